namespace Stillhouse.Game.Sounds;

/// <summary>
/// Makes a synthesised buffer ready to play: no offset, no click at either end, silence after the sound has died
/// away cut off, and a loudness set by intent: every clip is brought to <see cref="Reference"/> LUFS plus its own
/// offset (a step is meant to be louder than a button), never peaking above <see cref="Ceiling"/>. A loop instead
/// gets its tail cross-faded into its head.
/// </summary>
internal static class SoundFinish
{
    /// <summary>Integrated loudness, in LUFS, of a clip whose offset is zero (the broadcast reference level).</summary>
    public const float Reference = -23f;

    /// <summary>The highest peak a clip may have (−1 dBFS), whatever its loudness asks for.</summary>
    public const float Ceiling = 0.89f;

    private const float FadeIn = 0.001f;
    private const float FadeOut = 0.01f;

    /// <summary>Level, relative to the loudest part, below which a tail counts as silence.</summary>
    private const float TailFloorDb = -70f;

    public static float[] OneShot(float[] samples, float offsetLu)
    {
        samples = TrimTail(samples);
        RemoveOffset(samples);
        int n = samples.Length;
        var window = new float[n];
        int fadeIn = Math.Max(1, (int)(FadeIn * Synth.SampleRate));
        int fadeOut = Math.Max(1, (int)(FadeOut * Synth.SampleRate));
        double windowSum = 0;
        for (int i = 0; i < n; i++)
        {
            int fromEnd = n - 1 - i;
            window[i] = MathF.Min(i < fadeIn ? i / (float)fadeIn : 1f, fromEnd < fadeOut ? fromEnd / (float)fadeOut : 1f);
            samples[i] *= window[i];
            windowSum += window[i];
        }
        // The fades shift the mean a little; take it out along the window so the ends stay at zero.
        double mean = Mean(samples);
        for (int i = 0; i < n; i++)
        {
            samples[i] -= (float)(mean * n * window[i] / windowSum);
        }
        return SetLoudness(samples, offsetLu);
    }

    /// <summary>
    /// <paramref name="samples"/> holds the loop plus <paramref name="overlap"/> extra samples; the extra tail
    /// is faded into the head, so the last sample of the loop leads smoothly into its first.
    /// </summary>
    public static float[] Loop(float[] samples, int overlap, float offsetLu)
    {
        int n = samples.Length - overlap;
        var loop = new float[n];
        Array.Copy(samples, loop, n);
        for (int i = 0; i < overlap; i++)
        {
            // Equal power: the two ends are unrelated noise and tones, so their powers add.
            float w = MathF.Sin(MathF.PI * 0.5f * i / overlap);
            float v = MathF.Cos(MathF.PI * 0.5f * i / overlap);
            loop[i] = (loop[i] * w) + (samples[n + i] * v);
        }
        RemoveOffset(loop);
        return SetLoudness(loop, offsetLu);
    }

    /// <summary>The gain that brings a clip to its intended loudness, held back where its peak would pass the ceiling.</summary>
    private static float[] SetLoudness(float[] samples, float offsetLu)
    {
        float loudness = Loudness.Integrated(samples, Synth.SampleRate);
        float peak = 0f;
        foreach (float s in samples)
        {
            peak = MathF.Max(peak, MathF.Abs(s));
        }
        if (peak <= 0f || loudness <= Loudness.Silent)
        {
            return samples;
        }
        float gain = MathF.Min(MathF.Pow(10f, (Reference + offsetLu - loudness) / 20f), Ceiling / peak);
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] *= gain;
        }
        return samples;
    }

    private static float[] TrimTail(float[] samples)
    {
        float peak = 0f;
        foreach (float s in samples)
        {
            peak = MathF.Max(peak, MathF.Abs(s));
        }
        float floor = peak * MathF.Pow(10f, TailFloorDb / 20f);
        int last = samples.Length - 1;
        while (last > 0 && MathF.Abs(samples[last]) <= floor)
        {
            last--;
        }
        int keep = Math.Min(samples.Length, last + 1 + (int)(FadeOut * Synth.SampleRate));
        return keep == samples.Length ? samples : samples[..keep];
    }

    private static void RemoveOffset(float[] samples)
    {
        float mean = (float)Mean(samples);
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] -= mean;
        }
    }

    private static double Mean(float[] samples)
    {
        double sum = 0;
        foreach (float s in samples)
        {
            sum += s;
        }
        return samples.Length == 0 ? 0 : sum / samples.Length;
    }
}
