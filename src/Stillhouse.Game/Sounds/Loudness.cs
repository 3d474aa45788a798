namespace Stillhouse.Game.Sounds;

/// <summary>
/// Integrated loudness of a mono clip in LUFS, measured the broadcast way: the samples are K-weighted (a high shelf of
/// about +4 dB above 1.5 kHz, as the head lifts the highs, and a high-pass that ignores what is felt rather than
/// heard), their power is averaged over 400 ms blocks that overlap by three quarters, and blocks below −70 LUFS and
/// then those more than 10 LU under the average of the rest are left out. A clip shorter than one block is measured
/// as if padded with silence to one block, so a click counts as quiet as it sounds.
/// </summary>
internal static class Loudness
{
    /// <summary>What a silent clip measures.</summary>
    public const float Silent = -100f;

    private const double BlockSeconds = 0.4;
    private const double AbsoluteGate = -70.0;
    private const double RelativeGate = -10.0;

    public static float Integrated(ReadOnlySpan<float> samples, int rate)
    {
        int block = (int)(BlockSeconds * rate);
        int hop = block / 4;
        var weighted = new double[Math.Max(samples.Length, block)];
        var shelf = Shelf(rate);
        var highPass = HighPass(rate);
        for (int i = 0; i < samples.Length; i++)
        {
            float y = highPass.Process(shelf.Process(samples[i]));
            weighted[i] = (double)y * y;
        }
        var blocks = new List<double>();
        double sum = 0;
        for (int i = 0; i < block; i++)
        {
            sum += weighted[i];
        }
        for (int start = 0; ; start += hop)
        {
            blocks.Add(Math.Max(0, sum) / block);
            if (start + hop + block > weighted.Length)
            {
                break;
            }
            for (int i = 0; i < hop; i++)
            {
                sum += weighted[start + block + i] - weighted[start + i];
            }
        }
        double gated = Mean(blocks, ToPower(AbsoluteGate));
        if (gated <= 0)
        {
            return Silent;
        }
        double level = Mean(blocks, ToPower(ToLufs(gated) + RelativeGate));
        return level <= 0 ? Silent : (float)ToLufs(level);
    }

    private static double Mean(List<double> blocks, double threshold)
    {
        double sum = 0;
        int n = 0;
        foreach (double b in blocks)
        {
            if (b > threshold)
            {
                sum += b;
                n++;
            }
        }
        return n == 0 ? 0 : sum / n;
    }

    private static double ToLufs(double power) => -0.691 + (10 * Math.Log10(power));

    private static double ToPower(double lufs) => Math.Pow(10, (lufs + 0.691) / 10);

    // The weighting's two stages, designed by the bilinear transform from their analogue prototypes so that they
    // hold at any sample rate.
    private static Biquad Shelf(int rate)
    {
        const double f0 = 1681.974450955533;
        const double gainDb = 3.999843853973347;
        const double q = 0.7071752369554196;
        double k = Math.Tan(Math.PI * f0 / rate);
        double vh = Math.Pow(10, gainDb / 20);
        double vb = Math.Pow(vh, 0.4996667741545416);
        double a0 = 1 + (k / q) + (k * k);
        return Biquad.FromCoefficients(
            (vh + (vb * k / q) + (k * k)) / a0,
            2 * ((k * k) - vh) / a0,
            (vh - (vb * k / q) + (k * k)) / a0,
            2 * ((k * k) - 1) / a0,
            (1 - (k / q) + (k * k)) / a0);
    }

    private static Biquad HighPass(int rate)
    {
        const double f0 = 38.13547087602444;
        const double q = 0.5003270373238773;
        double k = Math.Tan(Math.PI * f0 / rate);
        double a0 = 1 + (k / q) + (k * k);
        return Biquad.FromCoefficients(1, -2, 1, 2 * ((k * k) - 1) / a0, (1 - (k / q) + (k * k)) / a0);
    }
}
