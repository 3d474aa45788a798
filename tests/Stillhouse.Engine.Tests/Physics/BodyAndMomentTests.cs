/*
 * Tests what the physics world reports and does over time: trigger entries and exits, contact
 * speeds, a body switched from kinematic to dynamic, and a hinged door. Each test builds a small
 * scene in a PhysicsFixture, advances it with Run or Walk, then checks transforms or what a
 * recorder component collected. The recorders must sit on the object whose callbacks are wanted,
 * and be added before the steps that should raise them.
 */
using System.Numerics;
using Stillhouse.Engine.Core;
using Stillhouse.Engine.Geometry;
using Stillhouse.Engine.Physics;

namespace Stillhouse.Engine.Tests.Physics;

public class BodyAndMomentTests
{
    /// <summary>
    /// Appends on every callback and never removes duplicates, so the list lengths are the numbers
    /// of entries and exits reported to its object.
    /// </summary>
    private sealed class EntryRecorder : Component
    {
        public List<Collider> Entered { get; } = new();

        public List<Collider> Exited { get; } = new();

        protected internal override void OnTriggerEntered(Collider otherCollider) => Entered.Add(otherCollider);

        protected internal override void OnTriggerExited(Collider otherCollider) => Exited.Add(otherCollider);
    }

    /// <summary>
    /// Keeps the length of the relative velocity, so the speed is positive whichever way the two
    /// colliders met.
    /// </summary>
    private sealed class ContactRecorder : Component
    {
        public List<(Collider Other, float Speed)> Contacts { get; } = new();

        protected internal override void OnContact(Collider otherCollider, Vector3 relativeVelocity) =>
            Contacts.Add((otherCollider, relativeVelocity.Length()));
    }

    [Fact]
    public void The_mover_enters_and_leaves_a_trigger_once_per_visit()
    {
        using var f = new PhysicsFixture();
        f.Floor();
        var zone = f.Box("Zone", new Vector3(0, 1, 3), new Vector3(2, 2, 2), trigger: true);
        var recorder = zone.AddComponent<EntryRecorder>();
        var mover = f.Mover(Vector3.Zero);

        // The zone spans z = 2 to 4. Walking at 2 m/s for 1.5 s brings the mover to about z = 3,
        // and the second of standing still that follows must not add another entry.
        f.Walk(mover, new Vector3(0, 0, 2), 1.5f);
        f.Walk(mover, Vector3.Zero, 1f);
        Assert.Single(recorder.Entered);
        Assert.Empty(recorder.Exited);
        Assert.Same(mover.GameObject, recorder.Entered[0].GameObject);
        Assert.Same(mover.Collider, recorder.Entered[0]);

        f.Walk(mover, new Vector3(0, 0, 3), 2f);
        Assert.Single(recorder.Exited);
        Assert.Same(mover.Collider, recorder.Exited[0]);
        // From about z = 9 this goes back to z = 0, straight through the zone, so one walk adds
        // both an entry and an exit.
        f.Walk(mover, new Vector3(0, 0, -3), 3f);
        Assert.Equal(2, recorder.Entered.Count);
        Assert.Equal(2, recorder.Exited.Count);

        // Leaving the world while inside is leaving the zone; coming back is a new entry.
        f.Walk(mover, new Vector3(0, 0, 3), 1f);
        Assert.Equal(3, recorder.Entered.Count);
        mover.Enabled = false;
        // The exit is checked after the world has run on, not directly after the mover is
        // disabled.
        f.Run(0.1f);
        Assert.Equal(3, recorder.Exited.Count);
    }

    [Fact]
    public void A_falling_box_enters_a_trigger_once_and_stays_inside_while_it_sleeps()
    {
        using var f = new PhysicsFixture();
        f.Floor();
        var zone = f.Box("Zone", new Vector3(0, 0.5f, 0), new Vector3(3, 1, 3), trigger: true);
        var recorder = zone.AddComponent<EntryRecorder>();
        var box = f.Box("Crate", new Vector3(0, 3, 0), new Vector3(0.4f, 0.4f, 0.4f));
        f.Body(box);

        f.Run(6f);

        // Half the crate's 0.4 m height: it lies on the floor, well inside the zone's 0 to 1 m. A
        // single entry after 6 s means that coming to rest raised no second one.
        Assert.Equal(0.2f, box.Transform.Position.Y, 1);
        Assert.Single(recorder.Entered);
        Assert.Same(box, recorder.Entered[0].GameObject);
    }

