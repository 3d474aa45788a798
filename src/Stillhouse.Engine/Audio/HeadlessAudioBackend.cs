using Stillhouse.Engine.Core;

namespace Stillhouse.Engine.Audio;

/// <summary>
/// The backend of runs without a sound device: plays nothing, but keeps each voice's clip, volume and pan,
/// and ends a voice that does not loop once its clip's length of real time has passed.
/// </summary>
public sealed class HeadlessAudioBackend : IAudioBackend
{
    private readonly GameTime time;
    private readonly Dictionary<int, Voice> voices = new();
    private int nextId;

    public HeadlessAudioBackend(GameTime time)
    {
        this.time = time;
    }

    /// <summary>Voices that are still playing.</summary>
    public IReadOnlyCollection<Voice> Voices => voices.Values;

    public int Start(AudioClip clip, float volume, float pan, bool loop)
    {
        int id = ++nextId;
        voices[id] = new Voice(id, clip, loop, time.RealTime) { Volume = volume, Pan = pan };
        return id;
    }

    public void Stop(int voice) => voices.Remove(voice);

    public void Update(int voice, float volume, float pan)
    {
        if (voices.TryGetValue(voice, out var v))
        {
            v.Volume = volume;
            v.Pan = pan;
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
            voices.Remove(voice);
            return false;
        }
        return true;
    }

    /// <summary>One voice as the engine last set it.</summary>
    public sealed class Voice
    {
        internal Voice(int id, AudioClip clip, bool loop, double startedAt)
        {
            Id = id;
            Clip = clip;
            Loop = loop;
            StartedAt = startedAt;
        }

        public int Id { get; }

        public AudioClip Clip { get; }

        public bool Loop { get; }

        /// <summary>Real seconds of the game instance when the voice started.</summary>
        public double StartedAt { get; }

        public float Volume { get; internal set; }

        public float Pan { get; internal set; }
    }
}
