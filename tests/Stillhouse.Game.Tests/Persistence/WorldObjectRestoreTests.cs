/*
 * Saves a small level, reopens it in a second game instance on the same data directory and checks
 * what one frame of the continued game brings back. Each test passes SaveWorld a build lambda,
 * which Reopen runs again, so the second level starts from the built state and any difference must
 * come from the save. The first world stays undisposed until the end because it owns the directory
 * that the second one reads.
 */
using System.Numerics;
using Stillhouse.Engine.Animation;
using Stillhouse.Engine.Physics;
using Stillhouse.Game.Persistence;
using Stillhouse.Game.World;
using Lock = Stillhouse.Game.World.Lock;

namespace Stillhouse.Game.Tests.Persistence;

/// <summary>Doors, locks, puzzle tiles and carried items as a continued game brings them back.</summary>
public class WorldObjectRestoreTests
{
    [Fact]
    public void A_lock_opened_with_a_used_up_key_falls_again_in_silence_and_its_door_replays_its_opening()
    {
        // The lambda stores references only inside the world it builds, since it runs once for the
        // first world and again for the reopened one.
        using var world = new SaveWorld(w =>
        {
            var door = w.AddDoor("Door", 1);
            door.locksCount = 1;
            door.GameObject.AddComponent<Rigidbody>().IsKinematic = true;
            w.AddLock("Lock", 2).door = door;
            w.Saveable("Key", 3, ObjectType.item);
        });
        world.Frames();
        var lockPart = world.Find("Lock")!.GetComponent<Lock>()!;
        lockPart.UnlockLock();
        // Destroying the key stands for its being used up; the reopened level builds it again, so
        // its absence there has to come from the save.
        world.Host.Destroy(world.Find("Key"));
        // Thirty frames are half a second of falling, enough to take the lock away from where it
        // was built.
        world.Frames(30);
        var fallenTo = lockPart.Transform.Position;
        // Guards the later comparison: a lock that had not moved would match its restored position
        // even if nothing had been loaded.
        Assert.NotEqual(Vector3.Zero, fallenTo);
        world.Find("Door")!.GetComponent<Door>()!.InteractDoor(1);
        world.Manager.Save();

        using var loaded = world.Reopen();
        loaded.Frames();

        var restoredLock = loaded.Find("Lock")!.GetComponent<Lock>()!;
        Assert.True(restoredLock.isOpen);
        // Exact equality after the first frame means the lock is put at its saved position and has
        // not dropped further by then, although its body is already loose.
        Assert.Equal(fallenTo, restoredLock.Transform.Position);
        Assert.False(restoredLock.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.True(restoredLock.GetComponent<AnimationPlayer>()!.IsPlaying("Open"));
        var door = loaded.Find("Door")!.GetComponent<Door>()!;
        Assert.Equal((2, 0), (door.state, door.locksCount));
        Assert.True(door.animationDoor!.IsPlaying("Open"));
        Assert.False(door.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.Null(loaded.Find("Key"));
        // The lock was built with an unlock sound, so replaying the unlocking in full would leave
        // an entry here.
        Assert.Empty(loaded.Host.Audio.Played);
    }

    [Fact]
    public void Tiles_saved_solved_stand_where_they_were_and_the_puzzle_fires_on_the_next_use_not_on_the_load()
    {
        int solved = 0;
        // Tile 0 starts in slot 1 and tile 1 in slot 0, with the gap in slot 2. The counter is
        // captured by the build lambda, so both worlds add to it.
        using var world = new SaveWorld(w => w.AddPuzzle("Board", 1, 1, 0).SolvedEvent.AddListener(() => solved++));
        world.Frames();
        var puzzle = world.Find("Board")!.GetComponent<Puzzle>()!;
        // Position and ID are swapped together because a tile in slot n stands at 0.25 * n.
        // Setting them directly bypasses PuzzleMoveBlock, which leaves the puzzle solved but not
        // yet fired.
        var (first, second) = (puzzle.blocks[0], puzzle.blocks[1]);
        (first.Transform.LocalPosition, second.Transform.LocalPosition) = (second.Transform.LocalPosition, first.Transform.LocalPosition);
        (first.ID, second.ID) = (0, 1);
        world.Manager.Save();
        Assert.Equal(0, solved);

        using var loaded = world.Reopen();
        loaded.Frames();
        var restored = loaded.Find("Board")!.GetComponent<Puzzle>()!;

        Assert.Equal((0, 1), (restored.blocks[0].ID, restored.blocks[1].ID));
        Assert.Equal(Vector3.Zero, restored.blocks[0].Transform.LocalPosition);
        Assert.False(restored.activated);
        Assert.Equal(0, solved);
        // Tile 0 is two slots from the gap, yet using it is enough to have the finished order
        // noticed.
        restored.blocks[0].PuzzleMoveBlock();
        Assert.Equal(1, solved);
    }

    [Fact]
    public void An_item_held_when_saved_comes_back_loose_where_the_hand_was_and_the_hand_is_empty()
    {
        using var world = new SaveWorld(w =>
        {
            var player = w.Child(w.Root, "Player");
            player.Transform.Position = new Vector3(2f, 0f, 1f);
            var hand = w.Child(player, "Hand");
            hand.Transform.LocalPosition = new Vector3(0.3f, 1.4f, 0.5f);
            var inventory = player.AddComponent<Inventory>();
            inventory.handsPos = [hand.Transform];
            inventory.database = player.AddComponent<ItemsDatabase>();
            // The handPosID of 0 picks the first entry of handsPos for item 4.
            inventory.database.Items.Add(new Database { id = 4, handPosID = 0 });
            var key = w.Saveable("Key", 1, ObjectType.item);
            key.GameObject.AddComponent<BoxCollider>().Size = new Vector3(0.1f, 0.1f, 0.1f);
            key.GameObject.AddComponent<Rigidbody>();
            key.GameObject.AddComponent<Item>().itemID = 4;
        });
        world.Frames();
        world.Find("Player")!.GetComponent<Inventory>()!.AddItem(4, world.Find("Key")!);
        world.Frames();
        // The player is not turned, so the hand is at (2, 0, 1) + (0.3, 1.4, 0.5) = (2.3, 1.4,
        // 1.5).
        var hand = world.Find("Player/Hand")!.Transform.Position;
        world.Manager.Save();

        using var loaded = world.Reopen();
        loaded.Frames();

        var key = loaded.Find("Key")!;
        Assert.Equal(hand, key.Transform.Position);
        // The key hung from the hand when saved; it must return under the level root, or it would
        // still follow the player.
        Assert.Same(loaded.Root.Transform, key.Transform.Parent);
        Assert.False(key.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.Equal(-1, loaded.Find("Player")!.GetComponent<Inventory>()!.CurrentItemID);
    }
}
