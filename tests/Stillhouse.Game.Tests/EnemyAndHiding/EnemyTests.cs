/*
 * Drives the enemy through patrol, noises, pursuit, sight and doors in a small playable scene and
 * checks the state it ends up in. Each test builds its own ChaseScene, passing enemy settings in a
 * callback, calls StartPlaying to set the enemy going, and then advances time by frames or
 * seconds. Much of the enemy's state is read and set through State by field name, so renaming such
 * a field breaks these tests only when they run. Enemies are often moved straight to a target to
 * leave out the walk, after which a frame must run before the arrival takes effect.
 */
using System.Numerics;
using Stillhouse.Engine.Core;
using Stillhouse.Engine.Physics;
using Stillhouse.Game.EnemyAndHiding;
using Stillhouse.Game.Tests.Fixtures;
using Stillhouse.Game.World;

namespace Stillhouse.Game.Tests.EnemyAndHiding;

public class EnemyTests
{
    /// <summary>
    /// The index is -1 while no waypoint is chosen, which includes the moment between the end of a
    /// wait and the next draw.
    /// </summary>
    private static int WayPointIndex(ChaseScene s) => State.Get<int>(s.Enemy, "wayPointIndex");

    /// <summary>
    /// A zero vector means that no noise is pending.
    /// </summary>
    private static Vector3 NoisePoint(ChaseScene s) => State.Get<Vector3>(s.Enemy, "noisePoint");

    [Fact]
    public void The_patrol_draws_any_waypoint_but_the_first_and_moves_it_first_among_its_siblings()
    {
        using var s = new ChaseScene(c => c.Enemy.patrolTime = 0.05f);
        s.StartPlaying();
        var picks = new List<int>();
        for (int i = 0; i < 30; i++)
        {
            // FramesUntil gives the number of frames it took, or -1 when the time limit runs out
            // first, so zero or more means success.
            Assert.True(s.FramesUntil(() => WayPointIndex(s) != -1, 1f) >= 0);
            int index = WayPointIndex(s);
            picks.Add(index);
            Assert.Equal(s.WayPoints[index].Position, s.Agent.Destination);
            // The drawn waypoint moves to the front of its siblings in the scene, while its place
            // in the array stays as it was. The last assertion of the test confirms that for the
            // first entry.
            Assert.Equal(0, s.WayPoints[index].GetSiblingIndex());
            // Moving the enemy onto the waypoint ends the leg without a walk; the index falls back
            // to -1 once the short patrol time has passed.
            s.Enemy.Transform.Position = s.WayPoints[index].Position;
            Assert.True(s.FramesUntil(() => WayPointIndex(s) == -1, 1f) >= 0);
        }
        Assert.DoesNotContain(0, picks);
        Assert.Contains(1, picks);
        Assert.Contains(2, picks);
        Assert.Same(s.WayPoints[0], s.Enemy.wayPoints[0]);
    }

    [Fact]
    public void At_a_waypoint_the_enemy_waits_the_patrol_time_from_its_arrival_then_draws_the_next()
    {
        using var s = new ChaseScene(c => c.Enemy.patrolTime = 1f);
        s.StartPlaying();
        Assert.True(s.FramesUntil(() => WayPointIndex(s) != -1, 1f) >= 0);
        int index = WayPointIndex(s);
        s.Enemy.Transform.Position = s.WayPoints[index].Position;
        // This frame lets the enemy notice its arrival and begin the wait, so the count that
        // follows covers the wait alone.
        s.Frames(1);

        // Standing there every frame neither restarts the wait nor ends it early.
        int frames = s.FramesUntil(() => WayPointIndex(s) == -1, 3f);
        // One second is about 60 frames, with two frames of slack either way.
        Assert.InRange(frames, 58, 62);
        Assert.True(s.FramesUntil(() => WayPointIndex(s) != -1, 0.1f) >= 0);
    }

