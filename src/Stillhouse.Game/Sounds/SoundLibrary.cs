using Stillhouse.Engine.Audio;

namespace Stillhouse.Game.Sounds;

/// <summary>
/// The game's sounds, synthesised from seeded noise and tones: the same samples on every run, mono at
/// <see cref="Synth.SampleRate"/> Hz, peaking at <see cref="SoundFinish.Peak"/>. "DangerAmbience" loops
/// seamlessly; every other sound fades in and out.
/// </summary>
public static class SoundLibrary
{
    /// <summary>Every clip name the library makes.</summary>
    public static readonly IReadOnlyList<string> Names = new[]
    {
        "PlayerStep1", "PlayerStep2", "PlayerStep3", "PlayerStep4",
        "EnemyStep1", "EnemyStep2", "EnemyStep3", "EnemyStep4",
        "DoorOpen", "DoorClose", "DoorLocked", "DoorUnlock", "LockOpen",
        "ItemPickup", "ItemImpact", "LegBreak", "CatchSting", "Hit",
        "Hide", "Unhide", "PuzzleSlide", "UIClick", "DangerAmbience",
    };

    /// <summary>The name of the looping ambience.</summary>
    public const string LoopName = "DangerAmbience";

    /// <summary>Makes every clip of the library.</summary>
    public static IReadOnlyList<AudioClip> CreateAll() => Names.Select(Create).ToArray();

    /// <summary>Makes one clip by name.</summary>
    public static AudioClip Create(string name)
    {
        float[] samples = name switch
        {
            "PlayerStep1" or "PlayerStep2" or "PlayerStep3" or "PlayerStep4" => Step(name[^1] - '0', heavy: false),
            "EnemyStep1" or "EnemyStep2" or "EnemyStep3" or "EnemyStep4" => Step(name[^1] - '0', heavy: true),
            "DoorOpen" => DoorOpen(),
            "DoorClose" => DoorClose(),
            "DoorLocked" => DoorLocked(),
            "DoorUnlock" => DoorUnlock(),
            "LockOpen" => LockOpen(),
            "ItemPickup" => ItemPickup(),
            "ItemImpact" => ItemImpact(),
            "LegBreak" => LegBreak(),
            "CatchSting" => CatchSting(),
            "Hit" => Hit(),
            "Hide" => Rustle(0.7f, 11u, rising: true),
            "Unhide" => Rustle(0.6f, 12u, rising: false),
            "PuzzleSlide" => PuzzleSlide(),
            "UIClick" => UIClick(),
            "DangerAmbience" => DangerAmbience(),
            _ => throw new ArgumentException($"the sound library has no sound '{name}'", nameof(name)),
        };
        return new AudioClip(name, samples, Synth.SampleRate);
    }

    /// <summary>
    /// A footfall on old wooden boards: the heel lands (a dull thump of the floor and the board's own knock, a
    /// short scuff of the sole), then the toe a moment later, softer; some steps make a board creak. The enemy's
    /// steps are heavier, lower and slower to die away. The variant shifts the pitch, timing and the creak.
    /// </summary>
    private static float[] Step(int variant, bool heavy)
    {
        var noise = new NoiseSource((uint)((heavy ? 200 : 100) + variant));
        var s = Synth.Buffer(heavy ? 0.5f : 0.34f);
        float pitch = 1f + ((variant - 2.5f) * 0.05f);
        float weight = heavy ? 1f : 0.7f;
        float toeAt = (heavy ? 0.085f : 0.065f) + (variant * 0.006f);
        foreach (var (at, force) in new[] { (0f, 1f), (toeAt, 0.45f) })
        {
            // The floor's body and the struck board's modes.
            Synth.Tone(s, at, 0.3f, (heavy ? 95f : 120f) * pitch, (heavy ? 62f : 80f) * pitch, weight * force, 0.002f, heavy ? 0.06f : 0.04f);
            Synth.Mode(s, at, 210f * pitch, 0.35f * force, 0.035f);
            Synth.Mode(s, at, 455f * pitch, 0.22f * force, 0.022f);
            Synth.Mode(s, at, 790f * pitch, 0.12f * force, 0.014f);
            // The sole meeting the boards: a short burst of grit, brighter for the lighter step.
            Synth.Noise(s, ref noise, at, 0.05f, (heavy ? 1600f : 2400f) * pitch, 400f, 0.22f * force, 0.001f, 0.01f);
        }
        if (variant % 2 == 0)
        {
            Creak(s, ref noise, toeAt + 0.02f, heavy ? 0.22f : 0.14f, (heavy ? 420f : 560f) * pitch, heavy ? 0.22f : 0.12f);
        }
        return SoundFinish.OneShot(s);
    }

