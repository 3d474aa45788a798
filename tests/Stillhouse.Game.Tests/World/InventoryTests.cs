/*
 * Calls the inventory directly to pick up, swap, drop and remove items, then checks the parent,
 * layer, body, sounds and drop button that result. A record ties an item's id to a hand, so tests
 * add records before they pick anything up. A held item hangs kinematic under its hand on the held
 * layer; a dropped one returns to the loose layer with a moving body. The later tests cover what
 * physics does around a held or dropped item.
 */
using System.Numerics;
using Stillhouse.Engine.Audio;
using Stillhouse.Engine.Core;
using Stillhouse.Engine.Geometry;
using Stillhouse.Engine.Physics;

namespace Stillhouse.Game.Tests.World;

/// <summary>Picking up, swapping, dropping and using up the one item in the hand.</summary>
public sealed class InventoryTests : IDisposable
{
    private readonly WorldRoom room = new();

    public void Dispose() => room.Dispose();

    private Transform Hand(int i) => room.Hands[i].Transform;

    [Fact]
    public void Picking_up_while_holding_drops_the_old_item_where_its_hand_was_and_hangs_the_new_one_on_its_own_hand()
    {
        // The two ids go to different hands, so the swap shows that each item uses its own.
        room.Record(1, 0);
        room.Record(2, 1);
        var a = room.AddItem("Key", 1, new Vector3(1f, 0.02f, 1f));
        // The doubled scale shows whether hanging the item under a hand keeps its size in the
        // world.
        var b = room.AddItem("Cutters", 2, new Vector3(-1f, 0.02f, 1f), scale: new Vector3(2f, 2f, 2f));
        // A child object, there to show that only the item itself changes layer: the label stays
        // on 0.
        var decal = room.Scene.CreateObject("Label", b.Transform);
        room.Inventory.dropSound = new AudioClip("LetGo", new float[4800], 48000);
        room.Frames(1);

        room.Inventory.AddItem(1, a.GameObject);
        room.Frames(1);
        // Read before the second pickup, because that call drops the key from this very place.
        Vector3 handA = Hand(0).Position;
        room.Inventory.AddItem(2, b.GameObject);

        Assert.Null(a.Transform.Parent);
        Assert.Equal(WorldRoom.LooseLayer, a.GameObject.Layer);
        Assert.False(a.GetComponent<Rigidbody>()!.IsKinematic);
        // No frame has run since the swap, so the key has not yet begun to fall.
        Assert.True(Vector3.Distance(handA, a.Transform.Position) < 1e-4f);
        var letGo = Assert.Single(room.Host.Audio.Played, p => p.Clip == "LetGo");
        Assert.True(Vector3.Distance(handA, letGo.Position!.Value) < 1e-4f);

        Assert.Same(Hand(1), b.Transform.Parent);
        Assert.Equal(Vector3.Zero, b.Transform.LocalPosition);
        Assert.True(Placement.Angle(Hand(1).Rotation, b.Transform.Rotation) < 0.01f);
        Assert.True(Vector3.Distance(new Vector3(2f, 2f, 2f), b.Transform.LossyScale) < 1e-4f);
        Assert.True(b.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.Equal(WorldRoom.HeldLayer, b.GameObject.Layer);
        Assert.Equal(0, decal.Layer);
        Assert.Equal(2, room.Inventory.CurrentItemID);
        Assert.True(room.DropButton.Enabled);

        // The dropped key falls to the floor from where the hand was.
        room.Frames(120);
        Assert.InRange(a.Transform.Position.Y, 0f, 0.1f);
    }

    [Fact]
    public void An_empty_hand_drops_and_removes_nothing_and_the_hand_animation_follows_the_last_pickup()
    {
        room.Record(2, 1);
        var loose = room.AddItem("Cutters", 2, new Vector3(1f, 0.02f, 1f));
        room.Inventory.dropSound = new AudioClip("LetGo", new float[4800], 48000);
        room.Frames(1);

        // Before a first pickup there is no last hand, and hand 0 plays the clip.
        room.Inventory.PlayItemAnim("Turn");
        Assert.True(room.Hands[0].IsPlaying("Turn"));

        room.Inventory.DropItem();
        room.Inventory.RemoveItem();
        Assert.Empty(room.Host.Audio.Played);
        Assert.False(room.DropButton.Enabled);
        Assert.Equal(-1, room.Inventory.CurrentItemID);
        Assert.False(loose.GameObject.IsDestroyed);

        room.Inventory.AddItem(2, loose.GameObject);
        room.Inventory.RemoveItem();
        // The removed object is checked after a frame has passed, not right after the call.
        room.Frames(1);
        Assert.True(loose.GameObject.IsDestroyed);
        Assert.Equal(-1, room.Inventory.CurrentItemID);
        Assert.False(room.DropButton.Enabled);
        // The hand is empty again, yet hand 1 plays, as it took the last item.
        room.Inventory.PlayItemAnim("Cut");
        Assert.True(room.Hands[1].IsPlaying("Cut"));
    }

    public static TheoryData<(int Id, int Hand)[], int, int, bool> Records => new()
    {
        { new[] { (5, 1), (5, 0) }, 5, 1, false }, // a repeated id resolves to its first record
        { new[] { (4, 1) }, 5, 0, true }, // no record for the item's id
        { new[] { (5, 2) }, 5, 0, true }, // a hand position that does not exist
        { new[] { (5, -1) }, 5, 0, true },
    };

    [Theory]
    [MemberData(nameof(Records))]
    public void The_first_matching_record_picks_the_hand_and_a_missing_one_holds_the_item_at_hand_0_with_one_warning(
        (int Id, int Hand)[] records, int id, int expectedHand, bool warns)
    {
        // Records are added in the order given, which matters where an id is repeated: (5, 1)
        // before (5, 0) must give hand 1.
        foreach (var (recordId, hand) in records)
        {
            room.Record(recordId, hand);
        }
        var item = room.AddItem("Odd Key", id, new Vector3(1f, 0.02f, 1f));
        room.Frames(1);

        room.Inventory.AddItem(id, item.GameObject);
        // Dropping and picking up again looks for the hand a second time, so a warning on each
        // pickup would be counted twice.
        room.Inventory.DropItem();
        room.Inventory.AddItem(id, item.GameObject);

        Assert.Same(Hand(expectedHand), item.Transform.Parent);
        int warnings = room.Host.Log.Lines.Count(l => l.StartsWith("Warning:", StringComparison.Ordinal) && l.Contains("Odd Key"));
        Assert.Equal(warns ? 1 : 0, warnings);
    }

    [Fact]
    public void A_held_item_sweeping_round_with_a_turning_player_shoves_nothing()
    {
        room.Record(1, 0);
        var key = room.AddItem("Key", 1, new Vector3(1f, 0.02f, 1f));
        var cup = room.Scene.CreateObject("Cup");
        cup.Transform.Position = new Vector3(0.45f, 1.4f, 0.25f);
        cup.AddComponent<BoxCollider>().Size = new Vector3(0.1f, 0.1f, 0.1f);
        // With no gravity the cup hangs still, so a change in its position can only come from a
        // push.
        cup.AddComponent<Rigidbody>().UseGravity = false;
        room.Frames(1);
        room.Inventory.AddItem(1, key.GameObject);

        for (int i = 1; i <= 12; i++)
        {
            // Turns 10 degrees a frame up to 120, which carries the held key round past the cup.
            room.Camera.LocalRotation = Placement.Euler(0f, i * 10f, 0f);
            room.Frames(1);
        }
        Assert.True(Vector3.Distance(new Vector3(0.45f, 1.4f, 0.25f), cup.Transform.Position) < 1e-3f, $"the cup was pushed to {cup.Transform.Position}");
    }

    [Fact]
    public void A_held_object_destroyed_by_other_means_counts_as_not_held()
    {
        room.Record(1, 0);
        var first = room.AddItem("Key", 1, new Vector3(1f, 0.02f, 1f));
        var second = room.AddItem("Spare Key", 1, new Vector3(-1f, 0.02f, 1f));
        room.Frames(1);
        room.Inventory.AddItem(1, first.GameObject);
        // Destroyed through the host, so the inventory is not told that its item is gone.
        room.Host.Destroy(first.GameObject);
        room.Frames(1);

        // The pickup must not try to drop the destroyed key first; the new one simply takes the
        // hand.
        room.Inventory.AddItem(1, second.GameObject);
        Assert.Same(Hand(0), second.Transform.Parent);
        room.Inventory.DropItem();
        Assert.Equal(-1, room.Inventory.CurrentItemID);
        Assert.False(room.DropButton.Enabled);
    }

    [Theory]
    [InlineData(0.02f, 0f)] // the player against a thin wall: the hand is behind it
    [InlineData(0.12f, 0f)] // a wall just in front of the player: the held key pokes into it
    [InlineData(3f, 70f)] // looking down from the full height onto the floor: a fall of more than a metre
    public void A_dropped_item_stays_on_the_players_side_of_a_wall_and_on_top_of_a_thin_floor(float wallDistance, float pitch)
    {
        // A floor of 2 cm over a hole, and a wall of 2 cm across the view.
        var pit = room.Scene.CreateObject("Cellar Floor");
        pit.Transform.Position = new Vector3(0f, -3f, 0f);
        pit.AddComponent<BoxCollider>().Size = new Vector3(40f, 0.2f, 40f);
        // Moved far down so that the thin boards are all that can hold the key near height 0. A
        // key that slips through them lands on the cellar floor, whose top is at -2.9.
        room.Scene.Find("Floor")!.Transform.Position = new Vector3(0f, -10f, 0f);
        var boards = room.Scene.CreateObject("Floorboards");
        // The centre is half the thickness below 0, so the boards' upper face is exactly at 0.
        boards.Transform.Position = new Vector3(0f, -0.01f, 0f);
        boards.AddComponent<BoxCollider>().Size = new Vector3(6f, 0.02f, 6f);
        var wall = room.Scene.CreateObject("Wall");
        // The centre lies at 0.32, 0.42 or 3.3: the first two put the wall at the hand, the last
        // keeps it clear of the fall.
        wall.Transform.Position = new Vector3(0f, 1.5f, wallDistance + 0.3f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(4f, 3f, 0.02f);

        room.Record(1, 0);
        var key = room.AddItem("Key", 1, new Vector3(1f, 0.05f, -1f));
        // Set before the pickup, so the hand is already in its final place when the key is hung on
        // it.
        room.Camera.LocalRotation = Placement.Euler(pitch, 0f, 0f);
        room.Frames(1);
        room.Inventory.AddItem(1, key.GameObject);
        room.Frames(2);
        room.Inventory.DropItem();
        room.Frames(180);

        Vector3 p = key.Transform.Position;
        // The range catches a key that fell through the boards, and the next check one that ended
        // up beyond the wall.
        Assert.InRange(p.Y, 0f, 0.2f);
        Assert.True(p.Z < wall.Transform.Position.Z, $"the key fell behind the wall at {p}");
    }
}
