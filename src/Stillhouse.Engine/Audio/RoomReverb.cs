using System.Runtime.Intrinsics;

namespace Stillhouse.Engine.Audio;

/// <summary>
/// The room's answer to the voices' reverb sends: early reflections (a few taps per ear, spaced by the room's size)
/// followed by a tail from an eight-line feedback-delay network (Householder mixing, each line losing its highs a
/// little faster than its lows on every pass) whose lengths and decay follow <see cref="RoomAcoustics"/>. Room
/// changes glide: the line lengths move by one sample at a time and the decay and level follow smoothly, so walking
/// from a closet into the hall never clicks. Its buffers are made once, long enough for the largest room.
/// </summary>
internal sealed class RoomReverb
{
    // Eight lines: one 256-bit vector of floats, so a pass over all of them is a handful of vector operations.
    private const int Lines = 8;

    // Each ear hears the lines with its own pattern of signs, so the two tails are uncorrelated.
    private static readonly Vector256<float> LeftSigns = Signs(2);
    private static readonly Vector256<float> RightSigns = Signs(4);
    private const float SpeedOfSound = 343f;

    // Relative line lengths (mutually prime at 48 kHz) for a room of mean free path 1 m; scaled by the room.
    private static readonly float[] LineShape = { 1.000f, 1.163f, 1.317f, 1.471f, 1.649f, 1.823f, 2.013f, 2.207f };

    // Early reflection taps as fractions of the room's free-path time, and their gains; the right ear's are offset.
    private static readonly float[] TapTimes = { 0.37f, 0.61f, 0.83f, 1.00f, 1.29f, 1.58f };
    private static readonly float[] TapGains = { 0.70f, -0.55f, 0.48f, -0.40f, 0.33f, -0.26f };

    private const float MaxFreePath = 12f;
    private const float Wet = 0.35f;
    private const int GlideEvery = 8;

    private readonly int sampleRate;
    private readonly float[][] lines = new float[Lines][];
    private readonly int[] length = new int[Lines];
    private readonly int[] targetLength = new int[Lines];
    private readonly float[] gain = new float[Lines];
    private readonly float[] low = new float[Lines];
    private readonly float[] outs = new float[Lines];
    private readonly float[] reads = new float[Lines];
    private Vector256<float> keepVector;
    private readonly float[] early;
    private readonly int[] writeAt = new int[Lines];
    private int earlyAt;
    private int earlyDelay;
    private int earlyTarget;
    private float decay;
    private float targetDecay;
    private float enclosure;
    private float targetEnclosure;
    private float damping;
    private int untilGlide = GlideEvery;
    private bool resting;
    private long quietFrames;
    private readonly int[] tapLeft = new int[TapTimes.Length];
    private readonly int[] tapRight = new int[TapTimes.Length];

    public RoomReverb(int sampleRate)
    {
        this.sampleRate = sampleRate;
        int longest = (int)(LineShape[^1] * MaxFreePath / SpeedOfSound * sampleRate) + 2;
        for (int i = 0; i < Lines; i++)
        {
            lines[i] = new float[longest];
        }
        early = new float[(int)(1.7f * MaxFreePath / SpeedOfSound * sampleRate) + 64];
        SetRoom(RoomAcoustics.Default);
        Array.Copy(targetLength, length, Lines);
        earlyDelay = earlyTarget;
        PlaceTaps();
        decay = targetDecay;
        enclosure = targetEnclosure;
        UpdateGains();
    }

    public RoomAcoustics Room { get; private set; }

    public void SetRoom(RoomAcoustics room)
    {
        float path = float.IsFinite(room.FreePathMetres) ? Math.Clamp(room.FreePathMetres, 0.8f, MaxFreePath) : 3f;
        Room = room;
        // The lines are spread about the room's free-path time, the shortest a little under it.
        float seconds = 0.55f * path / SpeedOfSound;
        for (int i = 0; i < Lines; i++)
        {
            targetLength[i] = Math.Clamp((int)(LineShape[i] * seconds * sampleRate), 16, lines[i].Length - 1);
        }
        earlyTarget = Math.Clamp((int)(path / SpeedOfSound * sampleRate), 8, (int)((early.Length - 2) / 1.7f));
        targetDecay = float.IsFinite(room.DecaySeconds) ? Math.Clamp(room.DecaySeconds, 0.1f, 4f) : 0.45f;
        targetEnclosure = float.IsFinite(room.Enclosure) ? Math.Clamp(room.Enclosure, 0f, 1f) : 1f;
    }

