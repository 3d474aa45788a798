using System.Numerics;
using Stillhouse.Engine.Core;
using Stillhouse.Engine.Math;

namespace Stillhouse.Engine.Graphics;

/// <summary>Draws a primitive mesh (box, sphere, cylinder, capsule, plane, quad) of a size with a material.</summary>
public sealed class MeshRenderer : Component
{
    public string Mesh { get; set; } = "box";

    /// <summary>Full size of the primitive in the object's local frame.</summary>
    public Vector3 Size { get; set; } = Vector3.One;

    /// <summary>Name of a material in content/materials.json; empty for plain colour.</summary>
    public string Material { get; set; } = "";

    /// <summary>Tint multiplied with the material's colour.</summary>
    [Animatable]
    public Color Color { get; set; } = Color.White;
}
