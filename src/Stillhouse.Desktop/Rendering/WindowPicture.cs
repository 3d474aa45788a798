using System.Numerics;
using Raylib_cs;
using Stillhouse.Engine;
using Stillhouse.Engine.Settings;

namespace Stillhouse.Desktop.Rendering;

/// <summary>
/// The whole picture of one frame: the 3D view drawn at the render scale into a texture of its own (anti-aliased
/// when the setting asks; the vignette, brightness, grain and flicker already in it from the lit shader), then put on
/// the window at full size in one scaled copy, with the lamps' glow, the debug overlay and the interface drawn over it
/// at full size. Every pass over the 3D view's pixels is at the scaled size, so a lower scale saves what it says. On a
/// software rasteriser the render scale starts at <see cref="SoftwareRenderScale"/> until the player sets one.
/// </summary>
internal sealed class WindowPicture : IDisposable
{
    private readonly GameHost host;
    private readonly PostPass post;
    private readonly UIRenderer ui;
    private readonly MultisampleTarget multisample;
    private RenderTexture2D view;

    public WindowPicture(GameHost host, string litFragmentShader = LitShader.Fragment)
    {
        this.host = host;
        Scene = new SceneRenderer(host, LitShader.Vertex, litFragmentShader);
        post = new PostPass();
        ui = new UIRenderer(host);
        Overlay = new DebugOverlay(host);
        multisample = new MultisampleTarget(host.Log);
        if (GlRenderer.IsSoftware(GlRenderer.Name()))
        {
            // Every pixel of the 3D view is the CPU's work here: half the size each way is a quarter of it.
            host.PlayerSettings.UseMachineDefault(SettingsTable.RenderScale, SoftwareRenderScale, "software renderer");
        }
    }

    /// <summary>The render scale a software rasteriser starts at, until the player chooses one.</summary>
    public const float SoftwareRenderScale = 0.5f;

    public SceneRenderer Scene { get; }

    public DebugOverlay Overlay { get; }

    /// <summary>The interface's elements drawn in the last frame.</summary>
    public int InterfaceDrawnLastFrame => ui.DrawnLastFrame;

    /// <summary>Draws the frame on the window and shows it.</summary>
    public void DrawOnWindow(int width, int height)
    {
        DrawView(width, height);
        Raylib.BeginDrawing();
        Compose(width, height);
        Raylib.EndDrawing();
    }

    /// <summary>Draws the frame into <paramref name="texture"/>, of <paramref name="width"/>×<paramref name="height"/> pixels (a screenshot).</summary>
    public void DrawInto(RenderTexture2D texture, int width, int height)
    {
        DrawView(width, height);
        Raylib.BeginTextureMode(texture);
        Compose(width, height);
        Raylib.EndTextureMode();
    }

    public void Dispose()
    {
        if (view.Id != 0)
        {
            Raylib.UnloadRenderTexture(view);
        }
        ui.Dispose();
        multisample.Dispose();
        post.Dispose();
        Scene.Dispose();
    }

    /// <summary>Draws the 3D view for a picture of <paramref name="width"/>×<paramref name="height"/> pixels; first of a frame's two steps.</summary>
    public void DrawView(int width, int height)
    {
        float scale = host.RenderSettings.RenderScale;
        int viewWidth = Math.Max(1, (int)MathF.Round(width * scale));
        int viewHeight = Math.Max(1, (int)MathF.Round(height * scale));
        if (view.Texture.Width != viewWidth || view.Texture.Height != viewHeight)
        {
            if (view.Id != 0)
            {
                Raylib.UnloadRenderTexture(view);
            }
            view = Raylib.LoadRenderTexture(viewWidth, viewHeight);
            Raylib.SetTextureFilter(view.Texture, TextureFilter.Bilinear);
        }
        if (multisample.For(host.PlayerSettings.Get(SettingsTable.Msaa), viewWidth, viewHeight) is { } samples)
        {
            Scene.Draw(samples);
            multisample.ResolveInto(view);
            return;
        }
        Scene.Draw(view);
    }

    /// <summary>
    /// Puts the view on the current target with the glows, the overlay and the interface over it; the second step. The
    /// view covers the whole target and goes on without blending, so nothing needs clearing first and the view's own
    /// alpha (translucent surfaces) shows nothing of what was there before.
    /// </summary>
    public void Compose(int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        // Render textures are stored bottom-up: a negative source height draws them upright.
        Raylib.DrawTexturePro(view.Texture, new Rectangle(0, 0, view.Texture.Width, -view.Texture.Height), new Rectangle(0, 0, width, height), Vector2.Zero, 0, Raylib_cs.Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        post.DrawGlows(width, height, Scene);
        Overlay.Draw(Scene);
        ui.Draw();
        Overlay.DrawFrameRate();
    }
}
