namespace Stillhouse.Game.Sounds;

/// <summary>The building blocks of the sound library: buffers, envelopes, tones, filtered noise.</summary>
internal static class Synth
{
    public const int SampleRate = 22050;

    public static float[] Buffer(float seconds) => new float[(int)MathF.Round(seconds * SampleRate)];

    /// <summary>Adds a sine whose frequency glides from <paramref name="f0"/> to <paramref name="f1"/> Hz, under an attack/exponential-decay envelope.</summary>
    public static void Tone(float[] into, float start, float seconds, float f0, float f1, float gain, float attack, float decay)
    {
        int from = (int)(start * SampleRate);
        int count = System.Math.Min((int)(seconds * SampleRate), into.Length - from);
        double phase = 0;
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)SampleRate;
            float f = f0 + ((f1 - f0) * (i / (float)count));
            phase += 2 * System.Math.PI * f / SampleRate;
            into[from + i] += gain * Envelope(t, attack, decay) * (float)System.Math.Sin(phase);
        }
    }

    /// <summary>Adds noise through a one-pole band (low-pass at <paramref name="low"/>, high-passed at <paramref name="high"/> Hz) under an envelope.</summary>
    public static void Noise(float[] into, ref NoiseSource noise, float start, float seconds, float low, float high, float gain, float attack, float decay)
    {
        int from = (int)(start * SampleRate);
        int count = System.Math.Min((int)(seconds * SampleRate), into.Length - from);
        float a = OnePole(low);
        float b = OnePole(high);
        float lp = 0f;
        float hp = 0f;
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)SampleRate;
            lp += a * (noise.Next() - lp);
            hp += b * (lp - hp);
            into[from + i] += gain * Envelope(t, attack, decay) * (lp - hp) * 3f;
        }
    }

    /// <summary>A click: a very short burst of bright noise with a ringing partial.</summary>
    public static void Click(float[] into, ref NoiseSource noise, float start, float ring, float gain)
    {
        Noise(into, ref noise, start, 0.03f, 6000f, 1500f, gain, 0.0005f, 0.006f);
        Tone(into, start, 0.08f, ring, ring, gain * 0.5f, 0.0005f, 0.02f);
    }

    /// <summary>A struck resonance: a sine at <paramref name="hz"/> that starts at once and dies away with time constant <paramref name="decay"/> s.</summary>
    public static void Mode(float[] into, float start, float hz, float gain, float decay) =>
        Tone(into, start, MathF.Min(decay * 7f, (into.Length / (float)SampleRate) - start), hz, hz, gain, 0.0008f, decay);

    /// <summary>
    /// Adds <paramref name="source"/> rung through a resonant band-pass at <paramref name="hz"/> (quality
    /// <paramref name="q"/>), as a panel or a spring rings when something excites it.
    /// </summary>
    public static void Resonate(float[] into, float[] source, float hz, float q, float gain)
    {
        // A band-pass biquad with a peak gain of one.
        float w = 2f * MathF.PI * hz / SampleRate;
        float alpha = MathF.Sin(w) / (2f * q);
        float a0 = 1f + alpha;
        float b0 = alpha / a0;
        float a1 = -2f * MathF.Cos(w) / a0;
        float a2 = (1f - alpha) / a0;
        float x1 = 0f, x2 = 0f, y1 = 0f, y2 = 0f;
        int n = System.Math.Min(into.Length, source.Length);
        for (int i = 0; i < n; i++)
        {
            float x = source[i];
            float y = (b0 * x) - (b0 * x2) - (a1 * y1) - (a2 * y2);
            x2 = x1;
            x1 = x;
            y2 = y1;
            y1 = y;
            into[i] += y * gain;
        }
    }

    /// <summary>Rises linearly over <paramref name="attack"/> s, then falls exponentially with time constant <paramref name="decay"/> s.</summary>
    public static float Envelope(float t, float attack, float decay) =>
        t < attack ? t / attack : MathF.Exp(-(t - attack) / decay);

    private static float OnePole(float cutoff) => 1f - MathF.Exp(-2f * MathF.PI * cutoff / SampleRate);
}
