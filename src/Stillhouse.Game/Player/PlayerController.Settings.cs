using Stillhouse.Engine.Graphics;
using Stillhouse.Engine.Settings;

namespace Stillhouse.Game.Player;

/// <summary>The player's settings that shape the view: inverted vertical look, field of view and head bob, applied as they change.</summary>
public sealed partial class PlayerController
{
    /// <summary>Walking clip without the bob but with the same footstep events, played instead of <see cref="cameraMoveAnimName"/> when head bob is off.</summary>
    public string cameraWalkAnimName = "";
    private bool invertLook;
    private bool headBob = true;

    /// <summary>The clip that plays while moving: the bob, or the steady walk when the player turned head bob off.</summary>
    private string MoveClip => headBob || cameraWalkAnimName.Length == 0 ? cameraMoveAnimName : cameraWalkAnimName;

    protected override void OnDestroyed() => Host.PlayerSettings.Changed -= ApplySetting;

    private void FollowSettings()
    {
        Host.PlayerSettings.Changed += ApplySetting;
        ApplySetting(SettingsTable.InvertY);
        ApplySetting(SettingsTable.HeadBob);
        ApplySetting(SettingsTable.FieldOfView);
    }

    private void ApplySetting(string key)
    {
        var settings = Host.PlayerSettings;
        switch (key)
        {
            case SettingsTable.InvertY:
                invertLook = settings.IsOn(key);
                break;
            case SettingsTable.HeadBob:
                headBob = settings.IsOn(key);
                break;
            case SettingsTable.FieldOfView when WorldCamera() is { } camera:
                camera.FieldOfView = settings.GetNumber(key);
                break;
        }
    }

    /// <summary>The camera that shows the world: the first one under the camera object, depth first (a held-item camera sits below it and keeps its own view).</summary>
    private Camera? WorldCamera() => cameraTransform?.GameObject.GetComponentInChildren<Camera>(includeInactive: true);
}
