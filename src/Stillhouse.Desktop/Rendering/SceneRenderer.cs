using System.Numerics;
using Raylib_cs;
using Stillhouse.Engine.Core;
using Stillhouse.Engine.Graphics;
using EngineColor = Stillhouse.Engine.Math.Color;

namespace Stillhouse.Desktop.Rendering;

/// <summary>
/// Draws the active and persistent scenes from every active camera in order of depth: each camera sees the mesh
/// renderers on its culling mask inside its view volume, lit by the scenes' lights; a camera with clearDepthOnly
/// draws over the ones before it (the held item). The engine's left-handed frame is mirrored into OpenGL's.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    private readonly GameHost host;
    private readonly ShaderProgram shader;
    private readonly MaterialCache materials = new();
    private readonly Dictionary<MeshData, Mesh> meshes = new();
    private readonly List<Camera> cameras = new();
    private readonly List<Light> lights = new();
    private readonly List<MeshRenderer> renderers = new();
    private readonly List<GameObject> objects = new();
    private readonly int[] lightKind = new int[LitShader.MaxLights];
    private readonly Vector3[] lightPosition = new Vector3[LitShader.MaxLights];
    private readonly Vector3[] lightDirection = new Vector3[LitShader.MaxLights];
    private readonly Vector3[] lightColor = new Vector3[LitShader.MaxLights];
    private readonly float[] lightRange = new float[LitShader.MaxLights];
    private readonly float[] lightCos = new float[LitShader.MaxLights];
    private Material material;

    public SceneRenderer(GameHost host, string vertexSource = LitShader.Vertex, string fragmentSource = LitShader.Fragment)
    {
        this.host = host;
        shader = ShaderProgram.Load(vertexSource, fragmentSource, host.Log);
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader.Shader;
    }

    public bool IsLit => shader.IsLit;

    /// <summary>The camera the last frame was seen from: the first in depth order that clears the whole picture; null when no camera is active.</summary>
    public Camera? MainCamera { get; private set; }

    /// <summary>Renderers drawn in the last frame, after culling.</summary>
    public int DrawnLastFrame { get; private set; }

    /// <summary>Draws every camera's view into the current render target of <paramref name="width"/>×<paramref name="height"/> pixels.</summary>
    public void Draw(int width, int height)
    {
        Collect();
        Raylib.ClearBackground(ToRaylib(Mood().Fog.WithAlpha(1f)));
        DrawnLastFrame = 0;
        cameras.Sort(static (a, b) => a.Depth.CompareTo(b.Depth));
        MainCamera = null;
        foreach (var camera in cameras)
        {
            if (!camera.ClearDepthOnly)
            {
                MainCamera = camera;
                break;
            }
        }
        foreach (var camera in cameras)
        {
            if (camera.ClearDepthOnly)
            {
                // Flush what was drawn so far, then start the depth buffer afresh so this camera draws on top
                // of the picture the cameras before it made.
                Rlgl.DrawRenderBatchActive();
                DepthBuffer.Clear();
            }
            DrawCamera(camera, width, height);
        }
    }

    public void Dispose()
    {
        foreach (var mesh in meshes.Values)
        {
            Raylib.UnloadMesh(mesh);
        }
        meshes.Clear();
        materials.Dispose();
        shader.Dispose();
    }

    private void Collect()
    {
        cameras.Clear();
        lights.Clear();
        renderers.Clear();
        host.CollectLiveObjects(objects);
        foreach (var obj in objects)
        {
            if (!obj.ActiveInHierarchy)
            {
                continue;
            }
            var components = obj.Components;
            for (int i = 0; i < components.Count; i++)
            {
                var c = components[i];
                if (!c.Enabled)
                {
                    continue;
                }
                switch (c)
                {
                    case Camera cam:
                        cameras.Add(cam);
                        break;
                    case Light light:
                        lights.Add(light);
                        break;
                    case MeshRenderer r:
                        renderers.Add(r);
                        break;
                }
            }
        }
    }

    private void DrawCamera(Camera camera, int width, int height)
    {
        var t = camera.Transform;
        var eye = t.Position;
        var forward = t.Forward;
        var up = t.Up;
        float aspect = height > 0 ? (float)width / height : 1f;
        float fov = System.Math.Clamp(camera.FieldOfView, 1f, 179f);
        float near = MathF.Max(0.001f, camera.Near);
        float far = MathF.Max(near + 0.01f, camera.Far);
        var view = Matrix4x4.CreateLookAtLeftHanded(eye, eye + forward, up);
        var projection = Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(fov * MathF.PI / 180f, aspect, near, far);
        var frustum = Frustum.FromViewProjection(view * projection);

        BeginView(camera);
        if (shader.IsLit)
        {
            SetFrameUniforms(eye);
        }
        foreach (var r in renderers)
        {
            if (!camera.CullingMask.Contains(r.GameObject.Layer))
            {
                continue;
            }
            MeshData data;
            try
            {
                data = r.MeshData;
            }
            catch (ArgumentException)
            {
                continue;
            }
            var toWorld = r.Transform.LocalToWorld;
            var (min, max) = data.Bounds();
            var centre = Vector3.Transform((min + max) / 2f, toWorld);
            var scale = r.Transform.LossyScale;
            float radius = ((max - min) / 2f * new Vector3(MathF.Abs(scale.X), MathF.Abs(scale.Y), MathF.Abs(scale.Z))).Length();
            if (!frustum.Intersects(centre, radius))
            {
                continue;
            }
            DrawRenderer(r, data, toWorld);
            DrawnLastFrame++;
        }
        Raylib.EndMode3D();
    }

    /// <summary>Starts drawing in 3D from <paramref name="camera"/> (its field of view and clip planes), in OpenGL's frame; end with <see cref="Raylib.EndMode3D"/>.</summary>
    public static void BeginView(Camera camera)
    {
        var t = camera.Transform;
        float near = MathF.Max(0.001f, camera.Near);
        float far = MathF.Max(near + 0.01f, camera.Far);
        float fov = System.Math.Clamp(camera.FieldOfView, 1f, 179f);
        Rlgl.SetClipPlanes(near, far);
        Raylib.BeginMode3D(new Camera3D(GpuMesh.Flip(t.Position), GpuMesh.Flip(t.Position + t.Forward), GpuMesh.Flip(t.Up), fov, CameraProjection.Perspective));
    }

    private unsafe void DrawRenderer(MeshRenderer r, MeshData data, Matrix4x4 toWorld)
    {
        if (!meshes.TryGetValue(data, out var mesh))
        {
            mesh = GpuMesh.Upload(data);
            meshes.Add(data, mesh);
        }
        var def = r.Material.Length > 0 ? host.Materials.Find(r.Material) : null;
        var color = Multiply(def?.Color ?? EngineColor.White, r.Color);
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = materials.TextureFor(def);
        material.Maps[(int)MaterialMapIndex.Albedo].Color = ToRaylib(color);
        if (shader.IsLit)
        {
            var emission = def?.Emission ?? EngineColor.Black;
            SetVec3(shader.Emission, new Vector3(emission.R, emission.G, emission.B));
            Raylib.SetShaderValue(shader.Shader, shader.Shininess, def?.Shininess ?? 0f, ShaderUniformDataType.Float);
            Raylib.SetShaderValue(shader.Shader, shader.UvScale, def?.TextureScale ?? 1f, ShaderUniformDataType.Float);
        }
        Raylib.DrawMesh(mesh, material, GpuMesh.ModelMatrix(toWorld));
    }

    private void SetFrameUniforms(Vector3 eye)
    {
        var (ambient, fog, density) = Mood();
        SetVec3(shader.Ambient, new Vector3(ambient.R, ambient.G, ambient.B));
        SetVec3(shader.ViewPos, GpuMesh.Flip(eye));
        SetVec3(shader.FogColor, new Vector3(fog.R, fog.G, fog.B));
        Raylib.SetShaderValue(shader.Shader, shader.FogDensity, density, ShaderUniformDataType.Float);

        // The lights nearest the camera win when a scene has more than the shader takes; directional lights always do.
        lights.Sort((a, b) => Weight(a, eye).CompareTo(Weight(b, eye)));
        int count = 0;
        foreach (var light in lights)
        {
            if (count == LitShader.MaxLights)
            {
                break;
            }
            lightKind[count] = light.Kind switch { LightKind.Spot => 1, LightKind.Directional => 2, _ => 0 };
            lightPosition[count] = GpuMesh.Flip(light.Transform.Position);
            lightDirection[count] = GpuMesh.Flip(light.Transform.Forward);
            lightColor[count] = new Vector3(light.Color.R, light.Color.G, light.Color.B) * light.Intensity;
            lightRange[count] = MathF.Max(0.01f, light.Range);
            lightCos[count] = MathF.Cos(System.Math.Clamp(light.SpotAngle, 1f, 179f) * 0.5f * MathF.PI / 180f);
            count++;
        }
        Raylib.SetShaderValue(shader.Shader, shader.LightCount, count, ShaderUniformDataType.Int);
        Raylib.SetShaderValueV(shader.Shader, shader.LightKind, lightKind, ShaderUniformDataType.Int, LitShader.MaxLights);
        Raylib.SetShaderValueV(shader.Shader, shader.LightPosition, lightPosition, ShaderUniformDataType.Vec3, LitShader.MaxLights);
        Raylib.SetShaderValueV(shader.Shader, shader.LightDirection, lightDirection, ShaderUniformDataType.Vec3, LitShader.MaxLights);
        Raylib.SetShaderValueV(shader.Shader, shader.LightColor, lightColor, ShaderUniformDataType.Vec3, LitShader.MaxLights);
        Raylib.SetShaderValueV(shader.Shader, shader.LightRange, lightRange, ShaderUniformDataType.Float, LitShader.MaxLights);
        Raylib.SetShaderValueV(shader.Shader, shader.LightCosCutoff, lightCos, ShaderUniformDataType.Float, LitShader.MaxLights);
    }

    /// <summary>The active scene's ambient light and fog; a scene that leaves them at their defaults gets the night mood.</summary>
    private (EngineColor Ambient, EngineColor Fog, float Density) Mood()
    {
        var settings = host.ActiveScene.Settings;
        var untouched = new Stillhouse.Engine.Scenes.SceneSettings();
        if (settings.Ambient == untouched.Ambient && settings.FogColor == untouched.FogColor && settings.FogDensity == untouched.FogDensity)
        {
            return (NightMood.Ambient, NightMood.Fog, NightMood.FogDensity);
        }
        return (settings.Ambient, settings.FogColor, MathF.Max(0f, settings.FogDensity));
    }

    private static float Weight(Light light, Vector3 eye) =>
        light.Kind == LightKind.Directional ? float.MinValue : Vector3.Distance(light.Transform.Position, eye) - light.Range;

    private void SetVec3(int location, Vector3 value) => Raylib.SetShaderValue(shader.Shader, location, value, ShaderUniformDataType.Vec3);

    public static EngineColor Multiply(EngineColor a, EngineColor b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    public static Raylib_cs.Color ToRaylib(EngineColor c) =>
        new((byte)System.Math.Clamp(c.R * 255f, 0, 255), (byte)System.Math.Clamp(c.G * 255f, 0, 255), (byte)System.Math.Clamp(c.B * 255f, 0, 255), (byte)System.Math.Clamp(c.A * 255f, 0, 255));
}
