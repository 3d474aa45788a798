using System.Numerics;

namespace Stillhouse.Engine.Audio;

/// <summary>
/// Reads a clip between its samples through a Kaiser-windowed sinc, so a clip played at another rate or pitch keeps
/// no images of its tones above the cut (a linear read leaves a 10 kHz tone's image only a few dB down). Each kernel
/// is made for one ratio of clip rate to output rate and holds <see cref="Phases"/> fractional positions.
/// </summary>
internal sealed class SincResampler
{
    /// <summary>Fractional positions the kernel is tabulated at; the nearest is used (its error is below -60 dB in the audible band).</summary>
    public const int Phases = 512;

    /// <summary>The highest pitch the kernel's cut allows for without folding the top of the clip back down.</summary>
    public const float MaxPitch = 1.06f;

    private const double Beta = 7.0;

    private readonly float[] table;

    private SincResampler(int taps, double cutoff)
    {
        Taps = taps;
        table = new float[(Phases + 1) * taps];
        for (int p = 0; p <= Phases; p++)
        {
            double frac = p / (double)Phases;
            double sum = 0;
            for (int k = 0; k < taps; k++)
            {
                // Tap k reads sample i - taps/2 + 1 + k; its distance from the read point is t.
                double t = k - (taps / 2) + 1 - frac;
                double x = 2 * cutoff * t;
                double sinc = System.Math.Abs(x) < 1e-12 ? 1 : System.Math.Sin(System.Math.PI * x) / (System.Math.PI * x);
                double w = t / (taps / 2.0);
                double window = System.Math.Abs(w) >= 1 ? 0 : BesselI0(Beta * System.Math.Sqrt(1 - (w * w))) / BesselI0(Beta);
                double h = 2 * cutoff * sinc * window;
                table[(p * taps) + k] = (float)h;
                sum += h;
            }
            // Each phase passes a constant level unchanged.
            for (int k = 0; k < taps; k++)
            {
                table[(p * taps) + k] = (float)(table[(p * taps) + k] / sum);
            }
        }
    }

    public int Taps { get; }

    /// <summary>
    /// A kernel for clips at <paramref name="clipRate"/> played at <paramref name="outputRate"/>: 16 taps where the rates
    /// match (only the pitch variation moves the read point), 64 or more where they differ, with a lower cut where the clip is faster than the output.
    /// </summary>
    public static SincResampler For(int clipRate, int outputRate)
    {
        double ratio = clipRate * (double)MaxPitch / outputRate;
        if (clipRate == outputRate)
        {
            return new SincResampler(16, 0.45);
        }
        int taps = (int)System.Math.Ceiling(64 * System.Math.Max(1.0, ratio) / 8.0) * 8;
        return new SincResampler(System.Math.Min(taps, 256), 0.475 / System.Math.Max(1.0, ratio));
    }

    /// <summary>The clip's value at <paramref name="index"/> + <paramref name="frac"/>; past either end it is silent, or wraps for a loop.</summary>
    public float Read(float[] samples, int index, double frac, bool loop)
    {
        int phase = (int)((frac * Phases) + 0.5);
        int offset = phase * Taps;
        int first = index - (Taps / 2) + 1;
        if (first >= 0 && first + Taps <= samples.Length)
        {
            return Dot(samples.AsSpan(first, Taps), table.AsSpan(offset, Taps));
        }
        float sum = 0f;
        int length = samples.Length;
        for (int k = 0; k < Taps; k++)
        {
            int i = first + k;
            if (i < 0 || i >= length)
            {
                if (!loop)
                {
                    continue;
                }
                i = ((i % length) + length) % length;
            }
            sum += samples[i] * table[offset + k];
        }
        return sum;
    }

    private static float Dot(ReadOnlySpan<float> a, ReadOnlySpan<float> b)
    {
        int n = a.Length;
        int i = 0;
        var acc = Vector<float>.Zero;
        if (Vector.IsHardwareAccelerated)
        {
            for (; i + Vector<float>.Count <= n; i += Vector<float>.Count)
            {
                acc += new Vector<float>(a.Slice(i)) * new Vector<float>(b.Slice(i));
            }
        }
        float sum = Vector.Sum(acc);
        for (; i < n; i++)
        {
            sum += a[i] * b[i];
        }
        return sum;
    }

    private static double BesselI0(double x)
    {
        double sum = 1;
        double term = 1;
        for (int k = 1; k < 40; k++)
        {
            term *= (x / (2 * k)) * (x / (2 * k));
            sum += term;
            if (term < sum * 1e-12)
            {
                break;
            }
        }
        return sum;
    }
}
