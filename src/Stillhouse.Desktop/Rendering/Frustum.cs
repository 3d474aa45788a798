using System.Numerics;

namespace Stillhouse.Desktop.Rendering;

/// <summary>The six planes of a camera's view volume, for skipping what the camera cannot see; set again for each view, without allocating.</summary>
internal sealed class Frustum
{
    private readonly Plane[] planes = new Plane[6];

    /// <summary>Takes the planes of a row-vector view-projection matrix (points are inside where every plane's distance is ≥ 0).</summary>
    public void Set(Matrix4x4 m)
    {
        planes[0] = new Plane(m.M14 + m.M11, m.M24 + m.M21, m.M34 + m.M31, m.M44 + m.M41);
        planes[1] = new Plane(m.M14 - m.M11, m.M24 - m.M21, m.M34 - m.M31, m.M44 - m.M41);
        planes[2] = new Plane(m.M14 + m.M12, m.M24 + m.M22, m.M34 + m.M32, m.M44 + m.M42);
        planes[3] = new Plane(m.M14 - m.M12, m.M24 - m.M22, m.M34 - m.M32, m.M44 - m.M42);
        planes[4] = new Plane(m.M13, m.M23, m.M33, m.M43);
        planes[5] = new Plane(m.M14 - m.M13, m.M24 - m.M23, m.M34 - m.M33, m.M44 - m.M43);
        for (int i = 0; i < planes.Length; i++)
        {
            planes[i] = Plane.Normalize(planes[i]);
        }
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
