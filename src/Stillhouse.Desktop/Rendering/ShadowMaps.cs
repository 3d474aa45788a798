using System.Numerics;
using Raylib_cs;
using Stillhouse.Engine.Graphics;

namespace Stillhouse.Desktop.Rendering;

/// <summary>
/// Depth maps that keep light from passing through walls. Each point or spot light in view holds a slot of one
/// atlas: a row of six 90-degree views from the light (a cube map laid out flat), drawn into a depth texture that
/// the lit shader reads with the hardware's depth comparison, filtered between texels. The first directional light
/// gets one orthographic map over the whole scene. A map is drawn when its light first gets a slot and again only
/// when the light moves, or when something that casts a shadow within its reach has moved by more than
/// <see cref="MoveThreshold"/> since it was drawn (an idle figure's sway does not redraw a map every frame); then only
/// the views that saw the caster where it was or where it is are drawn again. At most <see cref="RefreshesPerFrame"/>
/// light is refreshed in one frame, the one that has waited longest (the nearest the camera among equals), so a
/// walking character costs a bounded amount of drawing and every light it passes keeps up with it in turn.
/// </summary>
internal sealed class ShadowMaps : IDisposable
{
    public const int FaceSize = 256;
    // One for every light a frame can have, so lights in view never take each other's slot and redraw it frame
    // after frame.
    public const int Slots = LitShader.MaxFrameLights;
    public const int SunSize = 1024;
    public const float Near = 0.05f;
    public const float Far = 24f;
    public const int RefreshesPerFrame = 1;

    /// <summary>How far a caster (or a point of it a metre from its centre, as it turns) moves before its shadow is drawn again, in metres.</summary>
    public const float MoveThreshold = 0.01f;

    private const byte AllFaces = 0b111111;

    /// <summary>Slot index the shader reads as "the directional shadow map".</summary>
    public const int SunSlot = -2;

    // The lit shader finds a face and its screen axes from these directions: keep the two in step.
    private static readonly (Vector3 Forward, Vector3 Up)[] Faces =
    {
        (Vector3.UnitX, -Vector3.UnitY),
        (-Vector3.UnitX, -Vector3.UnitY),
        (Vector3.UnitY, Vector3.UnitZ),
        (-Vector3.UnitY, -Vector3.UnitZ),
        (Vector3.UnitZ, -Vector3.UnitY),
        (-Vector3.UnitZ, -Vector3.UnitY),
    };

    private readonly DepthTarget atlas;
    private readonly DepthTarget sun;
    private readonly Matrix4x4 faceProjection;
    private readonly Light?[] slotLight = new Light?[Slots];
    private readonly Vector3[] slotPosition = new Vector3[Slots];
    private readonly float[] slotRange = new float[Slots];
    private readonly bool[] slotDrawn = new bool[Slots];
    // The views of each slot to draw again, one bit a face.
    private readonly byte[] slotStale = new byte[Slots];
    private readonly long[] slotUsed = new long[Slots];
    private readonly long[] slotDrawnFrame = new long[Slots];
    private Material depthMaterial;
    private Light? sunLight;
    private Vector3 sunDirection;
    private bool sunDrawn;
    private bool sunStale;
    private long frame;

    public ShadowMaps()
    {
        atlas = new DepthTarget(FaceSize * 6, FaceSize * Slots);
        sun = new DepthTarget(SunSize, SunSize);
        depthMaterial = Raylib.LoadMaterialDefault();
        faceProjection = Raymath.MatrixPerspective(MathF.PI / 2f, 1.0, Near, Far);
    }

    /// <summary>False when the GPU gave no depth targets; then nothing casts shadows.</summary>
    public bool Available => atlas.Valid && sun.Valid;

    public Texture2D AtlasTexture => atlas.Texture;

    public Texture2D SunTexture => sun.Texture;

    /// <summary>The directional map's view-projection, in raylib's frame.</summary>
    public Matrix4x4 SunMatrix { get; private set; }

    /// <summary>The directional map's texel in metres.</summary>
    public float SunTexel { get; private set; }

    /// <summary>Maps drawn in the last frame (cube rows and the directional map).</summary>
    public int DrawnLastFrame { get; private set; }

    /// <summary>The atlas row of <paramref name="light"/>, <see cref="SunSlot"/> for the shadowed directional light, or -1.</summary>
    public int SlotOf(Light light)
    {
        if (ReferenceEquals(light, sunLight) && sunDrawn)
        {
            return SunSlot;
        }
        for (int i = 0; i < Slots; i++)
        {
            if (ReferenceEquals(slotLight[i], light))
            {
                return slotDrawn[i] ? i : -1;
            }
        }
        return -1;
    }

