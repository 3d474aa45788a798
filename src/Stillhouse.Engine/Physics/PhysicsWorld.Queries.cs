using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;
using Stillhouse.Engine.Core;

namespace Stillhouse.Engine.Physics;

/// <summary>Ray casts, sphere casts and overlap tests. Casts allocate nothing: the filters are made once and read the query's settings from fields.</summary>
public sealed partial class PhysicsWorld
{
    private readonly DynamicTree.RayCastFilterPre rayPre;
    private readonly DynamicTree.RayCastFilterPost rayPost;
    private readonly DynamicTree.SweepCastFilterPre sweepPre;
    private readonly DynamicTree.SweepCastFilterPost sweepPost;
    private readonly List<IDynamicTreeProxy> overlapCandidates = new();
    private LayerMask queryMask;
    private bool queryHitsTriggers;
    private PhysicsBody? queryIgnoredBody;
    private Transform? queryIgnoredTree;

    /// <summary>
    /// The first collider on a layer in <paramref name="mask"/> along the ray, up to <paramref name="maxDistance"/> metres.
    /// A collider the ray starts inside is not hit; triggers are hit when the project settings say so.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, LayerMask mask, out RaycastHit hit)
    {
        hit = default;
        if (!TryDirection(origin, direction, maxDistance, out Vector3 unit))
        {
            return false;
        }
        RefreshIfNeeded();
        BeginQuery(mask, host.Project.QueriesHitTriggers);
        if (!world.DynamicTree.RayCast(origin.ToJ(), unit.ToJ(), maxDistance, rayPre, rayPost, out var proxy, out var normal, out float lambda)
            || !TryGetCollider(proxy, out var collider))
        {
            return false;
        }
        hit = MakeHit(collider, origin + unit * lambda, normal.ToNumerics(), lambda);
        return true;
    }

    /// <summary>Sweeps a sphere against every layer but "Ignore Raycast"; what the sphere already touches where it starts is not a hit.</summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, float maxDistance, out RaycastHit hit) =>
        SphereCast(origin, radius, direction, maxDistance, host.Project.DefaultQueryMask, out hit);

    /// <summary>Sweeps a sphere of <paramref name="radius"/> metres; what the sphere already touches where it starts is not a hit.</summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, float maxDistance, LayerMask mask, out RaycastHit hit)
    {
        hit = default;
        if (!(radius > 0f) || !float.IsFinite(radius))
        {
            return Raycast(origin, direction, maxDistance, mask, out hit);
        }
        if (!TryDirection(origin, direction, maxDistance, out Vector3 unit))
        {
            return false;
        }
        RefreshIfNeeded();
        BeginQuery(mask, host.Project.QueriesHitTriggers);
        return Sweep(radius, 0f, origin, unit, maxDistance, out hit);
    }

    /// <summary>The colliders on layers in <paramref name="mask"/> that overlap a sphere, into <paramref name="results"/> (cleared first).</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, LayerMask mask)
    {
        results.Clear();
        if (!(radius > 0f) || !float.IsFinite(radius) || !JitterMath.IsFinite(center))
        {
            return 0;
        }
        var sphere = SupportPrimitives.CreateSphere(radius);
        var box = new JBoundingBox((center - new Vector3(radius)).ToJ(), (center + new Vector3(radius)).ToJ());
        return Overlap(in sphere, center, Quaternion.Identity, box, mask, results);
    }

    /// <summary>The colliders on every layer but "Ignore Raycast" that overlap a sphere.</summary>
    public List<Collider> OverlapSphere(Vector3 center, float radius)
    {
        var results = new List<Collider>();
        OverlapSphere(center, radius, results, host.Project.DefaultQueryMask);
        return results;
    }

    /// <summary>The colliders on layers in <paramref name="mask"/> that overlap a box of full edge lengths <paramref name="size"/>.</summary>
    public int OverlapBox(Vector3 center, Vector3 size, Quaternion rotation, List<Collider> results, LayerMask mask)
    {
        results.Clear();
        if (!(size.X > 0f && size.Y > 0f && size.Z > 0f) || !JitterMath.IsFinite(size) || !JitterMath.IsFinite(center))
        {
            return 0;
        }
        var half = size * 0.5f;
        var primitive = SupportPrimitives.CreateBox(half.ToJ());
        Vector3 extent = Vector3.Zero;
        for (int axis = 0; axis < 3; axis++)
        {
            Vector3 local = axis == 0 ? new Vector3(half.X, 0, 0) : axis == 1 ? new Vector3(0, half.Y, 0) : new Vector3(0, 0, half.Z);
            extent += Vector3.Abs(Vector3.Transform(local, rotation));
        }
        var box = new JBoundingBox((center - extent).ToJ(), (center + extent).ToJ());
        return Overlap(in primitive, center, rotation, box, mask, results);
    }

