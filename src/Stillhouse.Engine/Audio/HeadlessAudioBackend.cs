using Stillhouse.Engine.Core;

namespace Stillhouse.Engine.Audio;

/// <summary>
/// The backend of runs without a sound device: plays nothing, but keeps each voice's clip, volume, pan and filter,
/// and ends a voice that does not loop once its clip's length of real time has passed.
/// </summary>
public sealed class HeadlessAudioBackend : IAudioBackend
{
    private readonly GameTime time;
    private readonly Dictionary<int, Voice> voices = new();
    private readonly Stack<Voice> spare = new();
    private int nextId;

    public HeadlessAudioBackend(GameTime time)
    {
        this.time = time;
    }

    /// <summary>Voices that are still playing. A voice's object is reused for a later voice once it has ended.</summary>
    public IReadOnlyCollection<Voice> Voices => voices.Values;

    public int Start(AudioClip clip, VoiceShape shape, bool loop)
    {
        int id = ++nextId;
        // Footsteps start a voice every few frames: ended voices are reused rather than left to the collector.
        var v = spare.Count > 0 ? spare.Pop() : new Voice();
        v.Reset(id, clip, loop, time.RealTime);
        v.Shape = shape;
        voices[id] = v;
        return id;
    }

    /// <summary>The room the engine last measured around the listener.</summary>
    public RoomAcoustics Room { get; private set; } = RoomAcoustics.Default;

    public void Stop(int voice) => End(voice);

    public void SetRoom(RoomAcoustics room) => Room = room;

    /// <summary>Whether the engine asked for one channel's mix on both sides.</summary>
    public bool Mono { get; private set; }

    public void SetMono(bool mono) => Mono = mono;

    public void Update(int voice, VoiceShape shape)
    {
        if (voices.TryGetValue(voice, out var v))
        {
            v.Shape = shape;
        }
    }

    public bool IsPlaying(int voice)
    {
        if (!voices.TryGetValue(voice, out var v))
        {
            return false;
        }
        if (!v.Loop && time.RealTime - v.StartedAt >= v.Clip.Length)
        {
            End(voice);
            return false;
        }
        return true;
    }

    private void End(int voice)
    {
        if (voices.Remove(voice, out var v))
        {
            spare.Push(v);
        }
    }

    /// <summary>One voice as the engine last set it.</summary>
    public sealed class Voice
    {
        internal Voice()
        {
            Clip = null!;
        }

        public int Id { get; private set; }

        public AudioClip Clip { get; private set; }

        public bool Loop { get; private set; }

        /// <summary>Real seconds of the game instance when the voice started.</summary>
        public double StartedAt { get; private set; }

        /// <summary>How the voice would sound now: gain, pan and low-pass cutoff.</summary>
        public VoiceShape Shape { get; internal set; }

        public float Volume => Shape.Gain;

        public float Pan => Shape.Pan;

        /// <summary>The low-pass cutoff in hertz; <see cref="VoiceShape.Unfiltered"/> when nothing is muffled.</summary>
        public float LowPassHz => Shape.LowPassHz;

        internal void Reset(int id, AudioClip clip, bool loop, double startedAt)
        {
            Id = id;
            Clip = clip;
            Loop = loop;
            StartedAt = startedAt;
        }
    }
}
