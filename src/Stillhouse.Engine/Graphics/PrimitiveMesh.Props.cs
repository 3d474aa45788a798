using System.Numerics;

namespace Stillhouse.Engine.Graphics;

/// <summary>
/// The small props of the house, built from boxes, cylinders and rings. Most are drawn in a unit box and
/// stretched to the renderer's size, so the size is their bounding box: "key" (a flat house key, blade along
/// +X), "skeletonKey" (an old key with a round bow and a bit), "padlock" (the body with its keyhole towards −Z),
/// "shackle" (the padlock's arch, open side down), "chain" (links along +X), "boltCutters" (jaws along +X,
/// handles towards −X) and "digit0" to "digit9" (raised numerals facing −Z). Two keep real measures whatever their size: "doorLeaf" (a panelled leaf of the size's
/// width, height and thickness, hinged at −X, with a lever handle on each face near +X) and "tile" (a puzzle tile of
/// the size with a bevelled face towards −Z).
/// </summary>
public static partial class PrimitiveMesh
{
    private const int PropSegments = 12;

    private static IReadOnlyList<string> PropNames => PropShapes.Names;

    private static MeshData Prop(string name, Vector3 size)
    {
        var b = new Builder();
        switch (name)
        {
            case "doorLeaf":
                DoorLeaf(b, size);
                return b.Build();
            case "tile":
                Tile(b, size);
                return b.Build();
            case "key":
                HouseKey(b);
                break;
            case "skeletonKey":
                SkeletonKey(b);
                break;
            case "padlock":
                PadlockBody(b);
                break;
            case "shackle":
                Shackle(b);
                break;
            case "chain":
                Chain(b);
                break;
            case "boltCutters":
                BoltCutters(b);
                break;
            default:
                // A numeral fills its whole cell, not just the segments it lights, so a "1" keeps to the right.
                Digit(b, name[^1] - '0');
                return b.Stretched(size, (new Vector3(-0.5f), new Vector3(0.5f)));
        }
        return b.Stretched(size, b.Bounds());
    }

