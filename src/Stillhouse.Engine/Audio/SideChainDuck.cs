namespace Stillhouse.Engine.Audio;

/// <summary>
/// Lowers the ambience bus while the enemy's bus sounds, so its steps come through the drone that sits in the same
/// band: the enemy's level is followed (fast up, slow down) and every decibel above <see cref="ThresholdDb"/> takes
/// <see cref="Depth"/> dB off the ambience, at most <see cref="MaxDuckDb"/>.
/// </summary>
internal sealed class SideChainDuck
{
    public const float ThresholdDb = -46f;
    public const float Depth = 0.6f;
    public const float MaxDuckDb = 10f;
    public const float AttackSeconds = 0.004f;
    public const float ReleaseSeconds = 0.25f;

    private const int Block = 32;

    private readonly float attack;
    private readonly float releaseCoefficient;
    private float envelope;
    private float gain = 1f;

    public SideChainDuck(int sampleRate)
    {
        attack = 1f - MathF.Exp(-1f / (AttackSeconds * sampleRate));
        releaseCoefficient = 1f - MathF.Exp(-1f / (ReleaseSeconds * sampleRate));
    }

    /// <summary>The ambience's gain now (1 when nothing is ducked).</summary>
    public float Gain => gain;

    /// <summary>Reads the enemy bus's mix (interleaved stereo) and writes the ambience's gain for each frame into <paramref name="duck"/>.</summary>
    public void Process(ReadOnlySpan<float> enemy, Span<float> duck)
    {
        int frames = duck.Length;
        for (int start = 0; start < frames; start += Block)
        {
            int end = Math.Min(frames, start + Block);
            for (int f = start; f < end; f++)
            {
                float level = MathF.Max(MathF.Abs(enemy[f * 2]), MathF.Abs(enemy[(f * 2) + 1]));
                envelope += (level > envelope ? attack : releaseCoefficient) * (level - envelope);
            }
            float over = (20f * MathF.Log10(MathF.Max(envelope, 1e-9f))) - ThresholdDb;
            float target = over > 0f ? MathF.Pow(10f, -MathF.Min(MaxDuckDb, over * Depth) / 20f) : 1f;
            // The gain walks to the block's target across the block, so it never steps.
            float step = (target - gain) / (end - start);
            for (int f = start; f < end; f++)
            {
                gain += step;
                duck[f] = gain;
            }
            gain = target;
        }
    }
}
