namespace Stillhouse.Engine.Core;

/// <summary>Saves the picture on the screen to a PNG file; filled by the desktop, absent when headless.</summary>
public interface IScreenCapture
{
    /// <summary>Writes the current frame at <paramref name="superSize"/> times the window resolution.</summary>
    void Capture(string path, int superSize);
}

/// <summary>Opens a web address with the system; filled by the desktop.</summary>
public interface IUrlOpener
{
    /// <summary>Opens the address; <paramref name="failed"/> is called (from any thread) with a reason a player can read when it cannot be.</summary>
    void Open(Uri address, Action<string> failed);
}

/// <summary>Something that may ask the player first when they close the program (unsaved progress in a level).</summary>
public interface ICloseGuard
{
    /// <summary>True when the guard takes the close over (it asks the player and ends the program itself if they say so).</summary>
    bool HoldClose();
}

/// <summary>
/// The window as the game sees it (size in pixels, focus) and the platform actions it may ask for:
/// screen capture into the data directory's screenshots folder and opening http and https addresses.
/// </summary>
public sealed class PlatformServices
{
    private readonly GameHost host;
    private readonly List<string> captures = new();
    private readonly List<string> openedAddresses = new();
    private readonly List<ICloseGuard> closeGuards = new();

    internal PlatformServices(GameHost host)
    {
        this.host = host;
    }

    /// <summary>Window width in pixels (1280 when headless).</summary>
    public int ScreenWidth { get; set; } = 1280;

    /// <summary>Window height in pixels (720 when headless).</summary>
    public int ScreenHeight { get; set; } = 720;

    /// <summary>Window and full-screen sizes ("WxH") the display can show, smallest first; the desktop fills it from the monitor.</summary>
    public IReadOnlyList<string> Resolutions { get; set; } = new[] { "1280x720", "1600x900", "1920x1080" };

    /// <summary>The refresh rates of the display the window is on, in hertz, which a frame limit is offered at; empty where unknown.</summary>
    public IReadOnlyList<int> RefreshRates { get; set; } = Array.Empty<int>();

    /// <summary>False while the window does not have the input focus.</summary>
    public bool HasFocus { get; set; } = true;

    /// <summary>True once the game asked to end; the window or headless run stops after the current frame.</summary>
    public bool QuitRequested { get; private set; }

    public IScreenCapture? ScreenCapture { get; set; }

    public IUrlOpener? UrlOpener { get; set; }

    /// <summary>The player's key and gamepad bindings, which a settings panel can change; null where there is no keyboard or gamepad.</summary>
    public Input.IControlBindings? Bindings { get; set; }

    /// <summary>Full paths of every capture asked for, in order.</summary>
    public IReadOnlyList<string> CaptureRequests => captures;

    public IReadOnlyList<string> OpenedAddresses => openedAddresses;

    private readonly System.Collections.Concurrent.ConcurrentQueue<string> failedAddresses = new();

    /// <summary>The screenshots folder of the data directory, where every capture the game asks for goes.</summary>
    public string ScreenshotFolder => System.IO.Path.Combine(host.DataDirectory, "screenshots");

    /// <summary>
    /// One more than the highest number of the screenshots named <paramref name="prefix"/>, a number and
    /// <paramref name="extension"/> that are in the folder or already asked for in this run (0 when there are none),
    /// so a numbered screenshot never takes the name of an earlier one, from this run or another.
    /// </summary>
    public int NextScreenshotNumber(string prefix, string extension)
    {
        int next = 0;
        void Consider(string name)
        {
            if (name.Length > prefix.Length + extension.Length
                && name.StartsWith(prefix, StringComparison.Ordinal) && name.EndsWith(extension, StringComparison.OrdinalIgnoreCase)
                && int.TryParse(name.AsSpan(prefix.Length, name.Length - prefix.Length - extension.Length), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int n)
                && n < int.MaxValue)
            {
                next = Math.Max(next, n + 1);
            }
        }
        try
        {
            if (Directory.Exists(ScreenshotFolder))
            {
                foreach (string file in Directory.EnumerateFiles(ScreenshotFolder))
                {
                    Consider(System.IO.Path.GetFileName(file));
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            host.Log.Warning($"screenshots folder not readable: {e.Message}");
        }
        foreach (string path in captures)
        {
            Consider(System.IO.Path.GetFileName(path));
        }
        return next;
    }

    /// <summary>
    /// Saves a screenshot under <paramref name="fileName"/> in the screenshots folder of the data directory; a file
    /// already there is kept and the capture is not saved. Only a plain file name is accepted, so a scene value
    /// cannot write elsewhere.
    /// </summary>
    public void CaptureScreenshot(string fileName, int superSize)
    {
        if (fileName.Length == 0 || System.IO.Path.GetFileName(fileName) != fileName)
        {
            host.Log.Warning($"screenshot name refused: '{fileName}' is not a plain file name");
            return;
        }
        string folder = ScreenshotFolder;
        string path = System.IO.Path.Combine(folder, fileName);
        captures.Add(path);
        if (ScreenCapture is null)
        {
            return;
        }
        try
        {
            Directory.CreateDirectory(folder);
            ScreenCapture.Capture(path, Math.Max(1, superSize));
        }
        catch (IOException e)
        {
            host.Log.Warning($"screenshot {fileName} not saved: {e.Message}");
        }
        catch (UnauthorizedAccessException e)
        {
            host.Log.Warning($"screenshot {fileName} not saved: {e.Message}");
        }
    }

    /// <summary>Asks the program to end after this frame, whatever any guard would say.</summary>
    public void RequestQuit() => QuitRequested = true;

    /// <summary>
    /// The player closes the program (the window's close button): the most recently added guard that holds the close
    /// asks first; with none holding it, the program ends after this frame.
    /// </summary>
    public void RequestClose()
    {
        for (int i = closeGuards.Count - 1; i >= 0; i--)
        {
            if (closeGuards[i].HoldClose())
            {
                return;
            }
        }
        RequestQuit();
    }

    public void AddCloseGuard(ICloseGuard guard)
    {
        if (!closeGuards.Contains(guard))
        {
            closeGuards.Add(guard);
        }
    }

    public void RemoveCloseGuard(ICloseGuard guard) => closeGuards.Remove(guard);

    /// <summary>
    /// Raised in the frame after an address could not be opened (refused, or the system had nothing to open it with),
    /// with a reason a player can read; the log has the details.
    /// </summary>
    public event Action<string>? AddressFailed;

    /// <summary>Opens an http or https address; anything else is refused with a log line and <see cref="AddressFailed"/>.</summary>
    public bool OpenUrl(string address)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            host.Log.Warning($"address refused: only http and https addresses are opened ('{address}')");
            failedAddresses.Enqueue("it is not a web address");
            return false;
        }
        openedAddresses.Add(uri.AbsoluteUri);
        UrlOpener?.Open(uri, reason =>
        {
            host.Log.Warning($"could not open {uri.AbsoluteUri}: {reason}");
            failedAddresses.Enqueue(reason);
        });
        return true;
    }

    /// <summary>Raises the failures reported since the last frame, on the game's thread (the host's input step).</summary>
    internal void RaiseQueuedEvents()
    {
        while (failedAddresses.TryDequeue(out string? reason))
        {
            AddressFailed?.Invoke(reason);
        }
    }
}
