using System.Numerics;
using Stillhouse.Engine.Core;
using Stillhouse.Engine.Navigation;
using Stillhouse.Engine.Physics;

namespace Stillhouse.Engine.DebugDraw;

/// <summary>
/// The debug view as world-space lines: every collider's shape, the walkable surface, each agent's path, and what
/// each <see cref="IDebugShapes"/> component describes (the enemy's senses). The engine only describes; the window
/// draws. The line list is reused, so a frame adds no garbage once it has grown.
/// </summary>
public sealed class DebugLines
{
    /// <summary>Straight pieces a circle is drawn with.</summary>
    public const int CircleSegments = 24;

    /// <summary>Rays drawn around the rim of a cone.</summary>
    public const int ConeRays = 8;

    private readonly List<DebugLine> lines = new();
    private readonly List<GameObject> objects = new();

    public IReadOnlyList<DebugLine> Lines => lines;

    /// <summary>Rebuilds the lines from the game instance as it stands.</summary>
    public void Collect(GameHost host)
    {
        lines.Clear();
        foreach (var shape in host.Physics.ColliderShapes())
        {
            AddShape(shape);
        }
        AddNavigation(host.Navigation);
        AddDescribed(host);
    }

    public void AddShape(in ColliderShapeView shape)
    {
        var kind = shape.IsTrigger ? DebugLineKind.Trigger : DebugLineKind.Collider;
        var half = shape.Size / 2f;
        switch (shape.Kind)
        {
            case ColliderKind.Box:
                AddBox(shape.Center, shape.Rotation, half, kind);
                break;
            case ColliderKind.Sphere:
                AddCircle(shape.Center, Axis(shape.Rotation, Vector3.UnitX), Axis(shape.Rotation, Vector3.UnitZ), half.X, kind);
                AddCircle(shape.Center, Axis(shape.Rotation, Vector3.UnitX), Axis(shape.Rotation, Vector3.UnitY), half.X, kind);
                AddCircle(shape.Center, Axis(shape.Rotation, Vector3.UnitY), Axis(shape.Rotation, Vector3.UnitZ), half.X, kind);
                break;
            case ColliderKind.Capsule:
                AddCapsule(shape.Center, shape.Rotation, half.X, half.Y, kind);
                break;
            case ColliderKind.Mesh when shape.Triangles is { } corners:
                for (int i = 0; i + 2 < corners.Count; i += 3)
                {
                    Add(corners[i], corners[i + 1], kind);
                    Add(corners[i + 1], corners[i + 2], kind);
                    Add(corners[i + 2], corners[i], kind);
                }
                break;
        }
    }

    /// <summary>The walkable surface's outline (lifted a little so it does not sink into the floor) and each enabled agent's path from where it stands.</summary>
    public void AddNavigation(NavigationSystem navigation)
    {
        var lift = new Vector3(0f, 0.03f, 0f);
        var quads = navigation.WalkableQuads;
        for (int i = 0; i < quads.Count; i++)
        {
            var q = quads[i];
            Add(q.A + lift, q.B + lift, DebugLineKind.Walkable);
            Add(q.B + lift, q.C + lift, DebugLineKind.Walkable);
            Add(q.C + lift, q.D + lift, DebugLineKind.Walkable);
            Add(q.D + lift, q.A + lift, DebugLineKind.Walkable);
        }
        var agents = navigation.Agents;
        for (int i = 0; i < agents.Count; i++)
        {
            var agent = agents[i];
            if (!agent.IsActiveAndEnabled)
            {
                continue;
            }
            var previous = agent.Transform.Position + lift;
            foreach (var corner in agent.PathCorners)
            {
                Add(previous, corner + lift, DebugLineKind.Path);
                previous = corner + lift;
            }
        }
    }

    public void Add(Vector3 from, Vector3 to, DebugLineKind kind) => lines.Add(new DebugLine(from, to, kind));

