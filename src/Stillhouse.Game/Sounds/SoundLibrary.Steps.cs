namespace Stillhouse.Game.Sounds;

public static partial class SoundLibrary
{
    /// <summary>
    /// The enemy's footfall on old boards, made to be heard and placed: a hard heel clicks on the wood (the bright
    /// part that carries through the house and that a wall dulls), the loose board rattles against its neighbours a
    /// few times, the floor's body thumps under the weight, and the toe rolls down with a scuff; now and then the
    /// board creaks. The variant shifts the pitch, the rattle and the timing.
    /// </summary>
    private static float[] EnemyStep(int variant)
    {
        var noise = new NoiseSource((uint)(200 + variant));
        var s = Synth.Buffer(0.7f);
        float p = 1f + ((variant - 2.5f) * 0.045f);
        const float at = 0.002f;
        // The heel.
        Synth.Noise(s, ref noise, at, 9000f, 1800f, 0.45f, 0.0003f, 0.005f);
        Synth.Mode(s, at, 2000f * p, 0.2f, 0.02f);
        Synth.Mode(s, at, 2350f * p, 0.22f, 0.014f);
        Synth.Mode(s, at, 3300f * p, 0.14f, 0.01f);
        // The floor under it: a dull thump and the struck board's lower modes.
        Synth.Tone(s, at, 0.05f, 105f * p, 78f * p, 0.3f, 0.004f, 0.035f);
        Synth.Mode(s, at, 240f * p, 0.16f, 0.04f);
        Synth.Mode(s, at, 520f * p, 0.16f, 0.035f);
        Synth.Mode(s, at, 880f * p, 0.13f, 0.03f);
        // The board's rattle: it knocks against the next board and its nails, each knock weaker.
        int knocks = 3 + (variant % 3);
        float knockAt = at + 0.014f;
        float force = 0.5f;
        for (int k = 0; k < knocks; k++)
        {
            Synth.Noise(s, ref noise, knockAt, 6000f, 1200f, force * 0.6f, 0.0003f, 0.004f);
            Synth.Mode(s, knockAt, (1700f + (230f * k) + (80f * variant)) * p, force * 0.25f, 0.012f);
            knockAt += 0.012f + (0.008f * MathF.Abs(noise.Next()));
            force *= 0.7f;
        }
        // The toe, a moment later and softer, with the sole's scuff.
        float toeAt = at + 0.09f + (variant * 0.008f);
        Synth.Noise(s, ref noise, toeAt, 5000f, 900f, 0.35f, 0.004f, 0.018f);
        Synth.Tone(s, toeAt, 0.04f, 130f * p, 100f * p, 0.25f, 0.002f, 0.03f);
        Synth.Mode(s, toeAt, 540f * p, 0.14f, 0.02f);
        Synth.Mode(s, toeAt, 1900f * p, 0.12f, 0.008f);
        if (variant is 1 or 3)
        {
            // The odd creak: the board bends under the weight and rubs on its nail.
            Synth.StickSlip(s, ref noise, toeAt - 0.03f, 0.3f, 210f * p, 0.25f, 0.4f, (640f, 8f, 1f), (1260f, 10f, 0.7f), (2300f, 12f, 0.4f));
        }
        return s;
    }

    /// <summary>
    /// The player's own footfall: softer soles, so the heel is a muffled knock rather than a click, and lighter, so
    /// the boards barely answer. It tells the player that they move without covering the house.
    /// </summary>
    private static float[] PlayerStep(int variant)
    {
        var noise = new NoiseSource((uint)(100 + variant));
        var s = Synth.Buffer(0.5f);
        float p = 1f + ((variant - 2.5f) * 0.05f);
        const float at = 0.002f;
        Synth.Noise(s, ref noise, at, 3500f, 500f, 0.45f, 0.001f, 0.008f);
        Synth.Tone(s, at, 0.04f, 140f * p, 110f * p, 0.45f, 0.002f, 0.028f);
        Synth.Mode(s, at, 310f * p, 0.2f, 0.022f);
        Synth.Mode(s, at, 660f * p, 0.12f, 0.015f);
        float toeAt = at + 0.07f + (variant * 0.006f);
        Synth.Noise(s, ref noise, toeAt, 3000f, 500f, 0.25f, 0.005f, 0.02f);
        Synth.Tone(s, toeAt, 0.03f, 150f * p, 125f * p, 0.2f, 0.002f, 0.02f);
        if (variant == 2)
        {
            Synth.StickSlip(s, ref noise, toeAt - 0.02f, 0.2f, 260f * p, 0.2f, 0.15f, (700f, 8f, 1f), (1400f, 10f, 0.5f));
        }
        return s;
    }
}