    /// <summary>
    /// Brings the maps up to date for this frame's lights (nearest the camera first) and shadow casters, drawing
    /// into the depth targets; leaves no framebuffer bound.
    /// </summary>
    public void Update(List<Light> lights, List<DrawEntry> casters, List<DrawEntry> vanished)
    {
        DrawnLastFrame = 0;
        if (!Available)
        {
            return;
        }
        frame++;
        Assign(lights);
        MarkMoved(casters, vanished);
        int refreshes = 0;
        for (int i = 0; i < lights.Count; i++)
        {
            // A light seen for the first time is drawn at once: without it the light would pass through walls.
            int slot = IndexOf(lights[i]);
            if (slot >= 0 && !slotDrawn[slot])
            {
                DrawSlot(slot, AllFaces, casters);
            }
        }
        // A stale one waits its turn; the one that has waited longest goes first (lights come nearest first).
        while (refreshes < RefreshesPerFrame && Longest(lights) is { } stale and >= 0)
        {
            refreshes++;
            DrawSlot(stale, slotStale[stale], casters);
        }
        if (sunLight is not null && (!sunDrawn || (sunStale && refreshes < RefreshesPerFrame)))
        {
            DrawSun(casters);
        }
        Rlgl.DisableFramebuffer();
    }

    // The stale slot of this frame's lights drawn longest ago, or -1.
    private int Longest(List<Light> lights)
    {
        int best = -1;
        for (int i = 0; i < lights.Count; i++)
        {
            int slot = IndexOf(lights[i]);
            if (slot >= 0 && slotStale[slot] != 0 && (best < 0 || slotDrawnFrame[slot] < slotDrawnFrame[best]))
            {
                best = slot;
            }
        }
        return best;
    }

    public void Dispose()
    {
        atlas.Dispose();
        sun.Dispose();
    }

    private void Assign(List<Light> lights)
    {
        var newSun = (Light?)null;
        foreach (var light in lights)
        {
            if (light.Kind == LightKind.Directional)
            {
                newSun ??= light;
                continue;
            }
            int slot = IndexOf(light);
            if (slot < 0)
            {
                slot = FreeSlot();
                slotLight[slot] = light;
                slotDrawn[slot] = false;
                slotStale[slot] = 0;
            }
            slotUsed[slot] = frame;
            var position = GpuMesh.Flip(light.Transform.Position);
            float range = MathF.Min(light.Range, Far);
            if (position != slotPosition[slot] || range != slotRange[slot])
            {
                slotPosition[slot] = position;
                slotRange[slot] = range;
                slotStale[slot] = AllFaces;
            }
        }
        if (!ReferenceEquals(newSun, sunLight))
        {
            sunLight = newSun;
            sunDrawn = false;
        }
        if (sunLight is not null && GpuMesh.Flip(sunLight.Transform.Forward) != sunDirection)
        {
            sunDirection = GpuMesh.Flip(sunLight.Transform.Forward);
            sunStale = true;
        }
    }

    // A caster that moved, appeared or went makes stale every map whose light reaches where it was or is.
    private void MarkMoved(List<DrawEntry> casters, List<DrawEntry> vanished)
    {
        foreach (var e in casters)
        {
            bool first = float.IsNaN(e.ShadowWorld.M11);
            if (!first && !Moved(e.World, e.ShadowWorld))
            {
                continue;
            }
            if (!first)
            {
                Touch(e.ShadowCentre, e.ShadowRadius);
            }
            e.ShadowWorld = e.World;
            e.ShadowCentre = GpuMesh.Flip(e.Centre);
            e.ShadowRadius = e.Radius;
            Touch(e.ShadowCentre, e.ShadowRadius);
        }
        foreach (var e in vanished)
        {
            Touch(e.ShadowCentre, e.ShadowRadius);
            e.ShadowWorld = new Matrix4x4(float.NaN, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0);
        }
    }

    // Whether a placement differs from another by more than the threshold: in its position, or in its rotation and
    // scale as seen a metre out.
    private static bool Moved(Matrix4x4 now, Matrix4x4 drawn)
    {
        var d = now - drawn;
        float t = MoveThreshold;
        return MathF.Abs(d.M41) > t || MathF.Abs(d.M42) > t || MathF.Abs(d.M43) > t
            || MathF.Abs(d.M11) > t || MathF.Abs(d.M12) > t || MathF.Abs(d.M13) > t
            || MathF.Abs(d.M21) > t || MathF.Abs(d.M22) > t || MathF.Abs(d.M23) > t
            || MathF.Abs(d.M31) > t || MathF.Abs(d.M32) > t || MathF.Abs(d.M33) > t;
    }

    private void Touch(Vector3 centre, float radius)
    {
        for (int i = 0; i < Slots; i++)
        {
            if (slotLight[i] is null || Vector3.Distance(slotPosition[i], centre) >= slotRange[i] + radius)
            {
                continue;
            }
            var offset = centre - slotPosition[i];
            for (int face = 0; face < Faces.Length; face++)
            {
                if (InFace(offset, radius, Faces[face].Forward))
                {
                    slotStale[i] |= (byte)(1 << face);
                }
            }
        }
        sunStale = true;
    }

