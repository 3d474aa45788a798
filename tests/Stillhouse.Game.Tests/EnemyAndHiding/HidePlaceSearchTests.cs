/*
 * Follows the enemy's search of a hiding place from the moment the player hides until the catch,
 * the respawn or the return to patrol. Sight decides the course: a place entered while the enemy
 * sees the player becomes its target, and one entered unseen does not. At the search spot
 * searchState becomes 2 and a wait of 2 s starts, which ends in a catch if the player is still
 * inside. In a bed catchState goes to 4 and the player is pulled out; at a chest it goes to 1
 * while the view turns to the enemy's head, then to 2 for the strike. Several tests interrupt the
 * wait to show what may and may not end it.
 */
using System.Numerics;
using Stillhouse.Engine.Geometry;
using Stillhouse.Game.EnemyAndHiding;
using Stillhouse.Game.Tests.Fixtures;

namespace Stillhouse.Game.Tests.EnemyAndHiding;

public class HidePlaceSearchTests
{
    /// <summary>The player gets into <paramref name="place"/> in the enemy's sight and the enemy stands at the search spot.</summary>
    private static void HideInSight(ChaseScene s, HidePlace place)
    {
        // The flag must be set before the player gets in, because the enemy takes the place as its
        // target only if it sees the player at that moment.
        s.Enemy.seePlayer = true;
        place.Interact();
        // Skip the walk to the search spot: these tests are about what happens once the enemy is there.
        s.Enemy.Transform.Position = place.enemyPosition.Position;
        // In this frame the enemy notices that it has arrived, switches its agent off, turns to
        // the spot's rotation and starts the wait.
        s.Frames(1);
    }

    [Fact]
    public void Seen_entering_a_bed_the_enemy_waits_at_it_then_pulls_the_player_out()
    {
        using var s = new ChaseScene();
        s.StartPlaying();
        var bed = HidingSpot.Add(s, HidePlaceType.bed);
        HideInSight(s, bed);
        Assert.False(s.Enemy.seePlayer);
        Assert.False(s.Agent.Enabled);
        Assert.Equal(2, State.Get<int>(s.Enemy, "searchState"));
        Assert.True(Placement.Angle(bed.enemyPosition.Rotation, s.Enemy.Transform.Rotation) < 0.01f);

        // One frame of the wait has already run in HideInSight, so this stops just short of its
        // end; the two frames after it cross the end and bring the catch.
        s.Step(2f - ChaseScene.FrameTime);
        Assert.False(s.Player.locked);
        s.Frames(2);
        Assert.True(s.Player.locked);
        Assert.True(s.IK.ikActive);
        Assert.Equal(bed.enemyPosition.Position, s.Enemy.Transform.Position);
        Assert.Equal(2, s.EnemyAnimator.GetInteger("HitID"));
        Assert.True(s.EnemyAnimator.IsTriggerSet("HitPlayer"));
        Assert.True(s.CameraAnimation.IsPlaying("PullOut"));
        Assert.Equal(4, State.Get<int>(s.Enemy, "catchState"));

        // The fade starts 4 s after the catch, so it must be absent one frame earlier and present
        // after the next frame.
        s.Step(4f - ChaseScene.FrameTime);
        Assert.False(s.Fade.IsPlaying("FadeIn"));
        s.Frames(1);
        Assert.True(s.Fade.IsPlaying("FadeIn"));
        Assert.True(s.IK.ikActive);

        // By this time the respawn has released the player, switched the IK off and given the
        // enemy its agent back.
        s.Step(3.2f);
        Assert.False(s.Player.locked);
        Assert.False(s.IK.ikActive);
        Assert.True(s.Agent.Enabled);
    }

