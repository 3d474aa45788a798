namespace Stillhouse.Desktop;

/// <summary>What the command line asked for.</summary>
public sealed record RunOptions
{
    /// <summary>Frames a headless run simulates when no frame count is given.</summary>
    public const long DefaultHeadlessFrames = 600;

    /// <summary>The fixed frame time of a headless run when none is given, in seconds.</summary>
    public const float DefaultHeadlessDeltaTime = 1f / 60f;

    public string? Scene { get; init; }

    public string? DataDirectory { get; init; }

    /// <summary>The random generator's seed; null draws a fresh one for the run.</summary>
    public int? Seed { get; init; }

    public bool Headless { get; init; }

    /// <summary>Stop after this many frames; null runs until the window closes.</summary>
    public long? Frames { get; init; }

    /// <summary>Fixed frame time in seconds; null uses the real frame time (window) or 1/60 (headless).</summary>
    public float? FixedDeltaTime { get; init; }

    public string? InputScript { get; init; }

    public string? RecordFile { get; init; }

    public string? DumpFile { get; init; }

    public string? ScreenshotFile { get; init; }

    /// <summary>The bot plays; a headless run then ends with the game, after at most <see cref="BotGameSeconds"/> of game time unless --frames says otherwise.</summary>
    public bool Bot { get; init; }

    /// <summary>The longest a headless bot run plays when no frame count is given: fifteen minutes of game time.</summary>
    public const float BotGameSeconds = 900f;

    /// <summary>Where a headless run writes its mix as a WAV file.</summary>
    public string? AudioOutFile { get; init; }

    /// <summary>A folder to write every registered sound into, one WAV file each, instead of running.</summary>
    public string? ExportClipsFolder { get; init; }

    public bool Fullscreen { get; init; }

    /// <summary>True when a window was asked for explicitly (the default outside headless runs).</summary>
    public bool Windowed { get; init; }

    /// <summary>Whether frames wait for the display's refresh; null leaves it on, except with a fixed frame time.</summary>
    public bool? VSync { get; init; }

    /// <summary>True when --size was given: that size is used for the run instead of the remembered one.</summary>
    public bool SizeGiven { get; init; }

    /// <summary>True when every log line goes to standard error; otherwise only warnings and errors do.</summary>
    public bool Verbose { get; init; }

    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;
}
