using System.Numerics;

namespace Stillhouse.Engine.Graphics;

/// <summary>
/// Builds the primitive meshes a <see cref="MeshRenderer"/> names, centred on the origin at a full size in metres:
/// box, sphere (an ellipsoid for unequal sizes), cylinder and capsule along +Y, plane in XZ facing +Y,
/// quad in XY facing −Z (towards a camera that looks along +Z). The level's small props (keys, locks, door leaves,
/// puzzle tiles) are built in <c>PrimitiveMesh.Props.cs</c>.
/// </summary>
public static partial class PrimitiveMesh
{
    private const int Segments = 24;
    private const int Rings = 12;

    public static IReadOnlyList<string> Names { get; } = new[] { "box", "sphere", "cylinder", "capsule", "plane", "quad" }.Concat(PropNames).ToArray();

    public static bool IsKnown(string name) => Names.Contains(name);

    /// <summary>Builds a primitive; an unknown name or a size that is negative or not finite is refused.</summary>
    public static MeshData Create(string name, Vector3 size)
    {
        if (!float.IsFinite(size.X) || !float.IsFinite(size.Y) || !float.IsFinite(size.Z) || size.X < 0 || size.Y < 0 || size.Z < 0)
        {
            throw new ArgumentException($"mesh size {size} must be finite and not negative");
        }
        return name switch
        {
            "box" => Box(size),
            "sphere" => Sphere(size),
            "cylinder" => Cylinder(size),
            "capsule" => Capsule(size),
            "plane" => Plane(size),
            "quad" => Quad(size),
            _ when PropNames.Contains(name) => Prop(name, size),
            _ => throw new ArgumentException($"unknown mesh '{name}' (known: {string.Join(", ", Names)})"),
        };
    }

    private static MeshData Box(Vector3 size)
    {
        var b = new Builder();
        var h = size / 2f;
        // Each face: its outward normal and its texture's up axis; the across axis follows from them.
        (Vector3 N, Vector3 V)[] faces =
        {
            (Vector3.UnitX, Vector3.UnitY),
            (-Vector3.UnitX, Vector3.UnitY),
            (Vector3.UnitY, Vector3.UnitZ),
            (-Vector3.UnitY, Vector3.UnitZ),
            (Vector3.UnitZ, Vector3.UnitY),
            (-Vector3.UnitZ, Vector3.UnitY),
        };
        foreach (var (n, v) in faces)
        {
            var uAxis = Vector3.Cross(v, n);
            int start = b.Count;
            for (int i = 0; i < 4; i++)
            {
                float su = i is 1 or 2 ? 1 : -1;
                float sv = i >= 2 ? 1 : -1;
                var p = (n + (uAxis * su) + (v * sv)) * h;
                b.Add(p, n, new Vector2((su + 1) / 2 * Extent(uAxis, size), (sv + 1) / 2 * Extent(v, size)));
            }
            b.Quad(start, start + 1, start + 2, start + 3);
        }
        return b.Build();
    }

    // Texture coordinates run one unit per metre so planks and tiles keep their size on any box.
    private static float Extent(Vector3 axis, Vector3 size) => MathF.Max(0.001f, MathF.Abs(Vector3.Dot(axis, size)));

