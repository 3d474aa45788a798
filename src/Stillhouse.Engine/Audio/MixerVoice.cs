namespace Stillhouse.Engine.Audio;

/// <summary>
/// One voice slot of <see cref="MixingAudioBackend"/>: reads its clip (directly where the rates match and the pitch is
/// 1, else through a <see cref="SincResampler"/>), muffles it through a state-variable low-pass whose cutoff glides
/// and which fades in and out rather than switching, shades its highs as the back of the head does for a sound
/// behind, delays the far ear by up to <see cref="MaxEarDelaySeconds"/>, and glides gain, pan and reverb send over
/// <see cref="RampSeconds"/> whatever the device's block length. Stopping fades it out over
/// <see cref="FadeSeconds"/>. Every buffer is made with the slot.
/// </summary>
internal sealed class MixerVoice
{
    public const float RampSeconds = 0.02f;
    public const float FadeSeconds = 0.008f;
    public const float MaxEarDelaySeconds = 0.00066f;

    /// <summary>Where the rear shade splits a sound: above this the back of the head shades it.</summary>
    public const float RearShadeHz = 1800f;

    /// <summary>Gain kept above <see cref="RearShadeHz"/> for a sound straight behind (-10 dB).</summary>
    public const float RearHighGain = 0.3f;

    private const float OpenCutoffHz = VoiceShape.Unfiltered;
    private const int EarLine = 64;
    private const int FilterBlock = 16;

    private readonly int outputRate;
    private readonly int rampLength;
    private readonly int fadeLength;
    private readonly float cutoffGlide;
    private readonly float wetStep;
    private readonly float rearCoefficient;
    private readonly float[] earLine = new float[EarLine];
    private AudioClip clip = null!;
    private float[] samples = [];
    private SincResampler? resampler;
    private bool loop;
    private double position;
    private double clipStep;

    private float gainLeft;
    private float gainRight;
    private float send;
    private float stepLeft;
    private float stepRight;
    private float stepSend;
    private int rampLeft;
    private VoiceShape rampedTo;

    private float earDelay;
    private int earAt;

    private float cutoff = OpenCutoffHz;
    private float wet;
    private float ic1;
    private float ic2;
    private float a1;
    private float a2;
    private float a3;
    private float rearLow;
    private float rear;

    private int fadeLeft;

    public MixerVoice(int outputRate)
    {
        this.outputRate = outputRate;
        rampLength = System.Math.Max(1, (int)(RampSeconds * outputRate));
        fadeLength = System.Math.Max(1, (int)(FadeSeconds * outputRate));
        // The cutoff moves a third of the way to its target every 10 ms, in octaves.
        cutoffGlide = 1f - MathF.Exp(-FilterBlock / (0.01f * outputRate));
        wetStep = 1f / System.Math.Max(1, (int)(0.01f * outputRate));
        rearCoefficient = 1f - MathF.Exp(-2f * MathF.PI * RearShadeHz / outputRate);
        SetFilter(OpenCutoffHz);
    }

    /// <summary>The voice in this slot; 0 when free. A fading voice keeps its id until it is silent, but is no longer the engine's.</summary>
    public int Id { get; private set; }

    /// <summary>True while the voice fades out after a stop or a steal.</summary>
    public bool IsFading => fadeLeft > 0;

    /// <summary>True while the engine's voice plays here.</summary>
    public bool IsLive => Id != 0 && !IsFading;

    public bool IsFree => Id == 0;

    public VoiceShape Target { get; set; }

    public bool Loops => loop;

