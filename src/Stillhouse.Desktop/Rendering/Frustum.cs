using System.Numerics;

namespace Stillhouse.Desktop.Rendering;

/// <summary>The six planes of a camera's view volume, for skipping what the camera cannot see.</summary>
internal readonly struct Frustum
{
    private readonly Plane[] planes;

    private Frustum(Plane[] planes)
    {
        this.planes = planes;
    }

    /// <summary>Planes of a row-vector view-projection matrix (points are inside where every plane's distance is ≥ 0).</summary>
    public static Frustum FromViewProjection(Matrix4x4 m)
    {
        var p = new[]
        {
            new Plane(m.M14 + m.M11, m.M24 + m.M21, m.M34 + m.M31, m.M44 + m.M41),
            new Plane(m.M14 - m.M11, m.M24 - m.M21, m.M34 - m.M31, m.M44 - m.M41),
            new Plane(m.M14 + m.M12, m.M24 + m.M22, m.M34 + m.M32, m.M44 + m.M42),
            new Plane(m.M14 - m.M12, m.M24 - m.M22, m.M34 - m.M32, m.M44 - m.M42),
            new Plane(m.M13, m.M23, m.M33, m.M43),
            new Plane(m.M14 - m.M13, m.M24 - m.M23, m.M34 - m.M33, m.M44 - m.M43),
        };
        for (int i = 0; i < p.Length; i++)
        {
            p[i] = Plane.Normalize(p[i]);
        }
        return new Frustum(p);
    }

    public bool Intersects(Vector3 centre, float radius)
    {
        foreach (var plane in planes)
        {
            if (Plane.DotCoordinate(plane, centre) < -radius)
            {
                return false;
            }
        }
        return true;
    }
}
