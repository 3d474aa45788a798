using System.Numerics;

namespace Stillhouse.Game.Tests.Fixtures;

/// <summary>Energy of a signal by frequency, from one FFT of the whole signal: bands, third-octave bands, and levels over time.</summary>
internal sealed class FrequencyBands
{
    private readonly double[] power;
    private readonly double binHz;

    /// <param name="window">Shape the signal with a Hann window first, so a steady tone's energy stays in its own bins.</param>
    public FrequencyBands(ReadOnlySpan<float> samples, int rate, bool window = false)
    {
        int n = 1;
        while (n < samples.Length)
        {
            n <<= 1;
        }
        var bins = new Complex[n];
        for (int i = 0; i < samples.Length; i++)
        {
            bins[i] = window ? samples[i] * (0.5 - (0.5 * Math.Cos(2 * Math.PI * i / samples.Length))) : samples[i];
        }
        Fft(bins);
        power = new double[(n / 2) + 1];
        for (int k = 0; k < power.Length; k++)
        {
            power[k] = bins[k].Magnitude * bins[k].Magnitude;
        }
        binHz = rate / (double)n;
    }

    /// <summary>Energy from <paramref name="low"/> up to <paramref name="high"/> Hz, in dB (arbitrary but shared reference).</summary>
    public double Band(double low, double high)
    {
        double sum = 1e-20;
        for (int k = (int)Math.Ceiling(low / binHz); k < power.Length && k * binHz < high; k++)
        {
            sum += power[k];
        }
        return 10 * Math.Log10(sum);
    }

    public double Total => Band(0, double.MaxValue);

    /// <summary>The energy of the third-octave band around <paramref name="centre"/> Hz.</summary>
    public double ThirdOctave(double centre) => Band(centre / Math.Pow(2, 1 / 6.0), centre * Math.Pow(2, 1 / 6.0));

    /// <summary>Standard third-octave centres from <paramref name="low"/> to <paramref name="high"/> Hz.</summary>
    public static IEnumerable<double> ThirdOctaveCentres(double low, double high)
    {
        for (int i = -20; i <= 13; i++)
        {
            double c = 1000 * Math.Pow(2, i / 3.0);
            if (c >= low * 0.99 && c <= high * 1.01)
            {
                yield return c;
            }
        }
    }

    /// <summary>RMS level in dBFS of each window of <paramref name="seconds"/> over interleaved stereo.</summary>
    public static double[] WindowLevels(ReadOnlySpan<float> stereo, int rate, double seconds)
    {
        int frames = (int)(rate * seconds);
        var levels = new double[stereo.Length / 2 / frames];
        for (int w = 0; w < levels.Length; w++)
        {
            double sum = 1e-20;
            for (int i = w * frames * 2; i < (w + 1) * frames * 2; i++)
            {
                sum += stereo[i] * (double)stereo[i];
            }
            levels[w] = 10 * Math.Log10(sum / (frames * 2));
        }
        return levels;
    }

    private static void Fft(Complex[] a)
    {
        int n = a.Length;
        for (int i = 1, j = 0; i < n; i++)
        {
            int bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1)
            {
                j ^= bit;
            }
            j ^= bit;
            if (i < j)
            {
                (a[i], a[j]) = (a[j], a[i]);
            }
        }
        for (int len = 2; len <= n; len <<= 1)
        {
            var w = Complex.FromPolarCoordinates(1, -2 * Math.PI / len);
            for (int i = 0; i < n; i += len)
            {
                var wk = Complex.One;
                for (int k = 0; k < len / 2; k++)
                {
                    var u = a[i + k];
                    var v = a[i + k + (len / 2)] * wk;
                    a[i + k] = u + v;
                    a[i + k + (len / 2)] = u - v;
                    wk *= w;
                }
            }
        }
    }
}
