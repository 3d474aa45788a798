using System.Numerics;
using Raylib_cs;
using Stillhouse.Desktop.Rendering;
using Stillhouse.Engine.Core;
using Stillhouse.Engine.Input;
using Stillhouse.Engine.Settings;

namespace Stillhouse.Desktop.Platform;

/// <summary>One open window's frame: window state into the engine, the engine's tick, cursor out, drawing, captures.</summary>
internal sealed class GameWindow : IDisposable
{
    private readonly GameHost host;
    private readonly SceneRenderer scene;
    private readonly PostPass post;
    private readonly UIRenderer ui;
    private readonly DebugOverlay overlay;
    private readonly FrameCapture capture = new();
    private readonly WindowSettings display;
    private readonly MultisampleTarget multisample;
    private RenderTexture2D target;
    private RenderTexture2D sceneTarget;
    private bool? appliedLocked;
    private bool? appliedVisible;
    private bool disposed;
    private string? lastFrameFailure;

    public GameWindow(GameHost host, string litFragmentShader, WindowSettings display)
    {
        this.host = host;
        this.display = display;
        scene = new SceneRenderer(host, LitShader.Vertex, litFragmentShader);
        post = new PostPass();
        ui = new UIRenderer(host);
        overlay = new DebugOverlay(host);
        multisample = new MultisampleTarget(host.Log);
        host.Platform.ScreenCapture = capture;
        host.Platform.UrlOpener = new SystemUrlOpener(host.Log);
        ReadWindowSize();
        target = Raylib.LoadRenderTexture(host.Platform.ScreenWidth, host.Platform.ScreenHeight);
    }

    public void RunFrame(float deltaSeconds)
    {
        ReadWindowSize();
        host.Platform.HasFocus = Raylib.IsWindowFocused();
        ApplyCursor();
        try
        {
            host.Tick(deltaSeconds);
        }
        catch (Exception e)
        {
            // Components' failures are caught inside the frame; anything else is logged so the window stays usable,
            // once for as long as the same failure repeats.
            string failure = $"{e.GetType().Name}: {e.Message}";
            if (failure != lastFrameFailure)
            {
                host.Log.Error($"frame failed: {failure}");
                lastFrameFailure = failure;
            }
        }
        ApplyWindowKeys();
        ApplyCursor();
        int width = host.Platform.ScreenWidth;
        int height = host.Platform.ScreenHeight;
        if (target.Texture.Width != width || target.Texture.Height != height)
        {
            Raylib.UnloadRenderTexture(target);
            target = Raylib.LoadRenderTexture(width, height);
        }
        DrawInto(target, ref sceneTarget, width, height);
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        // Render textures are stored bottom-up: a negative source height draws them upright. The frame is copied
        // without blending: translucent UI leaves the texture's alpha below 1, which must not show through.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Raylib.DrawTexturePro(target.Texture, new Rectangle(0, 0, width, -height), new Rectangle(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight()), Vector2.Zero, 0, Raylib_cs.Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Raylib.EndDrawing();
        foreach (var (path, superSize) in capture.Pending)
        {
            SaveCapture(path, superSize, overwrite: false);
        }
        capture.Clear();
    }

