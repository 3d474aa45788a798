/*
 * Turns a mono send into a stereo room tail. For each ear, four feedback combs run side by side on
 * the same input, and their sum passes through two all-pass stages in series. The delay lines keep
 * their content between calls, so blocks must arrive in order and from one caller at a time;
 * BaselineMixer ensures this by calling Process inside its lock.
 */
namespace Stillhouse.Bench.Audio;

/// <summary>The four-comb reverberation of the baseline mixer.</summary>
internal sealed class BaselineReverb
{
    // Delays in samples at 44.1 kHz: a small, wooden-sounding room. The right ear's are a little longer.
    private static readonly int[] CombDelays = { 1116, 1277, 1422, 1557 };
    private static readonly int[] AllPassDelays = { 556, 341 };
    private const int Spread = 23;
    /// <summary>
    /// Below 1, so what circulates in a comb fades; values nearer 1 give a longer tail.
    /// </summary>
    private const float Feedback = 0.78f;
    private const float Damping = 0.3f;
    private const float Output = 0.22f;

    private readonly Channel left;
    private readonly Channel right;

    public BaselineReverb(int sampleRate)
    {
        // Keeps the delays equal in time at other rates: at 48000 Hz the 1116-sample comb becomes
        // 1214 samples.
        double scale = sampleRate / 44100.0;
        left = new Channel(scale, 0);
        right = new Channel(scale, Spread);
    }

    /// <summary>Adds the room's answer to <paramref name="send"/> (mono, one sample a frame) into <paramref name="stereo"/>.</summary>
    public void Process(ReadOnlySpan<float> send, Span<float> stereo)
    {
        for (int f = 0; f < send.Length; f++)
        {
            float x = send[f];
            // Adds to the voices already in the buffer, which needs two samples for each one in
            // the send.
            stereo[f * 2] += left.Next(x) * Output;
            stereo[(f * 2) + 1] += right.Next(x) * Output;
        }
    }

    private sealed class Channel
    {
        private readonly float[][] combs;
        private readonly int[] combAt;
        private readonly float[] combLow;
        private readonly float[][] allPasses;
        private readonly int[] allPassAt;

        public Channel(double scale, int spread)
        {
            // At least one sample long, since an empty line could be neither read nor wrapped by
            // the remainder.
            combs = CombDelays.Select(d => new float[Math.Max(1, (int)((d + spread) * scale))]).ToArray();
            combAt = new int[combs.Length];
            combLow = new float[combs.Length];
            allPasses = AllPassDelays.Select(d => new float[Math.Max(1, (int)((d + spread) * scale))]).ToArray();
            allPassAt = new int[allPasses.Length];
        }

        /// <summary>
        /// Advances every delay line by one sample, so it must run exactly once per frame.
        /// </summary>
        public float Next(float x)
        {
            float sum = 0f;
            for (int i = 0; i < combs.Length; i++)
            {
                var line = combs[i];
                // Read before the write below: this cell was last written one full line length
                // ago, which is what makes the delay.
                float delayed = line[combAt[i]];
                // The walls soak up the highs a little more on every pass.
                combLow[i] = (delayed * (1f - Damping)) + (combLow[i] * Damping);
                line[combAt[i]] = x + (combLow[i] * Feedback);
                combAt[i] = (combAt[i] + 1) % line.Length;
                sum += delayed;
            }
            for (int i = 0; i < allPasses.Length; i++)
            {
                var line = allPasses[i];
                float delayed = line[allPassAt[i]];
                // Spreads echoes out in time. A lone 1 entering an empty line leaves at once as
                // -1, then returns as 1 after one line length, with 0.5 stored for the next round.
                line[allPassAt[i]] = sum + (delayed * 0.5f);
                sum = delayed - sum;
                allPassAt[i] = (allPassAt[i] + 1) % line.Length;
            }
            return sum;
        }
    }
}
