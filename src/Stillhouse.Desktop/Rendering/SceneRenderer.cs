using System.Numerics;
using Raylib_cs;
using Stillhouse.Engine;
using Stillhouse.Engine.Core;
using Stillhouse.Engine.Graphics;
using EngineColor = Stillhouse.Engine.Geometry.Color;

namespace Stillhouse.Desktop.Rendering;

/// <summary>
/// Draws the active and persistent scenes from every active camera in order of depth into a render texture: each
/// camera sees the mesh renderers on its culling mask inside its view volume, opaque ones front to back and
/// translucent ones back to front, each lit by the few lights that reach its bounding sphere, with shadow maps
/// keeping light from passing through walls. A camera with clearDepthOnly draws over the ones before it (the held
/// item). The engine's left-handed frame is mirrored into OpenGL's. When a scene becomes the active one, every mesh
/// renderer in it, hidden ones too (the enemy waiting for its entrance, an item in a closed drawer), gets its entry,
/// GPU mesh and material at once, so a renderer that first appears in play costs nothing in its frame; an entry is
/// kept until its renderer is destroyed.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    /// <summary>How often the entries of destroyed renderers are let go, in frames.</summary>
    private const int ForgetEveryFrames = 120;

    private static readonly Comparison<DrawEntry> FrontToBack = static (a, b) => a.ViewDepth.CompareTo(b.ViewDepth);
    private static readonly Comparison<DrawEntry> BackToFront = static (a, b) => b.ViewDepth.CompareTo(a.ViewDepth);
    private static readonly Stillhouse.Engine.Core.SceneSettings UntouchedSettings = new();
    private static readonly Comparison<Camera> ByDepth = static (a, b) => a.Depth.CompareTo(b.Depth);

    private readonly GameHost host;
    private readonly ShaderProgram shader;
    private readonly ShadowMaps shadows;
    private readonly MaterialCache materials = new();
    private readonly Dictionary<MeshData, Mesh> meshes = new();
    private readonly Func<MeshData, Mesh> upload;
    private readonly Dictionary<MeshRenderer, DrawEntry> entries = new();
    private readonly List<Camera> cameras = new();
    private readonly List<Light> sceneLights = new();
    private readonly List<Light> frameLights = new();
    private readonly List<DrawEntry> collected = new();
    private readonly List<DrawEntry> casters = new();
    private readonly List<DrawEntry> lastCasters = new();
    private readonly List<DrawEntry> vanished = new();
    private readonly List<DrawEntry> opaque = new();
    private readonly List<DrawEntry> translucent = new();
    private readonly List<MeshRenderer> forgotten = new();
    private readonly List<GameObject> objects = new();
    private readonly Frustum frustum = new();
    private readonly Comparison<Light> nearestFirst;
    private readonly LightReach[] reach = new LightReach[LitShader.MaxFrameLights];
    private readonly FrameLight[] frameLight = new FrameLight[LitShader.MaxFrameLights];
    private readonly int[] chosen = new int[LightSelection.MaxPerDraw];
    private readonly int[] lightKind = new int[LightSelection.MaxPerDraw];
    private readonly Vector3[] lightPosition = new Vector3[LightSelection.MaxPerDraw];
    private readonly Vector3[] lightDirection = new Vector3[LightSelection.MaxPerDraw];
    private readonly Vector3[] lightColor = new Vector3[LightSelection.MaxPerDraw];
    private readonly float[] lightRange = new float[LightSelection.MaxPerDraw];
    private readonly float[] lightCos = new float[LightSelection.MaxPerDraw];
    private readonly int[] lightShadow = new int[LightSelection.MaxPerDraw];
    private int frameLightCount;
    private Vector3 lightEye;

    // A camera that draws over the others (the held item) shows things that may poke through the wall the player
    // stands against; they take the light around them without the shadows of what they pass through.
    private bool overlayView;
    private Material material;
    private Material depthMaterial;
    private long frame;
    private Stillhouse.Engine.Core.Scene? warmedScene;

    public SceneRenderer(GameHost host, string vertexSource = LitShader.Vertex, string fragmentSource = LitShader.Fragment)
    {
        this.host = host;
        upload = Upload;
        // Made once: sorting with a comparer object would wrap it in a new delegate every frame.
        nearestFirst = (a, b) => LightWeight(a).CompareTo(LightWeight(b));
        shader = ShaderProgram.Load(vertexSource, fragmentSource, host.Log);
        shadows = new ShadowMaps();
        if (!shadows.Available)
        {
            host.Log.Warning("shadow maps are not available on this GPU; lights reach through walls");
        }
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader.Shader;
        depthMaterial = Raylib.LoadMaterialDefault();
        if (shader.IsLit)
        {
            SetShadowConstants();
        }
    }

    public bool IsLit => shader.IsLit;

    /// <summary>The camera the last frame was seen from: the first in depth order that clears the whole picture; null when no camera is active.</summary>
    public Camera? MainCamera { get; private set; }

    /// <summary>Renderers drawn in the last frame, after culling.</summary>
    public int DrawnLastFrame { get; private set; }

    /// <summary>Shadow maps drawn in the last frame.</summary>
    public int ShadowMapsDrawnLastFrame => shadows.DrawnLastFrame;

    /// <summary>Lights of the last frame whose light a shadow map held back.</summary>
    public int ShadowedLightsLastFrame { get; private set; }

    /// <summary>The lamps seen in the last frame, for the glow drawn over the picture.</summary>
    public List<EmissiveGlow> Glows { get; } = new();

    /// <summary>Draws every camera's view into <paramref name="target"/>, shadow maps first.</summary>
    public void Draw(RenderTexture2D target)
    {
        frame++;
        Collect();
        if (shader.IsLit)
        {
            shadows.Update(frameLights, casters, vanished);
        }
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(ToRaylib(Mood().Fog.WithAlpha(1f)));
        DrawnLastFrame = 0;
        Glows.Clear();
        int width = target.Texture.Width;
        int height = target.Texture.Height;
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
        Raylib.EndTextureMode();
        Forget();
    }

    public void Dispose()
    {
        foreach (var mesh in meshes.Values)
        {
            Raylib.UnloadMesh(mesh);
        }
        meshes.Clear();
        materials.Dispose();
        shadows.Dispose();
        shader.Dispose();
    }

    /// <summary>Starts drawing in 3D from <paramref name="camera"/> (its field of view and clip planes), in OpenGL's frame; end with <see cref="Raylib.EndMode3D"/>.</summary>
    public static void BeginView(Camera camera) => Raylib.BeginMode3D(View(camera));

    /// <summary>The raylib camera of <paramref name="camera"/>, with its clip planes set.</summary>
    public static Camera3D View(Camera camera)
    {
        var t = camera.Transform;
        float near = MathF.Max(0.001f, camera.Near);
        float far = MathF.Max(near + 0.01f, camera.Far);
        float fov = Math.Clamp(camera.FieldOfView, 1f, 179f);
        Rlgl.SetClipPlanes(near, far);
        return new Camera3D(GpuMesh.Flip(t.Position), GpuMesh.Flip(t.Position + t.Forward), GpuMesh.Flip(t.Up), fov, CameraProjection.Perspective);
    }

    public static EngineColor Multiply(EngineColor a, EngineColor b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    public static Raylib_cs.Color ToRaylib(EngineColor c) =>
        new((byte)Math.Clamp(c.R * 255f, 0, 255), (byte)Math.Clamp(c.G * 255f, 0, 255), (byte)Math.Clamp(c.B * 255f, 0, 255), (byte)Math.Clamp(c.A * 255f, 0, 255));

    private void Collect()
    {
        cameras.Clear();
        sceneLights.Clear();
        collected.Clear();
        host.CollectLiveObjects(objects);
        if (!ReferenceEquals(warmedScene, host.ActiveScene))
        {
            warmedScene = host.ActiveScene;
            Warm();
        }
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
                        sceneLights.Add(light);
                        break;
                    case MeshRenderer r:
                        if (Prepare(r) is { } entry)
                        {
                            collected.Add(entry);
                        }
                        break;
                }
            }
        }
        cameras.Sort(ByDepth);
        MainCamera = null;
        foreach (var camera in cameras)
        {
            if (!camera.ClearDepthOnly)
            {
                MainCamera = camera;
                break;
            }
        }
        ChooseFrameLights();
        CollectCasters();
    }

    // Every renderer of the live objects, active or not, gets its entry, mesh and material now, and the frame's lists
    // room for all of them, so none grows when something first comes into view.
    private void Warm()
    {
        int lights = 0;
        int cameraCount = 0;
        foreach (var obj in objects)
        {
            foreach (var c in obj.Components)
            {
                switch (c)
                {
                    case MeshRenderer r:
                        _ = Entry(r);
                        break;
                    case Light:
                        lights++;
                        break;
                    case Camera:
                        cameraCount++;
                        break;
                }
            }
        }
        foreach (var list in new[] { collected, casters, lastCasters, vanished, opaque, translucent })
        {
            list.EnsureCapacity(entries.Count);
        }
        Glows.EnsureCapacity(entries.Count);
        sceneLights.EnsureCapacity(lights);
        frameLights.EnsureCapacity(lights);
        cameras.EnsureCapacity(cameraCount + 2);
    }

    private DrawEntry? Prepare(MeshRenderer r)
    {
        if (Entry(r) is not { } entry)
        {
            return null;
        }
        entry.Place(r.Transform.LocalToWorld, r.Transform.LossyScale);
        entry.SeenFrame = frame;
        return entry;
    }

    // The renderer's entry with its mesh and material brought up to date; null while its mesh cannot be made.
    private DrawEntry? Entry(MeshRenderer r)
    {
        MeshData data;
        try
        {
            data = r.MeshData;
        }
        catch (ArgumentException)
        {
            return null;
        }
        if (!entries.TryGetValue(r, out var entry))
        {
            entry = new DrawEntry(r);
            entries.Add(r, entry);
        }
        entry.UseMesh(data, upload);
        entry.UseMaterial(host.Materials, materials);
        return entry;
    }

    // The lights of the frame: every directional light, and the point and spot lights whose reach the main camera
    // sees, nearest first, as many as the shader takes.
    private void ChooseFrameLights()
    {
        frameLights.Clear();
        var eye = MainCamera?.Transform.Position ?? Vector3.Zero;
        if (MainCamera is { } main)
        {
            SetFrustum(main, 16f / 9f);
        }
        foreach (var light in sceneLights)
        {
            if (light.Kind == LightKind.Directional || MainCamera is null || frustum.Intersects(light.Transform.Position, MathF.Max(0.01f, light.Range)))
            {
                frameLights.Add(light);
            }
        }
        lightEye = eye;
        frameLights.Sort(nearestFirst);
        if (frameLights.Count > LitShader.MaxFrameLights)
        {
            frameLights.RemoveRange(LitShader.MaxFrameLights, frameLights.Count - LitShader.MaxFrameLights);
        }
    }

    private void CollectCasters()
    {
        lastCasters.Clear();
        lastCasters.AddRange(casters);
        casters.Clear();
        var mask = MainCamera?.CullingMask ?? LayerMask.Everything;
        foreach (var e in collected)
        {
            if (e.CastsShadow && mask.Contains(e.Renderer.GameObject.Layer))
            {
                casters.Add(e);
            }
        }
        vanished.Clear();
        foreach (var e in lastCasters)
        {
            if (e.SeenFrame != frame || !e.CastsShadow)
            {
                vanished.Add(e);
            }
        }
    }

    private void DrawCamera(Camera camera, int width, int height)
    {
        float aspect = height > 0 ? (float)width / height : 1f;
        SetFrustum(camera, aspect);
        var eye = camera.Transform.Position;
        var forward = camera.Transform.Forward;
        opaque.Clear();
        translucent.Clear();
        foreach (var e in collected)
        {
            if (!camera.CullingMask.Contains(e.Renderer.GameObject.Layer) || !frustum.Intersects(e.Centre, e.Radius))
            {
                continue;
            }
            e.ViewDepth = Vector3.Dot(e.Centre - eye, forward);
            (e.Transparent ? translucent : opaque).Add(e);
        }
        // Front to back lets the depth test skip hidden pixels before they are shaded.
        opaque.Sort(FrontToBack);
        translucent.Sort(BackToFront);

        overlayView = camera.ClearDepthOnly;
        var view = View(camera);
        Raylib.BeginMode3D(view);
        if (shader.IsLit)
        {
            SetFrameUniforms(eye, width, height);
            // Depth first, with the plain shader: the lit shader then runs once per visible pixel, never for a
            // surface that something nearer hides.
            Rlgl.ColorMask(false, false, false, false);
            foreach (var e in opaque)
            {
                Raylib.DrawMesh(e.Mesh, depthMaterial, e.Model);
            }
            Rlgl.DrawRenderBatchActive();
            Rlgl.ColorMask(true, true, true, true);
        }
        foreach (var e in opaque)
        {
            DrawEntry(e);
        }
        if (translucent.Count > 0)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthMask();
            foreach (var e in translucent)
            {
                DrawEntry(e);
            }
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthMask();
        }
        Raylib.EndMode3D();
        if (ReferenceEquals(camera, MainCamera))
        {
            FindGlows(eye);
        }
    }

    private void SetFrustum(Camera camera, float aspect)
    {
        var t = camera.Transform;
        float fov = Math.Clamp(camera.FieldOfView, 1f, 179f);
        float near = MathF.Max(0.001f, camera.Near);
        float far = MathF.Max(near + 0.01f, camera.Far);
        var viewMatrix = Matrix4x4.CreateLookAtLeftHanded(t.Position, t.Position + t.Forward, t.Up);
        var projection = Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(fov * MathF.PI / 180f, aspect, near, far);
        frustum.Set(viewMatrix * projection);
    }

    private unsafe void DrawEntry(DrawEntry e)
    {
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = e.Texture;
        material.Maps[(int)MaterialMapIndex.Albedo].Color = e.Color;
        if (shader.IsLit)
        {
            int count = LightSelection.Select(e.Centre, e.Radius, reach.AsSpan(0, frameLightCount), chosen);
            for (int k = 0; k < count; k++)
            {
                var f = frameLight[chosen[k]];
                lightKind[k] = f.Kind;
                lightPosition[k] = f.Position;
                lightDirection[k] = f.Direction;
                lightColor[k] = f.Color;
                lightRange[k] = f.Range;
                lightCos[k] = f.CosCutoff;
                lightShadow[k] = overlayView ? -1 : f.Shadow;
            }
            Raylib.SetShaderValue(shader.Shader, shader.LightCount, count, ShaderUniformDataType.Int);
            if (count > 0)
            {
                Raylib.SetShaderValueV(shader.Shader, shader.LightKind, lightKind, ShaderUniformDataType.Int, count);
                Raylib.SetShaderValueV(shader.Shader, shader.LightPosition, lightPosition, ShaderUniformDataType.Vec3, count);
                Raylib.SetShaderValueV(shader.Shader, shader.LightDirection, lightDirection, ShaderUniformDataType.Vec3, count);
                Raylib.SetShaderValueV(shader.Shader, shader.LightColor, lightColor, ShaderUniformDataType.Vec3, count);
                Raylib.SetShaderValueV(shader.Shader, shader.LightRange, lightRange, ShaderUniformDataType.Float, count);
                Raylib.SetShaderValueV(shader.Shader, shader.LightCosCutoff, lightCos, ShaderUniformDataType.Float, count);
                Raylib.SetShaderValueV(shader.Shader, shader.LightShadow, lightShadow, ShaderUniformDataType.Int, count);
            }
            SetVec3(shader.Emission, e.Emission);
            Raylib.SetShaderValue(shader.Shader, shader.Shininess, e.Shininess, ShaderUniformDataType.Float);
            Raylib.SetShaderValue(shader.Shader, shader.UvScale, e.UvScale, ShaderUniformDataType.Float);
        }
        Raylib.DrawMesh(e.Mesh, material, e.Model);
        DrawnLastFrame++;
    }

    private void SetFrameUniforms(Vector3 eye, int width, int height)
    {
        SetVec2(shader.ViewSize, new Vector2(width, height));
        Raylib.SetShaderValue(shader.Shader, shader.Vignette, NightMood.Vignette, ShaderUniformDataType.Float);
        var (ambient, fog, density) = Mood();
        SetVec3(shader.Ambient, Linear(ambient));
        SetVec3(shader.ViewPos, GpuMesh.Flip(eye));
        SetVec3(shader.FogColor, Linear(fog));
        Raylib.SetShaderValue(shader.Shader, shader.FogDensity, density, ShaderUniformDataType.Float);
        frameLightCount = Math.Min(frameLights.Count, LitShader.MaxFrameLights);
        ShadowedLightsLastFrame = 0;
        for (int i = 0; i < frameLightCount; i++)
        {
            var light = frameLights[i];
            float range = MathF.Max(0.01f, light.Range);
            frameLight[i] = new FrameLight(
                light.Kind switch { LightKind.Spot => 1, LightKind.Directional => 2, _ => 0 },
                GpuMesh.Flip(light.Transform.Position),
                GpuMesh.Flip(light.Transform.Forward),
                Linear(light.Color) * MathF.Max(0f, light.Intensity),
                range,
                MathF.Cos(Math.Clamp(light.SpotAngle, 1f, 179f) * 0.5f * MathF.PI / 180f),
                shadows.Available ? shadows.SlotOf(light) : -1);
            ShadowedLightsLastFrame += frameLight[i].Shadow != -1 ? 1 : 0;
            float strength = MathF.Max(0f, light.Intensity) * MathF.Max(light.Color.R, MathF.Max(light.Color.G, light.Color.B));
            reach[i] = new LightReach(light.Transform.Position, range, strength, light.Kind == LightKind.Directional);
        }
        Raylib.SetShaderValueMatrix(shader.Shader, shader.SunMatrix, shadows.SunMatrix);
        Raylib.SetShaderValue(shader.Shader, shader.SunTexel, shadows.SunTexel, ShaderUniformDataType.Float);
        var settings = host.RenderSettings;
        double seconds = host.Time.RealTime;
        Raylib.SetShaderValue(shader.Shader, shader.Brightness, settings.Brightness, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shader.Shader, shader.Grain, settings.FilmGrain ? PictureFinish.GrainAmount : PictureFinish.DitherAmount, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shader.Shader, shader.Seed, (float)(seconds * 24.0 % 1000.0), ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shader.Shader, shader.Flicker, settings.FilmGrain && settings.Flicker ? PictureFinish.Flicker(seconds) : 1f, ShaderUniformDataType.Float);
    }

    private unsafe void SetShadowConstants()
    {
        Raylib.SetShaderValue(shader.Shader, shader.AtlasCell, new Vector2(1f / 6f, 1f / ShadowMaps.Slots), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(shader.Shader, shader.AtlasTexel, 1f / ShadowMaps.FaceSize, ShaderUniformDataType.Float);
        // A perspective view's stored depth at distance z along it is a - b / z, from its near and far planes.
        float near = ShadowMaps.Near;
        float far = ShadowMaps.Far;
        var curve = new Vector2((0.5f * (far + near) / (far - near)) + 0.5f, far * near / (far - near));
        Raylib.SetShaderValue(shader.Shader, shader.ShadowDepthCurve, curve, ShaderUniformDataType.Vec2);
        if (shadows.Available)
        {
            material.Maps[(int)MaterialMapIndex.Metalness].Texture = shadows.AtlasTexture;
            material.Maps[(int)MaterialMapIndex.Normal].Texture = shadows.SunTexture;
        }
    }

    // Lamps in sight get a soft glow over the picture; a lamp behind a wall or a door gets none.
    private void FindGlows(Vector3 eye)
    {
        foreach (var e in opaque)
        {
            if (!e.Emissive)
            {
                continue;
            }
            var toLamp = e.Centre - eye;
            float distance = toLamp.Length();
            float clear = distance - e.Radius - 0.05f;
            if (clear > 0.05f && host.Physics.Raycast(eye, toLamp / distance, clear, host.Project.DefaultQueryMask, out _))
            {
                continue;
            }
            Glows.Add(new EmissiveGlow(e.Centre, e.Radius, Vector3.SquareRoot(e.Emission)));
        }
    }

    private void Forget()
    {
        if (frame % ForgetEveryFrames != 0)
        {
            return;
        }
        forgotten.Clear();
        // Over the pairs: the first use of the dictionary's key collection would make that collection.
        foreach (var (renderer, _) in entries)
        {
            if (renderer.IsDestroyed)
            {
                forgotten.Add(renderer);
            }
        }
        foreach (var renderer in forgotten)
        {
            entries.Remove(renderer);
        }
    }

    private Mesh Upload(MeshData data)
    {
        if (!meshes.TryGetValue(data, out var mesh))
        {
            mesh = GpuMesh.Upload(data);
            meshes.Add(data, mesh);
        }
        return mesh;
    }

    /// <summary>The active scene's ambient light and fog; a scene that leaves them at their defaults gets the night mood.</summary>
    private (EngineColor Ambient, EngineColor Fog, float Density) Mood()
    {
        var settings = host.ActiveScene.Settings;
        var untouched = UntouchedSettings;
        if (settings.Ambient == untouched.Ambient && settings.FogColor == untouched.FogColor && settings.FogDensity == untouched.FogDensity)
        {
            return (NightMood.Ambient, NightMood.Fog, NightMood.FogDensity);
        }
        return (settings.Ambient, settings.FogColor, MathF.Max(0f, settings.FogDensity));
    }

    /// <summary>A colour as written in content, in the shader's linear light.</summary>
    public static Vector3 Linear(EngineColor c) => new(c.R * c.R, c.G * c.G, c.B * c.B);

    /// <summary>One light of the frame as the shader takes it, in OpenGL's frame and linear light.</summary>
    private readonly record struct FrameLight(int Kind, Vector3 Position, Vector3 Direction, Vector3 Color, float Range, float CosCutoff, int Shadow);

    private void SetVec2(int location, Vector2 value) => Raylib.SetShaderValue(shader.Shader, location, value, ShaderUniformDataType.Vec2);

    private void SetVec3(int location, Vector3 value) => Raylib.SetShaderValue(shader.Shader, location, value, ShaderUniformDataType.Vec3);

    // Lights nearest the eye first (by how close their reach comes); directional lights before all.
    private float LightWeight(Light light) =>
        light.Kind == LightKind.Directional ? float.MinValue : Vector3.Distance(light.Transform.Position, lightEye) - light.Range;
}