    [Theory]
    [InlineData(180f, true)]
    [InlineData(0f, false)]
    public void A_found_chest_opens_and_the_catch_turns_the_view_to_the_head_before_the_strike(float lookSpeed, bool strikes)
    {
        // A look speed of zero keeps the camera from turning at all, so it never comes near the
        // head and the strike never happens.
        using var s = new ChaseScene(c => c.Enemy.playerLookSpeed = lookSpeed);
        s.StartPlaying();
        var chest = HidingSpot.Add(s, HidePlaceType.chest);
        HideInSight(s, chest);
        s.Step(2f + ChaseScene.FrameTime);
        Assert.True(s.Player.locked);
        Assert.True(chest.hidePlaceAnimation!.IsPlaying("Open"));
        Assert.Equal(1, State.Get<int>(s.Enemy, "catchState"));

        // The direction is worked out afresh at each call, since both the head and the camera can
        // move between checks.
        Vector3 ToHead() => s.Head.Position - s.Camera.Position;
        float before = Placement.Angle(s.Camera.Forward, ToHead());
        // A start within 4 degrees would allow the strike at once, and the turn would go untested.
        Assert.True(before > 4f);
        int frames = s.FramesUntil(() => State.Get<int>(s.Enemy, "catchState") == 2, 3f);
        if (!strikes)
        {
            Assert.Equal(-1, frames);
            Assert.Equal(before, Placement.Angle(s.Camera.Forward, ToHead()), 0.01f);
            return;
        }
        // The camera turns at the look speed and the strike comes within 4 degrees.
        Assert.InRange(frames * ChaseScene.FrameTime, (before - 4f) / lookSpeed - 0.05f, (before / lookSpeed) + 0.05f);
        // The strike is allowed from 4 degrees, yet by then the view points almost exactly at the
        // head, so the remaining angle has been closed as well.
        Assert.True(Placement.Angle(s.Camera.Forward, ToHead()) < 0.1f);
        Assert.True(s.EnemyAnimator.IsTriggerSet("HitPlayer"));
        Assert.Equal(0, s.EnemyAnimator.GetInteger("HitID"));
        Assert.True(s.CameraAnimation.IsPlaying("CameraHit"));
        Vector3 enemyFacing = s.Enemy.Transform.Forward;
        Assert.True(Placement.Angle(enemyFacing, -s.Player.Transform.Forward) < 0.1f);
    }

    [Fact]
    public void Hiding_unseen_does_not_send_the_enemy_to_the_hiding_place()
    {
        using var s = new ChaseScene();
        s.StartPlaying();
        var bed = HidingSpot.Add(s, HidePlaceType.bed);
        Vector3 patrolTarget = s.Agent.Destination;
        bed.Interact();
        // Three seconds is longer than the 2 s wait, so a search begun at the bed would have had
        // time to show.
        s.Step(3f);
        Assert.Null(State.Get<HidePlace?>(s.Enemy, "targetHidePlace"));
        Assert.Equal(patrolTarget, s.Agent.Destination);
        Assert.False(s.Player.locked);
    }

    [Fact]
    public void Hiding_in_sight_forgets_a_pending_noise()
    {
        using var s = new ChaseScene();
        s.StartPlaying();
        var bed = HidingSpot.Add(s, HidePlaceType.bed);
        // The noise has to come before sight is set, because a call made while the enemy sees the
        // player is dropped and nothing would be pending.
        s.Enemy.CallEnemy(new Vector3(3f, 0f, 3f));
        s.Enemy.seePlayer = true;
        bed.Interact();
        Assert.Equal(Vector3.Zero, State.Get<Vector3>(s.Enemy, "noisePoint"));
        Assert.Same(bed, State.Get<HidePlace?>(s.Enemy, "targetHidePlace"));
    }

    [Fact]
    public void A_noise_during_the_wait_by_the_occupied_bed_does_not_call_the_search_off_and_is_heard_after_it()
    {
        using var s = new ChaseScene();
        s.StartPlaying();
        var bed = HidingSpot.Add(s, HidePlaceType.bed, offset: new Vector3(-2f, 0f, 0f));
        // The walkable surface is rebuilt after the bed is added, so the enemy's route is found in
        // the scene as it now stands.
        s.Host.Navigation.Build(s.Scene);
        s.Enemy.seePlayer = true;
        bed.Interact();
        s.Enemy.Transform.Position = new Vector3(1.5f, 0f, 3.5f);
        // The enemy walks to the search spot on the level's walkable floor.
        Assert.True(s.FramesUntil(() => State.Get<int>(s.Enemy, "searchState") == 2, 20f) > 0, "the enemy never reached the bed");
        s.Step(1f);

        var noise = new Vector3(3f, 0f, 3f);
        // The noise comes 1 s into the 2 s wait, and the next step takes the total to about 2.2 s,
        // past the end.
        s.Enemy.CallEnemy(noise);
        s.Step(1.2f);

        Assert.Equal(4, State.Get<int>(s.Enemy, "catchState"));
        Assert.True(s.Player.locked, "the wait ends in the catch");
        // The noise is kept through the catch, neither acted on nor cleared, which leaves it for
        // the enemy to follow up later.
        Assert.NotEqual(Vector3.Zero, State.Get<Vector3>(s.Enemy, "noisePoint"));
    }

