using System.Numerics;

namespace Stillhouse.Engine.Physics;

/// <summary>
/// The triangles of the renderer's primitive meshes (box, sphere, cylinder, capsule, plane, quad), centred on the
/// object's origin and spanning <c>size</c>, wound counter-clockwise seen from outside. A mesh collider takes its
/// triangles from here until the graphics side offers its own mesh data.
/// </summary>
internal static class PrimitiveTriangles
{
    private const int Segments = 16;

    /// <summary>Vertices and triangle indices of a primitive, or false for an unknown mesh name.</summary>
    public static bool TryBuild(string mesh, Vector3 size, out Vector3[] vertices, out int[] indices)
    {
        var v = new List<Vector3>();
        var i = new List<int>();
        switch (mesh.ToLowerInvariant())
        {
            case "box":
                Box(v, i);
                break;
            case "plane":
                Quad(v, i, new Vector3(-0.5f, 0f, -0.5f), Vector3.UnitZ, Vector3.UnitX);
                break;
            case "quad":
                Quad(v, i, new Vector3(0.5f, -0.5f, 0f), -Vector3.UnitX, Vector3.UnitY);
                break;
            case "sphere":
                Lathe(v, i, Arc(0.5f, 0f, -MathF.PI / 2f, MathF.PI / 2f));
                break;
            case "cylinder":
                Lathe(v, i, new List<Vector2> { new(0f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(0f, 0.5f) });
                break;
            case "capsule":
                float radius = 0.5f * MathF.Min(size.X, size.Z) / MathF.Max(size.Y, 1e-6f);
                float half = MathF.Max(0f, 0.5f - radius);
                var profile = Arc(radius, -half, -MathF.PI / 2f, 0f);
                profile.AddRange(Arc(radius, half, 0f, MathF.PI / 2f));
                Lathe(v, i, profile);
                break;
            default:
                vertices = Array.Empty<Vector3>();
                indices = Array.Empty<int>();
                return false;
        }
        vertices = new Vector3[v.Count];
        for (int k = 0; k < v.Count; k++)
        {
            vertices[k] = v[k] * size;
        }
        indices = i.ToArray();
        return true;
    }

    private static void Box(List<Vector3> v, List<int> i)
    {
        // Each face: a corner and two edges whose cross product points outward.
        Quad(v, i, new Vector3(-0.5f, -0.5f, 0.5f), Vector3.UnitX, Vector3.UnitY);
        Quad(v, i, new Vector3(0.5f, -0.5f, -0.5f), -Vector3.UnitX, Vector3.UnitY);
        Quad(v, i, new Vector3(0.5f, -0.5f, 0.5f), -Vector3.UnitZ, Vector3.UnitY);
        Quad(v, i, new Vector3(-0.5f, -0.5f, -0.5f), Vector3.UnitZ, Vector3.UnitY);
        Quad(v, i, new Vector3(-0.5f, 0.5f, 0.5f), Vector3.UnitX, -Vector3.UnitZ);
        Quad(v, i, new Vector3(-0.5f, -0.5f, -0.5f), Vector3.UnitX, Vector3.UnitZ);
    }

    /// <summary>A rectangle from <paramref name="corner"/> along two edges; its front faces edge1 × edge2.</summary>
    private static void Quad(List<Vector3> v, List<int> i, Vector3 corner, Vector3 edge1, Vector3 edge2)
    {
        int b = v.Count;
        v.Add(corner);
        v.Add(corner + edge1);
        v.Add(corner + edge1 + edge2);
        v.Add(corner + edge2);
        i.AddRange(new[] { b, b + 1, b + 2, b, b + 2, b + 3 });
    }

    private static List<Vector2> Arc(float radius, float centreY, float from, float to)
    {
        var points = new List<Vector2>();
        const int steps = Segments / 2;
        for (int k = 0; k <= steps; k++)
        {
            float a = from + (to - from) * k / steps;
            points.Add(new Vector2(radius * MathF.Cos(a), centreY + radius * MathF.Sin(a)));
        }
        return points;
    }

    /// <summary>Turns a profile of (radius, height) points, bottom to top, about the Y axis.</summary>
    private static void Lathe(List<Vector3> v, List<int> i, List<Vector2> profile)
    {
        int rings = profile.Count;
        for (int s = 0; s <= Segments; s++)
        {
            float a = 2f * MathF.PI * s / Segments;
            foreach (var p in profile)
            {
                v.Add(new Vector3(p.X * MathF.Sin(a), p.Y, p.X * MathF.Cos(a)));
            }
        }
        for (int s = 0; s < Segments; s++)
        {
            for (int r = 0; r < rings - 1; r++)
            {
                int a0 = s * rings + r;
                int a1 = a0 + 1;
                int b0 = a0 + rings;
                int b1 = b0 + 1;
                i.AddRange(new[] { a0, b0, a1, a1, b0, b1 });
            }
        }
    }
}
