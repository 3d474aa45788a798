using System.Numerics;
using Raylib_cs;
using Stillhouse.Engine.Graphics;

namespace Stillhouse.Desktop.Rendering;

/// <summary>
/// Uploads engine meshes to the GPU in OpenGL's right-handed frame: z is mirrored, which also mirrors every
/// triangle, so the winding is reversed to keep the outside faces front-facing.
/// </summary>
internal static class GpuMesh
{
    public static unsafe Mesh Upload(MeshData data)
    {
        // Meshes above 16-bit indices are drawn unindexed.
        bool indexed = data.Positions.Length <= ushort.MaxValue;
        int vertexCount = indexed ? data.Positions.Length : data.Indices.Length;
        var mesh = new Mesh(vertexCount, data.TriangleCount);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        var vertices = mesh.VerticesAs<Vector3>();
        var normals = mesh.NormalsAs<Vector3>();
        var uvs = mesh.TexCoordsAs<Vector2>();
        if (indexed)
        {
            for (int i = 0; i < data.Positions.Length; i++)
            {
                vertices[i] = Flip(data.Positions[i]);
                normals[i] = Flip(data.Normals[i]);
                uvs[i] = new Vector2(data.Uvs[i].X, 1f - data.Uvs[i].Y);
            }
            mesh.AllocIndices();
            var indices = mesh.IndicesAs<ushort>();
            for (int t = 0; t < data.TriangleCount; t++)
            {
                indices[t * 3] = (ushort)data.Indices[t * 3];
                indices[(t * 3) + 1] = (ushort)data.Indices[(t * 3) + 2];
                indices[(t * 3) + 2] = (ushort)data.Indices[(t * 3) + 1];
            }
        }
        else
        {
            for (int t = 0; t < data.TriangleCount; t++)
            {
                for (int k = 0; k < 3; k++)
                {
                    int source = data.Indices[(t * 3) + (k == 0 ? 0 : 3 - k)];
                    int target = (t * 3) + k;
                    vertices[target] = Flip(data.Positions[source]);
                    normals[target] = Flip(data.Normals[source]);
                    uvs[target] = new Vector2(data.Uvs[source].X, 1f - data.Uvs[source].Y);
                }
            }
        }
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    public static Vector3 Flip(Vector3 v) => new(v.X, v.Y, -v.Z);

    /// <summary>An engine object-to-world matrix as raylib wants it: mirrored into the right-handed frame and column-major.</summary>
    public static Matrix4x4 ModelMatrix(Matrix4x4 engineLocalToWorld)
    {
        var flip = Matrix4x4.CreateScale(1, 1, -1);
        return Matrix4x4.Transpose(flip * engineLocalToWorld * flip);
    }
}
