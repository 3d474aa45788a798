using Stillhouse.Engine.Graphics;
using Stillhouse.Engine.Settings;

namespace Stillhouse.Game.Player;

/// <summary>The player's settings that shape the view: inverted vertical look, field of view, head bob and camera shake, applied as they change.</summary>
public sealed partial class PlayerController
{
    /// <summary>Walking clip without the bob but with the same footstep events, played instead of <see cref="cameraMoveAnimName"/> when head bob is off.</summary>
    public string cameraWalkAnimName = "";
    /// <summary>A camera clip's steady version is named after it with this ending; it plays instead while camera shake is off.</summary>
    public const string SteadySuffix = "Steady";

    private bool invertLook;
    private bool headBob = true;
    private bool cameraShake = true;

    /// <summary>The clip that plays while moving: the bob, or the steady walk when the player turned head bob off.</summary>
    private string MoveClip => headBob || cameraWalkAnimName.Length == 0 ? cameraMoveAnimName : cameraWalkAnimName;

    private void FollowSettings()
    {
        var settings = Host.PlayerSettings;
        settings.Follow(this, SettingsTable.InvertY, on => invertLook = on);
        settings.Follow(this, SettingsTable.HeadBob, on => headBob = on);
        settings.Follow(this, SettingsTable.CameraShake, on => cameraShake = on);
        settings.Follow(this, SettingsTable.FieldOfView, ApplyFieldOfView);
        invertLook = settings.Get(SettingsTable.InvertY);
        headBob = settings.Get(SettingsTable.HeadBob);
        cameraShake = settings.Get(SettingsTable.CameraShake);
        ApplyFieldOfView(settings.Get(SettingsTable.FieldOfView));
    }

    /// <summary>The clip to play for a jolting camera clip: its steady version while the player turned camera shake off and the player has one.</summary>
    private string Steadied(string clip)
    {
        string steady = clip + SteadySuffix;
        return cameraShake || clip.Length == 0 || cameraAnimation is null || !cameraAnimation.Clips.Contains(steady) ? clip : steady;
    }

    private void ApplyFieldOfView(float degrees)
    {
        if (WorldCamera() is { } camera)
        {
            camera.FieldOfView = degrees;
        }
    }

    /// <summary>The camera that shows the world: the first one under the camera object, depth first (a held-item camera sits below it and keeps its own view).</summary>
    private Camera? WorldCamera() => cameraTransform?.GameObject.GetComponentInChildren<Camera>(includeInactive: true);
}
