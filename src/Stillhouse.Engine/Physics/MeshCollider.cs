/*
 * Turns the triangles of the sibling MeshRenderer's primitive into collision shapes, one per
 * usable triangle, and into a world-space triangle list for display. Both paths get local vertices
 * from TryMeshData, which looks the renderer up on each call, and add Center before transforming.
 * ShapeProblems reports the cases in which that lookup yields nothing.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Stillhouse.Engine.Graphics;

namespace Stillhouse.Engine.Physics;

/// <summary>
/// A static triangle mesh taken from the mesh renderer on the same object (its primitive and size), offset by
/// <see cref="Collider.Center"/>. Without a mesh renderer it has no shape and is left out of the world.
/// </summary>
public sealed class MeshCollider : Collider
{
    public override ColliderShapeView WorldShape()
    {
        var corners = new List<Vector3>();
        if (TryMeshData(out var vertices, out var indices))
        {
            foreach (int index in indices)
            {
                // Center is added before the transform, so it scales with the object: at scale 2,
                // a Center of (0, 1, 0) shifts corners by 2. Indices are flattened, so each three
                // entries form a triangle.
                corners.Add(Transform.TransformPoint(vertices[index] + Center));
            }
        }
        return new(this, ColliderKind.Mesh, Transform.TransformPoint(Center), Transform.Rotation, Abs(Renderer()?.Size ?? Vector3.Zero) * Abs(Transform.LossyScale), IsTrigger, corners);
    }

    internal override IEnumerable<(string Key, string Problem)> ShapeProblems()
    {
        var renderer = Renderer();
        if (renderer is null)
        {
            yield return ("mesh", "a mesh collider needs a MeshRenderer on the same object");
        }
        else if (!PrimitiveTriangles.TryBuild(renderer.Mesh, Vector3.One, out _, out _))
        {
            // Built at unit size, so the outcome here doesn't depend on the renderer's Size.
            yield return ("mesh", $"the mesh renderer's mesh \"{renderer.Mesh}\" is not one a collider can be built from");
        }
    }

    internal override void BuildShapes(List<RigidBodyShape> into, ShapeFrame frame)
    {
        if (!TryMeshData(out var vertices, out var indices))
        {
            return;
        }
        var placed = new JVector[vertices.Length];
        for (int k = 0; k < vertices.Length; k++)
        {
            placed[k] = frame.Apply(vertices[k] + Center).ToJ();
        }
        // Zero-area triangles, such as those a flattened scale produces, are skipped instead of
        // making the constructor throw.
        var mesh = new TriangleMesh(placed, indices, ignoreDegenerated: true);
        into.AddRange(TriangleShape.CreateAllShapes(mesh));
    }

    private MeshRenderer? Renderer() => GameObject.GetComponent<MeshRenderer>();

    private bool TryMeshData(out Vector3[] vertices, out int[] indices)
    {
        var renderer = Renderer();
        if (renderer is null)
        {
            vertices = Array.Empty<Vector3>();
            indices = Array.Empty<int>();
            return false;
        }
        return PrimitiveTriangles.TryBuild(renderer.Mesh, renderer.Size, out vertices, out indices);
    }
}
