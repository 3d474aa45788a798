using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Stillhouse.Engine.Physics;

/// <summary>The character movers' capsules: kinematic bodies placed by the movers themselves, and the sweeps they move with.</summary>
public sealed partial class PhysicsWorld
{
    private bool moversMoved;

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
        moversMoved = true;
    }

    /// <summary>Rebuilds the capsule after a size change and puts it where the mover's object now stands.</summary>
    internal void UpdateMover(CharacterMover mover)
    {
        moversMoved |= SyncMover(mover);
    }

    private bool SyncMover(CharacterMover mover)
    {
        if (mover.Body is not { } body)
        {
            return false;
        }
        bool changed = false;
        var capsule = mover.Capsule;
        if (mover.ShapeChanged)
        {
            mover.ShapeChanged = false;
            changed = true;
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
            // A mover that stands still still writes its placement every frame: only a real move counts.
            Vector3 centre = mover.WorldCentre;
            if (Vector3.DistanceSquared(centre, body.Position) > 1e-12f)
            {
                body.Jitter.Position = centre.ToJ();
                changed = true;
            }
            body.SyncedVersion = t.Version;
            body.SyncedParent = t.Parent;
        }
        return changed;
    }

    /// <summary>Brings the world up to date for a mover about to move, and gives it the questions it may ask while it slides.</summary>
    internal MoverQueries BeginMove(CharacterMover mover)
    {
        RefreshIfNeeded();
        UpdateMover(mover);
        return new MoverQueries(this, mover);
    }

    /// <summary>Sweeps an upright capsule against every solid collider but the mover's own and those of its children.</summary>
    private bool SweepCapsule(CharacterMover mover, Vector3 centre, float radius, float halfLength, Vector3 unit, float distance, out RaycastHit hit)
    {
        BeginQuery(Core.LayerMask.Everything, false, mover.Body, mover.Transform);
        return Sweep(radius, halfLength, centre, unit, distance, out hit);
    }

    /// <summary>
    /// The longest push that takes an upright capsule out of one of the solid colliders it overlaps and leaves it
    /// <paramref name="gap"/> clear of it; zero when it touches nothing.
    /// </summary>
    private Vector3 DeepestPenetration(CharacterMover mover, Vector3 centre, float radius, float halfLength, float gap)
    {
        var capsule = SupportPrimitives.CreateCapsule(radius, halfLength);
        var identity = JQuaternion.Identity;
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
            Vector3 move = -normal.ToNumerics() * (penetration + gap);
            if (move.LengthSquared() > push.LengthSquared())
            {
                push = move;
            }
        }
        return push;
    }

    /// <summary>Shoves a loose body the mover walked into, at the point it was met, up to <paramref name="speed"/> along <paramref name="unit"/>.</summary>
    private void Shove(in RaycastHit hit, Vector3 unit, float speed)
    {
        if (hit.Collider.Body is not { IsDynamic: true } body || !(speed > 0f))
        {
            return;
        }
        var jitter = body.Jitter;
        Vector3 arm = hit.Point - body.Position;
        Vector3 pointVelocity = jitter.Velocity.ToNumerics() + Vector3.Cross(jitter.AngularVelocity.ToNumerics(), arm);
        float wanted = speed - Vector3.Dot(pointVelocity, unit);
        if (wanted <= 0f)
        {
            return;
        }
        var impulse = (unit * (wanted * jitter.Mass)).ToJ();
        var at = hit.Point.ToJ();
        jitter.ApplyImpulse(in impulse, in at, true);
        wakeRequested = true;
    }

    /// <summary>
    /// What a character mover may ask of the world while it slides: a sweep of its capsule, the push out of what it
    /// overlaps, and a shove for a loose body it walks into. Everything else about the slide is the mover's own.
    /// </summary>
    internal readonly struct MoverQueries
    {
        private readonly PhysicsWorld world;
        private readonly CharacterMover mover;

        public MoverQueries(PhysicsWorld world, CharacterMover mover)
        {
            this.world = world;
            this.mover = mover;
        }

        public bool Sweep(Vector3 centre, float radius, float halfLength, Vector3 unit, float distance, out RaycastHit hit) =>
            world.SweepCapsule(mover, centre, radius, halfLength, unit, distance, out hit);

        public Vector3 DeepestPenetration(Vector3 centre, float radius, float halfLength, float gap) =>
            world.DeepestPenetration(mover, centre, radius, halfLength, gap);

        public void Shove(in RaycastHit hit, Vector3 unit, float speed) => world.Shove(in hit, unit, speed);
    }

    /// <summary>True when a mover moved or changed its capsule since the last step (also by moving itself between steps).</summary>
    private bool RefreshMovers()
    {
        foreach (var mover in movers)
        {
            UpdateMover(mover);
        }
        bool moved = moversMoved;
        moversMoved = false;
        return moved;
    }
}