    /// <summary>The colliders on every layer but "Ignore Raycast" that overlap a box.</summary>
    public List<Collider> OverlapBox(Vector3 center, Vector3 size, Quaternion rotation)
    {
        var results = new List<Collider>();
        OverlapBox(center, size, rotation, results, host.Project.DefaultQueryMask);
        return results;
    }

    /// <summary>Sweeps a sphere (<paramref name="halfLength"/> 0) or an upright capsule with the filters already set for the query.</summary>
    internal bool Sweep(float radius, float halfLength, Vector3 origin, Vector3 unit, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        var position = origin.ToJ();
        var direction = unit.ToJ();
        bool found;
        IDynamicTreeProxy? proxy;
        JVector pointB;
        JVector normal;
        float lambda;
        if (halfLength > 0f)
        {
            var orientation = JQuaternion.Identity;
            found = world.DynamicTree.SweepCastCapsule(radius, halfLength, in orientation, in position, in direction, maxDistance, sweepPre, sweepPost, out proxy, out _, out pointB, out normal, out lambda);
        }
        else
        {
            found = world.DynamicTree.SweepCastSphere(radius, in position, in direction, maxDistance, sweepPre, sweepPost, out proxy, out _, out pointB, out normal, out lambda);
        }
        if (!found || !TryGetCollider(proxy, out var collider))
        {
            return false;
        }
        Vector3 n = normal.ToNumerics();
        if (Vector3.Dot(n, unit) > 0f)
        {
            // Reported from the moving shape towards the one it met; a hit normal faces back along the cast.
            n = -n;
        }
        hit = MakeHit(collider, pointB.ToNumerics(), n, lambda);
        return true;
    }

    /// <summary>Queries see colliders added since the last step; placements follow at the next step.</summary>
    internal void RefreshIfNeeded()
    {
        if (attachmentsChanged)
        {
            Refresh();
        }
    }

    internal void BeginQuery(LayerMask mask, bool hitsTriggers, PhysicsBody? ignoredBody = null, Transform? ignoredTree = null)
    {
        queryMask = mask;
        queryHitsTriggers = hitsTriggers;
        queryIgnoredBody = ignoredBody;
        queryIgnoredTree = ignoredTree;
    }

    private int Overlap<T>(in T primitive, Vector3 center, Quaternion rotation, JBoundingBox box, LayerMask mask, List<Collider> results)
        where T : ISupportMappable
    {
        RefreshIfNeeded();
        BeginQuery(mask, host.Project.QueriesHitTriggers);
        overlapCandidates.Clear();
        world.DynamicTree.Query(overlapCandidates, in box);
        var position = center.ToJ();
        var orientation = rotation.ToJ();
        foreach (var proxy in overlapCandidates)
        {
            if (proxy is not Jitter2.Collision.Shapes.RigidBodyShape shape || !TryGetCollider(shape, out var collider)
                || !Accepts(collider) || results.Contains(collider))
            {
                continue;
            }
            var body = collider.Body!.Jitter;
            var bodyOrientation = body.Orientation;
            var bodyPosition = body.Position;
            if (NarrowPhase.Overlap(in primitive, in shape, in orientation, in bodyOrientation, in position, in bodyPosition))
            {
                results.Add(collider);
            }
        }
        return results.Count;
    }

    private static bool TryDirection(Vector3 origin, Vector3 direction, float maxDistance, out Vector3 unit)
    {
        unit = default;
        float length = direction.Length();
        if (!JitterMath.IsFinite(origin) || !JitterMath.IsFinite(direction) || !(length > 1e-9f) || !(maxDistance > 0f))
        {
            return false;
        }
        unit = direction / length;
        return true;
    }

    private static RaycastHit MakeHit(Collider collider, Vector3 point, Vector3 normal, float distance)
    {
        var body = collider.Body;
        var gameObject = body?.Component?.GameObject ?? body?.Mover?.GameObject ?? collider.GameObject;
        return new RaycastHit(gameObject, collider, body?.Component, point, normal, distance);
    }

    private bool Accepts(Collider c) =>
        c.Body is not null
        && c.Body != queryIgnoredBody
        && (queryHitsTriggers || !c.IsTrigger)
        && queryMask.Contains(c.GameObject.Layer)
        && (queryIgnoredTree is null || !c.Transform.IsChildOf(queryIgnoredTree));

    private bool AcceptRayCandidate(IDynamicTreeProxy proxy) => TryGetCollider(proxy, out var c) && Accepts(c);

    // A ray that starts inside a collider does not hit it: the enemy's own body never blocks its sight.
    private bool AcceptRayResult(DynamicTree.RayCastResult result) => result.Normal.LengthSquared() > 0f && result.Lambda > 0f;

    private bool AcceptSweepCandidate(IDynamicTreeProxy proxy) => AcceptRayCandidate(proxy);

    private bool AcceptSweepResult(DynamicTree.SweepCastResult result) => result.Lambda > 0f;
}