    [Fact]
    public void A_box_dropped_from_a_metre_hits_harder_than_two_and_one_set_down_gently_does_not()
    {
        foreach (var (drop, hard) in new[] { (1f, true), (0.005f, false) })
        {
            using var f = new PhysicsFixture();
            var floor = f.Floor();
            // The half height of 0.25 m is added so that drop is the gap under the box. In free
            // fall at 9.81 m/s², 1 m gives about 4.4 m/s and 0.005 m about 0.3 m/s, on either side
            // of the 2 m/s limit.
            var box = f.Box("Crate", new Vector3(0, 0.25f + drop, 0), new Vector3(0.5f, 0.5f, 0.5f));
            f.Body(box);
            var recorder = box.AddComponent<ContactRecorder>();

            f.Run(2f);

            Assert.NotEmpty(recorder.Contacts);
            Assert.Same(floor, recorder.Contacts[0].Other.GameObject);
            // The first contact is the landing; later ones may come from bouncing or settling and
            // would be slower.
            float speed = recorder.Contacts[0].Speed;
            Assert.True(hard ? speed > 2f : speed < 2f, $"dropped {drop} m: contact at {speed} m/s");
        }
    }

    [Fact]
    public void A_kinematic_item_in_a_moving_hand_follows_it_and_falls_once_switched_to_dynamic()
    {
        using var f = new PhysicsFixture();
        f.Floor();
        var hand = f.Scene.CreateObject("Hand");
        hand.Transform.Position = new Vector3(0, 1.5f, 0);
        var item = f.Box("Key", new Vector3(0, 1.5f, 0), new Vector3(0.1f, 0.1f, 0.1f), parent: hand.Transform);
        var body = f.Body(item, kinematic: true);

        f.Run(0.5f, () => hand.Transform.Position += new Vector3(0.02f, 0, 0));
        Assert.Equal(1.5f, item.Transform.Position.Y, 3);
        // One more frame after the hand's last move, so that the ray meets the item at its current
        // place.
        f.Run(PhysicsFixture.Frame);
        Assert.True(f.Physics.Raycast(new Vector3(hand.Transform.Position.X, 3, 0), -Vector3.UnitY, 5f, out var hit));
        Assert.Same(item, hit.GameObject);

        // Detached before it turns dynamic, so the hand's transform no longer carries it while it
        // falls.
        item.Transform.SetParent(null);
        body.IsKinematic = false;
        var released = item.Transform.Position;
        f.Run(PhysicsFixture.Frame);
        Assert.Equal(released.X, item.Transform.Position.X, 3);
        f.Run(2f);
        // The 0.1 m cube rests with its centre at 0.05 m. X must stay close to the release point,
        // so the hand's sideways motion does not become a throw.
        Assert.InRange(item.Transform.Position.Y, 0.03f, 0.07f);
        Assert.Equal(released.X, item.Transform.Position.X, 1);
    }

    [Fact]
    public void A_released_hinged_door_swings_open_when_the_mover_walks_into_it()
    {
        using var f = new PhysicsFixture();
        f.Floor();
        var door = f.Box("Door", new Vector3(0, 1.05f, 3), new Vector3(1.2f, 2, 0.08f));
        var body = f.Body(door, kinematic: true, mass: 10f);
        var hinge = door.AddComponent<HingeJoint>();
        // In the door's local space this is the edge at half its 1.2 m width, so the door turns
        // about its side rather than its centre.
        hinge.Anchor = new Vector3(-0.6f, 0, 0);
        hinge.MinAngle = -100f;
        hinge.MaxAngle = 100f;
        var mover = f.Mover(Vector3.Zero);

        f.Walk(mover, Vector3.Zero, 0.5f);
        // Until here the door is kinematic; only from now on can the mover's push turn it.
        body.IsKinematic = false;
        f.Walk(mover, new Vector3(0, 0, 1.5f), 4f);

        float swing = Placement.Angle(Quaternion.Identity, door.Transform.Rotation);
        Assert.True(swing > 30f, $"the door turned {swing} degrees");
        Assert.True(mover.Transform.Position.Z > 3f, "the mover walked through the doorway");
        // The hinged edge must still be near its starting x, which tells a swing on the hinge from
        // a door that was simply shoved away.
        Assert.Equal(-0.6f, door.Transform.TransformPoint(hinge.Anchor).X, 1);
    }
}