    [Fact]
    public void When_the_player_slips_out_during_the_wait_the_enemy_goes_back_to_its_patrol()
    {
        using var s = new ChaseScene(c => c.Enemy.patrolTime = 0.5f);
        s.StartPlaying();
        var bed = HidingSpot.Add(s, HidePlaceType.bed);
        HideInSight(s, bed);
        s.Step(1f);
        bed.ExitHidePlace();

        // The index is tested before it is used because it is -1 between waypoints, and the
        // short-circuit keeps that value from reaching the array.
        int frames = s.FramesUntil(() =>
            s.Agent.Enabled && State.Get<int>(s.Enemy, "wayPointIndex") >= 1
            && s.Agent.Destination == s.WayPoints[State.Get<int>(s.Enemy, "wayPointIndex")].Position, 5f);
        Assert.True(frames > 0);
        Assert.Equal(0, State.Get<int>(s.Enemy, "searchState"));
        Assert.Null(State.Get<HidePlace?>(s.Enemy, "targetHidePlace"));
        Assert.False(s.Player.locked);
    }

    [Fact]
    public void A_patrol_wait_that_ends_while_the_enemy_waits_by_the_occupied_hiding_place_does_not_end_the_search()
    {
        // Sight is lost for only 0.2 s, so on its way to the bed the enemy already goes after where the player was
        // last: it stops for a short look around (a patrol wait of 0.5 s) just before it reaches the search spot,
        // and that look ends during the 2 s wait by the bed.
        using var s = new ChaseScene(c =>
        {
            c.Enemy.lostTime = 0.2f;
            c.Enemy.patrolTime = 0.5f;
        });
        s.StartPlaying();
        var bed = HidingSpot.Add(s, HidePlaceType.bed, offset: new Vector3(-2f, 0f, 0f));
        s.Host.Navigation.Build(s.Scene);
        s.Enemy.seePlayer = true;
        bed.Interact();
        s.Enemy.Transform.Position = new Vector3(1.5f, 0f, 3.5f);
        bool lookedAround = false;
        int arrived = s.FramesUntil(() =>
        {
            // State 1 has given way to 2 by the time the loop ends, so it must be noted frame by
            // frame; the condition relies on being called for every frame.
            lookedAround |= State.Get<int>(s.Enemy, "searchState") == 1;
            return State.Get<int>(s.Enemy, "searchState") == 2;
        }, 5f);
        Assert.True(arrived > 0, "the enemy reaches the bed");
        Assert.True(lookedAround, "it began its look around on the way");

        int caught = s.FramesUntil(() => State.Get<int>(s.Enemy, "catchState") == 4, 3f);
        Assert.True(caught > 0, "the enemy pulls the player out of the bed after its wait");
        Assert.True(s.Player.locked);
    }

    [Fact]
    public void After_a_bed_catch_and_the_respawn_the_enemy_patrols_again()
    {
        using var s = new ChaseScene(c => c.Enemy.patrolTime = 0.5f);
        s.StartPlaying();
        var bed = HidingSpot.Add(s, HidePlaceType.bed);
        HideInSight(s, bed);
        // The sum is the 2 s wait, the 4 s from the catch to the fade and 3.3 s for the respawn to
        // finish.
        s.Step(2f + 4f + 3.3f);
        Assert.False(s.Player.locked);
        Assert.Equal(2, s.Game.lifeCount);

        int frames = s.FramesUntil(() => State.Get<int>(s.Enemy, "wayPointIndex") >= 1 && s.Agent.Enabled, 3f);
        Assert.True(frames > 0);
        Assert.Equal(0, State.Get<int>(s.Enemy, "searchState"));
    }
}
