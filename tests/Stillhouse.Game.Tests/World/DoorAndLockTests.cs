/*
 * Drives doors and locks by calling their methods directly, without the interaction ray, and reads
 * back the state, the clip, the sounds and whether the rigid body is still kinematic. A door's
 * state is 0 when closed, 1 when opened from side 0 and 2 when opened from any other side. A lock
 * that opens takes one off its door's count, and the door's body is let go when no lock is left.
 */
using Stillhouse.Engine.Physics;

namespace Stillhouse.Game.Tests.World;

/// <summary>The door's state table, its restore and release, and the lock's open look after a restore.</summary>
public sealed class DoorAndLockTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each case, so a case starts with its own room and the sound
    /// lists compared below hold nothing from another case.
    /// </summary>
    private readonly WorldRoom room = new();

    public void Dispose() => room.Dispose();

    /// <summary>
    /// The closing clip follows the state and not the side: state 1 used from side 1 still plays
    /// "CloseA".
    /// </summary>
    [Theory]
    [InlineData(0, false, 0, null, 0, 1, "OpenA", "open")]
    [InlineData(0, false, 0, null, 1, 2, "OpenB", "open")]
    [InlineData(0, false, 0, null, 5, 2, "OpenB", "open")] // any side but 0 is side B
    [InlineData(1, false, 0, null, 1, 0, "CloseA", "close")]
    [InlineData(2, false, 0, null, 0, 0, "CloseB", "close")] // opened from B, closed from A
    [InlineData(7, false, 0, null, 0, 0, "CloseB", "close")] // a restored state outside 0-2 counts as open
    [InlineData(0, true, 0, null, 0, 0, "TryOpen", "rattle")]
    [InlineData(0, false, 1, null, 0, 0, "TryOpen", "rattle")]
    [InlineData(0, false, -1, null, 0, 0, "TryOpen", "rattle")] // held shut unless the count is exactly 0
    [InlineData(0, false, 0, "OpenA", 0, 0, "OpenA", null)] // busy: ignored without a sound
    [InlineData(0, true, 0, "TryOpen", 0, 0, "TryOpen", null)] // the rattle counts as busy too
    public void Using_a_door_follows_its_state_table(
        int state, bool locked, int locksCount, string? playing, int side, int expectedState, string expectedClip, string? expectedSound)
    {
        var (door, _, _) = room.AddDoor();
        door.state = state;
        door.locked = locked;
        door.locksCount = locksCount;
        if (playing is not null)
        {
            // Started on the player directly, so the door is busy without a sound or a change of
            // state from the setup.
            door.animationDoor!.Play(playing);
        }

        door.InteractDoor(side);

        Assert.Equal(expectedState, door.state);
        Assert.True(door.animationDoor!.IsPlaying(expectedClip));
        Assert.Equal(expectedSound is null ? Array.Empty<string>() : new[] { expectedSound }, room.Sounds());
        if (expectedSound is not null)
        {
            Assert.Equal(door.Transform.Position, room.Host.Audio.Played[0].Position);
        }
    }

    [Fact]
    public void A_door_set_to_open_in_the_scene_starts_closed()
    {
        // A state set in this callback is back at 0 once AddDoor returns, so tests that need an
        // open door set the state afterwards.
        var (door, _, _) = room.AddDoor(d => d.state = 2);
        Assert.Equal(0, door.state);
    }

    [Theory]
    [InlineData(1, 0, "OpenA", true)]
    [InlineData(2, 1, "OpenB", false)]
    [InlineData(0, -1, null, true)] // a count below zero releases the leaf
    [InlineData(7, 0, null, true)]
    public void A_restored_door_replays_its_open_clip_silently_and_is_released_once_no_lock_holds_it(
        int state, int locksCount, string? expectedClip, bool released)
    {
        // The body starts kinematic, as only then can the test see LoadState release it.
        var (door, _, _) = room.AddDoor(d => d.GameObject.AddComponent<Rigidbody>().IsKinematic = true);
        door.state = state;
        door.locksCount = locksCount;

        door.LoadState();

        // Only states 1 and 2 have an open clip to replay; 7 gives none, although using a door in
        // that state closes it.
        Assert.Equal(expectedClip, door.animationDoor!.CurrentClip);
        Assert.Equal(!released, door.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.Empty(room.Sounds());
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void Update_state_releases_the_door_only_when_no_lock_is_left(int locks, bool releasedAfterOne)
    {
        var (door, _, _) = room.AddDoor(d =>
        {
            d.locksCount = locks;
            d.GameObject.AddComponent<Rigidbody>().IsKinematic = true;
        });
        // With two locks the count goes from 2 to 1 and the body stays kinematic; with one it
        // reaches 0 and the body is released.
        room.AddLock("Padlock", door, 1).UnlockLock();
        Assert.Equal(locks - 1, door.locksCount);
        Assert.Equal(!releasedAfterOne, door.GetComponent<Rigidbody>()!.IsKinematic);
    }

    [Fact]
    public void A_lock_without_door_body_or_clip_player_still_opens_with_its_sound()
    {
        var padlock = room.AddLock("Bare Lock", null, 1, withBody: false, withAnimation: false);
        padlock.UnlockLock();
        Assert.True(padlock.isOpen);
        Assert.Equal(new[] { "click" }, room.Sounds());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_restored_lock_falls_off_again_and_replays_its_clip_silently_only_when_open(bool open)
    {
        var (door, _, _) = room.AddDoor(d => d.locksCount = 1);
        var padlock = room.AddLock("Padlock", door, 1);
        padlock.isOpen = open;

        padlock.LoadState();

        Assert.Equal(open, !padlock.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.Equal(open, padlock.GetComponent<Engine.Animation.AnimationPlayer>()!.IsPlaying("Drop"));
        // Restoring an open lock must not count the door down again, or a door with another lock
        // would come loose too early.
        Assert.Equal(1, door.locksCount);
        Assert.Empty(room.Sounds());
    }
}
