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

    /// <summary>A footfall on wooden boards: a low thud under a short scuff; the variant shifts pitch and grain.</summary>
    private static float[] Step(int variant, bool heavy)
    {
        var noise = new NoiseSource((uint)((heavy ? 200 : 100) + variant));
        var s = Synth.Buffer(heavy ? 0.38f : 0.26f);
        float pitch = 1f + ((variant - 2.5f) * 0.06f);
        float thud = (heavy ? 58f : 85f) * pitch;
        Synth.Tone(s, 0f, heavy ? 0.35f : 0.22f, thud * 1.6f, thud, 1f, 0.003f, heavy ? 0.07f : 0.045f);
        Synth.Noise(s, ref noise, 0f, 0.2f, (heavy ? 1400f : 2200f) * pitch, 250f, heavy ? 0.6f : 0.8f, 0.002f, heavy ? 0.035f : 0.025f);
        Synth.Noise(s, ref noise, 0.03f, 0.15f, 900f * pitch, 150f, 0.25f, 0.01f, 0.04f);
        return SoundFinish.OneShot(s);
    }

    /// <summary>A long hinge creak: a buzzing tone wandering in pitch, then the latch letting go.</summary>
    private static float[] DoorOpen()
    {
        var noise = new NoiseSource(301u);
        var s = Synth.Buffer(1.3f);
        Synth.Click(s, ref noise, 0f, 1800f, 0.6f);
        int from = (int)(0.08f * Synth.SampleRate);
        int count = (int)(1.1f * Synth.SampleRate);
        double phase = 0;
        for (int i = 0; i < count && from + i < s.Length; i++)
        {
            float t = i / (float)Synth.SampleRate;
            float f = 210f + (120f * MathF.Sin(t * 2.6f)) + (35f * MathF.Sin(t * 17f));
            phase += f / Synth.SampleRate;
            float saw = (float)((phase % 1.0) * 2.0) - 1f;
            float grain = 0.6f + (0.4f * MathF.Abs(MathF.Sin(t * 90f)));
            float env = MathF.Min(1f, t / 0.15f) * MathF.Min(1f, (1.1f - t) / 0.3f);
            s[from + i] += 0.35f * saw * grain * env;
        }
        return SoundFinish.OneShot(s);
    }

    /// <summary>The leaf meeting the frame: a deep thump and the latch clicking home.</summary>
    private static float[] DoorClose()
    {
        var noise = new NoiseSource(302u);
        var s = Synth.Buffer(0.7f);
        Synth.Tone(s, 0f, 0.6f, 95f, 60f, 1f, 0.004f, 0.12f);
        Synth.Noise(s, ref noise, 0f, 0.3f, 1200f, 100f, 0.7f, 0.002f, 0.05f);
        Synth.Click(s, ref noise, 0.07f, 2400f, 0.5f);
        return SoundFinish.OneShot(s);
    }

    /// <summary>A locked handle shaken: four quick metallic knocks against the latch.</summary>
    private static float[] DoorLocked()
    {
        var noise = new NoiseSource(303u);
        var s = Synth.Buffer(0.7f);
        float[] at = { 0f, 0.12f, 0.27f, 0.39f };
        for (int i = 0; i < at.Length; i++)
        {
            Synth.Click(s, ref noise, at[i], 1500f + (i * 130f), 0.8f);
            Synth.Tone(s, at[i], 0.12f, 140f, 120f, 0.5f, 0.002f, 0.03f);
        }
        return SoundFinish.OneShot(s);
    }

    /// <summary>A key turning: a scrape, then two bolt clicks.</summary>
    private static float[] DoorUnlock()
    {
        var noise = new NoiseSource(304u);
        var s = Synth.Buffer(0.6f);
        Synth.Noise(s, ref noise, 0f, 0.25f, 5000f, 1800f, 0.35f, 0.05f, 0.08f);
        Synth.Click(s, ref noise, 0.22f, 2100f, 0.9f);
        Synth.Click(s, ref noise, 0.36f, 1700f, 1f);
        return SoundFinish.OneShot(s);
    }

    /// <summary>A padlock springing open: a sharp snap and a bell-like ring of inharmonic partials.</summary>
    private static float[] LockOpen()
    {
        var noise = new NoiseSource(305u);
        var s = Synth.Buffer(0.8f);
        Synth.Click(s, ref noise, 0.01f, 3100f, 1f);
        Synth.Tone(s, 0.012f, 0.75f, 1320f, 1320f, 0.4f, 0.002f, 0.18f);
        Synth.Tone(s, 0.012f, 0.75f, 2770f, 2770f, 0.25f, 0.002f, 0.12f);
        Synth.Tone(s, 0.012f, 0.75f, 4510f, 4510f, 0.12f, 0.002f, 0.08f);
        return SoundFinish.OneShot(s);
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
    /// An uneasy drone for while the enemy sees the player: low detuned tones beating against each other, a
    /// slow swell and a breath of dark noise. Eight seconds, rendered with a tail that is faded into the head.
    /// </summary>
    private static float[] DangerAmbience()
    {
        const float seconds = 8f;
        const float overlap = 0.5f;
        var noise = new NoiseSource(311u);
        var s = Synth.Buffer(seconds + overlap);
        float[] freqs = { 55f, 55.7f, 82.4f, 110.9f, 164.8f };
        float lp = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Synth.SampleRate;
            float v = 0f;
            for (int k = 0; k < freqs.Length; k++)
            {
                v += MathF.Sin(2f * MathF.PI * freqs[k] * t) / (k + 1.5f);
            }
            float swell = 0.75f + (0.25f * MathF.Sin(2f * MathF.PI * t / 4f));
            lp += 0.02f * (noise.Next() - lp);
            s[i] = (v * swell) + (lp * 2.5f);
        }
        return SoundFinish.Loop(s, (int)(overlap * Synth.SampleRate));
    }
}