    [Fact]
    public void Too_few_waypoints_give_one_warning_naming_the_enemy_and_it_stands()
    {
        // The first waypoint is never drawn, so a list of one leaves nothing to choose from.
        using var s = new ChaseScene(c => c.Enemy.wayPoints = new[] { c.WayPoints[0] });
        s.StartPlaying();
        // Running a full second shows that the warning is not repeated on later frames.
        s.Step(1f);
        Assert.Single(s.Host.Log.Lines, l => l.Contains("wayPoints") && l.Contains("Level/Enemy"));
        Assert.Equal(-1, WayPointIndex(s));
    }

    [Fact]
    public void A_noise_is_walked_to_waited_at_with_patrol_on_and_then_the_patrol_resumes()
    {
        using var s = new ChaseScene(c => c.Enemy.patrolTime = 1f);
        s.StartPlaying();
        var noise = new Vector3(3f, 0f, 12f);
        s.Enemy.CallEnemy(noise);
        s.Frames(1);
        Assert.Equal(noise, s.Agent.Destination);

        // The enemy is put 1.9 m away from the noise, not on it, to show that coming near counts
        // as reaching it.
        s.Enemy.Transform.Position = noise + new Vector3(1.9f, 0f, 0f);
        s.Frames(1);
        Assert.True(s.EnemyAnimator.GetBool("Patrol"));
        Assert.Equal(s.Enemy.Transform.Position, s.Agent.Destination);
        // The noise is forgotten on arrival and not at the end of the wait, so a later noise can
        // be stored meanwhile.
        Assert.Equal(Vector3.Zero, NoisePoint(s));
        Assert.Equal(1, State.Get<int>(s.Enemy, "searchState"));

        // At 0.9 s the one-second wait is still running; the further 0.2 s takes it to about 1.1
        // s, past its end.
        s.Step(0.9f);
        Assert.True(s.EnemyAnimator.GetBool("Patrol"));
        s.Step(0.2f);
        Assert.False(s.EnemyAnimator.GetBool("Patrol"));
        Assert.True(WayPointIndex(s) >= 1);
        Assert.Equal(s.WayPoints[WayPointIndex(s)].Position, s.Agent.Destination);
    }

    [Fact]
    public void A_noise_at_the_world_origin_is_no_noise()
    {
        using var s = new ChaseScene();
        s.StartPlaying();
        Vector3 patrolTarget = s.Agent.Destination;
        // Since zero stands for "no noise", a point this close to the origin is treated as none
        // even though it is not exactly zero.
        s.Enemy.CallEnemy(new Vector3(0.000001f, 0f, 0f));
        s.Frames(5);
        Assert.Equal(patrolTarget, s.Agent.Destination);
    }

    [Fact]
    public void A_call_while_the_enemy_sees_the_player_is_dropped()
    {
        using var s = new ChaseScene();
        s.StartPlaying();
        // No frame runs between this line and the call, because the enemy's own sight check would
        // set the flag back to false.
        s.Enemy.seePlayer = true;
        s.Enemy.CallEnemy(new Vector3(3f, 0f, 3f));
        Assert.Equal(Vector3.Zero, NoisePoint(s));
    }

    [Fact]
    public void Restarting_clears_only_the_catch()
    {
        using var s = new ChaseScene();
        s.StartPlaying();
        var e = s.Enemy;
        var noise = new Vector3(1f, 0f, 1f);
        // The fields get values that differ from their resting state, so that the assertions can
        // tell what the restart resets from what it leaves alone.
        e.seePlayer = true;
        State.Set(e, "chasePlayer", true);
        State.Set(e, "lostPlayer", true);
        State.Set(e, "searchState", 1);
        State.Set(e, "noisePoint", noise);
        State.Set(e, "wayPointIndex", 2);
        State.Set(e, "catchState", 2);
        s.IK.ikActive = true;
        s.Agent.Enabled = false;

        e.RestartEnemyStats();
        Assert.Equal(0, State.Get<int>(e, "catchState"));
        Assert.False(s.IK.ikActive);
        Assert.True(s.Agent.Enabled);
        Assert.True(e.seePlayer);
        Assert.True(State.Get<bool>(e, "chasePlayer"));
        Assert.True(State.Get<bool>(e, "lostPlayer"));
        Assert.Equal(1, State.Get<int>(e, "searchState"));
        Assert.Equal(noise, NoisePoint(s));
        Assert.Equal(2, WayPointIndex(s));
    }

