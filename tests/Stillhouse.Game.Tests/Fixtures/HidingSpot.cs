/*
 * Builds a working hiding place inside a chase scene that is already running. The object is
 * created inactive, given its three marker transforms and its scene values, moved by the offset
 * and only then activated, so the component wakes fully wired. The returned component is live, and
 * the scene's root owns its object.
 */
using System.Numerics;
using Stillhouse.Engine.Animation;
using Stillhouse.Engine.Geometry;
using Stillhouse.Game.EnemyAndHiding;

namespace Stillhouse.Game.Tests.Fixtures;

/// <summary>
/// Adds a bed or chest to a running chase scene: entered at (6, 0.3, 2), left at (6, 0, 3), searched from (6, 0, 3.5),
/// all moved by the offset when one is given.
/// </summary>
public static class HidingSpot
{
    public static HidePlace Add(ChaseScene s, HidePlaceType type, float enterYaw = 90f, Vector3 offset = default)
    {
        // The scene's root is already active, so without the flag AddComponent would wake the
        // place before its markers are set.
        var obj = s.Scene.CreateObject(type.ToString(), s.Root.Transform, active: false);
        obj.Transform.Position = new Vector3(6f, 0f, 2f);
        var enter = s.Child(obj, "Enter").Transform;
        enter.Position = new Vector3(6f, 0.3f, 2f);
        enter.Rotation = Placement.Euler(0f, enterYaw, 0f);
        var outside = s.Child(obj, "Out").Transform;
        outside.Position = new Vector3(6f, 0f, 3f);
        var spot = s.Child(obj, "Enemy Spot").Transform;
        spot.Position = new Vector3(6f, 0f, 3.5f);
        spot.Rotation = Placement.Euler(0f, 180f, 0f);

        var place = obj.AddComponent<HidePlace>();
        place.hidePlaceType = type;
        place.enterPlace = enter;
        place.outPlace = outside;
        place.enemyPosition = spot;
        place.enemyAnimationState = 2;
        place.cameraAnimationName = "PullOut";
        // Tighter than the player's usual limits of -90 to 90, so a test can tell when the place's
        // own limits apply.
        place.clampCameraX = new Vector2(-30f, 30f);
        place.clampCameraY = new Vector2(-40f, 40f);
        place.hideSound = ChaseScene.Clip("hide");
        place.unhideSound = ChaseScene.Clip("unhide");
        place.hidePlaceAnimation = obj.AddComponent<AnimationPlayer>();
        // Both names are one-shot clips of 0.7 seconds in FixtureClips.
        place.hidePlaceHideAnimationName = "Close";
        place.hidePlaceUnhideAnimationName = "Open";
        // Moved last, so the three markers follow their parent: an offset of (10, 0, 0) puts the
        // entry at (16, 0.3, 2).
        obj.Transform.Position += offset;
        obj.SetActive(true);
        return place;
    }
}
