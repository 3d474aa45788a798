/*
 * Collects solids in one flat vertex list, three vertices per triangle with none shared, and notes
 * the triangle at which each solid starts. Each Add method opens a solid, appends its triangles in
 * any winding and closes it, and closing turns the triangles outwards. Spheres and capsules first
 * describe a half outline in a shared profile list, which is then swept around the local Y axis.
 * Finish copies what has been gathered into a NavGeometry.
 */
using System.Numerics;

namespace Stillhouse.Engine.Navigation;

/// <summary>
/// Turns the collider primitives into world-space convex triangle solids with outward normals. Round shapes are
/// tessellated coarsely: the surface cells are far larger than the error.
/// </summary>
internal sealed class SolidMesher
{
    private const int Segments = 12;
    private readonly List<Vector3> vertices = new();
    private readonly List<int> solidStarts = new();
    private readonly List<Vector3> ring = new();
    private readonly List<(float Radius, float Y)> profile = new();

    public int SolidCount => solidStarts.Count;

    /// <summary>An oriented box: <paramref name="toWorld"/> maps the unit-free local frame (centre offset included) to the world.</summary>
    public void AddBox(Vector3 center, Vector3 size, Matrix4x4 toWorld)
    {
        Vector3 h = size * 0.5f;
        Span<Vector3> c = stackalloc Vector3[8];
        for (int i = 0; i < 8; i++)
        {
            // Bits 0, 1 and 2 of i pick the X, Y and Z side, so corner 5 is +X, -Y, +Z.
            var local = center + new Vector3((i & 1) == 0 ? -h.X : h.X, (i & 2) == 0 ? -h.Y : h.Y, (i & 4) == 0 ? -h.Z : h.Z);
            c[i] = Vector3.Transform(local, toWorld);
        }
        BeginSolid();
        // Corners go around each face's edge, because Quad splits along its first and third
        // corner. Index order would give 0, 1, 2, 3, which crosses over itself.
        Quad(c[0], c[1], c[3], c[2]);
        Quad(c[4], c[5], c[7], c[6]);
        Quad(c[0], c[1], c[5], c[4]);
        Quad(c[2], c[3], c[7], c[6]);
        Quad(c[0], c[2], c[6], c[4]);
        Quad(c[1], c[3], c[7], c[5]);
        EndSolid();
    }

    /// <summary>A sphere, ellipsoid after a non-uniform <paramref name="toWorld"/>.</summary>
    public void AddSphere(Vector3 center, float radius, Matrix4x4 toWorld)
    {
        profile.Clear();
        const int rings = 8;
        for (int i = 0; i <= rings; i++)
        {
            // The angle runs from the top pole to the bottom one, giving nine profile points and
            // eight bands.
            float a = MathF.PI * i / rings;
            profile.Add((radius * MathF.Sin(a), radius * MathF.Cos(a)));
        }
        AddRevolved(center, toWorld);
    }

    /// <summary>An upright capsule whose <paramref name="height"/> includes both caps.</summary>
    public void AddCapsule(Vector3 center, float radius, float height, Matrix4x4 toWorld)
    {
        // Half the length of the straight part: height 2 and radius 0.5 give 0.5. A height of at
        // most the diameter gives 0, which leaves a sphere.
        float half = MathF.Max(0f, (height * 0.5f) - radius);
        profile.Clear();
        const int capRings = 4;
        for (int i = 0; i <= capRings; i++)
        {
            float a = MathF.PI * 0.5f * i / capRings;
            profile.Add((radius * MathF.Sin(a), half + (radius * MathF.Cos(a))));
        }
        // The lower cap runs backwards so that the profile keeps descending. The equator appears
        // twice, at +half and -half, and the band between the two is the straight side.
        for (int i = capRings; i >= 0; i--)
        {
            float a = MathF.PI * 0.5f * i / capRings;
            profile.Add((radius * MathF.Sin(a), -half - (radius * MathF.Cos(a))));
        }
        AddRevolved(center, toWorld);
    }

    /// <summary>A convex mesh given as indexed triangles in its local frame, placed by <paramref name="toWorld"/>.</summary>
    public void AddMesh(IReadOnlyList<Vector3> positions, IReadOnlyList<int> indices, Vector3 offset, Matrix4x4 toWorld)
    {
        // The indices must form whole triangles, since EndSolid reads vertices in threes and solid
        // starts are vertex counts divided by three.
        BeginSolid();
        foreach (int index in indices)
        {
            vertices.Add(Vector3.Transform(positions[index] + offset, toWorld));
        }
        EndSolid();
    }

