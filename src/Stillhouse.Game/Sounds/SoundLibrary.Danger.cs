namespace Stillhouse.Game.Sounds;

public static partial class SoundLibrary
{
    /// <summary>A bone giving way: a dry crack of bright noise over a body thump.</summary>
    private static float[] LegBreak()
    {
        var noise = new NoiseSource(308u);
        var s = Synth.Buffer(1f);
        Synth.Tone(s, 0.002f, 0.3f, 70f, 45f, 0.9f, 0.003f, 0.09f);
        Synth.Noise(s, ref noise, 0.01f, 8000f, 2500f, 0.5f, 0.0005f, 0.008f);
        Synth.Noise(s, ref noise, 0.045f, 7000f, 2000f, 0.4f, 0.0005f, 0.01f);
        Synth.Noise(s, ref noise, 0.07f, 2500f, 500f, 0.3f, 0.005f, 0.05f);
        return s;
    }

    /// <summary>
    /// The shriek of being caught: a rasping, voice-like cry (band-limited saws a semitone and a tritone apart, rung
    /// through a throat's formants) that leaps up, wavers, sags and dies away, over the thump of the lunge and a
    /// breath of hiss.
    /// </summary>
    private static float[] CatchSting()
    {
        var noise = new NoiseSource(314u);
        var s = Synth.Buffer(2.4f);
        var voice = new float[s.Length];
        (float Ratio, float Gain)[] voices = { (1f, 1f), (1.059f, 0.7f), (1.414f, 0.45f) };
        var phases = new double[voices.Length];
        float wobble = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Synth.SampleRate;
            float leap = 620f + (430f * MathF.Min(1f, t / 0.12f)) - (230f * MathF.Min(1f, MathF.Max(0f, t - 0.3f) / 0.9f));
            wobble += 0.002f * (noise.Next() - wobble);
            float f = leap * (1f + (0.025f * MathF.Sin(2f * MathF.PI * 6.5f * t)) + (0.2f * wobble));
            float env = Synth.Envelope(MathF.Max(0f, t - 0.45f), 0f, 0.2f) * MathF.Min(1f, t / 0.035f);
            float v = 0f;
            for (int k = 0; k < voices.Length; k++)
            {
                double hz = f * voices[k].Ratio;
                phases[k] = (phases[k] + (hz / Synth.SampleRate)) % 1.0;
                v += Synth.Saw(phases[k], hz) * voices[k].Gain;
            }
            voice[i] = v * env;
        }
        Synth.Resonate(s, voice, 900f, 5f, 0.5f);
        Synth.Resonate(s, voice, 2300f, 7f, 0.45f);
        Synth.Resonate(s, voice, 3400f, 9f, 0.3f);
        var rasp = Biquad.HighPass(1200f, 0.7f, Synth.SampleRate);
        for (int i = 0; i < s.Length; i++)
        {
            s[i] += rasp.Process(voice[i]) * 0.08f;
        }
        Synth.Noise(s, ref noise, 0.002f, 8000f, 2000f, 0.12f, 0.04f, 0.3f);
        Synth.Tone(s, 0.002f, 0.15f, 90f, 50f, 0.35f, 0.003f, 0.1f);
        return s;
    }

    /// <summary>A heavy blow: a deep punch with a burst of noise and the slap of the contact.</summary>
    private static float[] Hit()
    {
        var noise = new NoiseSource(309u);
        var s = Synth.Buffer(1.1f);
        Synth.Tone(s, 0.002f, 0.3f, 120f, 40f, 1f, 0.002f, 0.1f);
        Synth.Noise(s, ref noise, 0.002f, 2500f, 200f, 0.9f, 0.001f, 0.025f);
        Synth.Noise(s, ref noise, 0.002f, 7000f, 1500f, 0.4f, 0.0005f, 0.005f);
        return s;
    }

    /// <summary>
    /// The dread while the enemy sees the player, kept low so it never covers the steps: detuned tones in the bass
    /// beating against each other, a slow heartbeat, a semitone pair just below middle C that swells and fades
    /// twice in the loop, and a dark rumble filtered hard above 100 Hz. Eight seconds, rendered with a tail that is
    /// faded into the head; the beat's period divides the loop, so it keeps time across the seam.
    /// </summary>
    private static float[] DangerAmbience()
    {
        const float seconds = 8f;
        const float beat = 0.8f;
        var noise = new NoiseSource(311u);
        var s = Synth.Buffer(seconds + LoopOverlap);
        float[] freqs = { 41.2f, 41.6f, 55f, 55.5f, 82.4f };
        var rumble1 = Biquad.LowPass(90f, 0.7f, Synth.SampleRate);
        var rumble2 = Biquad.LowPass(90f, 0.7f, Synth.SampleRate);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Synth.SampleRate;
            float v = 0f;
            for (int k = 0; k < freqs.Length; k++)
            {
                v += MathF.Sin(2f * MathF.PI * freqs[k] * t) / (k + 1.5f);
            }
            float swell = 0.75f + (0.25f * MathF.Sin(2f * MathF.PI * t / 4f));
            float rise = MathF.Sin(2f * MathF.PI * t / 4f);
            rise = rise > 0f ? rise * rise : 0f;
            float pair = (MathF.Sin(2f * MathF.PI * 196f * t) + MathF.Sin(2f * MathF.PI * 207.7f * t * (1f + (0.002f * MathF.Sin(t * 5f))))) * 0.09f * rise;
            float rumble = rumble2.Process(rumble1.Process(noise.Next()));
            s[i] = (v * swell) + (rumble * 1.5f) + pair;
        }
        for (float at = 0f; at < seconds + LoopOverlap; at += beat)
        {
            // Two soft low knocks, the second quieter: a heartbeat felt more than heard.
            Synth.Tone(s, at, 0.2f, 60f, 42f, 0.6f, 0.01f, 0.07f);
            Synth.Tone(s, at + 0.22f, 0.2f, 55f, 40f, 0.4f, 0.01f, 0.07f);
        }
        return s;
    }
}
