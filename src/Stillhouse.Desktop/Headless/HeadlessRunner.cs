using Stillhouse.Desktop.Scripts;
using Stillhouse.Engine;

namespace Stillhouse.Desktop.Headless;

/// <summary>Runs a game without a window or sound device: a fixed number of frames at a fixed frame time.</summary>
public static class HeadlessRunner
{
    /// <summary>Runs the frames, mixing each frame's sound into <paramref name="recording"/> when there is one; returns 0, or 1 when the engine itself failed (the failure is logged).</summary>
    /// <param name="finished">Ends the run early once it says so (the bot's game is over).</param>
    public static int Run(GameHost host, RunOptions options, InputScriptPlayer? script, MixRecording? recording = null, Func<bool>? finished = null)
    {
        float dt = options.FixedDeltaTime ?? RunOptions.DefaultHeadlessDeltaTime;
        long frames = options.Frames ?? (options.Bot ? (long)MathF.Ceiling(RunOptions.BotGameSeconds / dt) : RunOptions.DefaultHeadlessFrames);
        script?.WriteDumpsUpTo(host, host.Time.FrameCount);
        for (long i = 0; i < frames; i++)
        {
            try
            {
                host.Tick(dt);
                recording?.Advance(dt);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // Components' own failures are logged inside the frame; this is the engine failing.
                host.Log.Error($"frame {host.Time.FrameCount} failed: {e}");
                return 1;
            }
            script?.WriteDumpsUpTo(host, host.Time.FrameCount);
            if (host.Platform.QuitRequested || finished?.Invoke() == true)
            {
                break;
            }
        }
        return 0;
    }
}
