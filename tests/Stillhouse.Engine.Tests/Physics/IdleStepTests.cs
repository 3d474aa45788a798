/*
 * Checks that a world whose bodies are asleep skips the solver, and that a disturbance makes it
 * run again on the next frame. Three of the tests start from SettledCrate and take over the
 * fixture it returns; the solver counts come from SolverStepsOver, where zero means the solver
 * stayed idle. The parent test builds its own scene instead and uses rays to find where the
 * collider is after each frame.
 */
using System.Numerics;
using Stillhouse.Engine.Core;
using Stillhouse.Engine.Physics;

namespace Stillhouse.Engine.Tests.Physics;

public class IdleStepTests
{
    private sealed class EntryCounter : Component
    {
        public int Entries { get; private set; }

        protected internal override void OnTriggerEntered(Collider otherCollider) => Entries++;
    }

    /// <summary>A floor with a crate that has come to rest and fallen asleep on it.</summary>
    private static (PhysicsFixture World, Rigidbody Crate) SettledCrate()
    {
        // The crate's bottom starts at 0.3 - 0.2 = 0.1 above the floor top at 0, so it drops a
        // little and then has the rest of 300 frames to fall asleep. The caller owns the returned
        // fixture and must dispose it.
        var f = new PhysicsFixture();
        f.Floor();
        var crate = f.Body(f.Box("Crate", new Vector3(0, 0.3f, 0), new Vector3(0.4f, 0.4f, 0.4f)));
        f.Run(5f);
        return (f, crate);
    }

    /// <summary>
    /// Takes a difference because the counter already holds the steps spent settling the world.
    /// </summary>
    private static long SolverStepsOver(PhysicsFixture f, float seconds, Action? everyFrame = null)
    {
        long before = f.Physics.SolverStepCount;
        f.Run(seconds, everyFrame);
        return f.Physics.SolverStepCount - before;
    }

    [Fact]
    public void A_world_at_rest_skips_the_solver_but_keeps_counting_steps()
    {
        var (f, _) = SettledCrate();
        using (f)
        {
            long steps = f.Physics.StepCount;
            Assert.Equal(0, SolverStepsOver(f, 1f));
            Assert.Equal(steps + 60, f.Physics.StepCount);

            // The same resting world now solves on each of the 60 frames, so the zero above came
            // from the skipping and not from a lack of steps.
            f.Physics.SkipIdleSteps = false;
            Assert.Equal(60, SolverStepsOver(f, 1f));
        }
    }

    [Fact]
    public void Anything_that_can_move_something_brings_the_solver_back()
    {
        var cases = new (string What, Action<PhysicsFixture, Rigidbody> Disturb)[]
        {
            ("a woken body", (_, crate) => crate.Velocity = new Vector3(0, 2, 0)),
            ("a static collider moved by code", (f, _) => f.Scene.Find("Floor")!.Transform.Position += new Vector3(0, 0.01f, 0)),
            ("a collider resized", (f, _) => f.Scene.Find("Floor")!.GetComponent<BoxCollider>()!.Size = new Vector3(21, 1, 21)),
            ("a new collider", (f, _) => f.Box("Wall", new Vector3(5, 1, 0), new Vector3(0.2f, 2, 4))),
            ("a mover that moved", (f, _) => f.Mover(new Vector3(3, 0, 0)).Move(new Vector3(0.1f, 0, 0))),
        };
        foreach (var (what, disturb) in cases)
        {
            // Each case needs a fresh sleeping world, or the previous disturbance could be what
            // runs the solver.
            var (f, crate) = SettledCrate();
            using (f)
            {
                Assert.Equal(0, SolverStepsOver(f, 0.5f));
                disturb(f, crate);
                // One sixtieth of a second rounds to a single frame, so the solver must react at
                // once and not some frames later.
                Assert.True(SolverStepsOver(f, 1f / 60f) > 0, $"{what} did not run the solver");
            }
        }
    }

    [Fact]
    public void A_collider_moved_through_its_parent_is_found_at_its_new_place_and_a_reparented_one_too()
    {
        using var f = new PhysicsFixture();
        var door = f.Scene.CreateObject("Door Pivot");
        var leaf = f.Box("Leaf", new Vector3(0, 1, 2), new Vector3(1, 2, 0.1f), parent: door.Transform);
        var shelf = f.Scene.CreateObject("Shelf");
        f.Run(0.1f);
        Assert.True(f.Physics.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, 5f, out _));

        // Only the pivot is moved; the leaf goes from (0, 1, 2) to (10, 1, 2) through its parent,
        // and the frame that follows lets physics pick that up.
        door.Transform.Position = new Vector3(10, 0, 0);
        f.Run(1f / 60f);
        Assert.False(f.Physics.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, 5f, out _));
        Assert.True(f.Physics.Raycast(new Vector3(10, 1, 0), Vector3.UnitZ, 5f, out var hit));
        Assert.Same(leaf, hit.GameObject);

        // Under a new parent it follows that parent, and the old one no longer moves it.
        leaf.Transform.SetParent(shelf.Transform, keepWorldPlacement: true);
        f.Run(1f / 60f);
        // The leaf should now be at (10, 1, -4), two metres along the ray below. Had it still
        // followed the door, its x would be 20 and the ray would miss.
        shelf.Transform.Position = new Vector3(0, 0, -6);
        door.Transform.Position = new Vector3(20, 0, 0);
        f.Run(1f / 60f);
        Assert.True(f.Physics.Raycast(new Vector3(10, 1, -6), Vector3.UnitZ, 5f, out hit));
        Assert.Same(leaf, hit.GameObject);
    }

    [Fact]
    public void Triggers_still_see_a_sleeping_body_that_a_moved_trigger_reaches()
    {
        var (f, _) = SettledCrate();
        using (f)
        {
            var zone = f.Box("Zone", new Vector3(5, 0.5f, 0), new Vector3(1, 1, 1), trigger: true);
            var counter = zone.AddComponent<EntryCounter>();
            f.Run(0.5f);
            Assert.Equal(0, counter.Entries);

            // The zone now spans -0.5 to 0.5 in x and 0 to 1 in height, which takes in the crate
            // although the crate itself never moved.
            zone.Transform.Position = new Vector3(0, 0.5f, 0);
            f.Run(0.5f);
            Assert.Equal(1, counter.Entries);
            // The zone rests on a sleeping crate here, so the world goes idle again and the
            // ongoing overlap must not count as a second entry.
            Assert.Equal(0, SolverStepsOver(f, 0.5f));
            Assert.Equal(1, counter.Entries);
        }
    }
}
