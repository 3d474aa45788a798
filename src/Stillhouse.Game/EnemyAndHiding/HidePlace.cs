using System.Numerics;
using Stillhouse.Engine.Animation;
using Stillhouse.Engine.Audio;
using Stillhouse.Engine.Core;
using Stillhouse.Game.Player;

namespace Stillhouse.Game.EnemyAndHiding;

/// <summary>
/// A bed or chest the player can get into and out of. Inside, the player is crouched, cannot walk, and may
/// look around only within this place's limits; the enemy can neither see nor sense a hidden player.
/// </summary>
public sealed class HidePlace : Component
{
    public HidePlaceType hidePlaceType;
    [SceneRequired]
    public Transform enterPlace = null!;
    [SceneRequired]
    public Transform outPlace = null!;
    [SceneRequired]
    public Transform enemyPosition = null!;
    public int enemyAnimationState;
    public string cameraAnimationName = "";
    public Vector2 clampCameraX;
    public Vector2 clampCameraY;
    public AudioClip? hideSound;
    public AudioClip? unhideSound;
    public AnimationPlayer? hidePlaceAnimation;
    public string hidePlaceHideAnimationName = "";
    public string hidePlaceUnhideAnimationName = "";
    private PlayerController? player;

    protected override void OnCreated()
    {
        player = Host.FindWithTag("Player")?.GetComponent<PlayerController>();
        if (player is null)
        {
            Host.Log.Error($"{this}: no active object tagged \"Player\" with a PlayerController; this hiding place cannot be used");
        }
    }

    /// <summary>Gets the player in; bound in the scene to the player's use of this place.</summary>
    public void Interact()
    {
        if (player is null)
        {
            return;
        }
        float yaw = enterPlace.EulerAngles.Y;
        player.hidePlace = this;
        player.Hide(1);
        player.Transform.Position = enterPlace.Position;
        player.Transform.Rotation = enterPlace.Rotation;
        player.LookFrom(yaw);
        player.clampByY = true;
        player.clampYaxis = new Vector2(yaw + clampCameraX.X, yaw + clampCameraX.Y);
        player.clampXaxis = new Vector2(clampCameraY.X, clampCameraY.Y);
        hidePlaceAnimation?.Play(hidePlaceHideAnimationName);
        PlayHere(hideSound);
    }

    /// <summary>Gets the player out; the player controller calls it on "Unhide".</summary>
    public void ExitHidePlace()
    {
        if (player is null)
        {
            return;
        }
        float yaw = enterPlace.EulerAngles.Y;
        player.Transform.Position = outPlace.Position;
        player.Transform.Rotation = outPlace.Rotation;
        player.clampYaxis = new Vector2(yaw, yaw);
        player.clampXaxis = new Vector2(-90f, 90f);
        player.clampByY = false;
        player.hidePlace = null;
        player.Hide(0);
        hidePlaceAnimation?.Play(hidePlaceUnhideAnimationName);
        PlayHere(unhideSound);
    }

    private void PlayHere(AudioClip? clip)
    {
        if (clip is not null)
        {
            Host.Audio.PlayClipAtPoint(clip, Transform.Position);
        }
    }
}
