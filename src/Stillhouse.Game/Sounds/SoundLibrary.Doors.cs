namespace Stillhouse.Game.Sounds;

public static partial class SoundLibrary
{
    /// <summary>An old door swung open: the latch lets go, the hinge groans as the leaf turns (slow at first, then faster, then slowing), and air moves.</summary>
    private static float[] DoorOpen()
    {
        var noise = new NoiseSource(301u);
        var s = Synth.Buffer(2.1f);
        Latch(s, ref noise, 0.002f, 0.12f);
        HingeCreak(s, ref noise, 0.1f, 0.8f, 150f, 1f);
        HingeCreak(s, ref noise, 0.75f, 0.45f, 120f, 0.6f);
        Synth.Noise(s, ref noise, 0.15f, 400f, 60f, 0.1f, 0.3f, 0.2f);
        return s;
    }

    /// <summary>The leaf meeting the frame: a deep thump of the panel, the latch clacking home and a short rattle.</summary>
    private static float[] DoorClose()
    {
        var noise = new NoiseSource(302u);
        var s = Synth.Buffer(1f);
        HingeCreak(s, ref noise, 0.002f, 0.18f, 170f, 0.2f);
        const float shut = 0.15f;
        Synth.Tone(s, shut, 0.1f, 105f, 68f, 1f, 0.003f, 0.09f);
        Synth.Mode(s, shut, 185f, 0.45f, 0.06f);
        Synth.Mode(s, shut, 340f, 0.3f, 0.04f);
        Synth.Mode(s, shut, 720f, 0.18f, 0.025f);
        Synth.Noise(s, ref noise, shut, 2500f, 150f, 0.6f, 0.002f, 0.03f);
        Latch(s, ref noise, shut + 0.03f, 0.7f);
        Latch(s, ref noise, shut + 0.1f, 0.25f);
        return s;
    }

    /// <summary>A locked door tried: the handle goes down, the bolt knocks against its plate, three times, the frame answering.</summary>
    private static float[] DoorLocked()
    {
        var noise = new NoiseSource(303u);
        var s = Synth.Buffer(0.85f);
        float[] at = { 0.002f, 0.14f, 0.3f };
        for (int i = 0; i < at.Length; i++)
        {
            float force = 1f - (i * 0.2f);
            Latch(s, ref noise, at[i], force);
            Synth.Tone(s, at[i], 0.05f, 150f, 120f, 0.6f * force, 0.002f, 0.035f);
            Synth.Mode(s, at[i], 290f, 0.25f * force, 0.03f);
            Synth.Mode(s, at[i], 610f, 0.15f * force, 0.02f);
        }
        return s;
    }

    /// <summary>A key turned in an old lock: it slides in over the pins, the wards catch, then the bolt shoots back.</summary>
    private static float[] DoorUnlock()
    {
        var noise = new NoiseSource(304u);
        var s = Synth.Buffer(0.9f);
        Synth.Noise(s, ref noise, 0.002f, 6000f, 2200f, 0.25f, 0.04f, 0.05f);
        for (int pin = 0; pin < 5; pin++)
        {
            Synth.Click(s, ref noise, 0.02f + (pin * 0.035f), 3800f + (pin * 150f), 0.25f);
        }
        Synth.Noise(s, ref noise, 0.3f, 3500f, 900f, 0.2f, 0.03f, 0.03f);
        Latch(s, ref noise, 0.42f, 0.7f);
        Latch(s, ref noise, 0.5f, 1f);
        Synth.Tone(s, 0.5f, 0.05f, 170f, 130f, 0.5f, 0.002f, 0.04f);
        return s;
    }

    /// <summary>A padlock springing open: the key's grind, a sharp snap, and the shackle ringing with inharmonic partials.</summary>
    private static float[] LockOpen()
    {
        var noise = new NoiseSource(305u);
        var s = Synth.Buffer(1.5f);
        Synth.Noise(s, ref noise, 0.002f, 5500f, 1800f, 0.3f, 0.02f, 0.025f);
        Synth.Click(s, ref noise, 0.12f, 3100f, 1f);
        Synth.Mode(s, 0.122f, 1320f, 0.4f, 0.16f);
        Synth.Mode(s, 0.122f, 2770f, 0.25f, 0.1f);
        Synth.Mode(s, 0.122f, 4510f, 0.12f, 0.06f);
        Synth.Mode(s, 0.122f, 6180f, 0.06f, 0.04f);
        Synth.Tone(s, 0.12f, 0.05f, 240f, 200f, 0.35f, 0.002f, 0.03f);
        return s;
    }

    /// <summary>An iron bolt drawn back: it grinds in its keeps with a fast metallic stick-slip, then knocks against its stop.</summary>
    private static float[] BoltDraw()
    {
        var noise = new NoiseSource(312u);
        var s = Synth.Buffer(1f);
        Synth.StickSlip(s, ref noise, 0.002f, 0.35f, 420f, 0.15f, 0.5f, (1850f, 14f, 1f), (3150f, 18f, 0.7f), (4700f, 20f, 0.4f));
        Synth.Noise(s, ref noise, 0.002f, 5000f, 1200f, 0.12f, 0.05f, 0.12f);
        const float stop = 0.36f;
        Latch(s, ref noise, stop, 1f);
        Synth.Tone(s, stop, 0.03f, 190f, 150f, 0.5f, 0.002f, 0.04f);
        Synth.Mode(s, stop, 1420f, 0.2f, 0.09f);
        Synth.Mode(s, stop, 2960f, 0.12f, 0.06f);
        return s;
    }

    /// <summary>A hinge pin turning dry in its knuckle: stick-slip rung through the door leaf's panel modes.</summary>
    private static void HingeCreak(float[] into, ref NoiseSource noise, float start, float seconds, float hz, float gain) =>
        Synth.StickSlip(into, ref noise, start, seconds, hz, 0.35f, gain, (480f, 6f, 1f), (1020f, 9f, 0.8f), (1900f, 12f, 0.5f), (3100f, 14f, 0.25f));

    /// <summary>Metal catching metal in a lock or latch: a bright click with a short, hard ring.</summary>
    private static void Latch(float[] into, ref NoiseSource noise, float start, float gain)
    {
        Synth.Noise(into, ref noise, start, 9000f, 2000f, gain, 0.0003f, 0.003f);
        Synth.Mode(into, start, 2150f, gain * 0.3f, 0.02f);
        Synth.Mode(into, start, 3420f, gain * 0.2f, 0.014f);
        Synth.Mode(into, start, 1240f, gain * 0.25f, 0.03f);
    }
}