    private static void HouseKey(Builder b)
    {
        // Bow (a ring) at −X, a shoulder, the blade with its cut teeth along the lower edge.
        b.Ring(new Vector3(-0.3f, 0, 0), 0.17f, 0.08f, Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f));
        b.Box(new Vector3(-0.08f, 0.05f, 0), new Vector3(0.1f, 0.4f, 0.5f));
        b.Box(new Vector3(0.22f, 0.2f, 0), new Vector3(0.56f, 0.22f, 0.5f));
        float[] teeth = { 0.14f, 0.22f, 0.1f, 0.26f, 0.16f };
        for (int i = 0; i < teeth.Length; i++)
        {
            float x = 0.02f + (i * 0.1f);
            b.Box(new Vector3(x, 0.09f - (teeth[i] / 2f), 0), new Vector3(0.08f, teeth[i], 0.5f));
        }
    }

    private static void SkeletonKey(Builder b)
    {
        // A large round bow, a long round shank and a square bit hanging from its tip.
        b.Ring(new Vector3(-0.34f, 0.12f, 0), 0.14f, 0.025f, Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f));
        b.Cylinder(new Vector3(0.08f, 0.12f, 0), 0.04f, 0.7f, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f));
        b.Box(new Vector3(0.36f, -0.14f, 0), new Vector3(0.1f, 0.36f, 0.06f));
        b.Box(new Vector3(0.28f, -0.2f, 0), new Vector3(0.06f, 0.24f, 0.06f));
    }

    private static void PadlockBody(Builder b)
    {
        // A block with a rounded top edge and a keyhole (a round hole and a slot below it) standing out in front.
        b.Box(new Vector3(0, -0.06f, 0), new Vector3(0.9f, 0.6f, 0.44f));
        b.Cylinder(new Vector3(0, 0.24f, 0), 0.22f, 0.9f, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f));
        b.Cylinder(new Vector3(0, 0.02f, -0.23f), 0.07f, 0.04f, Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f));
        b.Box(new Vector3(0, -0.1f, -0.23f), new Vector3(0.05f, 0.16f, 0.04f));
    }

    private static void Shackle(Builder b)
    {
        // Two legs and a half ring joining them at the top.
        b.Cylinder(new Vector3(-0.4f, -0.2f, 0), 0.1f, 0.6f, Quaternion.Identity);
        b.Cylinder(new Vector3(0.4f, -0.2f, 0), 0.1f, 0.6f, Quaternion.Identity);
        b.Ring(new Vector3(0, 0.1f, 0), 0.4f, 0.1f, Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f), halfOnly: true);
    }

    private static void Chain(Builder b)
    {
        // Oval links along X, each turned a quarter about the chain's line from its neighbour.
        const int links = 7;
        float pitch = 1f / links;
        for (int i = 0; i < links; i++)
        {
            var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitX, i % 2 == 0 ? 0 : MathF.PI / 2f);
            b.Ring(new Vector3(-0.5f + (pitch * (i + 0.5f)), 0, 0), pitch * 0.75f, 0.12f, turn, stretchX: 1.5f);
        }
    }

    private static void BoltCutters(Builder b)
    {
        // Two short jaws at +X meeting at a pivot, two long handles spreading towards −X with grips on their ends.
        var up = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.12f);
        var down = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.12f);
        b.Box(new Vector3(0.38f, 0.06f, 0), new Vector3(0.24f, 0.1f, 0.3f), down);
        b.Box(new Vector3(0.38f, -0.06f, 0), new Vector3(0.24f, 0.1f, 0.3f), up);
        b.Cylinder(new Vector3(0.24f, 0, 0), 0.07f, 0.5f, Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f));
        var handleUp = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.22f);
        var handleDown = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.22f);
        b.Box(new Vector3(-0.05f, 0.14f, 0), new Vector3(0.6f, 0.06f, 0.2f), handleUp);
        b.Box(new Vector3(-0.05f, -0.14f, 0), new Vector3(0.6f, 0.06f, 0.2f), handleDown);
        b.Box(new Vector3(-0.4f, 0.32f, 0), new Vector3(0.2f, 0.14f, 0.4f), handleUp);
        b.Box(new Vector3(-0.4f, -0.32f, 0), new Vector3(0.2f, 0.14f, 0.4f), handleDown);
    }

    private static void Digit(Builder b, int digit)
    {
        // Seven segments: a to g clockwise from the top, g across the middle; the face is at −Z.
        var on = PropShapes.Segments[digit];
        const float bar = 0.18f;
        (Vector3 Centre, Vector3 Size)[] segments =
        {
            (new Vector3(0, 0.41f, 0), new Vector3(0.64f, bar, 1)),
            (new Vector3(0.41f, 0.205f, 0), new Vector3(bar, 0.59f, 1)),
            (new Vector3(0.41f, -0.205f, 0), new Vector3(bar, 0.59f, 1)),
            (new Vector3(0, -0.41f, 0), new Vector3(0.64f, bar, 1)),
            (new Vector3(-0.41f, -0.205f, 0), new Vector3(bar, 0.59f, 1)),
            (new Vector3(-0.41f, 0.205f, 0), new Vector3(bar, 0.59f, 1)),
            (Vector3.Zero, new Vector3(0.64f, bar, 1)),
        };
        for (int i = 0; i < segments.Length; i++)
        {
            if ((on & (1 << i)) != 0)
            {
                b.Box(segments[i].Centre, segments[i].Size);
            }
        }
    }

    private static void DoorLeaf(Builder b, Vector3 size)
    {
        var h = size / 2f;
        b.Box(Vector3.Zero, size);
        // Two raised panels on each face, and on each face a lever handle on a back plate, 1 m above the bottom.
        float panelWidth = size.X - 0.3f;
        float rail = 0.02f;
        foreach (float face in new[] { -1f, 1f })
        {
            float z = face * (h.Z + (rail / 2f));
            b.Box(new Vector3(0, h.Y * 0.45f, z), new Vector3(panelWidth, size.Y * 0.38f, rail));
            b.Box(new Vector3(0, -h.Y * 0.45f, z), new Vector3(panelWidth, size.Y * 0.36f, rail));
            float handleX = h.X - 0.11f;
            float handleY = -h.Y + 1.0f;
            b.Box(new Vector3(handleX, handleY - 0.04f, face * (h.Z + 0.01f)), new Vector3(0.05f, 0.22f, 0.02f));
            b.Cylinder(new Vector3(handleX, handleY, face * (h.Z + 0.04f)), 0.013f, 0.06f, Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f));
            b.Box(new Vector3(handleX - 0.06f, handleY, face * (h.Z + 0.075f)), new Vector3(0.14f, 0.024f, 0.024f));
            b.Box(new Vector3(handleX, handleY - 0.11f, face * (h.Z + 0.021f)), new Vector3(0.012f, 0.03f, 0.004f));
        }
    }

    private static void Tile(Builder b, Vector3 size)
    {
        // A back slab and a smaller face slab standing out towards −Z, so the rim reads as a bevel.
        var back = size with { Z = size.Z * 0.6f };
        b.Box(new Vector3(0, 0, (size.Z / 2f) - (back.Z / 2f)), back);
        float inset = MathF.Min(size.X, size.Y) * 0.08f;
        var face = new Vector3(size.X - (2 * inset), size.Y - (2 * inset), size.Z * 0.4f);
        b.Box(new Vector3(0, 0, (-size.Z / 2f) + (face.Z / 2f)), face);
    }

    private static class PropShapes
    {
        public static readonly string[] Names =
            new[] { "key", "skeletonKey", "padlock", "shackle", "chain", "boltCutters", "doorLeaf", "tile" }
                .Concat(Enumerable.Range(0, 10).Select(d => $"digit{d}"))
                .ToArray();

        // Bit i lights segment i (a, b, c, d, e, f, g).
        public static readonly int[] Segments = { 0x3F, 0x06, 0x5B, 0x4F, 0x66, 0x6D, 0x7D, 0x07, 0x7F, 0x6F };
    }

    private sealed partial class Builder
    {
        public void Box(Vector3 centre, Vector3 size) => Box(centre, size, Quaternion.Identity);

        public void Box(Vector3 centre, Vector3 size, Quaternion rotation)
        {
            var h = size / 2f;
            (Vector3 N, Vector3 U, Vector3 V)[] faces =
            {
                (Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY),
                (-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY),
                (Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ),
                (-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ),
                (Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY),
                (-Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY),
            };
            foreach (var (n, u, v) in faces)
            {
                int start = Count;
                for (int i = 0; i < 4; i++)
                {
                    float su = i is 1 or 2 ? 1 : -1;
                    float sv = i >= 2 ? 1 : -1;
                    var p = (n + (u * su) + (v * sv)) * h;
                    Add(centre + Vector3.Transform(p, rotation), Vector3.Transform(n, rotation), new Vector2((su + 1) / 2, (sv + 1) / 2));
                }
                Quad(start, start + 1, start + 2, start + 3);
            }
        }

        /// <summary>A closed cylinder of <paramref name="length"/> along the rotated +Y.</summary>
        public void Cylinder(Vector3 centre, float radius, float length, Quaternion rotation)
        {
            int side = Count;
            for (int s = 0; s <= PropSegments; s++)
            {
                float phi = 2 * MathF.PI * s / PropSegments;
                var ring = new Vector3(MathF.Sin(phi), 0, MathF.Cos(phi));
                var n = Vector3.Transform(ring, rotation);
                Add(centre + Vector3.Transform((ring * radius) - (Vector3.UnitY * (length / 2f)), rotation), n, new Vector2((float)s / PropSegments, 0));
                Add(centre + Vector3.Transform((ring * radius) + (Vector3.UnitY * (length / 2f)), rotation), n, new Vector2((float)s / PropSegments, 1));
            }
            for (int s = 0; s < PropSegments; s++)
            {
                int a = side + (s * 2);
                Quad(a, a + 2, a + 3, a + 1);
            }
            foreach (float end in new[] { -1f, 1f })
            {
                var n = Vector3.Transform(Vector3.UnitY * end, rotation);
                int centreIndex = Count;
                Add(centre + Vector3.Transform(Vector3.UnitY * (end * length / 2f), rotation), n, new Vector2(0.5f, 0.5f));
                for (int s = 0; s <= PropSegments; s++)
                {
                    float phi = 2 * MathF.PI * s / PropSegments;
                    var rim = new Vector3(MathF.Sin(phi) * radius, end * length / 2f, MathF.Cos(phi) * radius);
                    Add(centre + Vector3.Transform(rim, rotation), n, new Vector2(0.5f + (MathF.Sin(phi) / 2), 0.5f + (MathF.Cos(phi) / 2)));
                }
                for (int s = 0; s < PropSegments; s++)
                {
                    Triangle(centreIndex, centreIndex + 1 + s, centreIndex + 2 + s);
                }
            }
        }

        /// <summary>
        /// A ring (torus) lying in the rotated XZ plane: <paramref name="radius"/> to the middle of the tube, the tube
        /// <paramref name="tube"/> thick; <paramref name="stretchX"/> makes an oval link, <paramref name="halfOnly"/> an arch (+Z half, ends open).
        /// </summary>
        public void Ring(Vector3 centre, float radius, float tube, Quaternion rotation, bool halfOnly = false, float stretchX = 1f)
        {
            int around = halfOnly ? PropSegments : PropSegments * 2;
            float sweep = halfOnly ? MathF.PI : 2 * MathF.PI;
            const int tubeSides = 8;
            int start = Count;
            for (int i = 0; i <= around; i++)
            {
                float theta = sweep * i / around;
                var dir = new Vector3(MathF.Cos(theta), 0, MathF.Sin(theta));
                var spine = new Vector3(dir.X * radius * stretchX, 0, dir.Z * radius);
                for (int j = 0; j <= tubeSides; j++)
                {
                    float phi = 2 * MathF.PI * j / tubeSides;
                    var n = (dir * MathF.Cos(phi)) + (Vector3.UnitY * MathF.Sin(phi));
                    Add(centre + Vector3.Transform(spine + (n * tube), rotation), Vector3.Transform(n, rotation), new Vector2((float)i / around, (float)j / tubeSides));
                }
            }
            for (int i = 0; i < around; i++)
            {
                for (int j = 0; j < tubeSides; j++)
                {
                    int a = start + (i * (tubeSides + 1)) + j;
                    int c = a + tubeSides + 1;
                    Quad(a, c, c + 1, a + 1);
                }
            }
        }

        public (Vector3 Min, Vector3 Max) Bounds() => Build().Bounds();

        /// <summary>The mesh so far, the box <paramref name="design"/> stretched to <paramref name="size"/> and centred on the origin.</summary>
        public MeshData Stretched(Vector3 size, (Vector3 Min, Vector3 Max) design)
        {
            var mesh = Build();
            var (min, max) = design;
            var extent = Vector3.Max(max - min, new Vector3(1e-6f));
            var middle = (min + max) / 2f;
            var scale = size / extent;
            var positions = mesh.Positions.Select(p => (p - middle) * scale).ToArray();
            var normals = mesh.Normals.Select(n => ScaledNormal(n, scale)).ToArray();
            return new MeshData(positions, normals, mesh.Uvs, mesh.Indices);
        }
    }
}
