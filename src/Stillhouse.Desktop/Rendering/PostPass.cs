using System.Numerics;
using Raylib_cs;

namespace Stillhouse.Desktop.Rendering;

/// <summary>
/// Lays a soft glow over the lamps in sight, on the window's picture at full size. The brightness curve, grain,
/// flicker and vignette are already in the 3D view (see <see cref="PictureFinish"/>).
/// </summary>
internal sealed class PostPass : IDisposable
{
    private readonly Texture2D glow;

    public PostPass()
    {
        var image = Raylib.GenImageGradientRadial(128, 128, 0f, new Raylib_cs.Color(255, 255, 255, 255), new Raylib_cs.Color(255, 255, 255, 0));
        glow = Raylib.LoadTextureFromImage(image);
        Raylib.SetTextureFilter(glow, TextureFilter.Bilinear);
        Raylib.UnloadImage(image);
    }

    public void Dispose() => Raylib.UnloadTexture(glow);

    /// <summary>Lays the glow of the lamps <paramref name="renderer"/> saw over the current target.</summary>
    public void DrawGlows(int width, int height, SceneRenderer renderer)
    {
        if (renderer.Glows.Count == 0 || renderer.MainCamera is not { IsDestroyed: false } camera)
        {
            return;
        }
        var view = SceneRenderer.View(camera);
        var eye = camera.Transform.Position;
        float focal = height / (2f * MathF.Tan(Math.Clamp(camera.FieldOfView, 1f, 179f) * MathF.PI / 360f));
        Raylib.BeginBlendMode(BlendMode.Additive);
        foreach (var g in renderer.Glows)
        {
            var screen = Raylib.GetWorldToScreenEx(GpuMesh.Flip(g.Centre), view, width, height);
            float distance = MathF.Max(0.3f, Vector3.Distance(g.Centre, eye));
            float size = g.Radius * 7f * focal / distance;
            var tint = new Raylib_cs.Color((byte)(g.Emission.X * 255f), (byte)(g.Emission.Y * 255f), (byte)(g.Emission.Z * 255f), (byte)80);
            Raylib.DrawTexturePro(glow, new Rectangle(0, 0, glow.Width, glow.Height), new Rectangle(screen.X - (size / 2f), screen.Y - (size / 2f), size, size), Vector2.Zero, 0, tint);
        }
        Raylib.EndBlendMode();
    }
}
