/*
 * Turns a game's physics shapes, navigation data and enemies into a flat list of world-space
 * segments, each tagged with a kind. Collect is the per-frame entry: it empties the list, then
 * appends colliders, navigation and enemy senses in that order. The other Add methods only append,
 * so calling them without Collect builds on what is already there. Shapes are broken down into
 * boxes, circles and arcs, and every segment ends up in Add.
 */
using System.Numerics;
using Stillhouse.Engine.Core;
using Stillhouse.Engine.Navigation;
using Stillhouse.Engine.Physics;
using Stillhouse.Game.EnemyAndHiding;

namespace Stillhouse.Desktop.Rendering;

/// <summary>
/// The debug overlay as world-space lines: every collider's shape, the walkable surface, each agent's path, and the
/// enemy's view cone and hearing circle. The line list is reused, so a frame adds no garbage once it has grown.
/// </summary>
internal sealed class DebugOverlayLines
{
    /// <summary>Straight pieces a circle is drawn with.</summary>
    public const int CircleSegments = 24;

    /// <summary>Rays drawn around the rim of a view cone.</summary>
    public const int ConeRays = 8;

    private readonly List<OverlayLine> lines = new();
    /// <summary>
    /// Scratch lists kept between calls so that their capacity is reused; FindEnemies refills them
    /// on each Collect.
    /// </summary>
    private readonly List<Enemy> enemies = new();
    private readonly List<GameObject> objects = new();

    /// <summary>
    /// This is the live list, not a copy: the next Collect changes its contents, and adding a line
    /// while it is being enumerated makes the enumeration throw.
    /// </summary>
    public IReadOnlyList<OverlayLine> Lines => lines;

    /// <summary>Rebuilds the lines from the game instance as it stands.</summary>
    public void Collect(GameHost host)
    {
        lines.Clear();
        foreach (var shape in host.Physics.ColliderShapes())
        {
            AddShape(shape);
        }
        AddNavigation(host.Navigation);
        FindEnemies(host);
        foreach (var enemy in enemies)
        {
            AddSenses(enemy);
        }
    }

