using Raylib_cs;
using Stillhouse.Desktop.Rendering;
using Stillhouse.Engine;
using Stillhouse.Engine.Input;

namespace Stillhouse.Desktop.Platform;

/// <summary>One open window's frame: window state into the engine, the engine's tick, cursor out, drawing, captures.</summary>
internal sealed class GameWindow : IDisposable
{

    private readonly GameHost host;
    private readonly WindowPicture picture;
    private readonly FrameCapture capture = new();
    private readonly ScreenshotWriter screenshots = new();
    private readonly ScreenshotNotice notice = new();
    private readonly WindowSettings display;
    private bool? appliedLocked;
    private bool? appliedVisible;
    private bool disposed;
    private string? lastFrameFailure;

    public GameWindow(GameHost host, string litFragmentShader, WindowSettings display)
    {
        this.host = host;
        this.display = display;
        picture = new WindowPicture(host, litFragmentShader);
        host.Platform.ScreenCapture = capture;
        host.Platform.UrlOpener = new SystemUrlOpener(host.Log);
        ReadWindowSize();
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
        picture.DrawView(width, height);
        Raylib.BeginDrawing();
        picture.Compose(width, height);
        notice.Draw(width, height);
        Raylib.EndDrawing();
        foreach (var (path, superSize) in capture.Pending)
        {
            SaveCapture(path, superSize, overwrite: false);
        }
        capture.Clear();
        ReportScreenshots(showNotice: true);
    }

    /// <summary>Waits for the screenshots still being written and reports them (the run is ending).</summary>
    public void FinishScreenshots()
    {
        screenshots.WaitForAll();
        ReportScreenshots(showNotice: false);
    }

    private void ReportScreenshots(bool showNotice)
    {
        foreach (var (path, failure) in screenshots.TakeFinished())
        {
            if (failure is not null)
            {
                host.Log.Warning($"screenshot {path} not saved: {failure}");
            }
            if (showNotice)
            {
                notice.Show(path, failure);
            }
        }
    }

    /// <summary>
    /// Writes the current picture as a PNG at <paramref name="superSize"/> times the window size, drawn again from the
    /// frame's state into a texture of that size (the window's own buffer is gone once shown) and encoded on a worker;
    /// the file appears whole or not at all. Without <paramref name="overwrite"/> a file already there is kept and the
    /// picture is dropped.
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
            // The UI is laid out for a bigger picture, so it comes out sharp rather than stretched.
            int scale = Math.Max(1, superSize);
            var texture = Raylib.LoadRenderTexture(width * scale, height * scale);
            host.Platform.ScreenWidth = width * scale;
            host.Platform.ScreenHeight = height * scale;
            try
            {
                picture.DrawInto(texture, width * scale, height * scale);
            }
            finally
            {
                host.Platform.ScreenWidth = width;
                host.Platform.ScreenHeight = height;
            }
            var image = Raylib.LoadImageFromTexture(texture.Texture);
            Raylib.UnloadRenderTexture(texture);
            screenshots.Write(image, path, overwrite);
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
        FinishScreenshots();
        picture.Dispose();
        host.Platform.ScreenCapture = null;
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
            picture.Overlay.Visible = !picture.Overlay.Visible;
        }
    }

    /// <summary>The engine works in the window's pixels, which on a high-density display are more than its size on the desktop.</summary>
    private void ReadWindowSize()
    {
        host.Platform.ScreenWidth = Math.Max(1, Raylib.GetRenderWidth());
        host.Platform.ScreenHeight = Math.Max(1, Raylib.GetRenderHeight());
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
