using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Stillhouse.Engine.Core;

namespace Stillhouse.Engine.Physics;

/// <summary>Trigger entries and exits (found by overlap checks each step) and contacts (from the solver's new contact pairs), sent after the frame's steps.</summary>
public sealed partial class PhysicsWorld
{
    private readonly List<IDynamicTreeProxy> candidates = new();
    private HashSet<(Collider Trigger, Collider Other)> insideNow = new();
    private HashSet<(Collider Trigger, Collider Other)> insideBefore = new();
    private readonly List<(Collider Trigger, Collider Other)> entries = new();
    private readonly List<(Collider Trigger, Collider Other)> exits = new();
    private readonly List<(PhysicsBody Receiver, Collider Other, Vector3 RelativeVelocity)> contacts = new();

    /// <summary>
    /// Bodies and movers overlapping a trigger now, compared with the last step: Jitter reports nothing for triggers,
    /// and a body asleep inside a trigger must still count as inside. A pair that no longer overlaps (moved apart, or
    /// one of the two left the world) is an exit.
    /// </summary>
    private void DetectTriggerContacts()
    {
        insideNow.Clear();
        foreach (var trigger in colliders)
        {
            if (!trigger.IsTrigger || trigger.Body is not { } triggerBody)
            {
                continue;
            }
            foreach (var triggerShape in trigger.Shapes)
            {
                candidates.Clear();
                var box = triggerShape.WorldBoundingBox;
                world.DynamicTree.Query(candidates, in box);
                foreach (var proxy in candidates)
                {
                    if (proxy is not RigidBodyShape shape || !TryGetCollider(shape, out var other) || other.IsTrigger
                        || other.Body is not { } otherBody || otherBody == triggerBody
                        || (otherBody.Component is null && otherBody.Mover is null))
                    {
                        continue;
                    }
                    var pair = (trigger, other);
                    if (insideNow.Contains(pair) || !Overlaps(triggerShape, triggerBody, shape, otherBody))
                    {
                        continue;
                    }
                    insideNow.Add(pair);
                    if (!insideBefore.Contains(pair))
                    {
                        entries.Add(pair);
                    }
                }
            }
        }
        foreach (var pair in insideBefore)
        {
            if (!insideNow.Contains(pair))
            {
                exits.Add(pair);
            }
        }
        (insideBefore, insideNow) = (insideNow, insideBefore);
    }

    private static bool Overlaps(RigidBodyShape a, PhysicsBody bodyA, RigidBodyShape b, PhysicsBody bodyB)
    {
        var orientationA = bodyA.Jitter.Orientation;
        var orientationB = bodyB.Jitter.Orientation;
        var positionA = bodyA.Jitter.Position;
        var positionB = bodyB.Jitter.Position;
        return NarrowPhase.Overlap(in a, in b, in orientationA, in orientationB, in positionA, in positionB);
    }

    /// <summary>A new contact pair, before the solver touches it: the velocities read here are the ones of the impact.</summary>
    private void OnBeginCollide(PhysicsBody receiver, Arbiter arbiter)
    {
        if (!receiver.IsDynamic)
        {
            return;
        }
        var other = arbiter.Body1 == receiver.Jitter ? arbiter.Body2 : arbiter.Body1;
        var key = arbiter.Handle.Data.Key;
        Collider? otherCollider = null;
        if (collidersByShape.TryGetValue(key.Key1, out var c1) && c1.Body?.Jitter == other)
        {
            otherCollider = c1;
        }
        else if (collidersByShape.TryGetValue(key.Key2, out var c2) && c2.Body?.Jitter == other)
        {
            otherCollider = c2;
        }
        if (otherCollider is null)
        {
            return;
        }
        Vector3 relative = receiver.Jitter.Velocity.ToNumerics() - other.Velocity.ToNumerics();
        contacts.Add((receiver, otherCollider, relative));
    }

    // Indexed loops over the pending lists and the receivers' components, with no closures: sending allocates nothing.
    private void DispatchMoments()
    {
        for (int i = 0; i < entries.Count; i++)
        {
            var (trigger, other) = entries[i];
            if (trigger.IsActiveAndEnabled && !other.IsDestroyed)
            {
                SendTrigger(trigger, other, entered: true);
            }
        }
        entries.Clear();
        for (int i = 0; i < exits.Count; i++)
        {
            var (trigger, other) = exits[i];
            if (trigger.IsActiveAndEnabled && !other.IsDestroyed)
            {
                SendTrigger(trigger, other, entered: false);
            }
        }
        exits.Clear();
        for (int i = 0; i < contacts.Count; i++)
        {
            var (receiver, other, relative) = contacts[i];
            if (!receiver.Owner.IsDestroyed && !other.IsDestroyed)
            {
                SendContact(receiver.Owner, other, relative);
            }
        }
        contacts.Clear();
    }

    private void SendTrigger(Collider trigger, Collider other, bool entered)
    {
        if (entered)
        {
            host.Lifecycle.Send(trigger.GameObject, "trigger enter", other, static (c, o) => c.OnTriggerEntered(o));
        }
        else
        {
            host.Lifecycle.Send(trigger.GameObject, "trigger exit", other, static (c, o) => c.OnTriggerExited(o));
        }
    }

    private void SendContact(GameObject target, Collider other, Vector3 relative) =>
        host.Lifecycle.Send(target, "contact", (other, relative), static (c, s) => c.OnContact(s.other, s.relative));
}
