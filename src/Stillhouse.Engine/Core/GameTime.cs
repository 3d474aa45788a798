namespace Stillhouse.Engine.Core;

/// <summary>
/// The clock of one game instance. Frame time is the real frame time, clamped to
/// <see cref="MaxFrameTime"/>, multiplied by <see cref="TimeScale"/>; a scale of 0 freezes every wait.
/// </summary>
public sealed class GameTime
{
    /// <summary>The longest real frame time that is simulated in one frame, in seconds.</summary>
    public const float MaxFrameTime = 0.1f;

    private float timeScale = 1f;

    /// <summary>Scale of game time against real time; 1 by default, 0 pauses. Negative values count as 0.</summary>
    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value > 0f ? value : 0f;
    }

    /// <summary>Game seconds simulated by the current frame (real frame time × scale).</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Real seconds of the current frame, clamped to <see cref="MaxFrameTime"/>.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Game seconds since the instance started, including the current frame.</summary>
    public double Time { get; private set; }

    /// <summary>Real seconds since the instance started (clamped frames summed).</summary>
    public double RealTime { get; private set; }

    /// <summary>Number of the current frame; the first frame is 1.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Frames that ran while the game was suspended.</summary>
    public long SuspendedFrames { get; private set; }

    /// <summary>The fixed physics step in seconds.</summary>
    public float FixedDeltaTime { get; set; } = 1f / 60f;

    internal void BeginFrame(float realDeltaSeconds, bool suspended = false)
    {
        float real = float.IsFinite(realDeltaSeconds) && realDeltaSeconds > 0f ? realDeltaSeconds : 0f;
        UnscaledDeltaTime = real > MaxFrameTime ? MaxFrameTime : real;
        DeltaTime = suspended ? 0f : UnscaledDeltaTime * timeScale;
        Time += DeltaTime;
        RealTime += UnscaledDeltaTime;
        if (suspended)
        {
            SuspendedFrames++;
        }
        FrameCount++;
    }
}