    private void DrawSlot(int slot, byte faces, List<DrawEntry> casters)
    {
        var position = slotPosition[slot];
        float range = slotRange[slot];
        BeginDepth(atlas);
        for (int face = 0; face < Faces.Length; face++)
        {
            if ((faces & (1 << face)) == 0)
            {
                continue;
            }
            int x = face * FaceSize;
            int y = slot * FaceSize;
            ClearRegion(x, y, FaceSize, FaceSize);
            Rlgl.SetMatrixProjection(faceProjection);
            Rlgl.SetMatrixModelView(Raymath.MatrixLookAt(position, position + Faces[face].Forward, Faces[face].Up));
            var forward = Faces[face].Forward;
            foreach (var e in casters)
            {
                var offset = e.ShadowCentre - position;
                float r = e.ShadowRadius;
                if (offset.Length() - r > range || !InFace(offset, r, forward))
                {
                    continue;
                }
                Raylib.DrawMesh(e.Mesh, depthMaterial, e.Model);
            }
        }
        EndDepth();
        slotDrawn[slot] = true;
        slotStale[slot] = 0;
        slotDrawnFrame[slot] = frame;
        DrawnLastFrame++;
    }

    private void DrawSun(List<DrawEntry> casters)
    {
        if (casters.Count == 0)
        {
            return;
        }
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var e in casters)
        {
            min = Vector3.Min(min, e.ShadowCentre - new Vector3(e.ShadowRadius));
            max = Vector3.Max(max, e.ShadowCentre + new Vector3(e.ShadowRadius));
        }
        var centre = (min + max) / 2f;
        float radius = MathF.Max(1f, (max - min).Length() / 2f);
        var direction = Vector3.Normalize(sunDirection);
        var up = MathF.Abs(direction.Y) > 0.95f ? Vector3.UnitZ : Vector3.UnitY;
        var view = Raymath.MatrixLookAt(centre - (direction * radius * 1.5f), centre, up);
        var projection = Raymath.MatrixOrtho(-radius, radius, -radius, radius, 0.1, radius * 3f);
        BeginDepth(sun);
        ClearRegion(0, 0, SunSize, SunSize);
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(view);
        foreach (var e in casters)
        {
            Raylib.DrawMesh(e.Mesh, depthMaterial, e.Model);
        }
        EndDepth();
        SunMatrix = Raymath.MatrixMultiply(view, projection);
        SunTexel = radius * 2f / SunSize;
        sunDrawn = true;
        sunStale = false;
        DrawnLastFrame++;
    }

    // Whether a sphere at offset from the light overlaps the 90-degree view along forward.
    private static bool InFace(Vector3 offset, float radius, Vector3 forward)
    {
        float along = Vector3.Dot(offset, forward);
        if (along < -radius)
        {
            return false;
        }
        var side = offset - (forward * along);
        float slack = radius * 1.415f;
        return MathF.Abs(side.X) <= along + slack && MathF.Abs(side.Y) <= along + slack && MathF.Abs(side.Z) <= along + slack;
    }

    private static void BeginDepth(DepthTarget target)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(target.Framebuffer);
        // The faces towards the light: with only the far faces, a wall meeting another at a corner would hide its
        // light by just its own thickness there, and the lit shader's offset would let a line of light through.
        Rlgl.EnableDepthTest();
    }

    private static void ClearRegion(int x, int y, int width, int height)
    {
        Rlgl.Viewport(x, y, width, height);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, y, width, height);
        Rlgl.ClearScreenBuffers();
        Rlgl.DisableScissorTest();
    }

    private static void EndDepth() => Rlgl.DrawRenderBatchActive();

    private int IndexOf(Light light)
    {
        for (int i = 0; i < Slots; i++)
        {
            if (ReferenceEquals(slotLight[i], light))
            {
                return i;
            }
        }
        return -1;
    }

    // An empty slot, else the one whose light has been out of view longest.
    private int FreeSlot()
    {
        int oldest = 0;
        for (int i = 0; i < Slots; i++)
        {
            if (slotLight[i] is null || slotLight[i]!.IsDestroyed)
            {
                return i;
            }
            if (slotUsed[i] < slotUsed[oldest])
            {
                oldest = i;
            }
        }
        return oldest;
    }

    /// <summary>A framebuffer with only a depth texture, which the lit shader samples with depth comparison.</summary>
    private sealed class DepthTarget : IDisposable
    {
        public DepthTarget(int width, int height)
        {
            Framebuffer = Rlgl.LoadFramebuffer();
            uint depth = Rlgl.LoadTextureDepth(width, height, false);
            Rlgl.FramebufferAttach(Framebuffer, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
            Valid = Framebuffer != 0 && depth != 0 && Rlgl.FramebufferComplete(Framebuffer) && GlDepthCompare.TryEnable(depth);
            Texture = new Texture2D { Id = depth, Width = width, Height = height, Mipmaps = 1, Format = (PixelFormat)19 };
            Rlgl.DisableFramebuffer();
        }

        public uint Framebuffer { get; }

        public Texture2D Texture { get; }

        public bool Valid { get; }

        public void Dispose()
        {
            Rlgl.UnloadFramebuffer(Framebuffer);
            Rlgl.UnloadTexture(Texture.Id);
        }
    }
}
