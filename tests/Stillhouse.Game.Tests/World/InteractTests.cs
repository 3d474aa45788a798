/*
 * Builds a player with a camera, an interaction ray and a control image, then places boxes along
 * the view and steps the host at 60 frames a second. The ray tests read whether the image is
 * enabled or how often a listener ran. The zone tests use TriggerEvents instead: one walks a body
 * through a trigger volume, the other calls LoadState directly.
 */
using System.Numerics;
using Stillhouse.Engine;
using Stillhouse.Engine.Core;
using Stillhouse.Engine.Physics;
using Stillhouse.Engine.UI;
using Stillhouse.Game.Player;
using Stillhouse.Game.World;

namespace Stillhouse.Game.Tests.World;

/// <summary>The interaction ray from a camera in a small room: what lights the control and what a press uses.</summary>
public class InteractTests : IDisposable
{
    private const float Dt = 1f / 60f;
    private readonly GameHost host = new(new GameHostOptions { ThrowComponentErrors = true });
    private readonly Scene scene;
    private readonly Interact ray;
    private readonly Image button;
    /// <summary>
    /// Counts the runs of every target's listener in the current test, whichever object was used.
    /// </summary>
    private int uses;

    public InteractTests()
    {
        host.Project.SetLayerName(10, "Interactable");
        scene = host.Scenes.CreateEmpty("Room");
        // Stays inactive until the constructor's last line, so the ray under it has its mask, tag,
        // inventory and button before it first runs.
        var player = scene.CreateObject("Player", active: false);
        player.Tag = "Player";
        var inventory = player.AddComponent<Inventory>();
        player.AddComponent<PlayerController>();
        var eye = scene.CreateObject("Camera", player.Transform);
        button = scene.CreateObject("Interact Button").AddComponent<Image>();
        ray = eye.AddComponent<Interact>();
        ray.rayDistance = 2f;
        ray.interactLayers = LayerMask.Of(10);
        ray.interactTag = "Interact";
        ray.inventory = inventory;
        ray.interactButton = button;
        player.SetActive(true);
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The defaults give a usable object, and a test changes just what it is about. The box is 0.2
    /// deep, so at distance 1.5 its near face is at 1.4, within the ray's length of 2; at 2.5 the
    /// face is at 2.4 and out of reach.
    /// </summary>
    private GameObject Target(string name, float distance, string tag = "Interact", int layer = 10, bool withEvents = true)
    {
        var obj = scene.CreateObject(name);
        obj.Tag = tag;
        obj.Layer = layer;
        obj.Transform.Position = new Vector3(0, 0, distance);
        obj.AddComponent<BoxCollider>().Size = new Vector3(1, 1, 0.2f);
        if (withEvents)
        {
            obj.AddComponent<InteractCallEvent>().interactEvent.AddListener(() => uses++);
        }
        return obj;
    }

    private void Frames(int n)
    {
        for (int i = 0; i < n; i++)
        {
            host.Tick(Dt);
        }
    }

    [Theory]
    [InlineData(1.5f, "Interact", 10, true)]
    [InlineData(2.5f, "Interact", 10, false)] // beyond the ray
    [InlineData(1.5f, "interact", 10, false)] // the tag is compared exactly
    [InlineData(1.5f, "Interact", 0, false)] // a layer outside the mask
    public void The_control_lights_only_for_a_usable_object_under_the_ray(float distance, string tag, int layer, bool usable)
    {
        Target("Box", distance, tag, layer);
        Frames(2);
        Assert.Equal(usable, button.Enabled);
    }

    [Fact]
    public void An_untagged_object_in_front_hides_a_usable_one()
    {
        Target("Bed", 1.8f);
        // It lies on the ray's own layer with its face at 0.9, so the ray must stop there and not
        // go on to the bed at 1.7.
        Target("Screen", 1.0f, tag: "Untagged", withEvents: false);
        Frames(2);
        Assert.False(button.Enabled);
    }

    [Fact]
    public void A_press_uses_the_object_once_however_long_the_button_is_held()
    {
        Target("Bed", 1.5f);
        Frames(1);
        host.Input.SetButtonDown("Interact");
        Frames(10);
        host.Input.SetButtonUp("Interact");
        Frames(1);
        Assert.Equal(1, uses);
        // Pressed and released before a single frame has run: a tap this short must still count as
        // one use.
        host.Input.SetButtonDown("Interact");
        host.Input.SetButtonUp("Interact");
        Frames(2);
        Assert.Equal(2, uses);
    }

    [Fact]
    public void A_zone_fires_once_when_the_player_walks_in_and_never_for_other_bodies()
    {
        var floor = scene.CreateObject("Floor");
        floor.Transform.Position = new Vector3(0, -0.1f, 0);
        floor.AddComponent<BoxCollider>().Size = new Vector3(40, 0.2f, 40);
        var zone = scene.CreateObject("Front Door Zone");
        // The volume reaches from -1.5 to 1.5 in x, from 0 to 2 in y and from 5 to 7 in z.
        zone.Transform.Position = new Vector3(0, 1, 6);
        var volume = zone.AddComponent<BoxCollider>();
        volume.Size = new Vector3(3, 2, 2);
        volume.IsTrigger = true;
        var events = zone.AddComponent<TriggerEvents>();
        int fired = 0;
        events.interactEvent.AddListener(() => fired++);

        var crate = scene.CreateObject("Crate");
        // Falls from above the volume onto the floor inside it, so a body without the player's tag
        // does enter.
        crate.Transform.Position = new Vector3(0, 3, 6);
        crate.AddComponent<BoxCollider>().Size = new Vector3(0.4f, 0.4f, 0.4f);
        crate.AddComponent<Rigidbody>();
        Frames(90);
        Assert.Equal(0, fired);

        var player = host.FindWithTag("Player")!;
        player.Transform.Position = new Vector3(-4, 0.95f, 6);
        var mover = player.AddComponent<CharacterMover>();
        mover.Height = 1.8f;
        mover.Radius = 0.3f;
        for (int i = 0; i < 240; i++)
        {
            // Two seconds at 3 units a second lead from x = -4 to 2, out of the far side, and two
            // more lead back. The player thus enters twice, but the event may run once.
            mover.MoveAtVelocity(new Vector3(i < 120 ? 3f : -3f, 0, 0));
            Frames(1);
        }
        Assert.Equal(1, fired);
        Assert.True(events.activated);
    }

    [Fact]
    public void A_restored_zone_that_had_fired_runs_its_second_list_only()
    {
        var events = scene.CreateObject("Zone").AddComponent<TriggerEvents>();
        int first = 0;
        int restored = 0;
        events.interactEvent.AddListener(() => first++);
        events.OnSaveEvent.AddListener(() => restored++);
        events.LoadState();
        // A zone that never fired restores without running either list.
        Assert.Equal(0, restored);
        events.activated = true;
        events.LoadState();
        Assert.Equal((0, 1), (first, restored));
    }
}
