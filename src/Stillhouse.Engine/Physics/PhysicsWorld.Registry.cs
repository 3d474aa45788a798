using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Stillhouse.Engine.Core;

namespace Stillhouse.Engine.Physics;

/// <summary>Which colliders, bodies, movers and hinges are in the world, and keeping their Jitter side in step with the objects.</summary>
public sealed partial class PhysicsWorld
{
    private readonly List<Collider> colliders = new();
    private readonly List<Rigidbody> bodies = new();
    private readonly List<CharacterMover> movers = new();
    private readonly List<HingeJoint> hinges = new();
    private readonly Dictionary<ulong, Collider> collidersByShape = new();
    private readonly List<RigidBodyShape> shapeScratch = new();
    private readonly List<Transform> movedPlacements = new();
    private readonly List<Collider> changedColliders = new();
    private readonly List<Transform> treeScratch = new();
    private bool attachmentsChanged;

    /// <summary>Every collider in the world with its world-space shape, character movers' capsules included; for the debug overlay.</summary>
    public IEnumerable<ColliderShapeView> ColliderShapes()
    {
        foreach (var c in colliders)
        {
            if (c.Body is not null && c.Shapes.Count > 0)
            {
                yield return c.WorldShape();
            }
        }
        foreach (var m in movers)
        {
            yield return m.Capsule.WorldShape();
        }
    }

    internal bool IsTriggerProxy(IDynamicTreeProxy proxy) =>
        proxy is RigidBodyShape shape && collidersByShape.TryGetValue(shape.ShapeId, out var c) && c.IsTrigger;

    internal bool TryGetCollider(IDynamicTreeProxy? proxy, out Collider collider)
    {
        if (proxy is RigidBodyShape shape && collidersByShape.TryGetValue(shape.ShapeId, out var found))
        {
            collider = found;
            return true;
        }
        collider = null!;
        return false;
    }

    internal void AddCollider(Collider c)
    {
        if (c.InWorld)
        {
            return;
        }
        colliders.Add(c);
        c.InWorld = true;
        c.Transform.AddPhysicsUsers(1);
        c.ShapeChanged = true;
        attachmentsChanged = true;
        QueueRefresh(c);
    }

    internal void RemoveCollider(Collider c)
    {
        if (!c.InWorld)
        {
            return;
        }
        colliders.Remove(c);
        c.InWorld = false;
        c.Transform.AddPhysicsUsers(-1);
        Detach(c);
    }

    /// <summary>A placement with colliders on it or below it changed; they are looked at before the next step.</summary>
    internal void PlacementChanged(Transform t) => movedPlacements.Add(t);

    /// <summary>A collider's size or centre changed; its shapes are rebuilt before the next step.</summary>
    internal void QueueRefresh(Collider c)
    {
        if (c.InWorld && !c.RefreshQueued)
        {
            c.RefreshQueued = true;
            changedColliders.Add(c);
        }
    }

    internal void AddBody(Rigidbody rb)
    {
        if (rb.Body is not null)
        {
            return;
        }
        var t = rb.Transform;
        var jitter = world.CreateRigidBody();
        jitter.Position = t.Position.ToJ();
        jitter.Orientation = t.Rotation.ToJ();
        var body = new PhysicsBody(jitter, rb.GameObject, rb, null)
        {
            SyncedVersion = t.Version,
            SyncedParent = t.Parent,
        };
        jitter.BeginCollide += arbiter => OnBeginCollide(body, arbiter);
        rb.Body = body;
        bodies.Add(rb);
        ApplySettings(rb);
        if (!rb.IsKinematic)
        {
            jitter.Velocity = rb.Velocity.ToJ();
        }
        attachmentsChanged = true;
    }

    internal void RemoveBody(Rigidbody rb)
    {
        if (rb.Body is not { } body)
        {
            return;
        }
        foreach (var c in body.Colliders.ToArray())
        {
            Detach(c);
        }
        foreach (var h in hinges)
        {
            if (h.Joint is not null && h.Joint.Body2 == body.Jitter)
            {
                // Removing the body takes its constraints with it; the hinge is made again if the body comes back.
                h.Joint = null;
            }
        }
        world.Remove(body.Jitter);
        rb.Body = null;
        bodies.Remove(rb);
        attachmentsChanged = true;
    }

    internal void OnBodySettingsChanged(Rigidbody rb) => ApplySettings(rb);

    internal void AddHinge(HingeJoint h)
    {
        if (!hinges.Contains(h))
        {
            hinges.Add(h);
        }
    }

