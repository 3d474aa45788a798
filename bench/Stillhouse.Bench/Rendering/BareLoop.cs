using Raylib_cs;
using Stillhouse.Desktop.Rendering;
using Stillhouse.Engine;
using Stillhouse.Engine.Graphics;

namespace Stillhouse.Bench.Rendering;

/// <summary>
/// The baseline: every mesh renderer of the scene drawn with plain raylib calls and raylib's default shader (the
/// renderer's colour, no lights, no shadows), the meshes uploaded and the model matrices worked out in advance, from
/// the same camera as the renderer, into a render texture of the same size.
/// </summary>
internal sealed class BareLoop : IDisposable
{
    private readonly List<Mesh> meshes = new();
    private readonly List<Matrix4x4Model> draws = new();
    private Material material;

    public BareLoop(GameHost host)
    {
        material = Raylib.LoadMaterialDefault();
        var uploaded = new Dictionary<MeshData, int>();
        foreach (var obj in host.AllLiveObjects())
        {
            if (!obj.ActiveInHierarchy || obj.GetComponent<MeshRenderer>() is not { Enabled: true } r)
            {
                continue;
            }
            var data = r.MeshData;
            if (!uploaded.TryGetValue(data, out int index))
            {
                index = meshes.Count;
                meshes.Add(GpuMesh.Upload(data));
                uploaded.Add(data, index);
            }
            draws.Add(new Matrix4x4Model(index, GpuMesh.ModelMatrix(r.Transform.LocalToWorld), SceneRenderer.ToRaylib(r.Color)));
        }
    }

    public int DrawCount => draws.Count;

    public unsafe void Draw(RenderTexture2D target, Camera camera)
    {
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(Color.Black);
        Raylib.BeginMode3D(SceneRenderer.View(camera));
        foreach (var d in draws)
        {
            material.Maps[(int)MaterialMapIndex.Albedo].Color = d.Color;
            Raylib.DrawMesh(meshes[d.Mesh], material, d.Model);
        }
        Raylib.EndMode3D();
        Raylib.EndTextureMode();
    }

    public void Dispose()
    {
        foreach (var mesh in meshes)
        {
            Raylib.UnloadMesh(mesh);
        }
    }

    private readonly record struct Matrix4x4Model(int Mesh, System.Numerics.Matrix4x4 Model, Color Color);
}
