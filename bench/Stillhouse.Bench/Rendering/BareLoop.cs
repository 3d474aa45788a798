using System.Numerics;
using Raylib_cs;
using Stillhouse.Desktop.Rendering;
using Stillhouse.Engine.Core;
using Stillhouse.Engine.Graphics;

namespace Stillhouse.Bench.Rendering;

/// <summary>
/// The baseline: the scene's meshes drawn with plain raylib calls, with the lit shader and its lights set up once,
/// the model matrices worked out in advance and nothing looked up per frame.
/// </summary>
internal sealed class BareLoop : IDisposable
{
    private readonly ShaderProgram shader;
    private readonly Mesh mesh;
    private readonly Material material;
    private readonly Matrix4x4[] models;
    private readonly Color[] colors;
    private readonly Camera3D camera;

    public BareLoop(GameHost host)
    {
        var renderers = new List<MeshRenderer>();
        Camera? view = null;
        Light? first = null;
        foreach (var obj in host.AllLiveObjects())
        {
            if (obj.GetComponent<MeshRenderer>() is { } r)
            {
                renderers.Add(r);
            }
            view ??= obj.GetComponent<Camera>();
            first ??= obj.GetComponent<Light>();
        }
        shader = ShaderProgram.Load(LitShader.Vertex, LitShader.Fragment, host.Log);
        mesh = GpuMesh.Upload(renderers[0].MeshData);
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader.Shader;
        models = renderers.Select(r => GpuMesh.ModelMatrix(r.Transform.LocalToWorld)).ToArray();
        colors = renderers.Select(r => SceneRenderer.ToRaylib(r.Color)).ToArray();
        var t = view!.Transform;
        camera = new Camera3D(GpuMesh.Flip(t.Position), GpuMesh.Flip(t.Position + t.Forward), GpuMesh.Flip(t.Up), view.FieldOfView, CameraProjection.Perspective);

        // The same light count the scene has, all as the first light; the shader does the same work per pixel.
        int count = System.Math.Min(LitShader.MaxLights, host.AllLiveObjects().Count(o => o.GetComponent<Light>() is not null));
        var position = new Vector3[LitShader.MaxLights];
        var color = new Vector3[LitShader.MaxLights];
        var range = new float[LitShader.MaxLights];
        Array.Fill(position, GpuMesh.Flip(first!.Transform.Position));
        Array.Fill(color, new Vector3(0.5f, 0.4f, 0.3f));
        Array.Fill(range, 9f);
        Raylib.SetShaderValue(shader.Shader, shader.Ambient, new Vector3(0.05f, 0.05f, 0.07f), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader.Shader, shader.ViewPos, camera.Position, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader.Shader, shader.UvScale, 1f, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shader.Shader, shader.FogDensity, 0.05f, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shader.Shader, shader.LightCount, count, ShaderUniformDataType.Int);
        Raylib.SetShaderValueV(shader.Shader, shader.LightPosition, position, ShaderUniformDataType.Vec3, LitShader.MaxLights);
        Raylib.SetShaderValueV(shader.Shader, shader.LightColor, color, ShaderUniformDataType.Vec3, LitShader.MaxLights);
        Raylib.SetShaderValueV(shader.Shader, shader.LightRange, range, ShaderUniformDataType.Float, LitShader.MaxLights);
    }

    public unsafe void Draw()
    {
        Raylib.ClearBackground(Color.Black);
        Rlgl.SetClipPlanes(0.05f, 200f);
        Raylib.BeginMode3D(camera);
        for (int i = 0; i < models.Length; i++)
        {
            material.Maps[(int)MaterialMapIndex.Albedo].Color = colors[i];
            Raylib.DrawMesh(mesh, material, models[i]);
        }
        Raylib.EndMode3D();
    }

    public void Dispose()
    {
        Raylib.UnloadMesh(mesh);
        shader.Dispose();
    }
}
