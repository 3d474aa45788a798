namespace Stillhouse.Engine.Audio;

/// <summary>
/// Mixes the engine's voices into interleaved stereo float samples for a sound device's stream or a file. Each voice
/// is read at its clip's rate and pitch, muffled, shaded and panned (see <see cref="MixerVoice"/>); the enemy's
/// voices are mixed first and duck the ambience under them (<see cref="SideChainDuck"/>); the voices' reverb sends
/// feed the room (<see cref="RoomReverb"/>); and a soft-knee limiter keeps the sum under 0 dBFS
/// (<see cref="MasterLimiter"/>). Stopped and stolen voices fade out rather than cut. When every slot sounds, a new
/// voice takes the place of the least important one: a one-shot of the effects before any loop or any of the
/// enemy's sounds, and the quietest among equals. The engine calls Start, Update and Stop on its own thread while
/// the device's thread calls <see cref="Mix"/>, so both take one lock; nothing allocates once the mixer exists,
/// except the first time a clip of a new sample rate plays (its resampling kernel is made then).
/// </summary>
public sealed class MixingAudioBackend : IAudioBackend
{
    /// <summary>Voices that can sound at once.</summary>
    public const int MaxVoices = 48;

    /// <summary>The rate the game's output runs at: the device, and a recorded mix.</summary>
    public const int DefaultSampleRate = 48000;

    /// <summary>Slots beyond <see cref="MaxVoices"/> where stolen voices finish their fade.</summary>
    private const int FadeSlots = 8;

    /// <summary>Frames mixed per pass; a device's longer block is mixed in several.</summary>
    private const int Chunk = 512;

    private readonly object gate = new();
    private readonly MixerVoice[] slots = new MixerVoice[MaxVoices + FadeSlots];
    private readonly Dictionary<int, SincResampler> kernels = new();
    private readonly RoomReverb reverb;
    private readonly SideChainDuck duck;
    private readonly MasterLimiter limiter;
    private readonly float[] send = new float[Chunk];
    private readonly float[] enemy = new float[Chunk * 2];
    private readonly float[] duckGains = new float[Chunk];
    private readonly float[] work = new float[Chunk + MixerVoice.EarHistory];
    private int nextId;
    private bool mono;