    /// <summary>Adds the room's answer to <paramref name="send"/> (mono, one sample a frame) into <paramref name="stereo"/>.</summary>
    public void Process(ReadOnlySpan<float> send, Span<float> stereo)
    {
        if (IsAtRest(send))
        {
            return;
        }
        for (int f = 0; f < send.Length; f++)
        {
            if (--untilGlide == 0)
            {
                untilGlide = GlideEvery;
                Glide();
            }
            float x = send[f];
            early[earlyAt] = x;
            float earlyLeft = 0f;
            float earlyRight = 0f;
            for (int t = 0; t < TapTimes.Length; t++)
            {
                earlyLeft += TapGains[t] * Early(tapLeft[t]);
                earlyRight += TapGains[t] * Early(tapRight[t]);
            }
            if (++earlyAt == early.Length)
            {
                earlyAt = 0;
            }

            // Each pass loses highs faster than lows: a one-pole low-pass inside the loop, all eight lines at once.
            for (int i = 0; i < Lines; i++)
            {
                int read = writeAt[i] - length[i];
                reads[i] = lines[i][read < 0 ? read + lines[i].Length : read];
            }
            var lows = Vector256.Create(low);
            lows += keepVector * (Vector256.Create(reads) - lows);
            lows.CopyTo(low);
            var outVector = lows * Vector256.Create(gain);
            outVector.CopyTo(outs);
            float sum = Vector256.Sum(outVector);
            // Householder mixing: every line feeds every other, energy kept.
            float mix = sum * (2f / Lines);
            float input = (x * 0.5f) + (0.25f * (earlyLeft + earlyRight));
            for (int i = 0; i < Lines; i++)
            {
                var line = lines[i];
                line[writeAt[i]] = outs[i] - mix + ((i & 1) == 0 ? input : -input);
                if (++writeAt[i] == line.Length)
                {
                    writeAt[i] = 0;
                }
            }
            float left = Vector256.Dot(outVector, LeftSigns);
            float right = Vector256.Dot(outVector, RightSigns);
            float level = Wet * enclosure;
            stereo[f * 2] += level * ((0.35f * left) + earlyLeft);
            stereo[(f * 2) + 1] += level * ((0.35f * right) + earlyRight);
        }
    }

    /// <summary>
    /// True once nothing has been sent for long enough that the tail has fallen 90 dB (one and a half decay times):
    /// then the block is skipped (most of the time in a quiet house). The state is cleared once, so the next sound
    /// starts from silence.
    /// </summary>
    private bool IsAtRest(ReadOnlySpan<float> send)
    {
        foreach (float x in send)
        {
            if (x != 0f)
            {
                quietFrames = 0;
                resting = false;
                return false;
            }
        }
        if (resting)
        {
            return true;
        }
        quietFrames += send.Length;
        if (quietFrames < (1.5f * decay * sampleRate) + lines[^1].Length + early.Length)
        {
            return false;
        }
        foreach (var line in lines)
        {
            Array.Clear(line);
        }
        Array.Clear(early);
        Array.Clear(low);
        Array.Clear(outs);
        resting = true;
        return true;
    }

    // The right ear's reflections come a seventh of the room's time later than the left's.
    private void PlaceTaps()
    {
        for (int t = 0; t < TapTimes.Length; t++)
        {
            tapLeft[t] = (int)(TapTimes[t] * earlyDelay);
            tapRight[t] = tapLeft[t] + (earlyDelay / 7) + 3;
        }
    }

    private static Vector256<float> Signs(int bit)
    {
        var signs = new float[Lines];
        for (int i = 0; i < Lines; i++)
        {
            signs[i] = (i & bit) == 0 ? 1f : -1f;
        }
        return Vector256.Create(signs);
    }

    private float Early(int back)
    {
        int i = earlyAt - back;
        return early[i < 0 ? i + early.Length : i];
    }

    private void Glide()
    {
        bool moved = false;
        for (int i = 0; i < Lines; i++)
        {
            if (length[i] != targetLength[i])
            {
                length[i] += length[i] < targetLength[i] ? 1 : -1;
                moved = true;
            }
        }
        if (earlyDelay != earlyTarget)
        {
            earlyDelay += earlyDelay < earlyTarget ? 1 : -1;
            PlaceTaps();
        }
        float step = 0.002f;
        if (decay != targetDecay || enclosure != targetEnclosure || moved)
        {
            decay += Math.Clamp(targetDecay - decay, -step, step);
            enclosure += Math.Clamp(targetEnclosure - enclosure, -step, step);
            UpdateGains();
        }
    }

    // Each line's loop gain gives the room's decay time: -60 dB after `decay` seconds of passes.
    private void UpdateGains()
    {
        for (int i = 0; i < Lines; i++)
        {
            gain[i] = MathF.Pow(10f, -3f * length[i] / (decay * sampleRate));
        }
        // Bigger, longer rooms are darker in their tails.
        damping = Math.Clamp(0.15f + (0.1f * decay), 0.15f, 0.5f);
        keepVector = Vector256.Create(1f - damping);
    }
}
