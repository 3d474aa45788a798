namespace Stillhouse.Game.Sounds;

public static partial class SoundLibrary
{
    /// <summary>A wooden tile sliding in its groove and knocking to a stop.</summary>
    private static float[] PuzzleSlide()
    {
        var noise = new NoiseSource(310u);
        var s = Synth.Buffer(0.6f);
        const float slide = 0.22f;
        int count = (int)(slide * Synth.SampleRate);
        var band = Biquad.BandPass(1400f, 0.8f, Synth.SampleRate);
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)Synth.SampleRate;
            float friction = 0.6f + (0.4f * MathF.Sin(t * 2f * MathF.PI * 38f));
            float shape = MathF.Min(1f, t / 0.02f) * MathF.Min(1f, (slide - t) / 0.02f);
            s[i + 96] += band.Process(noise.Next()) * friction * shape * 0.5f;
        }
        Synth.Tone(s, slide, 0.03f, 420f, 380f, 0.9f, 0.002f, 0.025f);
        Synth.Mode(s, slide, 1270f, 0.25f, 0.012f);
        Synth.Noise(s, ref noise, slide, 4000f, 800f, 0.5f, 0.001f, 0.008f);
        return s;
    }

    /// <summary>The puzzle giving way: the last tile seats with a firm knock and the mechanism behind the board turns over with a low, wooden clunk.</summary>
    private static float[] PuzzleSolved()
    {
        var noise = new NoiseSource(315u);
        var s = Synth.Buffer(1.2f);
        Synth.Tone(s, 0.002f, 0.03f, 430f, 390f, 0.8f, 0.002f, 0.03f);
        Synth.Noise(s, ref noise, 0.002f, 4000f, 800f, 0.4f, 0.001f, 0.008f);
        foreach (var (at, force) in new[] { (0.25f, 1f), (0.33f, 0.5f) })
        {
            Synth.Tone(s, at, 0.06f, 150f, 110f, force, 0.003f, 0.07f);
            Synth.Mode(s, at, 330f, 0.35f * force, 0.06f);
            Synth.Mode(s, at, 760f, 0.2f * force, 0.04f);
            Synth.Noise(s, ref noise, at, 3000f, 300f, 0.35f * force, 0.001f, 0.015f);
        }
        Synth.Mode(s, 0.25f, 1180f, 0.1f, 0.12f);
        return s;
    }

    /// <summary>A button pressed: a short, dry, wooden tick.</summary>
    private static float[] UIClick()
    {
        var noise = new NoiseSource(316u);
        var s = Synth.Buffer(0.15f);
        Synth.Noise(s, ref noise, 0.002f, 8000f, 2000f, 0.6f, 0.0003f, 0.0015f);
        Synth.Mode(s, 0.002f, 2200f, 0.5f, 0.004f);
        Synth.Mode(s, 0.002f, 1100f, 0.3f, 0.006f);
        return s;
    }

    /// <summary>The focus moving to another control: a faint, higher tick than a press.</summary>
    private static float[] UIFocus()
    {
        var s = Synth.Buffer(0.1f);
        Synth.Mode(s, 0.002f, 3200f, 0.5f, 0.003f);
        Synth.Mode(s, 0.002f, 1600f, 0.2f, 0.004f);
        return s;
    }

    /// <summary>A slider moved a notch: a tiny detent click.</summary>
    private static float[] UISlider()
    {
        var noise = new NoiseSource(317u);
        var s = Synth.Buffer(0.08f);
        Synth.Noise(s, ref noise, 0.002f, 7000f, 2500f, 0.5f, 0.0003f, 0.001f);
        Synth.Mode(s, 0.002f, 2600f, 0.4f, 0.002f);
        return s;
    }
}
