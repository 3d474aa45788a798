using Stillhouse.Engine;
using Stillhouse.Engine.Audio;

namespace Stillhouse.Game.Tests.Fixtures;

/// <summary>
/// A game instance heard through the engine's real mixer rather than a sound device: after each frame the frame's
/// length of sound is mixed, so a test can measure what a player would hear.
/// </summary>
internal sealed class OfflineMix
{
    public const float FrameTime = 1f / 60f;

    private readonly GameHost host;
    private readonly MixingAudioBackend mixer = new();
    private double seconds;
    private long mixed;

    /// <summary>Sets the mixer as <paramref name="host"/>'s device; do it before the scene loads, so voices begun on awake are heard.</summary>
    public OfflineMix(GameHost host)
    {
        this.host = host;
        host.Audio.Backend = mixer;
    }

    public int SampleRate => mixer.SampleRate;

    /// <summary>Runs <paramref name="duration"/> seconds of frames and returns their mix, interleaved stereo.</summary>
    public float[] Record(float duration, Action? everyFrame = null)
    {
        var stereo = new List<float>();
        var block = new float[8192];
        for (int i = 0; i < (int)MathF.Round(duration / FrameTime); i++)
        {
            everyFrame?.Invoke();
            host.Tick(FrameTime);
            seconds += FrameTime;
            long due = (long)Math.Round(seconds * mixer.SampleRate);
            while (mixed < due)
            {
                int frames = (int)Math.Min(due - mixed, block.Length / 2);
                var span = block.AsSpan(0, frames * 2);
                mixer.Mix(span);
                stereo.AddRange(span);
                mixed += frames;
            }
        }
        return stereo.ToArray();
    }

    /// <summary>Left plus right, one sample per frame: what both ears get together.</summary>
    public static float[] Both(float[] stereo)
    {
        var mono = new float[stereo.Length / 2];
        for (int i = 0; i < mono.Length; i++)
        {
            mono[i] = stereo[2 * i] + stereo[(2 * i) + 1];
        }
        return mono;
    }
}
