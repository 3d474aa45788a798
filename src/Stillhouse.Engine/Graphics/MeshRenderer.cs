using System.Numerics;
using Stillhouse.Engine.Content;
using Stillhouse.Engine.Core;
using Stillhouse.Engine.Geometry;

namespace Stillhouse.Engine.Graphics;

/// <summary>
/// Draws a primitive mesh (box, sphere, cylinder, capsule, plane, quad) of a size with a material, or a custom
/// mesh set from code through <see cref="CustomMesh"/>.
/// </summary>
public sealed class MeshRenderer : Component, ISceneValidation
{
    private MeshData? cached;
    private (string Mesh, Vector3 Size) cachedFor;

    public string Mesh { get; set; } = "box";

    /// <summary>Full size of the primitive in the object's local frame.</summary>
    [SceneRange(0, Scenes.SceneLimits.MaxSize)]
    public Vector3 Size { get; set; } = Vector3.One;

    /// <summary>Name of a material in content/materials.json; empty for plain colour.</summary>
    public string Material { get; set; } = "";

    /// <summary>Tint multiplied with the material's colour.</summary>
    [Animatable]
    public Color Color { get; set; } = Color.White;

    /// <summary>A mesh built by code, drawn instead of the primitive when set.</summary>
    [NotInScene]
    public MeshData? CustomMesh { get; set; }

    /// <summary>The triangles drawn, in the object's local frame (the primitive is built once per name and size).</summary>
    public MeshData MeshData
    {
        get
        {
            if (CustomMesh is not null)
            {
                return CustomMesh;
            }
            if (cached is null || cachedFor != (Mesh, Size))
            {
                cached = PrimitiveMesh.Create(Mesh, Size);
                cachedFor = (Mesh, Size);
            }
            return cached;
        }
    }

    public IEnumerable<(string Key, string Problem)> Validate()
    {
        if (!PrimitiveMesh.IsKnown(Mesh))
        {
            yield return ("mesh", $"unknown mesh {ContentText.Quote(Mesh)} (known: {string.Join(", ", PrimitiveMesh.Names)})");
        }
        if (Material.Length > 0 && GameObject.Host.Materials.Find(Material) is null)
        {
            yield return ("material", $"unknown material {ContentText.Quote(Material)} (not in materials.json)");
        }
        if (!(Size.X >= 0 && Size.Y >= 0 && Size.Z >= 0))
        {
            yield return ("size", "must be finite and not negative");
        }
    }
}
