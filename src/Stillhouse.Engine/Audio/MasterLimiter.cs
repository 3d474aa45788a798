namespace Stillhouse.Engine.Audio;

/// <summary>
/// The last stage of the mix: a look-ahead limiter with a soft knee, so that however many voices sound at once the
/// output never passes <see cref="Ceiling"/>. Levels up to <see cref="KneeStart"/> pass untouched; above it the gain
/// bends smoothly towards the ceiling. The gain for each frame is the lowest any frame of the next
/// <see cref="LookAheadSeconds"/> needs, smoothed by a moving average of the same length, so it is already down when
/// a peak arrives (the output is delayed by that much); it recovers over <see cref="ReleaseSeconds"/>.
/// </summary>
internal sealed class MasterLimiter
{
    /// <summary>-1 dBFS: the highest level the output reaches.</summary>
    public const float Ceiling = 0.891f;

    /// <summary>-6 dBFS: where the knee begins.</summary>
    public const float KneeStart = 0.5f;

    public const float LookAheadSeconds = 0.0015f;
    public const float ReleaseSeconds = 0.08f;

    private readonly int window;
    private readonly int delay;
    private readonly float release;
    private readonly float[] delayed;
    private readonly float[] held;
    private readonly long[] minAt;
    private readonly float[] minValue;
    private int minHead;
    private int minCount;
    private long frame;
    private double averageSum;
    private int delayAt;
    private int heldAt;
    private float released = 1f;

    public MasterLimiter(int sampleRate)
    {
        window = Math.Max(2, (int)(LookAheadSeconds * sampleRate));
        release = 1f - MathF.Exp(-1f / (ReleaseSeconds * sampleRate));
        // A peak's gain is fully down once the average has seen a whole window of its hold: window - 1 frames later.
        delay = window - 1;
        delayed = new float[delay * 2];
        held = new float[window];
        Array.Fill(held, 1f);
        averageSum = window;
        minAt = new long[window + 1];
        minValue = new float[window + 1];
    }

    /// <summary>The gain curve at a peak <paramref name="level"/>: what the knee lets out, as a factor.</summary>
    public static float GainFor(float level)
    {
        if (!(level > KneeStart))
        {
            return 1f;
        }
        const float room = Ceiling - KneeStart;
        float shaped = KneeStart + (room * MathF.Tanh((level - KneeStart) / room));
        return shaped / level;
    }

    /// <summary>Limits <paramref name="stereo"/> (interleaved) in place.</summary>
    public void Process(Span<float> stereo)
    {
        int frames = stereo.Length / 2;
        for (int f = 0; f < frames; f++)
        {
            float l = stereo[f * 2];
            float r = stereo[(f * 2) + 1];
            float peak = MathF.Max(MathF.Abs(l), MathF.Abs(r));
            float need = float.IsFinite(peak) ? GainFor(peak) : 0f;
            // Recovery is slow; a louder frame takes the gain down at once (the look-ahead hides the step).
            released = need < released ? need : released + (release * (need - released));
            released = MathF.Min(released, 1f);
            float hold = WindowMin(released);
            averageSum += hold - held[heldAt];
            held[heldAt] = hold;
            if (++heldAt == window)
            {
                heldAt = 0;
            }
            frame++;
            float gain = (float)(averageSum / window);

            int at = delayAt * 2;
            float outL = delayed[at];
            float outR = delayed[at + 1];
            delayed[at] = float.IsFinite(l) ? l : 0f;
            delayed[at + 1] = float.IsFinite(r) ? r : 0f;
            if (++delayAt == delay)
            {
                delayAt = 0;
            }
            // The average of held minima never rises above what the peak needs; the clamp only absorbs rounding.
            stereo[f * 2] = Math.Clamp(outL * gain, -Ceiling, Ceiling);
            stereo[(f * 2) + 1] = Math.Clamp(outR * gain, -Ceiling, Ceiling);
        }
    }

    // The lowest of the last `window` values, kept as a queue of rising minima (each value enters and leaves once).
    private float WindowMin(float value)
    {
        int size = minAt.Length;
        while (minCount > 0 && minValue[(minHead + minCount - 1) % size] >= value)
        {
            minCount--;
        }
        int tail = (minHead + minCount) % size;
        minAt[tail] = frame;
        minValue[tail] = value;
        minCount++;
        while (frame - minAt[minHead] >= window && minCount > 1)
        {
            minHead = (minHead + 1) % size;
            minCount--;
        }
        return minValue[minHead];
    }
}