    /// <param name="sampleRate">The output's frames per second.</param>
    public MixingAudioBackend(int sampleRate = DefaultSampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 8000);
        SampleRate = sampleRate;
        reverb = new RoomReverb(sampleRate);
        duck = new SideChainDuck(sampleRate);
        limiter = new MasterLimiter(sampleRate);
        for (int i = 0; i < slots.Length; i++)
        {
            slots[i] = new MixerVoice(sampleRate);
        }
        // The rates clips are usually made at, so that their first play allocates nothing.
        foreach (int rate in new[] { sampleRate, 44100, 48000, 22050 })
        {
            Kernel(rate);
        }
    }

    public int SampleRate { get; }

    /// <summary>Voices still sounding for the engine (fading ones no longer count).</summary>
    public int VoiceCount
    {
        get
        {
            lock (gate)
            {
                int n = 0;
                foreach (var s in slots)
                {
                    n += s.IsLive ? 1 : 0;
                }
                return n;
            }
        }
    }

    /// <summary>The ambience's gain under the enemy's sounds at the end of the last mixed block (1 when not ducked).</summary>
    public float AmbienceDuck
    {
        get
        {
            lock (gate)
            {
                return duck.Gain;
            }
        }
    }

    public int Start(AudioClip clip, VoiceShape shape, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var samples = clip.Samples;
        lock (gate)
        {
            int id = ++nextId;
            if (samples.Length == 0 || clip.SampleRate <= 0)
            {
                // Nothing to play: the voice exists for the engine but has already ended.
                return id;
            }
            var slot = TakeSlot(shape, loop);
            if (slot is null)
            {
                // Every slot holds something more important: this sound is the one left out.
                return id;
            }
            slot.Begin(id, clip, loop, shape, Kernel(clip.SampleRate));
            return id;
        }
    }

    public void Stop(int voice)
    {
        lock (gate)
        {
            Find(voice)?.FadeOut();
        }
    }

    public void Update(int voice, VoiceShape shape)
    {
        lock (gate)
        {
            if (Find(voice) is { } slot)
            {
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

    public void SetMono(bool mono)
    {
        lock (gate)
        {
            this.mono = mono;
        }
    }

    public void SetRoom(RoomAcoustics room)
    {
        lock (gate)
        {
            reverb.SetRoom(room);
        }
    }

    /// <summary>Fills <paramref name="stereo"/> (left, right, left, right…) with the next frames of every voice.</summary>
    public void Mix(Span<float> stereo)
    {
        lock (gate)
        {
            for (int start = 0; start < stereo.Length / 2; start += Chunk)
            {
                int frames = Math.Min(Chunk, (stereo.Length / 2) - start);
                MixChunk(stereo.Slice(start * 2, frames * 2));
            }
        }
        if ((stereo.Length & 1) == 1)
        {
            stereo[^1] = 0f;
        }
    }

    private void MixChunk(Span<float> stereo)
    {
        int frames = stereo.Length / 2;
        var room = send.AsSpan(0, frames);
        var enemyMix = enemy.AsSpan(0, frames * 2);
        var ducking = duckGains.AsSpan(0, frames);
        room.Clear();
        enemyMix.Clear();
        foreach (var slot in slots)
        {
            if (!slot.IsFree && slot.Target.Bus == AudioBus.Enemy)
            {
                slot.MixInto(enemyMix, room, default, work);
            }
        }
        duck.Process(enemyMix, ducking);
        enemyMix.CopyTo(stereo);
        foreach (var slot in slots)
        {
            if (!slot.IsFree && slot.Target.Bus != AudioBus.Enemy)
            {
                slot.MixInto(stereo, room, slot.Target.Bus == AudioBus.Ambience ? ducking : default, work);
            }
        }
        reverb.Process(room, stereo);
        if (mono)
        {
            // One mix on both sides: the reverb's two tails and anything panned meet in the middle.
            for (int f = 0; f < frames; f++)
            {
                float both = 0.5f * (stereo[f * 2] + stereo[(f * 2) + 1]);
                stereo[f * 2] = both;
                stereo[(f * 2) + 1] = both;
            }
        }
        limiter.Process(stereo);
    }

    private SincResampler Kernel(int clipRate)
    {
        if (!kernels.TryGetValue(clipRate, out var kernel))
        {
            kernel = SincResampler.For(clipRate, SampleRate);
            kernels[clipRate] = kernel;
        }
        return kernel;
    }

    private MixerVoice? Find(int voice)
    {
        if (voice == 0)
        {
            return null;
        }
        foreach (var s in slots)
        {
            if (s.Id == voice && s.IsLive)
            {
                return s;
            }
        }
        return null;
    }

    /// <summary>
    /// A slot for a new voice: a free one while fewer than <see cref="MaxVoices"/> play; otherwise the least important
    /// playing voice fades out in its slot and the new one takes a spare. Null when the new voice matters least.
    /// </summary>
    private MixerVoice? TakeSlot(VoiceShape shape, bool loop)
    {
        int live = 0;
        MixerVoice? free = null;
        MixerVoice? victim = null;
        MixerVoice? oldestFade = null;
        foreach (var s in slots)
        {
            if (s.IsFree)
            {
                free ??= s;
            }
            else if (s.IsLive)
            {
                live++;
                if (victim is null || Importance(s.Target, s.Loops) < Importance(victim.Target, victim.Loops))
                {
                    victim = s;
                }
            }
            else
            {
                oldestFade ??= s;
            }
        }
        if (live >= MaxVoices)
        {
            if (victim is null || Importance(shape, loop) < Importance(victim.Target, victim.Loops))
            {
                return null;
            }
            victim.FadeOut();
        }
        if (free is null)
        {
            // Every spare still fading (many steals at once): one of them is cut short.
            free = oldestFade ?? victim!;
            free.Free();
        }
        return free;
    }

    // Loops and the enemy's sounds rank above every one-shot; within a rank the louder voice matters more.
    private static float Importance(VoiceShape shape, bool loop)
    {
        float rank = loop || shape.Bus == AudioBus.Enemy ? 2f : shape.Bus == AudioBus.Ambience ? 1f : 0f;
        return rank + Math.Clamp(shape.Gain, 0f, 1f);
    }
}