    public NavGeometry Finish(NavBuildSettings settings)
    {
        var starts = new int[solidStarts.Count + 1];
        for (int i = 0; i < solidStarts.Count; i++)
        {
            starts[i] = solidStarts[i];
        }
        // The extra last entry is the total triangle count, so solid i covers triangles starts[i]
        // up to, but not including, starts[i + 1], even for the last solid.
        starts[^1] = vertices.Count / 3;
        return new NavGeometry(vertices.ToArray(), starts, settings);
    }

    private void AddRevolved(Vector3 center, Matrix4x4 toWorld)
    {
        BeginSolid();
        for (int p = 0; p + 1 < profile.Count; p++)
        {
            var (r0, y0) = profile[p];
            var (r1, y1) = profile[p + 1];
            for (int s = 0; s < Segments; s++)
            {
                float a0 = MathF.Tau * s / Segments;
                float a1 = MathF.Tau * (s + 1) / Segments;
                var p00 = Vector3.Transform(center + new Vector3(r0 * MathF.Cos(a0), y0, r0 * MathF.Sin(a0)), toWorld);
                var p01 = Vector3.Transform(center + new Vector3(r0 * MathF.Cos(a1), y0, r0 * MathF.Sin(a1)), toWorld);
                var p10 = Vector3.Transform(center + new Vector3(r1 * MathF.Cos(a0), y1, r1 * MathF.Sin(a0)), toWorld);
                var p11 = Vector3.Transform(center + new Vector3(r1 * MathF.Cos(a1), y1, r1 * MathF.Sin(a1)), toWorld);
                // At a pole the two points of a ring coincide, so the triangle using both would
                // have no area and is left out. The sphere's last radius, from the sine of a
                // rounded pi, comes out just below zero, which this test also skips.
                if (r0 > 0f)
                {
                    ring.Add(p00);
                    ring.Add(p01);
                    ring.Add(p11);
                }
                if (r1 > 0f)
                {
                    ring.Add(p00);
                    ring.Add(p11);
                    ring.Add(p10);
                }
            }
        }
        vertices.AddRange(ring);
        ring.Clear();
        EndSolid();
    }

    /// <summary>
    /// Counted in vertices, whereas solidStarts counts triangles; EndSolid uses it to touch only
    /// the solid being closed.
    /// </summary>
    private int solidFirstVertex;

    private void BeginSolid()
    {
        solidFirstVertex = vertices.Count;
        solidStarts.Add(vertices.Count / 3);
    }

    /// <summary>Winds every triangle of the solid outwards, seen from the solid's centroid (the solids are convex).</summary>
    private void EndSolid()
    {
        int count = vertices.Count - solidFirstVertex;
        if (count == 0)
        {
            // A solid without triangles loses its start again, so it is not counted and leaves no
            // empty range.
            solidStarts.RemoveAt(solidStarts.Count - 1);
            return;
        }
        Vector3 centroid = Vector3.Zero;
        for (int i = solidFirstVertex; i < vertices.Count; i++)
        {
            centroid += vertices[i];
        }
        // Corners shared by several triangles weigh more in this mean, but it still lies within a
        // convex solid, which is all the side test needs.
        centroid /= count;
        for (int i = solidFirstVertex; i < vertices.Count; i += 3)
        {
            Vector3 a = vertices[i], b = vertices[i + 1], c = vertices[i + 2];
            Vector3 n = Vector3.Cross(b - a, c - a);
            // Negative when the normal points towards the centroid. Testing after the transform
            // also corrects triangles that a mirroring matrix turned inside out.
            float side = Vector3.Dot(n, ((a + b + c) / 3f) - centroid);
            // A flat solid (a plane) has no inside: its faces count as facing up.
            bool flip = MathF.Abs(side) < 1e-9f ? n.Y < 0f : side < 0f;
            if (flip)
            {
                // Swapping two corners reverses the normal and leaves the triangle's shape as it
                // was.
                vertices[i + 1] = c;
                vertices[i + 2] = b;
            }
        }
    }

    private void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        vertices.Add(a);
        vertices.Add(b);
        vertices.Add(c);
        vertices.Add(a);
        vertices.Add(c);
        vertices.Add(d);
    }
}