    private static MeshData Sphere(Vector3 size)
    {
        var b = new Builder();
        for (int r = 0; r <= Rings; r++)
        {
            float theta = MathF.PI * r / Rings;
            for (int s = 0; s <= Segments; s++)
            {
                float phi = 2 * MathF.PI * s / Segments;
                var unit = new Vector3(MathF.Sin(theta) * MathF.Sin(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Cos(phi));
                b.Add(unit * size / 2f, ScaledNormal(unit, size), new Vector2((float)s / Segments, 1f - ((float)r / Rings)));
            }
        }
        for (int r = 0; r < Rings; r++)
        {
            for (int s = 0; s < Segments; s++)
            {
                int a = (r * (Segments + 1)) + s;
                int c = a + Segments + 1;
                b.Quad(c, c + 1, a + 1, a);
            }
        }
        return b.Build();
    }

    private static MeshData Cylinder(Vector3 size)
    {
        var b = new Builder();
        float hy = size.Y / 2f;
        for (int s = 0; s <= Segments; s++)
        {
            float phi = 2 * MathF.PI * s / Segments;
            var ring = new Vector3(MathF.Sin(phi), 0, MathF.Cos(phi));
            var n = ScaledNormal(ring, size);
            b.Add((ring * size / 2f) + new Vector3(0, -hy, 0), n, new Vector2((float)s / Segments, 0));
            b.Add((ring * size / 2f) + new Vector3(0, hy, 0), n, new Vector2((float)s / Segments, 1));
        }
        for (int s = 0; s < Segments; s++)
        {
            int a = s * 2;
            b.Quad(a, a + 2, a + 3, a + 1);
        }
        Cap(b, size, hy, 1);
        Cap(b, size, -hy, -1);
        return b.Build();
    }

    private static void Cap(Builder b, Vector3 size, float y, int facing)
    {
        var n = new Vector3(0, facing, 0);
        int centre = b.Count;
        b.Add(new Vector3(0, y, 0), n, new Vector2(0.5f, 0.5f));
        for (int s = 0; s <= Segments; s++)
        {
            float phi = 2 * MathF.PI * s / Segments;
            b.Add(new Vector3(MathF.Sin(phi) * size.X / 2f, y, MathF.Cos(phi) * size.Z / 2f), n, new Vector2(0.5f + (MathF.Sin(phi) / 2), 0.5f + (MathF.Cos(phi) / 2)));
        }
        for (int s = 0; s < Segments; s++)
        {
            if (facing > 0)
            {
                b.Triangle(centre, centre + 1 + s, centre + 2 + s);
            }
            else
            {
                b.Triangle(centre, centre + 2 + s, centre + 1 + s);
            }
        }
    }

    /// <summary>A capsule of diameter size.X (and size.Z) and total height size.Y, never shorter than its diameter.</summary>
    private static MeshData Capsule(Vector3 size)
    {
        var b = new Builder();
        float rx = size.X / 2f;
        float rz = size.Z / 2f;
        float r = MathF.Max(rx, rz);
        float half = MathF.Max(0, (size.Y / 2f) - r);
        int halfRings = Rings / 2;
        // Rows from the top pole to the bottom pole; the equator row appears twice so the straight part has its own band.
        var rows = new List<(float Theta, float OffsetY)>();
        for (int i = 0; i <= halfRings; i++)
        {
            rows.Add((MathF.PI / 2 * i / halfRings, half));
        }
        for (int i = 0; i <= halfRings; i++)
        {
            rows.Add(((MathF.PI / 2) + (MathF.PI / 2 * i / halfRings), -half));
        }
        float total = MathF.Max(0.001f, size.Y);
        foreach (var (theta, offsetY) in rows)
        {
            for (int s = 0; s <= Segments; s++)
            {
                float phi = 2 * MathF.PI * s / Segments;
                var unit = new Vector3(MathF.Sin(theta) * MathF.Sin(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Cos(phi));
                var p = new Vector3(unit.X * rx, (unit.Y * r) + offsetY, unit.Z * rz);
                b.Add(p, ScaledNormal(unit, new Vector3(rx, r, rz)), new Vector2((float)s / Segments, 0.5f + (p.Y / total)));
            }
        }
        for (int row = 0; row < rows.Count - 1; row++)
        {
            for (int s = 0; s < Segments; s++)
            {
                int a = (row * (Segments + 1)) + s;
                int c = a + Segments + 1;
                b.Quad(c, c + 1, a + 1, a);
            }
        }
        return b.Build();
    }

    private static MeshData Plane(Vector3 size)
    {
        var b = new Builder();
        float hx = size.X / 2f;
        float hz = size.Z / 2f;
        var n = Vector3.UnitY;
        b.Add(new Vector3(-hx, 0, -hz), n, new Vector2(0, 0));
        b.Add(new Vector3(-hx, 0, hz), n, new Vector2(0, size.Z));
        b.Add(new Vector3(hx, 0, hz), n, new Vector2(size.X, size.Z));
        b.Add(new Vector3(hx, 0, -hz), n, new Vector2(size.X, 0));
        b.Quad(0, 1, 2, 3);
        return b.Build();
    }

    private static MeshData Quad(Vector3 size)
    {
        var b = new Builder();
        float hx = size.X / 2f;
        float hy = size.Y / 2f;
        var n = -Vector3.UnitZ;
        b.Add(new Vector3(-hx, -hy, 0), n, new Vector2(0, 0));
        b.Add(new Vector3(-hx, hy, 0), n, new Vector2(0, 1));
        b.Add(new Vector3(hx, hy, 0), n, new Vector2(1, 1));
        b.Add(new Vector3(hx, -hy, 0), n, new Vector2(1, 0));
        b.Quad(0, 1, 2, 3);
        return b.Build();
    }

    // A unit-sphere normal stretched by a size: the inverse scale keeps it perpendicular to the stretched surface.
    private static Vector3 ScaledNormal(Vector3 unit, Vector3 size)
    {
        var n = new Vector3(unit.X / MathF.Max(size.X, 1e-4f), unit.Y / MathF.Max(size.Y, 1e-4f), unit.Z / MathF.Max(size.Z, 1e-4f));
        return n.LengthSquared() > 0 ? Vector3.Normalize(n) : Vector3.UnitY;
    }

    private sealed partial class Builder
    {
        private readonly List<Vector3> positions = new();
        private readonly List<Vector3> normals = new();
        private readonly List<Vector2> uvs = new();
        private readonly List<int> indices = new();

        public int Count => positions.Count;

        public void Add(Vector3 p, Vector3 n, Vector2 uv)
        {
            positions.Add(p);
            normals.Add(n);
            uvs.Add(uv);
        }

        // Winds each triangle so that its face points the way of its corners' normals.
        public void Triangle(int a, int b, int c)
        {
            var face = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
            var n = normals[a] + normals[b] + normals[c];
            if (face.LengthSquared() < 1e-14f)
            {
                return;
            }
            if (Vector3.Dot(face, n) < 0)
            {
                (b, c) = (c, b);
            }
            indices.Add(a);
            indices.Add(b);
            indices.Add(c);
        }

        public void Quad(int a, int b, int c, int d)
        {
            Triangle(a, b, c);
            Triangle(a, c, d);
        }

        public MeshData Build() => new(positions.ToArray(), normals.ToArray(), uvs.ToArray(), indices.ToArray());
    }
}
