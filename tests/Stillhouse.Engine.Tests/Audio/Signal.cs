/*
 * Generates test tones and takes readings from float sample buffers, so that sound tests can
 * assert on plain numbers. The methods share no state, and those that return samples hand back a
 * new array. An interleaved stereo mix goes through Channel first, because the other methods treat
 * their input as a single channel.
 */
namespace Stillhouse.Engine.Tests.Audio;

/// <summary>Measuring helpers for mixed sound: tones, levels, one frequency's amplitude and a steep high-pass.</summary>
internal static class Signal
{
    public static float[] Sine(float hz, float seconds, int rate, float amplitude = 1f)
    {
        var samples = new float[(int)(seconds * rate)];
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] = amplitude * MathF.Sin(2f * MathF.PI * hz * i / rate);
        }
        return samples;
    }

    public static float[] Channel(float[] stereo, int channel)
    {
        // Left and right samples alternate, so the channel must be 0 or 1: frame 3 of channel 1 is
        // sample 7.
        var one = new float[stereo.Length / 2];
        for (int i = 0; i < one.Length; i++)
        {
            one[i] = stereo[(i * 2) + channel];
        }
        return one;
    }

    public static float Peak(ReadOnlySpan<float> samples)
    {
        float peak = 0f;
        foreach (float s in samples)
        {
            peak = MathF.Max(peak, MathF.Abs(s));
        }
        return peak;
    }

    public static float Rms(ReadOnlySpan<float> samples)
    {
        double sum = 0;
        foreach (float s in samples)
        {
            sum += s * s;
        }
        // The divisor is at least 1, so an empty span reads 0 instead of NaN.
        return (float)Math.Sqrt(sum / Math.Max(1, samples.Length));
    }

    /// <summary>
    /// The floor keeps silence finite: 0 reads -240 dB, while 0.5 reads about -6 dB.
    /// </summary>
    public static float Db(float level) => 20f * MathF.Log10(MathF.Max(level, 1e-12f));

    /// <summary>The amplitude of the <paramref name="hz"/> component (Goertzel over a Hann window).</summary>
    public static float Amplitude(ReadOnlySpan<float> samples, float hz, int rate)
    {
        double w = 2 * Math.PI * hz / rate;
        double coeff = 2 * Math.Cos(w);
        double s1 = 0;
        double s2 = 0;
        double windowSum = 0;
        for (int i = 0; i < samples.Length; i++)
        {
            double hann = 0.5 - (0.5 * Math.Cos(2 * Math.PI * i / (samples.Length - 1)));
            windowSum += hann;
            double s0 = (samples[i] * hann) + (coeff * s1) - s2;
            s2 = s1;
            s1 = s0;
        }
        double power = (s1 * s1) + (s2 * s2) - (coeff * s1 * s2);
        // A sine of amplitude A sums to about A times windowSum / 2, hence the doubling and the
        // division. Max stops a rounding error below zero from turning the root into NaN.
        return (float)(2 * Math.Sqrt(Math.Max(0, power)) / windowSum);
    }

    /// <summary>Four poles of Butterworth high-pass at <paramref name="hz"/>: what is left is the burst a click makes.</summary>
    public static float[] HighPass(float[] samples, float hz, int rate)
    {
        var output = (float[])samples.Clone();
        // Two second-order sections run one after the other on the same buffer. Their Q values
        // multiply to 0.7071, which puts the cutoff at -3 dB.
        foreach (double q in new[] { 0.5412, 1.3066 })
        {
            double w = 2 * Math.PI * hz / rate;
            double alpha = Math.Sin(w) / (2 * q);
            double cos = Math.Cos(w);
            double a0 = 1 + alpha;
            double b0 = (1 + cos) / 2 / a0, b1 = -(1 + cos) / a0, b2 = (1 + cos) / 2 / a0;
            double a1 = -2 * cos / a0, a2 = (1 - alpha) / a0;
            // The filter history starts from zero for each section, since the second one filters a
            // different signal.
            double x1 = 0, x2 = 0, y1 = 0, y2 = 0;
            for (int i = 0; i < output.Length; i++)
            {
                double x = output[i];
                double y = (b0 * x) + (b1 * x1) + (b2 * x2) - (a1 * y1) - (a2 * y2);
                x2 = x1;
                x1 = x;
                y2 = y1;
                y1 = y;
                output[i] = (float)y;
            }
        }
        return output;
    }
}