    /// <summary>
    /// Writes the current picture as a PNG at <paramref name="superSize"/> times the window size; the file appears whole
    /// or not at all. Without <paramref name="overwrite"/> a file already there is kept and the picture is dropped.
    /// </summary>
    public void SaveCapture(string path, int superSize, bool overwrite)
    {
        int width = host.Platform.ScreenWidth;
        int height = host.Platform.ScreenHeight;
        try
        {
            string? folder = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }
            Image image;
            if (superSize <= 1)
            {
                image = Raylib.LoadImageFromTexture(target.Texture);
            }
            else
            {
                // The UI is laid out for the bigger picture, so it comes out sharp rather than stretched.
                var big = Raylib.LoadRenderTexture(width * superSize, height * superSize);
                var bigScene = default(RenderTexture2D);
                host.Platform.ScreenWidth = width * superSize;
                host.Platform.ScreenHeight = height * superSize;
                try
                {
                    DrawInto(big, ref bigScene, width * superSize, height * superSize);
                }
                finally
                {
                    host.Platform.ScreenWidth = width;
                    host.Platform.ScreenHeight = height;
                }
                image = Raylib.LoadImageFromTexture(big.Texture);
                Raylib.UnloadRenderTexture(big);
                if (bigScene.Id != 0)
                {
                    Raylib.UnloadRenderTexture(bigScene);
                }
            }
            Raylib.ImageFlipVertical(ref image);
            // The picture is opaque; translucent UI only lowered the texture's alpha.
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
            string temporary = path + ".tmp.png";
            bool written = Raylib.ExportImage(image, temporary);
            Raylib.UnloadImage(image);
            if (!written)
            {
                host.Log.Warning($"screenshot {path} not saved: the image could not be written");
                return;
            }
            try
            {
                File.Move(temporary, path, overwrite);
            }
            catch (IOException) when (!overwrite && File.Exists(path))
            {
                File.Delete(temporary);
                host.Log.Warning($"screenshot {path} not saved: a file of that name is there already");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            host.Log.Warning($"screenshot {path} not saved: {e.Message}");
        }
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }
        disposed = true;
        Raylib.UnloadRenderTexture(target);
        if (sceneTarget.Id != 0)
        {
            Raylib.UnloadRenderTexture(sceneTarget);
        }
        ui.Dispose();
        multisample.Dispose();
        post.Dispose();
        scene.Dispose();
        host.Platform.ScreenCapture = null;
    }

    // At a render scale below 1 the 3D view is drawn into a smaller texture of its own and put on the picture at
    // full size; at full scale it is drawn straight into the picture, which saves a pass over every pixel. The
    // interface is always drawn over it at full size.
    private void DrawInto(RenderTexture2D texture, ref RenderTexture2D sceneTexture, int width, int height)
    {
        float scale = host.RenderSettings.RenderScale;
        int sceneWidth = System.Math.Max(1, (int)MathF.Round(width * scale));
        int sceneHeight = System.Math.Max(1, (int)MathF.Round(height * scale));
        bool direct = sceneWidth == width && sceneHeight == height;
        if (direct)
        {
            DrawScene(texture);
        }
        else
        {
            if (sceneTexture.Texture.Width != sceneWidth || sceneTexture.Texture.Height != sceneHeight)
            {
                if (sceneTexture.Id != 0)
                {
                    Raylib.UnloadRenderTexture(sceneTexture);
                }
                sceneTexture = Raylib.LoadRenderTexture(sceneWidth, sceneHeight);
                Raylib.SetTextureFilter(sceneTexture.Texture, TextureFilter.Bilinear);
            }
            DrawScene(sceneTexture);
        }
        Raylib.BeginTextureMode(texture);
        if (direct)
        {
            post.DrawGlows(width, height, scene);
        }
        else
        {
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            post.Draw(sceneTexture.Texture, width, height, scene);
        }
        overlay.Draw(scene);
        ui.DrawVignette(width, height);
        ui.Draw();
        overlay.DrawFrameRate();
        Raylib.EndTextureMode();
    }

    /// <summary>The 3D view into <paramref name="into"/>, through the multisampled buffer while anti-aliasing is on.</summary>
    private void DrawScene(RenderTexture2D into)
    {
        if (multisample.For(host.PlayerSettings.Get(SettingsTable.Msaa), into.Texture.Width, into.Texture.Height) is { } samples)
        {
            scene.Draw(samples);
            multisample.ResolveInto(into);
            return;
        }
        scene.Draw(into);
    }

    /// <summary>
    /// The window's own keys, read from the frame's key table (where the keyboard and an input script both put
    /// their keys): F11 or Alt+Enter switches between a window and full screen, F3 the debug overlay.
    /// </summary>
    private void ApplyWindowKeys()
    {
        var input = host.Input;
        if (input.GetKeyDown(Key.F11) || (input.GetKeyDown(Key.Enter) && (input.GetKey(Key.LeftAlt) || input.GetKey(Key.RightAlt))))
        {
            display.ToggleFullScreen();
        }
        if (input.GetKeyDown(Key.F3))
        {
            overlay.Visible = !overlay.Visible;
        }
    }

    /// <summary>The engine works in the window's pixels, which on a high-density display are more than its size on the desktop.</summary>
    private void ReadWindowSize()
    {
        host.Platform.ScreenWidth = System.Math.Max(1, Raylib.GetRenderWidth());
        host.Platform.ScreenHeight = System.Math.Max(1, Raylib.GetRenderHeight());
    }

    private void ApplyCursor()
    {
        bool locked = host.Cursor.AppliedLocked;
        bool visible = host.Cursor.AppliedVisible;
        if (appliedLocked != locked)
        {
            if (locked)
            {
                Raylib.DisableCursor();
            }
            else
            {
                Raylib.EnableCursor();
            }
            appliedLocked = locked;
            appliedVisible = null;
        }
        if (appliedVisible != visible && !locked)
        {
            if (visible)
            {
                Raylib.ShowCursor();
            }
            else
            {
                Raylib.HideCursor();
            }
            appliedVisible = visible;
        }
    }
}