    public void Begin(int id, AudioClip voiceClip, bool loops, VoiceShape shape, SincResampler? kernel)
    {
        Id = id;
        clip = voiceClip;
        samples = voiceClip.Samples;
        loop = loops;
        position = 0;
        clipStep = voiceClip.SampleRate / (double)outputRate;
        resampler = kernel;
        Target = shape;
        (gainLeft, gainRight) = Gains(shape);
        send = SendOf(shape);
        rampLeft = 0;
        rampedTo = shape;
        earDelay = EarDelay(shape.Pan);
        Array.Clear(earLine);
        earAt = 0;
        // A voice starts at its cutoff: only later changes glide.
        wet = shape.IsFiltered ? 1f : 0f;
        cutoff = shape.IsFiltered ? MathF.Max(20f, shape.LowPassHz) : OpenCutoffHz;
        SetFilter(cutoff);
        ic1 = 0f;
        ic2 = 0f;
        rearLow = 0f;
        rear = Clamp01(shape.Rear);
        fadeLeft = 0;
    }

    /// <summary>Fades the voice out over <see cref="FadeSeconds"/>; it frees its slot once silent.</summary>
    public void FadeOut()
    {
        if (Id == 0 || IsFading)
        {
            return;
        }
        fadeLeft = fadeLength;
        rampLeft = 0;
        stepLeft = -gainLeft / fadeLength;
        stepRight = -gainRight / fadeLength;
        stepSend = -send / fadeLength;
    }

    /// <summary>Frees the slot at once (only for a voice already silent, or one the mixer must cut).</summary>
    public void Free()
    {
        Id = 0;
        fadeLeft = 0;
        clip = null!;
        samples = [];
    }

    /// <summary>Adds <paramref name="stereo"/>.Length / 2 frames of the voice; <paramref name="duck"/>, when given, scales each frame.</summary>
    public void MixInto(Span<float> stereo, Span<float> room, ReadOnlySpan<float> duck)
    {
        int frames = stereo.Length / 2;
        if (!IsFading && !Target.Equals(rampedTo))
        {
            StartRamp(Target);
        }
        var target = Target;
        float wetTarget = target.IsFiltered ? 1f : 0f;
        float cutoffTarget = target.IsFiltered ? MathF.Max(20f, target.LowPassHz) : OpenCutoffHz;
        float earTarget = EarDelay(target.Pan);
        float earStep = (earTarget - earDelay) / System.Math.Max(1, rampLength);
        float rearTarget = Clamp01(target.Rear);
        float rearStep = (rearTarget - rear) / System.Math.Max(1, rampLength);
        double step = clipStep * (target.Pitch > 0f ? target.Pitch : 1f);
        bool direct = resampler is null || step == 1.0;
        bool ducked = !duck.IsEmpty;
        int length = samples.Length;
        for (int f = 0; f < frames; f++)
        {
            int i = (int)position;
            if (i >= length)
            {
                if (!loop)
                {
                    Free();
                    return;
                }
                position -= length;
                i = (int)position;
            }
            float s = direct ? samples[i] : resampler!.Read(samples, i, position - i, loop);
            position += step;

            if ((f & (FilterBlock - 1)) == 0)
            {
                GlideFilter(cutoffTarget, wetTarget);
            }
            if (wet > 0f || wetTarget > 0f)
            {
                s = Filter(s, wetTarget);
            }
            else
            {
                // Open and at rest: the filter follows the sound so that it can close again without a jump.
                ic1 = 0f;
                ic2 = s;
            }

            if (rear != rearTarget)
            {
                rear = MathF.Abs(rearTarget - rear) <= MathF.Abs(rearStep) ? rearTarget : rear + rearStep;
            }
            rearLow += rearCoefficient * (s - rearLow);
            s = rearLow + ((s - rearLow) * (1f - ((1f - RearHighGain) * rear)));

            if (earDelay != earTarget)
            {
                earDelay = MathF.Abs(earTarget - earDelay) <= MathF.Abs(earStep) ? earTarget : earDelay + earStep;
            }
            earLine[earAt] = s;
            float far = ReadEar(MathF.Abs(earDelay));
            earAt = (earAt + 1) & (EarLine - 1);
            float left = earDelay > 0f ? far : s;
            float right = earDelay < 0f ? far : s;

            if (rampLeft > 0 || fadeLeft > 0)
            {
                gainLeft += stepLeft;
                gainRight += stepRight;
                send += stepSend;
                if (fadeLeft > 0 && --fadeLeft == 0)
                {
                    Free();
                    return;
                }
                if (rampLeft > 0 && --rampLeft == 0)
                {
                    (gainLeft, gainRight) = Gains(rampedTo);
                    send = SendOf(rampedTo);
                }
            }
            float d = ducked ? duck[f] : 1f;
            stereo[f * 2] += left * gainLeft * d;
            stereo[(f * 2) + 1] += right * gainRight * d;
            room[f] += s * send * d;
        }
    }