    internal void RemoveHinge(HingeJoint h)
    {
        hinges.Remove(h);
        if (h.Joint is not null)
        {
            if (h.Joint.Body2.IsValid)
            {
                h.Joint.Remove();
            }
            h.Joint = null;
        }
    }

    /// <summary>
    /// Brings new, changed and moved colliders and new hinges into the world; runs before each step and before queries.
    /// Only colliders that were added, resized or moved (on their own object or through an ancestor) are looked at.
    /// True when anything in the world moved or changed, so the solver has work to do.
    /// </summary>
    internal bool Refresh()
    {
        bool changed = false;
        if (attachmentsChanged)
        {
            // A body came or went: colliders may now belong to another body.
            attachmentsChanged = false;
            changed = true;
            foreach (var c in colliders)
            {
                if (c.Body is not null && c.Body.Component != OwningBody(c))
                {
                    Detach(c);
                    QueueRefresh(c);
                }
            }
        }
        for (int i = 0; i < movedPlacements.Count; i++)
        {
            movedPlacements[i].PhysicsQueued = false;
            QueueTree(movedPlacements[i]);
        }
        movedPlacements.Clear();
        for (int i = 0; i < changedColliders.Count; i++)
        {
            var c = changedColliders[i];
            c.RefreshQueued = false;
            changed |= c.InWorld && RefreshCollider(c);
        }
        changedColliders.Clear();
        changed |= RefreshMovers();
        foreach (var h in hinges)
        {
            if (h.Joint is null)
            {
                MakeHinge(h);
                changed |= h.Joint is not null;
            }
        }
        return changed;
    }

    /// <summary>Queues every collider in the world on <paramref name="root"/> or below it, skipping branches that hold none.</summary>
    private void QueueTree(Transform root)
    {
        treeScratch.Clear();
        treeScratch.Add(root);
        while (treeScratch.Count > 0)
        {
            var t = treeScratch[^1];
            treeScratch.RemoveAt(treeScratch.Count - 1);
            foreach (var component in t.GameObject.Components)
            {
                if (component is Collider c)
                {
                    QueueRefresh(c);
                }
            }
            for (int i = 0; i < t.ChildCount; i++)
            {
                var child = t.GetChild(i);
                if (child.PhysicsUsers > 0)
                {
                    treeScratch.Add(child);
                }
            }
        }
    }

