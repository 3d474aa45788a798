/*
 * Mixes up to 48 voices into an interleaved stereo block and feeds a mono share of each to a
 * reverb. Start hands out an id, and Update, Stop and IsPlaying find the voice's slot by it. These
 * calls and the mixing in Mix take the same lock, so a change lands between blocks and never
 * inside one. Every slot carries its read position, filter memory and gains from block to block,
 * which is why Mix has to be called for consecutive stretches of sound.
 */
using Stillhouse.Engine.Audio;

namespace Stillhouse.Bench.Audio;

/// <summary>The mixer as it stood before the limiter, fades and band-limited resampling: kept unchanged as the cost baseline.</summary>
public sealed class BaselineMixer
{
    /// <summary>Voices that can sound at once; a further one takes the slot of the quietest.</summary>
    public const int MaxVoices = 48;

    /// <summary>
    /// Guards the slots, the id counter, the send buffer and the reverb's delay lines. Find and
    /// FreeSlot expect the caller to hold it.
    /// </summary>
    private readonly object gate = new();
    private readonly Slot[] slots = new Slot[MaxVoices];
    private readonly BaselineReverb reverb;
    /// <summary>
    /// Mono scratch buffer with one sample a frame. It grows to the longest block seen and is then
    /// reused, so steady mixing allocates nothing.
    /// </summary>
    private float[] send = new float[4096];
    /// <summary>
    /// Incremented before use, so the first voice is 1 and 0 stays free to mark an empty slot.
    /// </summary>
    private int nextId;

