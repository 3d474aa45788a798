namespace Stillhouse.Game.Sounds;

/// <summary>
/// The building blocks of the sound library: buffers, envelopes, tones, filtered noise, band-limited saws and
/// stick-slip friction. Every struck or plucked part rings until its envelope has died away (about −70 dB), so no
/// recipe cuts a tail while it is still sounding; a recipe's buffer only needs to be long enough.
/// </summary>
internal static class Synth
{
    /// <summary>The rate every sound is made at: the sound device's, so clips play sample for sample.</summary>
    public const int SampleRate = 48000;

    /// <summary>Seconds between the turns of a creak's slow pitch wander.</summary>
    private const float WanderStep = 0.5f;

    /// <summary>Time constants an exponential decay needs to fall by 70 dB.</summary>
    private const float DecaysToSilence = 8.06f;

    public static float[] Buffer(float seconds) => new float[(int)MathF.Round(seconds * SampleRate)];

    /// <summary>Seconds a part with this attack and decay sounds before it is inaudible.</summary>
    public static float Ring(float attack, float decay) => attack + (decay * DecaysToSilence);

    /// <summary>
    /// Adds a sine whose frequency glides from <paramref name="f0"/> to <paramref name="f1"/> Hz over
    /// <paramref name="glide"/> seconds (then stays at <paramref name="f1"/>) under an attack/exponential-decay envelope.
    /// </summary>
    public static void Tone(float[] into, float start, float glide, float f0, float f1, float gain, float attack, float decay)
    {
        int from = (int)(start * SampleRate);
        int count = Span(into, from, Ring(attack, decay));
        int glideSamples = Math.Max(1, (int)(glide * SampleRate));
        double phase = 0;
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)SampleRate;
            float f = f0 + ((f1 - f0) * Math.Min(1f, i / (float)glideSamples));
            phase += 2 * Math.PI * f / SampleRate;
            into[from + i] += gain * Envelope(t, attack, decay) * (float)Math.Sin(phase);
        }
    }

    /// <summary>Adds noise through a band (two-pole low-pass at <paramref name="low"/>, two-pole high-pass at <paramref name="high"/> Hz) under an envelope.</summary>
    public static void Noise(float[] into, ref NoiseSource noise, float start, float low, float high, float gain, float attack, float decay)
    {
        int from = (int)(start * SampleRate);
        int count = Span(into, from, Ring(attack, decay));
        var lp = Biquad.LowPass(low, 0.707f, SampleRate);
        var hp = Biquad.HighPass(high, 0.707f, SampleRate);
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)SampleRate;
            into[from + i] += gain * Envelope(t, attack, decay) * hp.Process(lp.Process(noise.Next())) * 2f;
        }
    }

    /// <summary>A click: a very short burst of bright noise with a ringing partial.</summary>
    public static void Click(float[] into, ref NoiseSource noise, float start, float ring, float gain)
    {
        Noise(into, ref noise, start, 9000f, 1500f, gain, 0.0004f, 0.003f);
        Tone(into, start, 0f, ring, ring, gain * 0.5f, 0.0005f, 0.012f);
    }

    /// <summary>A struck resonance: a sine at <paramref name="hz"/> that starts at once and dies away with time constant <paramref name="decay"/> s.</summary>
    public static void Mode(float[] into, float start, float hz, float gain, float decay) =>
        Tone(into, start, 0f, hz, hz, gain, 0.0008f, decay);

    /// <summary>
    /// Adds <paramref name="source"/> rung through a resonant band-pass at <paramref name="hz"/> (quality
    /// <paramref name="q"/>), as a panel or a spring rings when something excites it.
    /// </summary>
    public static void Resonate(float[] into, float[] source, float hz, float q, float gain)
    {
        var band = Biquad.BandPass(hz, q, SampleRate);
        int n = Math.Min(into.Length, source.Length);
        for (int i = 0; i < n; i++)
        {
            into[i] += band.Process(source[i]) * gain;
        }
    }

    /// <summary>
    /// Stick-slip friction, as a hinge pin or a board creaks: the surface sticks while the stress of the moving part
    /// builds, lets go when it passes the grip, and sticks again, so the creak is a train of slips whose rate follows
    /// how fast the part is pushed (<paramref name="hz"/> at the height of the push, slower at its ends, so a creak
    /// starts and ends in separate ticks). The push wanders slowly (by about <paramref name="wander"/> of itself) and
    /// each slip lets go a little differently. Each slip is placed between samples at its exact time and is rung
    /// through the wood's <paramref name="body"/> resonances (frequency, quality, gain), which stay put while the
    /// slip rate moves through them.
    /// </summary>
    public static void StickSlip(
        float[] into, ref NoiseSource noise, float start, float seconds, float hz, float wander, float gain,
        params (float Hz, float Q, float Gain)[] body)
    {
        var slips = new float[into.Length];
        int from = (int)(start * SampleRate);
        int count = Span(into, from, seconds);
        double stress = 0.5;
        float grip = 1f;
        // Slow wander: a smooth curve through a random point every WanderStep seconds, so the pitch bends rather than trembles.
        int wanderStep = (int)(WanderStep * SampleRate);
        float wanderFrom = noise.Next();
        float wanderTo = noise.Next();
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)count;
            if (i > 0 && i % wanderStep == 0)
            {
                wanderFrom = wanderTo;
                wanderTo = noise.Next();
            }
            float along = 0.5f - (0.5f * MathF.Cos(MathF.PI * (i % wanderStep) / wanderStep));
            float drift = wanderFrom + ((wanderTo - wanderFrom) * along);
            float push = MathF.Pow(MathF.Sin(MathF.PI * t), 0.6f);
            double rate = hz * (0.25f + (0.75f * push)) * (1f + (wander * drift)) / SampleRate;
            stress += rate;
            if (stress >= grip)
            {
                // The slip happened a fraction of a sample ago: split it between this sample and the one before.
                float late = (float)((stress - grip) / rate);
                // The jolts fade with the push, so a creak dies away rather than stopping dead.
                float size = push * push * (0.8f + (0.2f * noise.Next()));
                int at = from + i;
                slips[at] += size * (1f - late);
                if (at > 0)
                {
                    slips[at - 1] += size * late;
                }
                stress -= grip;
                grip = 1f + (0.03f * noise.Next());
            }
        }
        // A slip is a short jolt, not a single sample: soften it before it rings the wood.
        var soften = Biquad.LowPass(5000f, 0.6f, SampleRate);
        for (int i = 0; i < slips.Length; i++)
        {
            slips[i] = soften.Process(slips[i]);
        }
        foreach (var (bodyHz, q, bodyGain) in body)
        {
            // A narrow band passes little of a single jolt; its quality gives back what the narrowness takes.
            Resonate(into, slips, bodyHz, q, gain * bodyGain * q * 0.5f);
        }
    }

    /// <summary>
    /// One sample of a falling saw wave at <paramref name="phase"/> (0..1 of a cycle) built from its harmonics, only
    /// those below the Nyquist frequency, the top ones faded out, so none folds back and a glide never clicks as a
    /// harmonic comes or goes. <paramref name="hz"/> is the wave's frequency.
    /// </summary>
    public static float Saw(double phase, double hz)
    {
        double nyquist = SampleRate / 2.0;
        int harmonics = (int)(nyquist / hz);
        double x = 2 * Math.PI * phase;
        double sin1 = Math.Sin(x);
        double twoCos = 2 * Math.Cos(x);
        double previous = 0;
        double current = sin1;
        double sum = 0;
        for (int k = 1; k <= harmonics; k++)
        {
            double f = k * hz;
            double taper = f < nyquist * 0.8 ? 1 : Math.Max(0, (nyquist - f) / (nyquist * 0.2));
            sum += current * taper / k;
            // sin((k + 1)x) from the two before it.
            double next = (twoCos * current) - previous;
            previous = current;
            current = next;
        }
        return (float)(sum * 2 / Math.PI);
    }

    /// <summary>Rises linearly over <paramref name="attack"/> s, then falls exponentially with time constant <paramref name="decay"/> s.</summary>
    public static float Envelope(float t, float attack, float decay) =>
        t < attack ? t / attack : MathF.Exp(-(t - attack) / decay);

    private static int Span(float[] into, int from, float seconds) =>
        Math.Max(0, Math.Min((int)(seconds * SampleRate), into.Length - from));
}
