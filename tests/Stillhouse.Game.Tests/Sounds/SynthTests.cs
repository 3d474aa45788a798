using Stillhouse.Game.Sounds;
using Stillhouse.Game.Tests.Fixtures;

namespace Stillhouse.Game.Tests.Sounds;

public class SynthTests
{
    [Theory]
    [InlineData(1.0, -3.01)]
    [InlineData(0.1, -23.01)]
    public void A_full_scale_kilohertz_sine_measures_as_the_broadcast_standard_says(double amplitude, double lufs)
    {
        var tone = Sine(1000, amplitude, seconds: 3);
        Assert.Equal(lufs, Loudness.Integrated(tone, Synth.SampleRate), 1);
    }

    [Fact]
    public void Silence_around_a_sound_does_not_change_its_loudness_and_the_weighting_favours_the_presence_band()
    {
        var tone = Sine(1000, 0.3, seconds: 2);
        var padded = new float[tone.Length * 4];
        tone.CopyTo(padded, tone.Length);
        // Only the blocks that straddle the sound's ends count part silence.
        Assert.InRange(Loudness.Integrated(tone, Synth.SampleRate) - Loudness.Integrated(padded, Synth.SampleRate), 0f, 1f);
        Assert.Equal(Loudness.Silent, Loudness.Integrated(new float[Synth.SampleRate], Synth.SampleRate));
        // The head lifts the highs: the same amplitude measures about 4 dB louder at 4 kHz than at 1 kHz; a rumble at 30 Hz counts less.
        float at1k = Loudness.Integrated(tone, Synth.SampleRate);
        Assert.InRange(Loudness.Integrated(Sine(4000, 0.3, 2), Synth.SampleRate) - at1k, 3f, 5f);
        Assert.True(Loudness.Integrated(Sine(30, 0.3, 2), Synth.SampleRate) < at1k - 2f);
    }

    [Theory]
    [InlineData(997.0)]
    [InlineData(3163.0)]
    public void The_saw_folds_no_partial_back_below_nyquist(double hz)
    {
        var saw = new float[Synth.SampleRate];
        double phase = 0;
        for (int i = 0; i < saw.Length; i++)
        {
            phase = (phase + (hz / Synth.SampleRate)) % 1.0;
            saw[i] = Synth.Saw(phase, hz);
        }
        var spectrum = new FrequencyBands(saw, Synth.SampleRate, window: true);
        // Aliases fall between the harmonics; a saw made by wrapping a ramp leaves them about 15 dB under the total at these pitches.
        double between = double.NegativeInfinity;
        for (int k = 1; (k + 1) * hz < 20000; k++)
        {
            double band = spectrum.Band((k + 0.1) * hz, (k + 0.9) * hz);
            between = 10 * Math.Log10(Math.Pow(10, between / 10) + Math.Pow(10, band / 10));
        }
        Assert.True(between < spectrum.Total - 60, $"aliases {spectrum.Total - between:F1} dB under the total");
    }

    [Fact]
    public void A_creak_bends_its_pitch_slowly_rather_than_trembling()
    {
        var noise = new NoiseSource(7);
        var creak = Synth.Buffer(1.2f);
        // A broad body, so the slips' rate shows through.
        Synth.StickSlip(creak, ref noise, 0f, 1.2f, 200f, 0.35f, 1f, (1000f, 1f, 1f));
        int window = Synth.SampleRate / 25;
        var pitches = new List<double>();
        for (int at = Synth.SampleRate / 4; at + window + (Synth.SampleRate / 100) < creak.Length - (Synth.SampleRate / 4); at += window)
        {
            pitches.Add(Pitch(creak.AsSpan(at), window));
        }
        var steps = pitches.Zip(pitches.Skip(1), (a, b) => Math.Abs(b - a) / a).ToList();
        // The pitch moves (a steady slip rate would be a buzz) but never by a tremble's leap in 40 ms.
        Assert.True(pitches.Max() / pitches.Min() > 1.05, $"the creak stays at {pitches.Min():F0}..{pitches.Max():F0} Hz");
        Assert.True(steps.Max() < 0.1, $"the pitch jumps {steps.Max():P0} within 40 ms: {string.Join(" ", pitches.Select(p => p.ToString("F0")))}");
    }

    /// <summary>The strongest period between 100 and 400 Hz of the <paramref name="window"/> samples at the start of <paramref name="x"/>, as a frequency.</summary>
    private static double Pitch(ReadOnlySpan<float> x, int window)
    {
        int bestLag = 0;
        double best = double.NegativeInfinity;
        for (int lag = Synth.SampleRate / 400; lag <= Synth.SampleRate / 100; lag++)
        {
            double r = 0;
            for (int i = 0; i < window; i++)
            {
                r += x[i] * (double)x[i + lag];
            }
            if (r > best)
            {
                best = r;
                bestLag = lag;
            }
        }
        return Synth.SampleRate / (double)bestLag;
    }

    private static float[] Sine(double hz, double amplitude, double seconds)
    {
        var s = new float[(int)(seconds * Synth.SampleRate)];
        for (int i = 0; i < s.Length; i++)
        {
            s[i] = (float)(amplitude * Math.Sin(2 * Math.PI * hz * i / Synth.SampleRate));
        }
        return s;
    }
}