    /// <summary>
    /// Wood rubbing on wood or a nail in its hole: stick-slip, a train of tiny jolts whose rate wanders, each ringing
    /// the board's resonances.
    /// </summary>
    private static void Creak(float[] into, ref NoiseSource noise, float start, float seconds, float hz, float gain)
    {
        var pulses = new float[into.Length];
        int from = (int)(start * Synth.SampleRate);
        int count = System.Math.Min((int)(seconds * Synth.SampleRate), into.Length - from);
        double phase = 0;
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)Synth.SampleRate;
            float rate = hz * (1f + (0.25f * MathF.Sin(t * 23f)) + (0.1f * noise.Next()));
            phase += rate / Synth.SampleRate;
            if (phase >= 1.0)
            {
                phase -= 1.0;
                float env = MathF.Sin(MathF.PI * t / seconds);
                pulses[from + i] = env * (0.7f + (0.3f * noise.Next()));
            }
        }
        // Each jolt is a soft bump rather than a single sample, so the creak rings rather than hisses.
        float smooth = 0f;
        for (int i = 0; i < pulses.Length; i++)
        {
            smooth += 0.25f * (pulses[i] - smooth);
            pulses[i] = smooth;
        }
        Synth.Resonate(into, pulses, hz * 1.9f, 16f, gain * 2f);
        Synth.Resonate(into, pulses, hz * 3.7f, 20f, gain * 1.2f);
        Synth.Resonate(into, pulses, hz * 0.95f, 10f, gain);
    }

    /// <summary>An old door swung open: the latch lets go, the hinges creak as the leaf turns, and air moves.</summary>
    private static float[] DoorOpen()
    {
        var noise = new NoiseSource(301u);
        var s = Synth.Buffer(1.4f);
        Latch(s, ref noise, 0f, 0.8f);
        Creak(s, ref noise, 0.12f, 0.55f, 310f, 0.5f);
        Creak(s, ref noise, 0.62f, 0.5f, 250f, 0.4f);
        Synth.Noise(s, ref noise, 0.15f, 1.1f, 400f, 60f, 0.08f, 0.3f, 0.45f);
        return SoundFinish.OneShot(s);
    }

    /// <summary>The leaf meeting the frame: a deep thump of the panel, the latch clacking home and a short rattle.</summary>
    private static float[] DoorClose()
    {
        var noise = new NoiseSource(302u);
        var s = Synth.Buffer(0.8f);
        Synth.Tone(s, 0f, 0.6f, 105f, 68f, 1f, 0.003f, 0.11f);
        Synth.Mode(s, 0f, 185f, 0.45f, 0.07f);
        Synth.Mode(s, 0f, 340f, 0.25f, 0.04f);
        Synth.Noise(s, ref noise, 0f, 0.2f, 1500f, 120f, 0.6f, 0.002f, 0.04f);
        Latch(s, ref noise, 0.035f, 0.7f);
        Latch(s, ref noise, 0.11f, 0.25f);
        return SoundFinish.OneShot(s);
    }

    /// <summary>A locked door tried: the handle goes down, the bolt knocks against its plate, three times, the frame answering.</summary>
    private static float[] DoorLocked()
    {
        var noise = new NoiseSource(303u);
        var s = Synth.Buffer(0.75f);
        float[] at = { 0f, 0.14f, 0.3f };
        for (int i = 0; i < at.Length; i++)
        {
            float force = 1f - (i * 0.2f);
            Latch(s, ref noise, at[i], force);
            Synth.Tone(s, at[i], 0.2f, 150f, 120f, 0.6f * force, 0.002f, 0.035f);
            Synth.Mode(s, at[i], 290f, 0.25f * force, 0.03f);
        }
        return SoundFinish.OneShot(s);
    }

    /// <summary>A key turned in an old lock: it slides in over the pins, the wards catch, then the bolt shoots back.</summary>
    private static float[] DoorUnlock()
    {
        var noise = new NoiseSource(304u);
        var s = Synth.Buffer(0.8f);
        Synth.Noise(s, ref noise, 0f, 0.22f, 6000f, 2200f, 0.25f, 0.04f, 0.08f);
        for (int pin = 0; pin < 5; pin++)
        {
            Synth.Click(s, ref noise, 0.02f + (pin * 0.035f), 3800f + (pin * 150f), 0.25f);
        }
        Synth.Noise(s, ref noise, 0.3f, 0.15f, 3500f, 900f, 0.2f, 0.03f, 0.05f);
        Latch(s, ref noise, 0.42f, 0.7f);
        Latch(s, ref noise, 0.5f, 1f);
        Synth.Tone(s, 0.5f, 0.2f, 170f, 130f, 0.5f, 0.002f, 0.04f);
        return SoundFinish.OneShot(s);
    }

    /// <summary>A padlock springing open: the key's grind, a sharp snap, and the shackle ringing with inharmonic partials.</summary>
    private static float[] LockOpen()
    {
        var noise = new NoiseSource(305u);
        var s = Synth.Buffer(0.9f);
        Synth.Noise(s, ref noise, 0f, 0.12f, 5500f, 1800f, 0.3f, 0.02f, 0.04f);
        Synth.Click(s, ref noise, 0.12f, 3100f, 1f);
        Synth.Mode(s, 0.122f, 1320f, 0.4f, 0.16f);
        Synth.Mode(s, 0.122f, 2770f, 0.25f, 0.1f);
        Synth.Mode(s, 0.122f, 4510f, 0.12f, 0.06f);
        Synth.Mode(s, 0.122f, 6180f, 0.06f, 0.04f);
        Synth.Tone(s, 0.12f, 0.15f, 240f, 200f, 0.35f, 0.002f, 0.03f);
        return SoundFinish.OneShot(s);
    }

    /// <summary>Metal catching metal in a lock or latch: a bright click with a short, hard ring.</summary>
    private static void Latch(float[] into, ref NoiseSource noise, float start, float gain)
    {
        Synth.Noise(into, ref noise, start, 0.02f, 8000f, 2000f, gain, 0.0003f, 0.004f);
        Synth.Mode(into, start, 2150f, gain * 0.3f, 0.02f);
        Synth.Mode(into, start, 3420f, gain * 0.2f, 0.014f);
        Synth.Mode(into, start, 1240f, gain * 0.25f, 0.03f);
    }

    /// <summary>Something taken in hand: a soft rustle and two rising notes.</summary>
    private static float[] ItemPickup()
    {
        var noise = new NoiseSource(306u);
        var s = Synth.Buffer(0.4f);
        Synth.Noise(s, ref noise, 0f, 0.12f, 3000f, 600f, 0.3f, 0.01f, 0.03f);
        Synth.Tone(s, 0.02f, 0.2f, 660f, 660f, 0.6f, 0.005f, 0.06f);
        Synth.Tone(s, 0.11f, 0.25f, 990f, 990f, 0.6f, 0.005f, 0.08f);
        return SoundFinish.OneShot(s);
    }

    /// <summary>A dropped object hitting the floor: a hollow knock with a short bounce.</summary>
    private static float[] ItemImpact()
    {
        var noise = new NoiseSource(307u);
        var s = Synth.Buffer(0.45f);
        Synth.Tone(s, 0f, 0.2f, 240f, 180f, 1f, 0.002f, 0.04f);
        Synth.Noise(s, ref noise, 0f, 0.1f, 3500f, 400f, 0.7f, 0.001f, 0.015f);
        Synth.Tone(s, 0.14f, 0.15f, 230f, 190f, 0.4f, 0.002f, 0.03f);
        Synth.Noise(s, ref noise, 0.14f, 0.06f, 3000f, 400f, 0.3f, 0.001f, 0.01f);
        return SoundFinish.OneShot(s);
    }

    /// <summary>A bone giving way: a dry crack of bright noise over a body thump.</summary>
    private static float[] LegBreak()
    {
        var noise = new NoiseSource(308u);
        var s = Synth.Buffer(0.6f);
        Synth.Tone(s, 0f, 0.4f, 70f, 45f, 0.9f, 0.003f, 0.09f);
        Synth.Noise(s, ref noise, 0.01f, 0.05f, 8000f, 2500f, 1f, 0.0005f, 0.008f);
        Synth.Noise(s, ref noise, 0.045f, 0.05f, 7000f, 2000f, 0.8f, 0.0005f, 0.01f);
        Synth.Noise(s, ref noise, 0.07f, 0.2f, 2500f, 500f, 0.3f, 0.005f, 0.05f);
        return SoundFinish.OneShot(s);
    }

    /// <summary>The horror sting of being caught: a dissonant cluster of buzzing tones swelling, then dying away.</summary>
    private static float[] CatchSting()
    {
        var s = Synth.Buffer(1.8f);
        float[] freqs = { 110f, 116.5f, 155.6f, 220f, 233f, 311f };
        for (int k = 0; k < freqs.Length; k++)
        {
            double phase = k * 0.17;
            for (int i = 0; i < s.Length; i++)
            {
                float t = i / (float)Synth.SampleRate;
                phase += freqs[k] * (1f + (0.01f * MathF.Sin(t * 5f * (k + 1)))) / Synth.SampleRate;
                float saw = (float)((phase % 1.0) * 2.0) - 1f;
                float env = t < 0.25f ? t / 0.25f : MathF.Exp(-(t - 0.25f) / 0.5f);
                s[i] += saw * env * 0.2f;
            }
        }
        return SoundFinish.OneShot(s);
    }

    /// <summary>A heavy blow: a deep punch with a burst of noise.</summary>
    private static float[] Hit()
    {
        var noise = new NoiseSource(309u);
        var s = Synth.Buffer(0.5f);
        Synth.Tone(s, 0f, 0.45f, 120f, 40f, 1f, 0.002f, 0.1f);
        Synth.Noise(s, ref noise, 0f, 0.15f, 2500f, 200f, 0.9f, 0.001f, 0.03f);
        return SoundFinish.OneShot(s);
    }

    /// <summary>Cloth and bedding pushed about: noise whose brightness and loudness come in waves.</summary>
    private static float[] Rustle(float seconds, uint seed, bool rising)
    {
        var noise = new NoiseSource(seed);
        var s = Synth.Buffer(seconds);
        for (int burst = 0; burst < 4; burst++)
        {
            float at = burst * seconds / 4.5f;
            float bright = rising ? 1800f + (burst * 500f) : 3300f - (burst * 500f);
            Synth.Noise(s, ref noise, at, seconds / 3f, bright, 300f, 0.6f, 0.04f, 0.07f);
        }
        Synth.Tone(s, 0f, seconds, 70f, 60f, 0.2f, 0.05f, 0.2f);
        return SoundFinish.OneShot(s);
    }

    /// <summary>A wooden block sliding in its groove and knocking to a stop.</summary>
    private static float[] PuzzleSlide()
    {
        var noise = new NoiseSource(310u);
        var s = Synth.Buffer(0.5f);
        int count = (int)(0.32f * Synth.SampleRate);
        float lp = 0f;
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)Synth.SampleRate;
            lp += 0.15f * (noise.Next() - lp);
            float friction = 0.6f + (0.4f * MathF.Sin(t * 2f * MathF.PI * 38f));
            s[i] += lp * friction * MathF.Min(1f, t / 0.03f) * 2.2f;
        }
        Synth.Tone(s, 0.32f, 0.15f, 420f, 380f, 0.9f, 0.002f, 0.025f);
        Synth.Noise(s, ref noise, 0.32f, 0.05f, 4000f, 800f, 0.5f, 0.001f, 0.01f);
        return SoundFinish.OneShot(s);
    }

    /// <summary>A short, dry interface tick.</summary>
    private static float[] UIClick()
    {
        var s = Synth.Buffer(0.06f);
        Synth.Tone(s, 0f, 0.05f, 1800f, 1200f, 1f, 0.001f, 0.008f);
        return SoundFinish.OneShot(s);
    }

    /// <summary>
    /// The dread while the enemy sees the player: a low drone of detuned tones beating against each other, a slow
    /// heartbeat under it, a dissonant whine that swells and fades, and a breath of dark rumble. Eight seconds,
    /// rendered with a tail that is faded into the head; the beat's period divides the loop, so it keeps time
    /// across the seam.
    /// </summary>
    private static float[] DangerAmbience()
    {
        const float seconds = 8f;
        const float overlap = 0.5f;
        const float beat = 0.8f;
        var noise = new NoiseSource(311u);
        var s = Synth.Buffer(seconds + overlap);
        float[] freqs = { 55f, 55.6f, 82.4f, 83.1f, 110.9f };
        float rumble = 0f;
        float deeper = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Synth.SampleRate;
            float v = 0f;
            for (int k = 0; k < freqs.Length; k++)
            {
                v += MathF.Sin(2f * MathF.PI * freqs[k] * t) / (k + 1.5f);
            }
            float swell = 0.75f + (0.25f * MathF.Sin(2f * MathF.PI * t / 4f));
            // A high, wavering pair a semitone apart that rises and falls twice in the loop.
            float whine = MathF.Sin(2f * MathF.PI * t / 4f);
            whine = whine > 0f ? whine * whine : 0f;
            float high = (MathF.Sin(2f * MathF.PI * 622f * t) + MathF.Sin(2f * MathF.PI * 659f * t * (1f + (0.002f * MathF.Sin(t * 5f))))) * 0.05f * whine;
            // Two low-pass stages, so the rumble stays a rumble and brings no hiss.
            rumble += 0.02f * (noise.Next() - rumble);
            deeper += 0.02f * (rumble - deeper);
            s[i] = (v * swell) + (deeper * 8f) + high;
        }
        for (float at = 0f; at < seconds + overlap; at += beat)
        {
            // Two soft low knocks, the second quieter: a heartbeat felt more than heard.
            Synth.Tone(s, at, 0.25f, 60f, 42f, 0.6f, 0.01f, 0.07f);
            Synth.Tone(s, at + 0.22f, 0.25f, 55f, 40f, 0.4f, 0.01f, 0.07f);
        }
        return SoundFinish.Loop(s, (int)(overlap * Synth.SampleRate));
    }
}
