namespace Stillhouse.Game.Sounds;

public static partial class SoundLibrary
{
    /// <summary>Something taken in hand: a soft rustle and two rising notes.</summary>
    private static float[] ItemPickup()
    {
        var noise = new NoiseSource(306u);
        var s = Synth.Buffer(0.8f);
        Synth.Noise(s, ref noise, 0.002f, 3000f, 600f, 0.3f, 0.01f, 0.025f);
        Synth.Tone(s, 0.02f, 0f, 660f, 660f, 0.6f, 0.005f, 0.06f);
        Synth.Tone(s, 0.11f, 0f, 990f, 990f, 0.6f, 0.005f, 0.08f);
        return s;
    }

    /// <summary>Something let go of: the hand opens with a short brush of cloth and air; the landing is its own sound.</summary>
    private static float[] ItemDrop()
    {
        var noise = new NoiseSource(313u);
        var s = Synth.Buffer(0.5f);
        Synth.Noise(s, ref noise, 0.002f, 2500f, 400f, 0.4f, 0.03f, 0.04f);
        Synth.Noise(s, ref noise, 0.02f, 900f, 120f, 0.3f, 0.05f, 0.05f);
        Synth.Tone(s, 0.03f, 0.08f, 520f, 430f, 0.12f, 0.005f, 0.03f);
        return s;
    }

    /// <summary>A dropped object hitting the floor: a hollow knock with a short bounce.</summary>
    private static float[] ItemImpact()
    {
        var noise = new NoiseSource(307u);
        var s = Synth.Buffer(0.6f);
        Synth.Tone(s, 0.002f, 0.05f, 240f, 180f, 1f, 0.002f, 0.04f);
        Synth.Mode(s, 0.002f, 710f, 0.3f, 0.02f);
        Synth.Noise(s, ref noise, 0.002f, 3500f, 400f, 0.7f, 0.001f, 0.012f);
        Synth.Tone(s, 0.14f, 0.04f, 230f, 190f, 0.4f, 0.002f, 0.03f);
        Synth.Noise(s, ref noise, 0.14f, 3000f, 400f, 0.3f, 0.001f, 0.008f);
        return s;
    }

    /// <summary>Cloth and bedding pushed about: noise whose brightness and loudness come in waves.</summary>
    private static float[] Rustle(float seconds, uint seed, bool rising)
    {
        var noise = new NoiseSource(seed);
        var s = Synth.Buffer(seconds + 0.4f);
        for (int burst = 0; burst < 4; burst++)
        {
            float at = 0.002f + (burst * seconds / 4.5f);
            float bright = rising ? 1800f + (burst * 500f) : 3300f - (burst * 500f);
            Synth.Noise(s, ref noise, at, bright, 300f, 0.6f, 0.04f, 0.06f);
        }
        Synth.Tone(s, 0.002f, seconds, 70f, 60f, 0.2f, 0.05f, 0.15f);
        return s;
    }
}