    private static Rigidbody? OwningBody(Collider c)
    {
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            var rb = t.GameObject.GetComponent<Rigidbody>();
            if (rb is { Body: not null })
            {
                return rb;
            }
        }
        return null;
    }

    /// <summary>True when the collider's shapes or its static body changed in the world.</summary>
    private bool RefreshCollider(Collider c)
    {
        var t = c.Transform;
        if (c.Body is null)
        {
            return Attach(c);
        }
        if (!c.ShapeChanged && t.Version == c.SeenVersion && t.Parent == c.SeenParent)
        {
            return false;
        }
        c.SeenVersion = t.Version;
        c.SeenParent = t.Parent;
        var body = c.Body;
        ShapeFrame frame = FrameIn(c, body);
        bool changed = false;
        if (body.Component is null)
        {
            // A static collider's own body stands where its object stands.
            body.Jitter.Position = t.Position.ToJ();
            body.Jitter.Orientation = t.Rotation.ToJ();
            changed = true;
        }
        if (c.ShapeChanged || !frame.IsCloseTo(c.BuiltFrame))
        {
            BuildShapes(c, body, frame);
            changed = true;
        }
        return changed;
    }

    private bool Attach(Collider c)
    {
        if (!IsUsable(c))
        {
            return false;
        }
        var t = c.Transform;
        var rb = OwningBody(c);
        PhysicsBody body;
        if (rb is not null)
        {
            body = rb.Body!;
        }
        else
        {
            var jitter = world.CreateRigidBody();
            jitter.Position = t.Position.ToJ();
            jitter.Orientation = t.Rotation.ToJ();
            jitter.MotionType = MotionType.Static;
            body = new PhysicsBody(jitter, c.GameObject, null, null);
        }
        c.Body = body;
        body.Colliders.Add(c);
        c.SeenVersion = t.Version;
        c.SeenParent = t.Parent;
        BuildShapes(c, body, FrameIn(c, body));
        return true;
    }

    /// <summary>False (with one warning) for a collider whose settings give no shape; it stays out until they are fixed.</summary>
    private bool IsUsable(Collider c)
    {
        if (!c.ShapeChanged && c.BadShapeReported)
        {
            return false;
        }
        foreach (var (key, problem) in c.Validate())
        {
            if (!c.BadShapeReported)
            {
                host.Log.Warning($"{c}: {key}: {problem}; the collider is left out of the physics");
                c.BadShapeReported = true;
            }
            c.ShapeChanged = false;
            return false;
        }
        c.BadShapeReported = false;
        return true;
    }

    private void Detach(Collider c)
    {
        if (c.Body is not { } body)
        {
            return;
        }
        RemoveShapes(c, body);
        body.Colliders.Remove(c);
        if (body.Component is null && body.Mover is null)
        {
            world.Remove(body.Jitter);
        }
        else
        {
            UpdateMass(body);
        }
        c.Body = null;
        c.ShapeChanged = true;
        // Still enabled: it goes back in as static or on another body at the next refresh.
        QueueRefresh(c);
    }

    private static ShapeFrame FrameIn(Collider c, PhysicsBody body)
    {
        var t = c.Transform;
        if (body.Owner == c.GameObject)
        {
            return new ShapeFrame(Vector3.Zero, Quaternion.Identity, t.LossyScale);
        }
        var owner = body.Owner.Transform;
        Quaternion inverse = Quaternion.Inverse(owner.Rotation);
        return new ShapeFrame(
            Vector3.Transform(t.Position - owner.Position, inverse),
            Quaternion.Normalize(inverse * t.Rotation),
            t.LossyScale);
    }

    private void BuildShapes(Collider c, PhysicsBody body, ShapeFrame frame)
    {
        RemoveShapes(c, body);
        c.BuiltFrame = frame;
        if (!IsUsable(c))
        {
            UpdateMass(body);
            return;
        }
        c.ShapeChanged = false;
        shapeScratch.Clear();
        c.BuildShapes(shapeScratch, frame);
        foreach (var shape in shapeScratch)
        {
            body.Jitter.AddShape(shape, MassInertiaUpdateMode.Preserve);
            collidersByShape[shape.ShapeId] = c;
            c.Shapes.Add(shape);
        }
        UpdateMass(body);
    }

    private void RemoveShapes(Collider c, PhysicsBody body)
    {
        foreach (var shape in c.Shapes)
        {
            collidersByShape.Remove(shape.ShapeId);
            if (shape.RigidBody == body.Jitter)
            {
                body.Jitter.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            }
        }
        c.Shapes.Clear();
    }

    private void ApplySettings(Rigidbody rb)
    {
        if (rb.Body is not { } body)
        {
            return;
        }
        var jitter = body.Jitter;
        var wanted = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (jitter.MotionType != wanted)
        {
            jitter.MotionType = wanted;
            // Released from the hand or the door frame: it starts from rest, with no push of its own.
            jitter.Velocity = Vector3.Zero.ToJ();
            jitter.AngularVelocity = Vector3.Zero.ToJ();
            Teleport(body);
            Wake(body);
        }
        jitter.AffectedByGravity = rb.UseGravity;
        jitter.EnableCcd = rb.ContinuousCollision;
        UpdateMass(body);
    }

    private void UpdateMass(PhysicsBody body)
    {
        if (body.Component is not { } rb || !(rb.Mass > 0f) || !float.IsFinite(rb.Mass))
        {
            return;
        }
        bool hasVolume = false;
        foreach (var c in body.Colliders)
        {
            hasVolume |= c is not MeshCollider && !c.IsTrigger && c.Shapes.Count > 0;
        }
        if (hasVolume)
        {
            body.Jitter.SetMassInertia(rb.Mass);
        }
        else
        {
            // No solid shape to take an inertia from: a point-like body of the given mass.
            var inertia = Jitter2.LinearMath.JSymmetricMatrix.Identity;
            body.Jitter.SetMassInertia(in inertia, rb.Mass * 0.1f, false);
        }
    }

    private void MakeHinge(HingeJoint h)
    {
        var rb = h.GameObject.GetComponent<Rigidbody>();
        if (rb?.Body is not { } body || h.Validate().Any())
        {
            if (!h.ProblemReported && (rb is null || h.Validate().Any()))
            {
                string problem = rb is null ? "needs a Rigidbody on its object" : string.Join("; ", h.Validate().Select(p => $"{p.Key}: {p.Problem}"));
                host.Log.Warning($"{h}: the hinge {problem}; it holds nothing");
                h.ProblemReported = true;
            }
            return;
        }
        var t = h.Transform;
        Vector3 anchor = t.TransformPoint(h.Anchor);
        Vector3 axis = Vector3.Normalize(t.TransformDirection(h.Axis));
        var limit = AngularLimit.FromDegree(h.MinAngle, h.MaxAngle);
        h.Joint = new Jitter2.Dynamics.Constraints.HingeJoint(world, world.NullBody, body.Jitter, anchor.ToJ(), axis.ToJ(), limit, JointDrive.None);
    }
}