    private void StartRamp(VoiceShape to)
    {
        rampedTo = to;
        var (left, right) = Gains(to);
        rampLeft = rampLength;
        stepLeft = (left - gainLeft) / rampLength;
        stepRight = (right - gainRight) / rampLength;
        stepSend = (SendOf(to) - send) / rampLength;
    }

    private void GlideFilter(float cutoffTarget, float wetTarget)
    {
        if (cutoff != cutoffTarget)
        {
            float ratio = MathF.Log2(cutoffTarget / cutoff);
            cutoff = MathF.Abs(ratio) < 0.01f ? cutoffTarget : cutoff * MathF.Pow(2f, ratio * cutoffGlide);
            SetFilter(cutoff);
        }
        if (wet == 0f && wetTarget == 0f && cutoff != OpenCutoffHz)
        {
            cutoff = OpenCutoffHz;
            SetFilter(cutoff);
        }
    }

    // A state-variable low-pass (trapezoidal, Butterworth damping): -3 dB at the cutoff, 12 dB an octave past it.
    private float Filter(float x, float wetTarget)
    {
        float v3 = x - ic2;
        float v1 = (a1 * ic1) + (a2 * v3);
        float v2 = ic2 + (a2 * ic1) + (a3 * v3);
        ic1 = (2f * v1) - ic1;
        ic2 = (2f * v2) - ic2;
        if (wet != wetTarget)
        {
            wet = MathF.Abs(wetTarget - wet) <= wetStep ? wetTarget : wet + (wet < wetTarget ? wetStep : -wetStep);
        }
        return x + (wet * (v2 - x));
    }

    private void SetFilter(float hz)
    {
        float limited = MathF.Min(hz, 0.49f * outputRate);
        float g = MathF.Tan(MathF.PI * limited / outputRate);
        const float k = 1.41421356f;
        a1 = 1f / (1f + (g * (g + k)));
        a2 = g * a1;
        a3 = g * a2;
    }

    private float ReadEar(float delaySeconds)
    {
        float delay = MathF.Min(delaySeconds * outputRate, EarLine - 2);
        int whole = (int)delay;
        float frac = delay - whole;
        float a = earLine[(earAt - whole) & (EarLine - 1)];
        float b = earLine[(earAt - whole - 1) & (EarLine - 1)];
        return a + ((b - a) * frac);
    }

    // Positive delays the left ear (the sound is on the right).
    private static float EarDelay(float pan) => System.Math.Clamp(pan, -1f, 1f) * MaxEarDelaySeconds;

    private static float SendOf(VoiceShape shape) => Clamp01(shape.Gain) * Clamp01(shape.Reverb);

    private static float Clamp01(float v) => float.IsNaN(v) ? 0f : System.Math.Clamp(v, 0f, 1f);

    // Equal-power panning: a centred sound sends 0.707 of its gain to each side.
    private static (float Left, float Right) Gains(VoiceShape shape)
    {
        float angle = (System.Math.Clamp(shape.Pan, -1f, 1f) + 1f) * MathF.PI / 4f;
        float gain = Clamp01(shape.Gain);
        return (gain * MathF.Cos(angle), gain * MathF.Sin(angle));
    }
}
