using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Stillhouse.Engine.Core;

namespace Stillhouse.Engine.Physics;

/// <summary>Trigger entries (found by overlap checks each step) and contacts (from the solver's new contact pairs), sent after the frame's steps.</summary>
public sealed partial class PhysicsWorld
{
    private readonly List<IDynamicTreeProxy> candidates = new();
    private HashSet<(Collider Trigger, Collider Other)> insideNow = new();
    private HashSet<(Collider Trigger, Collider Other)> insideBefore = new();
    private readonly List<(Collider Trigger, Collider Other)> entries = new();
    private readonly List<(PhysicsBody Receiver, Collider Other, Vector3 RelativeVelocity)> contacts = new();

    /// <summary>
    /// Bodies and movers overlapping a trigger now, compared with the last step: Jitter reports nothing for triggers,
    /// and a body asleep inside a trigger must still count as inside.
    /// </summary>
    private void DetectTriggerEntries()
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

    private void DispatchMoments()
    {
        if (entries.Count > 0)
        {
            var pending = entries.ToArray();
            entries.Clear();
            foreach (var (trigger, other) in pending)
            {
                if (trigger.IsActiveAndEnabled && !other.IsDestroyed)
                {
                    Send(trigger.GameObject, c => c.OnTriggerEntered(other), "trigger enter");
                }
            }
        }
        if (contacts.Count > 0)
        {
            var pending = contacts.ToArray();
            contacts.Clear();
            foreach (var (receiver, other, relative) in pending)
            {
                if (!receiver.Owner.IsDestroyed && !other.IsDestroyed)
                {
                    Send(receiver.Owner, c => c.OnContact(other, relative), "contact");
                }
            }
        }
    }

    private void Send(GameObject target, Action<Component> moment, string name)
    {
        foreach (var component in target.Components.ToArray())
        {
            if (component.IsActiveAndEnabled)
            {
                host.Lifecycle.Guard(component, name, () => moment(component));
            }
        }
    }
}