    /// <summary>
    /// Appends one collider's wireframe. Size is the full extent, so it is halved first; a sphere
    /// takes its radius from X alone, and a capsule its radius from X and its half height from Y.
    /// </summary>
    public void AddShape(in ColliderShapeView shape)
    {
        var kind = shape.IsTrigger ? OverlayLineKind.Trigger : OverlayLineKind.Collider;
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
            // Corners come in threes, one triangle each, and are used as they stand, without
            // centre or rotation. A leftover one or two corners are ignored, and a mesh with no
            // triangle list draws nothing.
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
            Add(q.A + lift, q.B + lift, OverlayLineKind.Walkable);
            Add(q.B + lift, q.C + lift, OverlayLineKind.Walkable);
            Add(q.C + lift, q.D + lift, OverlayLineKind.Walkable);
            Add(q.D + lift, q.A + lift, OverlayLineKind.Walkable);
        }
        var agents = navigation.Agents;
        for (int i = 0; i < agents.Count; i++)
        {
            var agent = agents[i];
            if (!agent.IsActiveAndEnabled)
            {
                continue;
            }
            // The path starts at the agent's own position and chains from corner to corner, so an
            // agent with no corners adds no line.
            var previous = agent.Transform.Position + lift;
            foreach (var corner in agent.PathCorners)
            {
                Add(previous, corner + lift, OverlayLineKind.Path);
                previous = corner + lift;
            }
        }
    }

    /// <summary>The view cone from the head (its half-angle is the widest angle the enemy sees at) and the hearing circle around its feet.</summary>
    public void AddSenses(Enemy enemy)
    {
        // The pattern tests only for a null reference, so a destroyed head is checked separately
        // before its directions are read. Without a usable head the cone is skipped, but the
        // hearing circles below are still drawn.
        if (enemy.head is { } head && !head.GameObject.IsDestroyed && enemy.seeDistance > 0f)
        {
            var forward = head.Forward;
            var up = head.Up;
            var right = head.Right;
            var apex = head.Position;
            float angle = System.Math.Clamp(enemy.enemyFOV.Y, 0f, 180f) * MathF.PI / 180f;
            // Splits the sight distance into a part along the view and a part across it, so each
            // ray is as long as the enemy sees. With 60 degrees and distance 10, the rim centre
            // lies 5 ahead with radius about 8.66; at 120 degrees it lies 5 behind the head.
            float along = MathF.Cos(angle) * enemy.seeDistance;
            float across = MathF.Sin(angle) * enemy.seeDistance;
            var rimCentre = apex + (forward * along);
            for (int i = 0; i < ConeRays; i++)
            {
                float a = i * MathF.Tau / ConeRays;
                Add(apex, rimCentre + (((right * MathF.Cos(a)) + (up * MathF.Sin(a))) * across), OverlayLineKind.Sight);
            }
            AddCircle(rimCentre, right, up, across, OverlayLineKind.Sight);
            Add(apex, apex + (forward * enemy.seeDistance), OverlayLineKind.Sight);
        }
        if (enemy.closeDistance > 0f)
        {
            var feet = enemy.Transform.Position;
            AddCircle(feet, Vector3.UnitX, Vector3.UnitZ, enemy.closeDistance, OverlayLineKind.Hearing);
            // A crouching player is heard only at half the distance.
            AddCircle(feet, Vector3.UnitX, Vector3.UnitZ, enemy.closeDistance * 0.5f, OverlayLineKind.Hearing);
        }
    }

    public void Add(Vector3 from, Vector3 to, OverlayLineKind kind) => lines.Add(new OverlayLine(from, to, kind));

    /// <summary>
    /// Refills the enemy list with enabled Enemy components on objects active in the hierarchy,
    /// taking at most one from each object. Clearing first keeps last frame's enemies from being
    /// drawn again.
    /// </summary>
    private void FindEnemies(GameHost host)
    {
        enemies.Clear();
        host.CollectLiveObjects(objects);
        foreach (var obj in objects)
        {
            if (obj.ActiveInHierarchy && obj.GetComponent<Enemy>() is { Enabled: true } enemy)
            {
                enemies.Add(enemy);
            }
        }
    }

    private void AddBox(Vector3 centre, Quaternion rotation, Vector3 half, OverlayLineKind kind)
    {
        Span<Vector3> c = stackalloc Vector3[8];
        for (int i = 0; i < 8; i++)
        {
            // The bits of the corner number choose the signs: bit 0 for X, bit 1 for Y, bit 2 for
            // Z. Corner 5 (binary 101) is therefore +X, -Y, +Z.
            var local = new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z);
            c[i] = centre + Vector3.Transform(local, rotation);
        }
        for (int i = 0; i < 8; i++)
        {
            // Each corner joins the corners that differ from it in one axis.
            for (int bit = 1; bit < 8; bit <<= 1)
            {
                // Drawing only from the end whose bit is clear gives each edge once: corner 0
                // joins 1, 2 and 4, corner 7 starts none, and the total is 12.
                if ((i & bit) == 0)
                {
                    Add(c[i], c[i | bit], kind);
                }
            }
        }
    }

    private void AddCapsule(Vector3 centre, Quaternion rotation, float radius, float halfHeight, OverlayLineKind kind)
    {
        var x = Axis(rotation, Vector3.UnitX);
        var y = Axis(rotation, Vector3.UnitY);
        var z = Axis(rotation, Vector3.UnitZ);
        // The half height includes the round cap, so the radius comes off to find the cap centres:
        // 1.0 with radius 0.4 leaves 0.6. When the radius is the larger, the clamp to zero puts
        // both centres together and the shape becomes a sphere.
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
        // Angles run from the first axis towards the second, so 0 to pi arches over the top along
        // +Y, and pi to a full turn passes below the bottom along -Y.
        AddArc(top, x, y, radius, 0f, MathF.PI, kind);
        AddArc(top, z, y, radius, 0f, MathF.PI, kind);
        AddArc(bottom, x, y, radius, MathF.PI, MathF.Tau, kind);
        AddArc(bottom, z, y, radius, MathF.PI, MathF.Tau, kind);
    }

    private void AddCircle(Vector3 centre, Vector3 u, Vector3 v, float radius, OverlayLineKind kind) =>
        AddArc(centre, u, v, radius, 0f, MathF.Tau, kind);

    /// <summary>
    /// Approximates an arc with straight pieces in the plane of u and v, which must be
    /// perpendicular unit vectors for it to be round.
    /// </summary>
    private void AddArc(Vector3 centre, Vector3 u, Vector3 v, float radius, float start, float end, OverlayLineKind kind)
    {
        // Pieces are shared out by angle: a full turn gets 24 and a half turn 12, with at least 2
        // for a very short arc.
        int segments = System.Math.Max(2, (int)MathF.Ceiling(CircleSegments * (end - start) / MathF.Tau));
        var previous = centre + (((u * MathF.Cos(start)) + (v * MathF.Sin(start))) * radius);
        for (int i = 1; i <= segments; i++)
        {
            // Each angle is worked out from the start rather than added to the last one, so
            // rounding does not build up and a full circle closes.
            float a = start + ((end - start) * i / segments);
            var next = centre + (((u * MathF.Cos(a)) + (v * MathF.Sin(a))) * radius);
            Add(previous, next, kind);
            previous = next;
        }
    }

    private static Vector3 Axis(Quaternion rotation, Vector3 axis) => Vector3.Transform(axis, rotation);
}