    [Theory]
    [InlineData("respawn")]
    [InlineData("patrol")]
    public void A_pursuit_cut_short_by_a_stop_of_all_waits_still_ends_lost_time_after_sight_was_lost(string cut)
    {
        using var s = new ChaseScene(c => c.Enemy.patrolTime = 0.5f);
        s.StartPlaying();
        var e = s.Enemy;
        e.seePlayer = true;
        State.Set(e, "chasePlayer", true);
        // The enemy cannot really see the player here, so this frame clears the hand-set flag and
        // the lost time begins to run.
        s.Frames(1);
        Assert.False(e.seePlayer);
        Assert.True(State.Get<bool>(e, "chasePlayer"));

        s.Step(0.5f);
        if (cut == "respawn")
        {
            e.RestartEnemyStats();
        }
        else
        {
            // A noise reached mid-pursuit: its wait's end resets the patrol, and the patrol stops every wait.
            var noise = new Vector3(5f, 0f, 15f);
            e.CallEnemy(noise);
            e.Transform.Position = noise;
            // The wait at the noise takes the patrol time of 0.5 s, and two more frames leave room
            // for noticing the arrival and drawing the next waypoint.
            s.Step(0.5f + (2 * ChaseScene.FrameTime));
            Assert.True(WayPointIndex(s) >= 1);
        }

        // Moving the player and finding the agent's destination on the new position shows that the
        // pursuit outlived the cut.
        s.Player.Transform.Position = new Vector3(4f, 1f, 4f);
        s.Frames(1);
        Assert.Equal(s.Player.Transform.Position, s.Agent.Destination);

        // The lost time of 2 s counts from the loss of sight and is not restarted by the cut. The
        // patrol case has used 0.5 s, another 0.5 s and three frames, so only the remainder is
        // stepped. The respawn sum leaves out the single frame after the player's move, so that
        // case ends one frame beyond 2 s.
        float sinceLost = cut == "respawn" ? 0.5f : 1f + (3 * ChaseScene.FrameTime);
        s.Step(2f - sinceLost);
        Assert.False(State.Get<bool>(e, "chasePlayer"));
        var lastSeenAt = s.Player.Transform.Position;
        // With the pursuit over, a further move of the player must no longer draw the destination
        // along.
        s.Player.Transform.Position = new Vector3(-3f, 1f, -3f);
        s.Frames(1);
        Assert.NotEqual(s.Player.Transform.Position, s.Agent.Destination);
        if (cut == "respawn")
        {
            Assert.Equal(lastSeenAt, s.Agent.Destination);
        }
    }

    [Fact]
    public void The_animator_speed_is_zero_while_the_agent_is_off()
    {
        using var s = new ChaseScene();
        s.StartPlaying();
        // A non-zero value is set first, so the zero below can only come from the frame that runs
        // with the agent off.
        s.EnemyAnimator.SetFloat("Magnitude", 3f);
        s.Agent.Enabled = false;
        s.Frames(1);
        Assert.Equal(0f, s.EnemyAnimator.GetFloat("Magnitude"));
    }