    /// <param name="sampleRate">The output's frames per second.</param>
    public BaselineMixer(int sampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 8000);
        SampleRate = sampleRate;
        reverb = new BaselineReverb(sampleRate);
        // The slots are made once and reused, so starting a voice creates no slot object.
        for (int i = 0; i < slots.Length; i++)
        {
            slots[i] = new Slot();
        }
    }

    public int SampleRate { get; }

    /// <summary>Voices still sounding.</summary>
    public int VoiceCount
    {
        get
        {
            lock (gate)
            {
                int n = 0;
                foreach (var s in slots)
                {
                    n += s.Id != 0 ? 1 : 0;
                }
                return n;
            }
        }
    }

    /// <summary>
    /// Returns a new id even if the clip is empty. When all slots are taken, the quietest voice is
    /// overwritten; its old id is then no longer found, so IsPlaying turns false and Update and
    /// Stop on it do nothing.
    /// </summary>
    public int Start(AudioClip clip, VoiceShape shape, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        lock (gate)
        {
            int id = ++nextId;
            if (clip.Samples.Length == 0 || clip.SampleRate <= 0)
            {
                // Nothing to play: the voice exists for the engine but has already ended.
                return id;
            }
            var slot = FreeSlot();
            slot.Begin(id, clip, loop, shape, SampleRate);
            return id;
        }
    }

    /// <summary>
    /// Frees the slot at once, with no ramp down; an unknown or ended id is ignored.
    /// </summary>
    public void Stop(int voice)
    {
        lock (gate)
        {
            Find(voice)?.End();
        }
    }

    public void Update(int voice, VoiceShape shape)
    {
        lock (gate)
        {
            if (Find(voice) is { } slot)
            {
                // Only the target changes here. The next block ramps the gains towards it, while
                // the filter setting applies from that block's first frame.
                slot.Target = shape;
            }
        }
    }

    public bool IsPlaying(int voice)
    {
        lock (gate)
        {
            return Find(voice) is not null;
        }
    }

    /// <summary>Fills <paramref name="stereo"/> (left, right, left, right…) with the next frames of every voice.</summary>
    public void Mix(Span<float> stereo)
    {
        // Voices and reverb both add to the buffer, so it has to start at zero. With an odd length
        // the last sample stays silent.
        stereo.Clear();
        int frames = stereo.Length / 2;
        if (frames == 0)
        {
            return;
        }
        lock (gate)
        {
            if (send.Length < frames)
            {
                // Only when the device asks for a longer block than ever before.
                send = new float[frames];
            }
            var room = send.AsSpan(0, frames);
            // The buffer still holds the previous block's send, which would otherwise enter the
            // reverb again.
            room.Clear();
            foreach (var slot in slots)
            {
                if (slot.Id != 0)
                {
                    slot.MixInto(stereo, room, frames, SampleRate);
                }
            }
            // Runs after all voices have added their send, and also when no voice sounds, so the
            // tail rings on after the last one ends.
            reverb.Process(room, stereo);
        }
    }

    private Slot? Find(int voice)
    {
        // Free slots carry id 0, so a search for 0 would return an empty slot as if it were a
        // voice.
        if (voice == 0)
        {
            return null;
        }
        foreach (var s in slots)
        {
            if (s.Id == voice)
            {
                return s;
            }
        }
        return null;
    }

    /// <summary>
    /// The first free slot wins; otherwise the lowest target gain does. The comparison is strict,
    /// so the earlier slot is kept on a tie: gains 0.5, 0.2, 0.2 give the second slot.
    /// </summary>
    private Slot FreeSlot()
    {
        Slot quietest = slots[0];
        foreach (var s in slots)
        {
            if (s.Id == 0)
            {
                return s;
            }
            if (s.Target.Gain < quietest.Target.Gain)
            {
                quietest = s;
            }
        }
        return quietest;
    }

    private sealed class Slot
    {
        private AudioClip clip = null!;
        private bool loop;
        /// <summary>
        /// Read position in clip samples, with a fraction; the fraction drives the interpolation
        /// between neighbours.
        /// </summary>
        private double position;
        /// <summary>
        /// Clip samples advanced per output frame: a 48000 Hz clip on a 44100 Hz output moves about
        /// 1.088.
        /// </summary>
        private double step;
        private float gainLeft;
        private float gainRight;
        private float sendGain;
        private float low1;
        private float low2;

        /// <summary>The voice in this slot, 0 when the slot is free.</summary>
        public int Id { get; private set; }

        public VoiceShape Target { get; set; }

        /// <summary>
        /// Sets the current gains straight to the shape and clears the filter memory, so a reused
        /// slot neither ramps from nor smears in the sound of its previous voice.
        /// </summary>
        public void Begin(int id, AudioClip voiceClip, bool loops, VoiceShape shape, int outputRate)
        {
            Id = id;
            clip = voiceClip;
            loop = loops;
            position = 0;
            step = voiceClip.SampleRate / (double)outputRate;
            Target = shape;
            (gainLeft, gainRight) = Gains(shape);
            sendGain = Math.Clamp(shape.Gain, 0f, 1f) * Math.Clamp(shape.Reverb, 0f, 1f);
            low1 = 0f;
            low2 = 0f;
        }

        /// <summary>
        /// Id 0 makes the slot free; dropping the clip lets its samples be collected while the slot
        /// waits.
        /// </summary>
        public void End()
        {
            Id = 0;
            clip = null!;
        }

        public void MixInto(Span<float> stereo, Span<float> room, int frames, int outputRate)
        {
            var samples = clip.Samples;
            var (toLeft, toRight) = Gains(Target);
            // Gain change per frame, so a new volume or pan arrives gradually instead of as a
            // click. From 0.2 to 0.6 over 400 frames is 0.001 a frame.
            float dLeft = (toLeft - gainLeft) / frames;
            float dRight = (toRight - gainRight) / frames;
            float toSend = Math.Clamp(Target.Gain, 0f, 1f) * Math.Clamp(Target.Reverb, 0f, 1f);
            float dSend = (toSend - sendGain) / frames;
            bool filtered = Target.IsFiltered;
            // Smoothing coefficient of a one-pole low-pass, with the cutoff held at 20 Hz or more.
            // A 600 Hz cutoff at 44100 Hz gives about 0.082, so each frame moves 8 % of the way to
            // the input.
            float a = filtered ? 1f - MathF.Exp(-2f * MathF.PI * MathF.Max(20f, Target.LowPassHz) / outputRate) : 1f;
            for (int f = 0; f < frames; f++)
            {
                int i = (int)position;
                if (i >= samples.Length)
                {
                    // A one-shot voice frees its own slot here; the rest of the block keeps what
                    // other voices put there.
                    if (!loop)
                    {
                        End();
                        return;
                    }
                    // Subtracting the length keeps the fraction, so the loop stays in pitch: 100.4
                    // in a clip of 100 samples continues at 0.4, not 0.
                    position -= samples.Length;
                    i = (int)position;
                }
                float frac = (float)(position - i);
                // Past the last sample, a loop blends into its first sample and a one-shot into
                // silence. At position 9.25, between 0.2 and 0.6, the result is 0.3.
                float next = i + 1 < samples.Length ? samples[i + 1] : (loop ? samples[0] : 0f);
                float s = samples[i] + ((next - samples[i]) * frac);
                if (filtered)
                {
                    // Two identical stages in series, the second fed by the first, cut the highs
                    // more steeply than one.
                    low1 += a * (s - low1);
                    low2 += a * (low1 - low2);
                    s = low2;
                }
                else
                {
                    // The memory follows the unfiltered sound, so a filter switched on later
                    // starts from the current level rather than an old one.
                    low1 = s;
                    low2 = s;
                }
                gainLeft += dLeft;
                gainRight += dRight;
                sendGain += dSend;
                stereo[f * 2] += s * gainLeft;
                stereo[(f * 2) + 1] += s * gainRight;
                room[f] += s * sendGain;
                position += step;
            }
            // Lands exactly on the target, so rounding from the repeated additions does not build
            // up over blocks.
            gainLeft = toLeft;
            gainRight = toRight;
            sendGain = toSend;
        }

        // Equal-power panning: a centred sound sends 0.707 of its gain to each side.
        private static (float Left, float Right) Gains(VoiceShape shape)
        {
            // Maps pan -1, 0 and 1 to angles 0, π/4 and π/2. The squares of cosine and sine add up
            // to 1, so the total power stays the same across the range.
            float angle = (Math.Clamp(shape.Pan, -1f, 1f) + 1f) * MathF.PI / 4f;
            float gain = Math.Clamp(shape.Gain, 0f, 1f);
            return (gain * MathF.Cos(angle), gain * MathF.Sin(angle));
        }
    }
}
