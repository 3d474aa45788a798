/*
 * Presses "Interact" through the ray at items, locks and doors, and checks what the press does
 * given the item in the hand. Hold prepares the hand, Frames lets the room settle and Use makes
 * the press. The item's id decides the outcome: it is compared with what the lock or door needs,
 * and -1 stands for both an empty hand and a need for nothing. Some steps call a lock or door side
 * directly where no press is needed.
 */
using System.Numerics;
using Stillhouse.Engine.Physics;
using Stillhouse.Game.World;

namespace Stillhouse.Game.Tests.World;

/// <summary>What a press of "Interact" does to items, locks and doors under the ray.</summary>
public sealed class InteractUseTests : IDisposable
{
    private readonly WorldRoom room = new();

    public void Dispose() => room.Dispose();

    /// <summary>Puts an item of kind <paramref name="id"/> into the hand (hand position 1), or leaves the hand empty for -1.</summary>
    private Item? Hold(int id)
    {
        if (id < 0)
        {
            return null;
        }
        // The record comes before the pickup because it decides which hand takes the item.
        room.Record(id, 1);
        // Lies off to the side, so the ray keeps pointing at the lock or door under test.
        var item = room.AddItem($"Held {id}", id, new Vector3(3f, 0.02f, 3f));
        room.Frames(1);
        room.Inventory.AddItem(id, item.GameObject);
        return item;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Using_an_item_picks_it_up_with_its_sound_at_the_ray_unless_it_carries_an_event_list(bool withEvents)
    {
        room.Record(4, 0);
        var item = room.AddItem("Key", 4, new Vector3(0f, 1.6f, 1f));
        // Without this the key would drop from eye height and out of the ray before the press.
        item.GetComponent<Rigidbody>()!.IsKinematic = true;
        int events = 0;
        if (withEvents)
        {
            item.GameObject.AddComponent<InteractCallEvent>().interactEvent.AddListener(() => events++);
        }
        room.Frames(1);
        // Makes sure the ray has the item first, so a later failure is about the press and not the
        // aim.
        Assert.Same(item.GameObject, room.Ray.Target);
        room.Use();

        if (withEvents)
        {
            // The event list replaces the pickup: the listener runs, the hand stays empty and no
            // pickup sound plays.
            Assert.Equal(1, events);
            Assert.Equal(-1, room.Inventory.CurrentItemID);
            Assert.Empty(room.Sounds());
            return;
        }
        Assert.Equal(4, room.Inventory.CurrentItemID);
        Assert.Same(room.Hands[0].Transform, item.Transform.Parent);
        var sound = Assert.Single(room.Host.Audio.Played);
        Assert.Equal("pickup", sound.Clip);
        Assert.Equal(room.Camera.Position, sound.Position);
        // In the hand the item is on the held layer, which the ray does not see.
        Assert.Null(room.Ray.Target);
    }

    [Theory]
    [InlineData(3, 3, false, true)]
    [InlineData(3, 4, false, false)] // the wrong item
    [InlineData(3, -1, false, false)] // an empty hand
    [InlineData(-1, -1, false, true)] // a lock that needs nothing opens with an empty hand
    [InlineData(3, 3, true, false)] // already open
    public void A_lock_opens_only_for_the_item_it_needs_and_otherwise_gives_no_reaction(int needItem, int held, bool alreadyOpen, bool opens)
    {
        var padlock = room.AddLock("Padlock", null, needItem);
        padlock.isOpen = alreadyOpen;
        Hold(held);
        room.Frames(1);
        // Counted just before the press, so that only sounds made by the press itself are
        // compared.
        int soundsBefore = room.Sounds().Count;
        room.Use();

        var body = padlock.GetComponent<Rigidbody>()!;
        var clip = padlock.GetComponent<Engine.Animation.AnimationPlayer>()!;
        if (!opens)
        {
            Assert.Equal(alreadyOpen, padlock.isOpen);
            Assert.Equal(soundsBefore, room.Sounds().Count);
            // This holds for the lock that was already open too: its flag was set directly, and
            // the press must not make it fall.
            Assert.True(body.IsKinematic);
            Assert.False(clip.IsPlaying());
            return;
        }
        Assert.True(padlock.isOpen);
        Assert.Equal("click", room.Sounds()[^1]);
        Assert.Equal(padlock.Transform.Position, room.Host.Audio.Played[^1].Position);
        Assert.False(body.IsKinematic);
        Assert.True(clip.IsPlaying("Drop"));
        // The lock does not ask for its key to be removed here, so the item stays in the hand.
        Assert.Equal(held, room.Inventory.CurrentItemID);
    }

    [Fact]
    public void A_lock_that_uses_the_key_up_still_plays_the_hand_animation_on_the_keys_hand()
    {
        var padlock = room.AddLock("Padlock", null, 3);
        padlock.removeAfterOpen = true;
        padlock.playItemAnim = true;
        var key = Hold(3)!;
        room.Use();

        Assert.True(padlock.isOpen);
        Assert.True(key.GameObject.IsDestroyed);
        Assert.Equal(-1, room.Inventory.CurrentItemID);
        // Hold recorded the key for hand 1, and that hand must play the clip even though the key
        // is gone by then.
        Assert.True(room.Hands[1].IsPlaying("Turn"));
        Assert.False(room.Hands[0].IsPlaying());
    }

    [Fact]
    public void One_kept_key_opens_both_locks_of_a_door_which_refuses_until_the_last_and_then_swings_free()
    {
        var (door, sideA, _) = room.AddDoor(d =>
        {
            // The count is set by hand to match the two locks added below; adding a lock does not
            // raise it.
            d.locksCount = 2;
            d.GameObject.AddComponent<Rigidbody>().IsKinematic = true;
        });
        var padlock = room.AddLock("Padlock", door, 5);
        // Placed 3 units to the side, out of the ray, so the press reaches the padlock alone; the
        // chain is opened by a direct call later.
        var chain = room.AddLock("Chain", door, 5, position: new Vector3(3f, 1.6f, 1.2f));
        Hold(5);
        var doorBody = door.GetComponent<Rigidbody>()!;
        room.Use();
        Assert.True(padlock.isOpen);
        Assert.Equal(1, door.locksCount);
        Assert.True(doorBody.IsKinematic);

        // The open padlock falls away; the door behind it still only rattles.
        padlock.GameObject.SetActive(false);
        room.Frames(1);
        sideA.InteractWithDoor();
        Assert.Equal(0, door.state);
        Assert.Equal("rattle", room.Sounds()[^1]);

        chain.UnlockLock();
        Assert.Equal(0, door.locksCount);
        Assert.False(doorBody.IsKinematic);
        Assert.Equal(5, room.Inventory.CurrentItemID);
        // A door ignores use while a clip plays, so the rattle has to finish before the next try.
        room.Frames(40);
        sideA.InteractWithDoor();
        Assert.Equal(1, door.state);
    }

    [Theory]
    [InlineData(7, 7, true)] // the door's key
    [InlineData(7, 8, false)] // another key: the door is only tried
    [InlineData(7, -1, false)]
    [InlineData(-1, -1, true)] // a door whose key is "nothing" opens for an empty hand
    public void The_right_key_unlocks_a_locked_door_on_the_first_press_and_the_second_press_opens_it(int keyID, int held, bool unlocks)
    {
        var (door, _, _) = room.AddDoor(d =>
        {
            d.locked = true;
            d.keyID = keyID;
        });
        var key = Hold(held);
        room.Use();

        if (!unlocks)
        {
            Assert.True(door.locked);
            Assert.Equal(0, door.state);
            Assert.Equal("rattle", room.Sounds()[^1]);
            Assert.True(door.animationDoor!.IsPlaying("TryOpen"));
            // A wrong key is not used up by the attempt.
            Assert.Equal(held, room.Inventory.CurrentItemID);
            return;
        }
        Assert.False(door.locked);
        // The first press only unlocks: the state stays 0 and no clip starts, but the key is
        // already spent.
        Assert.Equal(0, door.state);
        Assert.False(door.animationDoor!.IsPlaying());
        Assert.Equal("unlock", room.Sounds()[^1]);
        Assert.Equal(-1, room.Inventory.CurrentItemID);
        Assert.True(key is null || key.GameObject.IsDestroyed);

        // This press comes with an empty hand and still opens the door, since it is no longer
        // locked.
        room.Use();
        Assert.Equal(1, door.state);
        Assert.True(door.animationDoor.IsPlaying("OpenA"));
        Assert.Equal("open", room.Sounds()[^1]);
    }
}