    [Theory]
    [InlineData(2.0f, false)]
    [InlineData(2.01f, true)]
    public void Only_a_contact_faster_than_2_metres_a_second_calls_the_enemy(float speed, bool calls)
    {
        using var s = new ChaseScene();
        s.StartPlaying();
        var vase = s.Child(s.Root, "Vase");
        vase.Transform.Position = new Vector3(2f, 0f, 8f);
        var collider = vase.AddComponent<BoxCollider>();
        vase.AddComponent<EnemyCall>();
        vase.AddComponent<CollideEvent>().collideSound = ChaseScene.Clip("crash");

        // The contact is raised by hand in place of a simulated fall. The vector's length equals
        // the speed, and the limit is strict: 2.0 stays silent while 2.01 stores the vase's
        // position as the noise.
        State.Moment(vase.GetComponent<CollideEvent>()!, "OnContact", collider, new Vector3(0f, -speed, 0f));
        Assert.Equal(calls ? vase.Transform.Position : Vector3.Zero, NoisePoint(s));
    }

    [Fact]
    public void A_noise_source_made_while_the_enemy_is_switched_off_ignores_calls()
    {
        using var s = new ChaseScene();
        s.Frames(1);
        Assert.False(s.Enemy.GameObject.ActiveSelf);
        // The order matters: the bell is made while the enemy is still inactive, and its call
        // stays without effect even though the enemy is active by the time it rings.
        var call = s.Child(s.Root, "Bell").AddComponent<EnemyCall>();
        s.StartPlaying();
        call.CallEnemy();
        Assert.Equal(Vector3.Zero, NoisePoint(s));
    }

    /// <summary>
    /// The player is about 10 degrees off the head's forward. Bounds of 0 to 60 include that, 20 to
    /// 60 exclude it by the minimum, and 0 to 5 exclude it by the maximum.
    /// </summary>
    [Theory]
    [InlineData(0f, 60f, true)]
    [InlineData(20f, 60f, false)]
    [InlineData(0f, 5f, false)]
    public void The_player_is_seen_only_within_the_view_angle_bounds(float fovMin, float fovMax, bool seen)
    {
        using var s = new ChaseScene(c => c.Enemy.enemyFOV = new Vector2(fovMin, fovMax));
        s.StartPlaying();
        // Inside the player's room, 4 m ahead of the standing player and facing them: the head sees them about 10 degrees down.
        s.Enemy.Transform.Position = new Vector3(0f, 0f, 4f);
        s.Enemy.Transform.Rotation = Engine.Geometry.Placement.Euler(0f, 180f, 0f);
        s.Frames(1);
        Assert.Equal(seen, s.Enemy.seePlayer);
        Assert.Equal(seen, State.Get<bool>(s.Enemy, "chasePlayer"));
    }

    [Fact]
    public void A_closed_locked_door_in_front_of_the_head_is_unlocked_and_opened_in_one_frame()
    {
        using var s = new ChaseScene(c => c.Enemy.doorsLayer = LayerMask.Of(9));
        s.StartPlaying();
        s.Enemy.Transform.Position = new Vector3(0f, 0f, 30f);
        s.Enemy.Transform.Rotation = Engine.Geometry.Placement.Euler(0f, 0f, 0f);
        var doorObj = s.Child(s.Root, "Door");
        var door = doorObj.AddComponent<Door>();
        door.locked = true;
        var handle = s.Child(doorObj, "Handle");
        // The layer has to match the enemy's doorsLayer mask, set to layer 9 above, for the enemy
        // to find this collider.
        handle.Layer = 9;
        // The enemy faces along +Z, so the handle is 0.8 m straight ahead of the head, and half
        // the collider's depth brings its near face to 0.75 m.
        handle.Transform.Position = s.Head.Position + new Vector3(0f, 0f, 0.8f);
        handle.AddComponent<BoxCollider>().Size = new Vector3(1f, 1f, 0.1f);
        var side = handle.AddComponent<DoorSiders>();
        // The collider is on the handle, not on the door, so the enemy reaches the door through
        // this reference.
        side.genDoor = door;
        side.doorSideID = 1;
        s.Frames(1);
        Assert.False(door.locked);
        Assert.Equal(2, door.state);
    }
}
