using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Stillhouse.Engine.Physics;

/// <summary>The character movers' capsules: kinematic bodies placed by the movers themselves, and the sweeps they move with.</summary>
public sealed partial class PhysicsWorld
{
    internal void AddMover(CharacterMover mover)
    {
        if (mover.Body is not null)
        {
            return;
        }
        var jitter = world.CreateRigidBody();
        jitter.Position = mover.WorldCentre.ToJ();
        jitter.MotionType = MotionType.Kinematic;
        var body = new PhysicsBody(jitter, mover.GameObject, null, mover);
        mover.Body = body;
        mover.Capsule.Body = body;
        body.Colliders.Add(mover.Capsule);
        movers.Add(mover);
        mover.ShapeChanged = true;
        UpdateMover(mover);
    }

    internal void RemoveMover(CharacterMover mover)
    {
        if (mover.Body is not { } body)
        {
            return;
        }
        foreach (var shape in mover.Capsule.Shapes)
        {
            collidersByShape.Remove(shape.ShapeId);
        }
        mover.Capsule.Shapes.Clear();
        world.Remove(body.Jitter);
        mover.Body = null;
        mover.Capsule.Body = null;
        movers.Remove(mover);
    }

    /// <summary>Rebuilds the capsule after a size change and puts it where the mover's object now stands.</summary>
    internal void UpdateMover(CharacterMover mover)
    {
        if (mover.Body is not { } body)
        {
            return;
        }
        var capsule = mover.Capsule;
        if (mover.ShapeChanged)
        {
            mover.ShapeChanged = false;
            foreach (var shape in capsule.Shapes)
            {
                collidersByShape.Remove(shape.ShapeId);
                body.Jitter.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            }
            capsule.Shapes.Clear();
            if (mover.HasShapeProblem)
            {
                if (!capsule.BadShapeReported)
                {
                    host.Log.Warning($"{mover}: {string.Join("; ", mover.Validate().Select(p => $"{p.Key}: {p.Problem}"))}; the mover has no capsule");
                    capsule.BadShapeReported = true;
                }
            }
            else
            {
                capsule.BadShapeReported = false;
                shapeScratch.Clear();
                capsule.BuildShapes(shapeScratch, ShapeFrame.Identity);
                foreach (RigidBodyShape shape in shapeScratch)
                {
                    body.Jitter.AddShape(shape, MassInertiaUpdateMode.Preserve);
                    collidersByShape[shape.ShapeId] = capsule;
                    capsule.Shapes.Add(shape);
                }
            }
        }
        var t = mover.Transform;
        if (t.Version != body.SyncedVersion || t.Parent != body.SyncedParent)
        {
            body.Jitter.Position = mover.WorldCentre.ToJ();
            body.SyncedVersion = t.Version;
            body.SyncedParent = t.Parent;
        }
    }

    /// <summary>Sweeps a mover's capsule against every solid collider but its own and those of its own children.</summary>
    internal bool SweepMover(CharacterMover mover, Vector3 centre, float radius, float halfLength, Vector3 unit, float distance, out RaycastHit hit)
    {
        BeginQuery(Core.LayerMask.Everything, false, mover.Body, mover.Transform);
        return Sweep(radius, halfLength, centre, unit, distance, out hit);
    }

    /// <summary>
    /// Pushes a mover's capsule out of solid colliders it overlaps (placed into a wall by code, or grown into the floor),
    /// leaving it <paramref name="gap"/> clear, so that its sweeps start outside everything.
    /// </summary>
    internal Vector3 Depenetrate(CharacterMover mover, Vector3 centre, float radius, float halfLength, float gap)
    {
        var capsule = SupportPrimitives.CreateCapsule(radius, halfLength);
        var identity = JQuaternion.Identity;
        for (int pass = 0; pass < 4; pass++)
        {
            BeginQuery(Core.LayerMask.Everything, false, mover.Body, mover.Transform);
            var reach = new Vector3(radius + gap, halfLength + radius + gap, radius + gap);
            var box = new JBoundingBox((centre - reach).ToJ(), (centre + reach).ToJ());
            overlapCandidates.Clear();
            world.DynamicTree.Query(overlapCandidates, in box);
            Vector3 push = Vector3.Zero;
            foreach (var proxy in overlapCandidates)
            {
                if (proxy is not RigidBodyShape shape || !TryGetCollider(shape, out var collider) || !Accepts(collider))
                {
                    continue;
                }
                var body = collider.Body!.Jitter;
                var position = centre.ToJ();
                var bodyOrientation = body.Orientation;
                var bodyPosition = body.Position;
                if (!NarrowPhase.Collision(in capsule, in shape, in identity, in bodyOrientation, in position, in bodyPosition,
                        out _, out _, out var normal, out float penetration)
                    || penetration < -gap)
                {
                    continue;
                }
                Vector3 n = normal.ToNumerics();
                Vector3 move = -n * (penetration + gap);
                if (move.LengthSquared() > push.LengthSquared())
                {
                    push = move;
                }
            }
            if (push.LengthSquared() < 1e-10f)
            {
                break;
            }
            centre += push;
        }
        return centre;
    }

    private void RefreshMovers()
    {
        foreach (var mover in movers)
        {
            UpdateMover(mover);
        }
    }
}
