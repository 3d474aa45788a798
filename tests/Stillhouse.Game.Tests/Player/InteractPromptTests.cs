/*
 * Puts one target in front of a camera and reads the text that InteractPrompt writes for it. The
 * constructor wires the chain: Interact on the camera finds the target and knows the inventory,
 * and the prompt reads Interact and fills the label. The tests then set up the target or the
 * player's state, tick the host and compare the label. xUnit makes a new instance for each case,
 * so no host or inventory state carries over.
 */
using System.Numerics;
using Stillhouse.Engine;
using Stillhouse.Engine.Core;
using Stillhouse.Engine.Physics;
using Stillhouse.Engine.UI;
using Stillhouse.Game.EnemyAndHiding;
using Stillhouse.Game.Player;
using Stillhouse.Game.World;

namespace Stillhouse.Game.Tests.Player;

/// <summary>The prompt beside the crosshair for what the interaction ray points at, in a small room.</summary>
public sealed class InteractPromptTests : IDisposable
{
    /// <summary>
    /// With ThrowComponentErrors set, an exception inside a component fails the test rather than
    /// leaving only a wrong label to puzzle over.
    /// </summary>
    private readonly GameHost host = new(new GameHostOptions { ThrowComponentErrors = true });
    private readonly Scene scene;
    private readonly PlayerController player;
    private readonly Inventory inventory;
    private readonly Text label;

    public InteractPromptTests()
    {
        scene = host.Scenes.CreateEmpty("Room");
        // Kept inactive until its components and the camera's Interact are wired, so they do not
        // start with missing references.
        var body = scene.CreateObject("Player", active: false);
        body.Tag = "Player";
        inventory = body.AddComponent<Inventory>();
        player = body.AddComponent<PlayerController>();
        var ray = scene.CreateObject("Camera", body.Transform).AddComponent<Interact>();
        ray.inventory = inventory;
        body.SetActive(true);
        label = scene.CreateObject("Prompt").AddComponent<Text>();
        var prompt = label.GameObject.AddComponent<InteractPrompt>();
        prompt.interact = ray;
        prompt.label = label;
        host.Input.SetButtonLabel("Interact", "E");
        host.Input.SetButtonLabel("Unhide", "Space");
    }

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData("bed", "E  Hide")]
    [InlineData("key", "E  Take key")]
    [InlineData("closed door", "E  Open")]
    [InlineData("open door", "E  Close")]
    [InlineData("locked door, key in hand", "E  Unlock")]
    [InlineData("locked door, empty hand", "Locked")]
    [InlineData("door held by a padlock", "Locked")]
    [InlineData("lock, wrong item", "Locked")]
    [InlineData("open lock", "")]
    [InlineData("untagged box", "")]
    public void The_prompt_says_what_interact_would_do_with_its_key(string target, string expected)
    {
        // The untagged box has the same collider and place as the others, so only its tag can
        // account for the empty prompt.
        var obj = Target(target == "untagged box" ? "Untagged" : "Interact");
        switch (target)
        {
            case "bed":
                obj.AddComponent<HidePlace>();
                obj.AddComponent<InteractCallEvent>();
                break;
            case "key":
                obj.AddComponent<Item>().itemName = "Key";
                break;
            case "lock, wrong item" or "open lock":
                var padlock = obj.AddComponent<Game.World.Lock>();
                padlock.needItem = 4;
                padlock.isOpen = target == "open lock";
                break;
            case "untagged box":
                break;
            default:
                // The door is an object of its own and the ray hits the DoorSiders, so the prompt
                // has to follow genDoor to reach the door's state.
                var door = scene.CreateObject("Door").AddComponent<Door>();
                door.state = target == "open door" ? 1 : 0;
                // Both "locked door" rows match here, while "door held by a padlock" stays
                // unlocked and is barred by its locksCount of 1 alone.
                door.locked = target.StartsWith("locked", StringComparison.Ordinal);
                door.keyID = 7;
                door.locksCount = target == "door held by a padlock" ? 1 : 0;
                // Item 7 matches keyID and turns "Locked" into "Unlock"; -1 is an empty hand.
                inventory.CurrentItemID = target.EndsWith("key in hand", StringComparison.Ordinal) ? 7 : -1;
                obj.AddComponent<DoorSiders>().genDoor = door;
                break;
        }
        Frames(2);
        Assert.Equal(expected, label.Content);
    }

    [Fact]
    public void It_follows_the_device_and_tells_a_hidden_player_how_to_get_out()
    {
        // The capital letters check that the name is lowered to fit the middle of the prompt.
        Target("Interact").AddComponent<Item>().itemName = "Attic Key";
        Frames(2);
        Assert.Equal("E  Take attic key", label.Content);
        // The label is changed while the target stays in view, so the prompt must read it again
        // rather than keep its earlier text.
        host.Input.SetButtonLabel("Interact", "A");
        Frames(1);
        Assert.Equal("A  Take attic key", label.Content);

        // Takes the target out of the ray's way, so the next prompt can come only from the
        // player's hidePlace.
        scene.Find("Target")!.SetActive(false);
        player.hidePlace = scene.CreateObject("Chest").AddComponent<HidePlace>();
        Frames(2);
        Assert.Equal("Space  Get out", label.Content);
        player.locked = true;
        Frames(1);
        Assert.Equal("", label.Content);
    }

    [Fact]
    public void The_hiding_place_the_player_is_in_offers_the_way_out_and_a_press_still_runs_its_list()
    {
        // The bed is both what the ray hits and where the player hides; without the second fact
        // the prompt would be "Hide".
        var bed = Target("Interact");
        var place = bed.AddComponent<HidePlace>();
        int runs = 0;
        bed.AddComponent<InteractCallEvent>().interactEvent.AddListener(() => runs++);
        player.hidePlace = place;
        Frames(2);
        Assert.Equal("Space  Get out", label.Content);

        // The button stays down for two frames, so a count of one also shows that holding it does
        // not repeat the call.
        host.Input.SetButtonDown("Interact");
        Frames(2);
        host.Input.SetButtonUp("Interact");
        Assert.Equal(1, runs);

        // Caught in the bed: nothing to offer, neither the way in nor the way out.
        player.locked = true;
        Frames(1);
        Assert.Equal("", label.Content);
    }

    /// <summary>
    /// Centred 1.5 ahead of the camera and 0.2 deep, the box shows its near face at 1.4. The name
    /// "Target" is what the tests look up to switch it off.
    /// </summary>
    private GameObject Target(string tag)
    {
        var obj = scene.CreateObject("Target");
        obj.Tag = tag;
        obj.Transform.Position = new Vector3(0, 0, 1.5f);
        obj.AddComponent<BoxCollider>().Size = new Vector3(1, 1, 0.2f);
        return obj;
    }

    private void Frames(int n)
    {
        for (int i = 0; i < n; i++)
        {
            host.Tick(1f / 60f);
        }
    }
}
