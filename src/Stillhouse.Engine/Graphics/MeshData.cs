using System.Numerics;

namespace Stillhouse.Engine.Graphics;

/// <summary>
/// A triangle mesh in the engine's frame (metres, +X right, +Y up, +Z forward). Every triangle (a, b, c) of
/// <see cref="Indices"/> is wound so that cross(b − a, c − a) points out of the surface, the same way as its normals.
/// </summary>
public sealed class MeshData
{
    public MeshData(Vector3[] positions, Vector3[] normals, Vector2[] uvs, int[] indices)
    {
        if (normals.Length != positions.Length || uvs.Length != positions.Length)
        {
            throw new ArgumentException("a mesh needs one normal and one UV per position");
        }
        if (indices.Length % 3 != 0)
        {
            throw new ArgumentException("a mesh's index count must be a multiple of 3");
        }
        foreach (int i in indices)
        {
            if ((uint)i >= (uint)positions.Length)
            {
                throw new ArgumentException($"mesh index {i} is out of range (0..{positions.Length - 1})");
            }
        }
        Positions = positions;
        Normals = normals;
        Uvs = uvs;
        Indices = indices;
    }

    public Vector3[] Positions { get; }

    /// <summary>Unit normals, one per position.</summary>
    public Vector3[] Normals { get; }

    /// <summary>Texture coordinates, one per position; (0, 0) is the bottom left of a texture.</summary>
    public Vector2[] Uvs { get; }

    public int[] Indices { get; }

    public int TriangleCount => Indices.Length / 3;

    /// <summary>The three corners of triangle <paramref name="index"/>.</summary>
    public (Vector3 A, Vector3 B, Vector3 C) Triangle(int index) =>
        (Positions[Indices[index * 3]], Positions[Indices[(index * 3) + 1]], Positions[Indices[(index * 3) + 2]]);

    /// <summary>The smallest axis-aligned box holding every position.</summary>
    public (Vector3 Min, Vector3 Max) Bounds()
    {
        if (Positions.Length == 0)
        {
            return (Vector3.Zero, Vector3.Zero);
        }
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in Positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return (min, max);
    }
}
