namespace Stillhouse.Game.Sounds;

public static partial class SoundLibrary
{
    /// <summary>The character of a room's tone.</summary>
    private enum RoomKind
    {
        /// <summary>Still air in an old house: a low, soft rumble and a breath of hiss.</summary>
        Hall,

        /// <summary>The hall's air with the faint mains hum of an old refrigerator.</summary>
        Kitchen,

        /// <summary>Under the roof: the wind is always there, rising and falling.</summary>
        Loft,
    }

    /// <summary>
    /// The tone of a quiet room, ten seconds long so its slow changes do not repeat too plainly. Every slow change has
    /// a period that divides the loop, so it runs on across the seam.
    /// </summary>
    private static float[] RoomTone(RoomKind kind)
    {
        const float seconds = 10f;
        var noise = new NoiseSource(400u + (uint)kind);
        var s = Synth.Buffer(seconds + LoopOverlap);
        var low = Biquad.LowPass(160f, 0.7f, Synth.SampleRate);
        var lowHigh = Biquad.HighPass(30f, 0.7f, Synth.SampleRate);
        var airLow = Biquad.LowPass(4000f, 0.7f, Synth.SampleRate);
        var airHigh = Biquad.HighPass(500f, 0.7f, Synth.SampleRate);
        var wind = Biquad.BandPass(400f, 1.5f, Synth.SampleRate);
        float brown = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Synth.SampleRate;
            float white = noise.Next();
            brown = (brown * 0.995f) + (white * 0.1f);
            float slow = 0.85f + (0.15f * MathF.Sin(2f * MathF.PI * t / 5f));
            float v = (lowHigh.Process(low.Process(brown)) * 2.5f * slow) + (airHigh.Process(airLow.Process(white)) * 0.05f);
            if (kind == RoomKind.Kitchen)
            {
                v += (MathF.Sin(2f * MathF.PI * 50f * t) * 0.05f) + (MathF.Sin(2f * MathF.PI * 100f * t) * 0.08f) + (MathF.Sin(2f * MathF.PI * 150f * t) * 0.03f);
            }
            else if (kind == RoomKind.Loft)
            {
                float gust = 0.5f + (0.3f * MathF.Sin(2f * MathF.PI * t / 10f)) + (0.2f * MathF.Sin((2f * MathF.PI * t / 2.5f) + 1f));
                v += wind.Process(white) * gust * 0.6f;
            }
            s[i] = v;
        }
        return s;
    }

    /// <summary>Timber somewhere in the house taking the weight of the cold: a long, slow creak, each variant its own beam.</summary>
    private static float[] HouseCreak(int variant)
    {
        var noise = new NoiseSource(500u + (uint)variant);
        float seconds = 0.6f + (variant * 0.3f);
        var s = Synth.Buffer(seconds + 0.6f);
        float body = 1f + ((variant - 2) * 0.18f);
        Synth.StickSlip(s, ref noise, 0.002f, seconds, 55f + (variant * 20f), 0.5f, 0.6f,
            (310f * body, 5f, 1f), (730f * body, 7f, 0.8f), (1480f * body, 9f, 0.45f), (2600f * body, 11f, 0.2f));
        return s;
    }

    /// <summary>The house settling: a timber pops, something small knocks once or twice, a little dust trickles.</summary>
    private static float[] HouseSettle(int variant)
    {
        var noise = new NoiseSource(600u + (uint)variant);
        var s = Synth.Buffer(1.8f);
        float[] at = variant == 1 ? new[] { 0.002f, 0.45f, 0.62f } : new[] { 0.002f, 0.3f, 0.95f, 1.05f };
        for (int i = 0; i < at.Length; i++)
        {
            float force = i == 0 ? 1f : 0.35f + (0.25f * MathF.Abs(noise.Next()));
            float pitch = 1f + (0.3f * noise.Next());
            Synth.Noise(s, ref noise, at[i], 6000f, 900f, force * 0.5f, 0.0004f, 0.003f);
            Synth.Mode(s, at[i], 950f * pitch, force * 0.35f, 0.02f);
            Synth.Mode(s, at[i], 2100f * pitch, force * 0.18f, 0.01f);
            Synth.Tone(s, at[i], 0.02f, 160f * pitch, 130f * pitch, force * 0.3f, 0.002f, 0.03f);
        }
        Synth.Noise(s, ref noise, at[0] + 0.05f, 8000f, 2500f, 0.05f, 0.15f, 0.25f);
        return s;
    }

    /// <summary>A gust against the house: wind rising and falling through a band that opens as it blows, a thin whistle at a gap, a pane ticking in its frame.</summary>
    private static float[] WindGust(int variant)
    {
        var noise = new NoiseSource(700u + (uint)variant);
        float seconds = 2.5f + (variant * 0.7f);
        var s = Synth.Buffer(seconds + 0.3f);
        int count = (int)(seconds * Synth.SampleRate);
        var band = Biquad.BandPass(250f, 1.2f, Synth.SampleRate);
        double whistle = 0;
        float wander = 0f;
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)count;
            float gust = MathF.Pow(MathF.Sin(MathF.PI * t), 2f) * (0.8f + (0.2f * MathF.Sin(2f * MathF.PI * t * 3f)));
            float centre = 250f + (650f * gust);
            // The band's centre follows the gust; recompute its coefficients every few milliseconds.
            if (i % 256 == 0)
            {
                band.Retune(Biquad.BandPass(centre, 1.2f, Synth.SampleRate));
            }
            wander += 0.0005f * (noise.Next() - wander);
            whistle += 2 * Math.PI * (880f + (120f * variant) + (600f * wander)) * (1f + (0.1f * gust)) / Synth.SampleRate;
            s[i] = (band.Process(noise.Next()) * gust * 0.8f) + ((float)Math.Sin(whistle) * gust * gust * 0.015f);
        }
        for (int k = 0; k < 3; k++)
        {
            Synth.Mode(s, seconds * (0.4f + (0.12f * k)), 2300f + (200f * k), 0.03f, 0.006f);
        }
        return s;
    }
}