    /// <summary>
    /// A cone from <paramref name="apex"/> along the unit vector <paramref name="forward"/> (with <paramref name="up"/>
    /// and <paramref name="right"/> across it): its axis, <see cref="ConeRays"/> rays at <paramref name="halfAngleDegrees"/>
    /// from it, each <paramref name="length"/> long, and the circle their ends make.
    /// </summary>
    public void AddCone(Vector3 apex, Vector3 forward, Vector3 up, Vector3 right, float halfAngleDegrees, float length, DebugLineKind kind)
    {
        float angle = Math.Clamp(halfAngleDegrees, 0f, 180f) * MathF.PI / 180f;
        float along = MathF.Cos(angle) * length;
        float across = MathF.Sin(angle) * length;
        var rimCentre = apex + (forward * along);
        for (int i = 0; i < ConeRays; i++)
        {
            float a = i * MathF.Tau / ConeRays;
            Add(apex, rimCentre + (((right * MathF.Cos(a)) + (up * MathF.Sin(a))) * across), kind);
        }
        AddCircle(rimCentre, right, up, across, kind);
        Add(apex, apex + (forward * length), kind);
    }

    /// <summary>What every active, enabled component that describes its own debug shapes adds.</summary>
    private void AddDescribed(GameHost host)
    {
        host.CollectLiveObjects(objects);
        foreach (var obj in objects)
        {
            if (!obj.ActiveInHierarchy)
            {
                continue;
            }
            var components = obj.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is IDebugShapes described && components[i].IsActiveAndEnabled)
                {
                    described.DescribeDebugShapes(this);
                }
            }
        }
    }

    private void AddBox(Vector3 centre, Quaternion rotation, Vector3 half, DebugLineKind kind)
    {
        Span<Vector3> c = stackalloc Vector3[8];
        for (int i = 0; i < 8; i++)
        {
            var local = new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z);
            c[i] = centre + Vector3.Transform(local, rotation);
        }
        for (int i = 0; i < 8; i++)
        {
            // Each corner joins the corners that differ from it in one axis.
            for (int bit = 1; bit < 8; bit <<= 1)
            {
                if ((i & bit) == 0)
                {
                    Add(c[i], c[i | bit], kind);
                }
            }
        }
    }

    private void AddCapsule(Vector3 centre, Quaternion rotation, float radius, float halfHeight, DebugLineKind kind)
    {
        var x = Axis(rotation, Vector3.UnitX);
        var y = Axis(rotation, Vector3.UnitY);
        var z = Axis(rotation, Vector3.UnitZ);
        float straight = MathF.Max(0f, halfHeight - radius);
        var top = centre + (y * straight);
        var bottom = centre - (y * straight);
        AddCircle(top, x, z, radius, kind);
        AddCircle(bottom, x, z, radius, kind);
        Span<Vector3> sides = stackalloc Vector3[] { x, -x, z, -z };
        foreach (var side in sides)
        {
            Add(top + (side * radius), bottom + (side * radius), kind);
        }
        AddArc(top, x, y, radius, 0f, MathF.PI, kind);
        AddArc(top, z, y, radius, 0f, MathF.PI, kind);
        AddArc(bottom, x, y, radius, MathF.PI, MathF.Tau, kind);
        AddArc(bottom, z, y, radius, MathF.PI, MathF.Tau, kind);
    }

    /// <summary>A circle about <paramref name="centre"/> in the plane of the unit vectors <paramref name="u"/> and <paramref name="v"/>.</summary>
    public void AddCircle(Vector3 centre, Vector3 u, Vector3 v, float radius, DebugLineKind kind) =>
        AddArc(centre, u, v, radius, 0f, MathF.Tau, kind);

    private void AddArc(Vector3 centre, Vector3 u, Vector3 v, float radius, float start, float end, DebugLineKind kind)
    {
        int segments = Math.Max(2, (int)MathF.Ceiling(CircleSegments * (end - start) / MathF.Tau));
        var previous = centre + (((u * MathF.Cos(start)) + (v * MathF.Sin(start))) * radius);
        for (int i = 1; i <= segments; i++)
        {
            float a = start + ((end - start) * i / segments);
            var next = centre + (((u * MathF.Cos(a)) + (v * MathF.Sin(a))) * radius);
            Add(previous, next, kind);
            previous = next;
        }
    }

    private static Vector3 Axis(Quaternion rotation, Vector3 axis) => Vector3.Transform(axis, rotation);
}
