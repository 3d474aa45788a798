using System.Numerics;
using Stillhouse.Engine.Core;
using Stillhouse.Game.EnemyAndHiding;
using Stillhouse.Game.Player;

namespace Stillhouse.Game.Tests.Content;

/// <summary>
/// Every hiding place of the level takes the player in when used, itself and not another made from the same prefab, and
/// leaves the hidden player's eye outside solid things, looking out through a gap.
/// </summary>
public class HidingViewTests
{
    public static TheoryData<string> HidingPlaces() => new() { "Bed", "Guest Bed", "Toy Chest", "Pantry Chest" };

    [Theory]
    [MemberData(nameof(HidingPlaces))]
    public void The_eye_of_a_hidden_player_is_in_the_open_and_sees_out_past_its_own_edge(string name)
    {
        using var host = ContentHost.New();
        host.Scenes.LoadNow("Level");
        for (int i = 0; i < 200; i++)
        {
            host.Tick(1f / 60f);
        }
        var player = host.FindWithTag("Player")!.GetComponent<PlayerController>()!;
        var place = host.FindObject("Hiding Places/" + name)!;
        // Used as the player uses it: through the object's own event list.
        place.GetComponent<Game.World.InteractCallEvent>()!.InteractCall();
        // Long enough for the bed's blanket or the chest's lid to settle.
        for (int i = 0; i < 90; i++)
        {
            host.Tick(1f / 60f);
        }

        var enter = place.GetComponent<HidePlace>()!.enterPlace.Position;
        Assert.True(Vector3.Distance(player.Transform.Position, enter) < 0.3f, $"the player is at {player.Transform.Position}, not in {name} at {enter}");
        var eye = player.cameraTransform;
        var solid = host.Physics.OverlapSphere(eye.Position, 0.04f).Where(c => !c.IsTrigger && c.GameObject.Tag != "Player").Select(c => c.GameObject.Transform.Path);
        Assert.Empty(solid);
        bool blocked = host.Physics.Raycast(eye.Position, eye.Forward, 0.75f, LayerMask.Everything, out var hit) && hit.GameObject.Tag != "Player";
        Assert.False(blocked, blocked ? $"the view is blocked by {hit.GameObject.Transform.Path} at {hit.Distance:0.00} m" : "");
    }
}
