namespace Stillhouse.Game.Sounds;

/// <summary>
/// A second-order filter section (direct form I) with the usual analogue-prototype designs: low-pass, high-pass,
/// band-pass (unity peak) and high shelf. The sound recipes shape noise and pulse trains with it, and the loudness
/// meter builds its frequency weighting from it.
/// </summary>
internal struct Biquad
{
    private float b0, b1, b2, a1, a2;
    private float x1, x2, y1, y2;

    private Biquad(double b0, double b1, double b2, double a0, double a1, double a2)
    {
        this.b0 = (float)(b0 / a0);
        this.b1 = (float)(b1 / a0);
        this.b2 = (float)(b2 / a0);
        this.a1 = (float)(a1 / a0);
        this.a2 = (float)(a2 / a0);
        x1 = x2 = y1 = y2 = 0f;
    }

    /// <summary>A section from its coefficients, already divided by the leading feedback one.</summary>
    public static Biquad FromCoefficients(double b0, double b1, double b2, double a1, double a2) => new(b0, b1, b2, 1, a1, a2);

    public static Biquad LowPass(float hz, float q, int rate)
    {
        var (cos, alpha) = Prewarp(hz, q, rate);
        return new Biquad((1 - cos) / 2, 1 - cos, (1 - cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
    }

    public static Biquad HighPass(float hz, float q, int rate)
    {
        var (cos, alpha) = Prewarp(hz, q, rate);
        return new Biquad((1 + cos) / 2, -(1 + cos), (1 + cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
    }

    /// <summary>A band-pass whose gain at <paramref name="hz"/> is one; <paramref name="q"/> sets how narrow it rings.</summary>
    public static Biquad BandPass(float hz, float q, int rate)
    {
        var (cos, alpha) = Prewarp(hz, q, rate);
        return new Biquad(alpha, 0, -alpha, 1 + alpha, -2 * cos, 1 - alpha);
    }

    /// <summary>Lifts everything above about <paramref name="hz"/> by <paramref name="gainDb"/> decibels.</summary>
    public static Biquad HighShelf(float hz, float gainDb, float q, int rate)
    {
        double a = Math.Pow(10, gainDb / 40.0);
        var (cos, alpha) = Prewarp(hz, q, rate);
        double root = 2 * Math.Sqrt(a) * alpha;
        return new Biquad(
            a * ((a + 1) + ((a - 1) * cos) + root),
            -2 * a * ((a - 1) + ((a + 1) * cos)),
            a * ((a + 1) + ((a - 1) * cos) - root),
            (a + 1) - ((a - 1) * cos) + root,
            2 * ((a - 1) - ((a + 1) * cos)),
            (a + 1) - ((a - 1) * cos) - root);
    }

    /// <summary>Takes the response of <paramref name="design"/> and keeps this filter's state, so a moving filter does not click.</summary>
    public void Retune(in Biquad design)
    {
        b0 = design.b0;
        b1 = design.b1;
        b2 = design.b2;
        a1 = design.a1;
        a2 = design.a2;
    }

    public float Process(float x)
    {
        float y = (b0 * x) + (b1 * x1) + (b2 * x2) - (a1 * y1) - (a2 * y2);
        x2 = x1;
        x1 = x;
        y2 = y1;
        y1 = y;
        return y;
    }

    private static (double Cos, double Alpha) Prewarp(float hz, float q, int rate)
    {
        double w = 2 * Math.PI * Math.Clamp(hz, 1f, rate * 0.49f) / rate;
        return (Math.Cos(w), Math.Sin(w) / (2 * q));
    }
}
