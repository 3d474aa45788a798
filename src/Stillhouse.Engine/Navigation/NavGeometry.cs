using System.Numerics;

namespace Stillhouse.Engine.Navigation;

/// <summary>
/// An immutable snapshot of the scene's blocking geometry in world space: convex solids, each a run of
/// triangles with outward normals, together with the build settings. It is taken on the main thread and
/// read by the surface builder on any thread.
/// </summary>
internal sealed class NavGeometry
{
    public NavGeometry(Vector3[] vertices, int[] solidTriangleStart, NavBuildSettings settings)
    {
        Vertices = vertices;
        SolidTriangleStart = solidTriangleStart;
        Settings = settings;
    }

    /// <summary>Three corners per triangle; each triangle is wound so that its normal points out of its solid.</summary>
    public Vector3[] Vertices { get; }

    /// <summary>First triangle of each solid, followed by the total triangle count.</summary>
    public int[] SolidTriangleStart { get; }

    public NavBuildSettings Settings { get; }

    public int SolidCount => SolidTriangleStart.Length - 1;
}
