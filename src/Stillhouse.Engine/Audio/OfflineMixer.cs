using Stillhouse.Engine.Core;

namespace Stillhouse.Engine.Audio;

/// <summary>
/// The engine's mixer heard by the game's own clock instead of a sound device: it becomes the instance's audio
/// backend, and after each frame <see cref="Advance"/> mixes that frame's length of sound. The result depends only on
/// what the game played and for how long, so the same run mixes the same samples. Recording a run to a file and the
/// tests that measure what a player hears both go through it.
/// </summary>
public sealed class OfflineMixer
{
    private readonly MixingAudioBackend mixer = new();
    private float[] block;
    private double seconds;
    private long mixed;

    /// <summary>Sets the mixer as <paramref name="host"/>'s audio backend; do it before the scene loads, so voices begun on awake are heard.</summary>
    public OfflineMixer(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        block = new float[((int)(GameTime.MaxFrameTime * mixer.SampleRate) + 2) * 2];
        host.Audio.Backend = mixer;
    }

    public int SampleRate => mixer.SampleRate;

    /// <summary>
    /// Mixes the sound of a frame <paramref name="deltaTime"/> seconds long and returns it (interleaved stereo), valid
    /// until the next call. Frames are counted from the start, so rounding never drifts.
    /// </summary>
    public ReadOnlySpan<float> Advance(float deltaTime)
    {
        seconds += System.Math.Max(0f, deltaTime);
        long due = (long)System.Math.Round(seconds * mixer.SampleRate);
        int frames = (int)(due - mixed);
        if (block.Length < frames * 2)
        {
            // Only for a frame longer than the engine ever simulates at once.
            block = new float[frames * 2];
        }
        var span = block.AsSpan(0, frames * 2);
        mixer.Mix(span);
        mixed = due;
        return span;
    }
}
