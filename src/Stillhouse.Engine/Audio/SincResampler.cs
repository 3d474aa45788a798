using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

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

    private const int FixedBits = 32;
    private const double FixedOne = 4294967296.0;
    private const long FixedMask = 0xFFFF_FFFFL;
    private const int PhaseShift = FixedBits - 9;
    private const long PhaseRound = 1L << (PhaseShift - 1);

    private readonly float[] table;

    private SincResampler(int taps, double cutoff, double beta)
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
                double sinc = Math.Abs(x) < 1e-12 ? 1 : Math.Sin(Math.PI * x) / (Math.PI * x);
                double w = t / (taps / 2.0);
                double window = Math.Abs(w) >= 1 ? 0 : BesselI0(beta * Math.Sqrt(1 - (w * w))) / BesselI0(beta);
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
    /// A kernel for clips at <paramref name="clipRate"/> played at <paramref name="outputRate"/>. Where the rates match,
    /// only the pitch variation moves the read point and whatever folds over stays near the top of the band, so 8 taps
    /// do (flat to 12 kHz, -1 dB at 16 kHz at 48 kHz). Where they differ, 64 taps or more, with a lower cut where the
    /// clip is faster than the output, keep a tone's image more than 50 dB down.
    /// </summary>
    public static SincResampler For(int clipRate, int outputRate)
    {
        double ratio = clipRate * (double)MaxPitch / outputRate;
        if (clipRate == outputRate)
        {
            return new SincResampler(8, 0.45, 5.0);
        }
        int taps = (int)Math.Ceiling(64 * Math.Max(1.0, ratio) / 8.0) * 8;
        return new SincResampler(Math.Min(taps, 256), 0.475 / Math.Max(1.0, ratio), 7.0);
    }

    /// <summary>
    /// Fills <paramref name="output"/> with the clip read from <paramref name="position"/> on, <paramref name="step"/>
    /// clip samples a frame; past either end it is silent, or wraps for a loop. Returns the position after the last
    /// frame written, and how many frames were inside the clip (fewer than asked only where a one-shot ran out).
    /// </summary>
    public (double Position, int Written) Fill(float[] samples, double position, double step, bool loop, Span<float> output)
    {
        int length = samples.Length;
        int taps = Taps;
        int half = (taps / 2) - 1;
        ref float clip = ref MemoryMarshal.GetArrayDataReference(samples);
        ref float kernel = ref MemoryMarshal.GetArrayDataReference(table);
        // The read point in 32.32 fixed point: the sample is the high half, the phase the top bits of the low half.
        long at = (long)(position * FixedOne);
        long advance = (long)(step * FixedOne);
        long end = (long)length << FixedBits;
        for (int f = 0; f < output.Length; f++)
        {
            if (at >= end)
            {
                if (!loop)
                {
                    output[f..].Clear();
                    return (at / FixedOne, f);
                }
                at -= end;
            }
            int index = (int)(at >> FixedBits);
            int phase = (int)(((at & FixedMask) + PhaseRound) >> PhaseShift);
            int first = index - half;
            ref float weights = ref Unsafe.Add(ref kernel, phase * taps);
            if (first >= 0 && first + taps <= length)
            {
                ref float from = ref Unsafe.Add(ref clip, first);
                var acc = Vector<float>.Zero;
                int k = 0;
                for (; k + Vector<float>.Count <= taps; k += Vector<float>.Count)
                {
                    acc += Vector.LoadUnsafe(ref from, (nuint)k) * Vector.LoadUnsafe(ref weights, (nuint)k);
                }
                float sum = Vector.Sum(acc);
                for (; k < taps; k++)
                {
                    sum += Unsafe.Add(ref from, k) * Unsafe.Add(ref weights, k);
                }
                output[f] = sum;
            }
            else
            {
                output[f] = Edge(samples, first, phase * taps, loop);
            }
            at += advance;
        }
        return (at / FixedOne, output.Length);
    }

    private float Edge(float[] samples, int first, int offset, bool loop)
    {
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
