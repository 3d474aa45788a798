using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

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
    public const float RearShadeHz = 1000f;

    /// <summary>Gain kept above <see cref="RearShadeHz"/> for a sound straight behind (-10 dB).</summary>
    public const float RearHighGain = 0.3f;

    private const float OpenCutoffHz = VoiceShape.Unfiltered;
    /// <summary>Frames of the voice kept from one block to the next for the far ear's delay.</summary>
    public const int EarHistory = 64;
    private const int GlideBlock = 16;

    private readonly int outputRate;
    private readonly int rampLength;
    private readonly int fadeLength;
    private readonly float cutoffGlide;
    private readonly float wetStep;
    private readonly float rearCoefficient;
    private readonly float[] earHistory = new float[EarHistory];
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
        rampLength = Math.Max(1, (int)(RampSeconds * outputRate));
        fadeLength = Math.Max(1, (int)(FadeSeconds * outputRate));
        // The cutoff moves a third of the way to its target every 10 ms, in octaves.
        cutoffGlide = 1f - MathF.Exp(-GlideBlock / (0.01f * outputRate));
        wetStep = 1f / Math.Max(1, (int)(0.01f * outputRate));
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
        Array.Clear(earHistory);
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

    /// <summary>
    /// Adds <paramref name="stereo"/>.Length / 2 frames of the voice; <paramref name="duck"/>, when given, scales each
    /// frame. <paramref name="work"/> is scratch space of <see cref="EarHistory"/> more frames than that. The stages run one after another
    /// over the whole block, and a stage with nothing to do (an open filter at rest, a sound ahead) is skipped.
    /// </summary>
    public void MixInto(Span<float> stereo, Span<float> room, ReadOnlySpan<float> duck, Span<float> work)
    {
        int frames = stereo.Length / 2;
        if (room.Length < frames || (!duck.IsEmpty && duck.Length < frames) || work.Length < EarHistory + frames)
        {
            throw new ArgumentException("the mix buffers are shorter than the block");
        }
        // The block follows the end of the last one, which the far ear still hears.
        var buffer = work[..(EarHistory + frames)];
        earHistory.CopyTo(buffer);
        var dry = buffer[EarHistory..];
        if (!IsFading && !Target.Equals(rampedTo))
        {
            StartRamp(Target);
        }
        var target = Target;
        if (gainLeft == 0f && gainRight == 0f && send == 0f && rampLeft == 0 && !IsFading)
        {
            // Silent (paused, too far, a drone faded down): only the clip's place moves on.
            Skip(frames, target.Pitch);
            return;
        }
        int written = Read(dry, target.Pitch);
        Muffle(dry, target);
        Shade(dry, target.Rear);
        Spread(buffer, written, stereo, room, duck, target.Pan);
        buffer[frames..].CopyTo(earHistory);
        if (written < frames && Id != 0)
        {
            Free();
        }
    }

    private void Skip(int frames, float pitch)
    {
        position += frames * clipStep * (pitch > 0f ? pitch : 1f);
        if (position >= samples.Length)
        {
            if (!loop)
            {
                Free();
                return;
            }
            position %= samples.Length;
        }
        Array.Clear(earHistory);
    }

    private int Read(Span<float> dry, float pitch)
    {
        double step = clipStep * (pitch > 0f ? pitch : 1f);
        if (resampler is not null && step != 1.0)
        {
            (position, int written) = resampler.Fill(samples, position, step, loop, dry);
            return written;
        }
        int length = samples.Length;
        int at = (int)position;
        for (int f = 0; f < dry.Length; f++)
        {
            if (at >= length)
            {
                if (!loop)
                {
                    dry[f..].Clear();
                    position = at;
                    return f;
                }
                at = 0;
            }
            dry[f] = samples[at++];
        }
        position = at;
        return dry.Length;
    }

    private void Muffle(Span<float> dry, in VoiceShape target)
    {
        float wetTarget = target.IsFiltered ? 1f : 0f;
        float cutoffTarget = target.IsFiltered ? MathF.Max(20f, target.LowPassHz) : OpenCutoffHz;
        if (wet == 0f && wetTarget == 0f)
        {
            // Open and at rest: the filter follows the sound so that it can close again without a jump.
            ic1 = 0f;
            ic2 = dry.IsEmpty ? ic2 : dry[^1];
            if (cutoff != OpenCutoffHz)
            {
                cutoff = OpenCutoffHz;
                SetFilter(cutoff);
            }
            return;
        }
        ref float at = ref MemoryMarshal.GetReference(dry);
        for (int start = 0; start < dry.Length; start += GlideBlock)
        {
            GlideFilter(cutoffTarget);
            int end = Math.Min(dry.Length, start + GlideBlock);
            // Locals for the inner loop: the state lives in registers rather than in the object.
            float s1 = ic1, s2 = ic2, c1 = a1, c2 = a2, c3 = a3, mix = wet;
            for (int f = start; f < end; f++)
            {
                ref float x = ref Unsafe.Add(ref at, f);
                float v3 = x - s2;
                float v1 = (c1 * s1) + (c2 * v3);
                float v2 = s2 + (c2 * s1) + (c3 * v3);
                s1 = (2f * v1) - s1;
                s2 = (2f * v2) - s2;
                if (mix != wetTarget)
                {
                    mix = MathF.Abs(wetTarget - mix) <= wetStep ? wetTarget : mix + (mix < wetTarget ? wetStep : -wetStep);
                }
                x += mix * (v2 - x);
            }
            ic1 = s1;
            ic2 = s2;
            wet = mix;
        }
    }

    private void Shade(Span<float> dry, float rearTarget)
    {
        rearTarget = Clamp01(rearTarget);
        if (rear == 0f && rearTarget == 0f)
        {
            return;
        }
        float step = (rearTarget - rear) / rampLength;
        float shade = rear;
        float low = rearLow;
        float k = rearCoefficient;
        ref float at = ref MemoryMarshal.GetReference(dry);
        for (int f = 0; f < dry.Length; f++)
        {
            if (shade != rearTarget)
            {
                shade = MathF.Abs(rearTarget - shade) <= MathF.Abs(step) ? rearTarget : shade + step;
            }
            ref float s = ref Unsafe.Add(ref at, f);
            low += k * (s - low);
            s -= (1f - RearHighGain) * shade * (s - low);
        }
        rear = shade;
        rearLow = low;
    }

    private void Spread(Span<float> buffer, int frames, Span<float> stereo, Span<float> room, ReadOnlySpan<float> duck, float pan)
    {
        float earTarget = EarDelay(pan);
        float earStep = (earTarget - earDelay) / rampLength;
        var (whole, frac) = EarTap(earDelay);
        bool ducked = !duck.IsEmpty;
        ref float at = ref MemoryMarshal.GetReference(buffer);
        ref float output = ref MemoryMarshal.GetReference(stereo);
        ref float wet = ref MemoryMarshal.GetReference(room);
        ref float ducking = ref MemoryMarshal.GetReference(duck);
        bool farLeft = earDelay > 0f;
        int f = 0;
        while (f < frames)
        {
            // Runs of frames with a constant gain step: a ramp or a fade to its end, or steady gains (a step of 0).
            bool moving = fadeLeft > 0 || rampLeft > 0;
            int count = frames - f;
            if (moving)
            {
                count = Math.Min(count, fadeLeft > 0 ? fadeLeft : rampLeft);
            }
            float dLeft = moving ? stepLeft : 0f;
            float dRight = moving ? stepRight : 0f;
            float dSend = moving ? stepSend : 0f;
            float gl = gainLeft, gr = gainRight, gs = send;
            for (int stop = f + count; f < stop; f++)
            {
                if (earDelay != earTarget && (f & (GlideBlock - 1)) == 0)
                {
                    // The delay moves in small steps every few frames: far below a sample each, so it never clicks.
                    float move = earStep * GlideBlock;
                    earDelay = MathF.Abs(earTarget - earDelay) <= MathF.Abs(move) ? earTarget : earDelay + move;
                    (whole, frac) = EarTap(earDelay);
                    farLeft = earDelay > 0f;
                }
                int i = EarHistory + f;
                float s = Unsafe.Add(ref at, i);
                float a = Unsafe.Add(ref at, i - whole);
                float far = a + ((Unsafe.Add(ref at, i - whole - 1) - a) * frac);
                gl += dLeft;
                gr += dRight;
                gs += dSend;
                float d = ducked ? Unsafe.Add(ref ducking, f) : 1f;
                float sd = s * d;
                float fd = far * d;
                Unsafe.Add(ref output, f * 2) += (farLeft ? fd : sd) * gl;
                Unsafe.Add(ref output, (f * 2) + 1) += (farLeft ? sd : fd) * gr;
                Unsafe.Add(ref wet, f) += sd * gs;
            }
            gainLeft = gl;
            gainRight = gr;
            send = gs;
            if (fadeLeft > 0)
            {
                fadeLeft -= count;
                if (fadeLeft == 0)
                {
                    Free();
                    return;
                }
            }
            else if (rampLeft > 0)
            {
                rampLeft -= count;
                if (rampLeft == 0)
                {
                    (gainLeft, gainRight) = Gains(rampedTo);
                    send = SendOf(rampedTo);
                }
            }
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

    private void GlideFilter(float cutoffTarget)
    {
        if (cutoff != cutoffTarget)
        {
            float ratio = MathF.Log2(cutoffTarget / cutoff);
            cutoff = MathF.Abs(ratio) < 0.01f ? cutoffTarget : cutoff * MathF.Pow(2f, ratio * cutoffGlide);
            SetFilter(cutoff);
        }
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

    // The far ear's delay in whole frames and the fraction between them (kept inside the history).
    private (int Whole, float Frac) EarTap(float delaySeconds)
    {
        float delay = MathF.Min(MathF.Abs(delaySeconds) * outputRate, EarHistory - 2);
        int whole = (int)delay;
        return (whole, delay - whole);
    }

    // Positive delays the left ear (the sound is on the right).
    private static float EarDelay(float pan) => Math.Clamp(pan, -1f, 1f) * MaxEarDelaySeconds;

    private static float SendOf(VoiceShape shape) => Clamp01(shape.Gain) * Clamp01(shape.Reverb);

    private static float Clamp01(float v) => float.IsNaN(v) ? 0f : Math.Clamp(v, 0f, 1f);

    // Equal-power panning: a centred sound sends 0.707 of its gain to each side.
    private static (float Left, float Right) Gains(VoiceShape shape)
    {
        float angle = (Math.Clamp(shape.Pan, -1f, 1f) + 1f) * MathF.PI / 4f;
        float gain = Clamp01(shape.Gain);
        return (gain * MathF.Cos(angle), gain * MathF.Sin(angle));
    }
}
