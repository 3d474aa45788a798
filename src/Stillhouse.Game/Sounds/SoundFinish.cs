namespace Stillhouse.Game.Sounds;

/// <summary>
/// Makes a synthesised buffer ready to play: no offset, short fades at both ends so it starts and stops
/// without a click, and a peak of <see cref="Peak"/>. A loop instead gets its tail cross-faded into its head.
/// </summary>
internal static class SoundFinish
{
    public const float Peak = 0.85f;

    private const float FadeIn = 0.006f;
    private const float FadeOut = 0.03f;

    public static float[] OneShot(float[] samples)
    {
        int n = samples.Length;
        var window = new float[n];
        int fadeIn = System.Math.Max(1, (int)(FadeIn * Synth.SampleRate));
        int fadeOut = System.Math.Max(1, (int)(FadeOut * Synth.SampleRate));
        for (int i = 0; i < n; i++)
        {
            float w = 1f;
            if (i < fadeIn)
            {
                w = i / (float)fadeIn;
            }
            int fromEnd = n - 1 - i;
            if (fromEnd < fadeOut)
            {
                w = System.Math.Min(w, fromEnd / (float)fadeOut);
            }
            window[i] = w;
        }
        RemoveOffset(samples);
        double windowSum = 0;
        for (int i = 0; i < n; i++)
        {
            samples[i] *= window[i];
            windowSum += window[i];
        }
        // The fades shift the mean a little; take it out along the window so the ends stay at zero.
        double mean = Mean(samples);
        for (int i = 0; i < n; i++)
        {
            samples[i] -= (float)(mean * n * window[i] / windowSum);
        }
        return Normalise(samples);
    }

    /// <summary>
    /// <paramref name="samples"/> holds the loop plus <paramref name="overlap"/> extra samples; the extra tail
    /// is faded into the head, so the last sample of the loop leads smoothly into its first.
    /// </summary>
    public static float[] Loop(float[] samples, int overlap)
    {
        int n = samples.Length - overlap;
        var loop = new float[n];
        Array.Copy(samples, loop, n);
        for (int i = 0; i < overlap; i++)
        {
            float w = i / (float)overlap;
            loop[i] = (loop[i] * w) + (samples[n + i] * (1f - w));
        }
        RemoveOffset(loop);
        return Normalise(loop);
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

    private static float[] Normalise(float[] samples)
    {
        float peak = 0f;
        foreach (float s in samples)
        {
            peak = System.Math.Max(peak, MathF.Abs(s));
        }
        if (peak > 0f)
        {
            float gain = Peak / peak;
            for (int i = 0; i < samples.Length; i++)
            {
                samples[i] *= gain;
            }
        }
        return samples;
    }
}
