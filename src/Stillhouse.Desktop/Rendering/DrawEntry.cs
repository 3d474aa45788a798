using System.Numerics;
using Raylib_cs;
using Stillhouse.Engine.Graphics;
using EngineColor = Stillhouse.Engine.Geometry.Color;

namespace Stillhouse.Desktop.Rendering;

/// <summary>
/// What the renderer keeps for one mesh renderer between frames: its GPU mesh and local bounds (worked out when its
/// mesh changes), its material resolved to a texture and colours (when its material name or tint changes), and
/// this frame's placement and bounding sphere.
/// </summary>
internal sealed class DrawEntry
{
    public DrawEntry(MeshRenderer renderer)
    {
        Renderer = renderer;
    }

    public MeshRenderer Renderer { get; }

    public MeshData? Data { get; private set; }

    public Mesh Mesh { get; private set; }

    public Vector3 LocalCentre { get; private set; }

    public Vector3 LocalHalfSize { get; private set; }

    public string? MaterialName { get; private set; }

    public EngineColor Tint { get; private set; }

    public Texture2D Texture { get; private set; }

    public Raylib_cs.Color Color { get; private set; }

    public Vector3 Emission { get; private set; }

    public float Shininess { get; private set; }

    public float UvScale { get; private set; }

    /// <summary>Drawn after the opaque ones, back to front, and casts no shadow.</summary>
    public bool Transparent { get; private set; }

    /// <summary>The emission from which a surface counts as a lamp: faint glows such as moonlit glass do not.</summary>
    public const float LampEmission = 0.25f;

    /// <summary>Gives off light of its own: lamp shades and bulbs, which must not shade the light inside them and glow when seen.</summary>
    public bool Emissive { get; private set; }

    /// <summary>The object-to-world matrix this frame, in the engine's frame.</summary>
    public Matrix4x4 World { get; set; }

    /// <summary>The same placement as raylib draws it.</summary>
    public Matrix4x4 Model { get; set; }

    public Vector3 Centre { get; set; }

    public float Radius { get; set; }

    /// <summary>Distance along the camera's view this frame, for the draw order.</summary>
    public float ViewDepth { get; set; }

    /// <summary>The frame this entry was last collected in.</summary>
    public long SeenFrame { get; set; }

    /// <summary>The placement its shadows were last drawn with; NaN until it first casts.</summary>
    public Matrix4x4 ShadowWorld { get; set; } = new(float.NaN, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0);

    public Vector3 ShadowCentre { get; set; }

    public float ShadowRadius { get; set; }

    public bool CastsShadow => !Transparent && !Emissive;

    /// <summary>Brings the mesh up to date with <paramref name="data"/>; the GPU copy comes from <paramref name="upload"/>, which shares meshes between renderers.</summary>
    public void UseMesh(MeshData data, Func<MeshData, Mesh> upload)
    {
        if (ReferenceEquals(data, Data))
        {
            return;
        }
        Data = data;
        Mesh = upload(data);
        var (min, max) = data.Bounds();
        LocalCentre = (min + max) / 2f;
        LocalHalfSize = (max - min) / 2f;
    }

    /// <summary>Brings the resolved material up to date with the renderer's material name and tint.</summary>
    public void UseMaterial(MaterialLibrary library, MaterialCache textures)
    {
        var tint = Renderer.Color;
        if (MaterialName == Renderer.Material && Tint == tint)
        {
            return;
        }
        MaterialName = Renderer.Material;
        Tint = tint;
        var def = MaterialName.Length > 0 ? library.Find(MaterialName) : null;
        var color = SceneRenderer.Multiply(def?.Color ?? EngineColor.White, tint);
        Texture = textures.TextureFor(def);
        Color = SceneRenderer.ToRaylib(color);
        var emission = def?.Emission ?? EngineColor.Black;
        Emission = SceneRenderer.Linear(emission);
        Emissive = MathF.Max(emission.R, MathF.Max(emission.G, emission.B)) >= LampEmission;
        Shininess = def?.Shininess ?? 0f;
        UvScale = def?.TextureScale ?? 1f;
        Transparent = color.A < 0.999f;
    }

    /// <summary>Places the entry for this frame: world matrix, raylib's model matrix and the bounding sphere.</summary>
    public void Place(Matrix4x4 world, Vector3 lossyScale)
    {
        World = world;
        Model = GpuMesh.ModelMatrix(world);
        Centre = Vector3.Transform(LocalCentre, world);
        Radius = (LocalHalfSize * Vector3.Abs(lossyScale)).Length();
    }
}
