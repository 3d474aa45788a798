/*
 * Tests how an Animator's look-at bends the head and chest of a humanoid rig on top of a playing
 * clip. Build makes a host with a one-state graph and an enemy carrying the rig, a Looker and the
 * Animator. Tests set the Looker's fields and then tick the host, and the Looker passes them on
 * during the IK pass. Directions are compared as angles in degrees.
 */
using System.Numerics;
using Stillhouse.Engine.Animation;
using Stillhouse.Engine.Core;
using Stillhouse.Engine.Geometry;
using static Stillhouse.Engine.Tests.Animation.AnimationFixture;

namespace Stillhouse.Engine.Tests.Animation;

public class LookAtTests
{
    /// <summary>
    /// Asks for the look-at afresh in each IK pass while Active is set. When it is not, the pass
    /// returns without a request, and the bones are expected back in their animated pose on the
    /// next tick.
    /// </summary>
    private sealed class Looker : Component
    {
        public bool Active { get; set; }

        public Vector3 Target { get; set; }

        protected internal override void OnIKPass()
        {
            if (!Active)
            {
                return;
            }
            var animator = GetComponent<Animator>()!;
            animator.SetLookAtWeight(1f, 1f, 1f, 1f, 1f);
            animator.SetLookAtPosition(Target);
        }
    }

    private static (GameHost Host, GameObject Enemy, Looker Looker, Transform Head) Build()
    {
        var host = Host();
        // The single key holds the head at the identity rotation, and no track touches the chest.
        // That lets the tests tell a keyed bone from an unkeyed one.
        var idle = new AnimationClip("Idle", 1f, WrapMode.Loop, new[]
        {
            new AnimationTrack("Hips/Spine/Chest/Neck/Head", "localRotation", TrackKind.LocalRotation, new[] { 0f }, new[] { 0f, 0f, 0f, 1f }, KeyInterpolation.Linear),
        }, Array.Empty<AnimationEvent>());
        host.Animation.AddClip(idle);
        host.Animation.AddGraph(new AnimatorGraph("Rig", Array.Empty<AnimatorParameter>(), new[] { new AnimatorState("Idle", new[] { new BlendChild(idle, 0f) }, null, 1f) }, "Idle", Array.Empty<AnimatorTransition>()));
        var enemy = host.Scenes.CreateEmpty("T").CreateObject("Enemy");
        enemy.AddComponent<HumanoidRig>();
        var looker = enemy.AddComponent<Looker>();
        var animator = enemy.AddComponent<Animator>();
        animator.Controller = "Rig";
        animator.Enabled = false;
        animator.Enabled = true;
        return (host, enemy, looker, enemy.Transform.Find("Hips/Spine/Chest/Neck/Head")!);
    }

    [Fact]
    public void The_head_turns_to_a_target_in_front_and_follows_the_animation_without_a_look_at()
    {
        var (host, enemy, looker, head) = Build();
        using var _ = host;
        looker.Active = true;
        // The target is to the right and ahead, about 34 degrees off the forward axis (2 across, 3
        // ahead), a turn the head can complete.
        looker.Target = new Vector3(2f, 1f, 3f);
        host.Tick(1f / 60f);
        Assert.True(Placement.Angle(head.Forward, looker.Target - head.Position) < 1f);
        var chest = enemy.Transform.Find("Hips/Spine/Chest")!;
        Assert.True(Placement.Angle(chest.Forward, Vector3.UnitZ) > 3f, "the body weight turns the chest too");

        looker.Active = false;
        host.Tick(1f / 60f);
        Assert.True(Placement.Angle(head.Forward, Vector3.UnitZ) < 0.01f);
        Assert.True(Placement.Angle(chest.Forward, Vector3.UnitZ) < 0.01f, "an unkeyed bone goes back to its pose too");
    }

    [Fact]
    public void A_target_behind_turns_the_head_only_as_far_as_the_clamp()
    {
        var (host, enemy, looker, head) = Build();
        using var _ = host;
        looker.Active = true;
        // This offset lies about 162 degrees from forward, far beyond the 60 to 76 degrees
        // accepted below, so the clamp must be what stops the head.
        looker.Target = head.Position + new Vector3(1f, 0f, -3f);
        Step(host, 0.5f);
        float fromBody = Placement.Angle(enemy.Transform.Forward, head.Forward);
        Assert.InRange(fromBody, 60f, 76f);
        // The angle alone would also accept a turn to the wrong side; the dot product with +X
        // rules that out.
        Assert.True(Vector3.Dot(head.Forward, Vector3.UnitX) > 0.5f, "turned towards the target's side");
    }
}
