using Stillhouse.Engine.Audio;

namespace Stillhouse.Desktop.Audio;

/// <summary>
/// The engine's voices on a sound device. Each clip is uploaded once; overlapping voices of the same clip each get
/// a sound of their own (aliases sharing the samples), reused once their voice ends. A looping voice starts its
/// sound again when it runs out, which the engine notices each frame when it asks whether the voice still plays.
/// Volumes arrive with the master volume already applied, so the device's own master volume stays at full.
/// </summary>
internal sealed class DeviceAudioBackend : IAudioBackend, IDisposable
{
    /// <summary>Sounds kept per clip; a further overlapping voice takes over the clip's oldest one.</summary>
    public const int MaxSoundsPerClip = 16;

    private readonly ISoundDevice device;
    private readonly Dictionary<AudioClip, ClipSounds?> clips = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, Voice> voices = new();
    private int nextId;

    public DeviceAudioBackend(ISoundDevice device)
    {
        this.device = device;
    }

    /// <summary>Voices still playing.</summary>
    public int VoiceCount => voices.Count;

    public int Start(AudioClip clip, float volume, float pan, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        int id = ++nextId;
        var sounds = SoundsOf(clip);
        if (sounds is null)
        {
            // An empty clip: the voice exists for the engine but ends at once.
            return id;
        }
        int slot = sounds.FreeSlot(device);
        if (sounds.Owner[slot] is int previous)
        {
            // Every sound of this clip is busy: the oldest voice gives up its sound.
            device.Stop(sounds.Handles[slot]);
            voices.Remove(previous);
        }
        sounds.Owner[slot] = id;
        sounds.StartedAt[slot] = id;
        int handle = sounds.Handles[slot];
        voices.Add(id, new Voice(sounds, slot, loop));
        device.Shape(handle, Clamp01(volume), ClampPan(pan));
        device.Play(handle);
        return id;
    }

    public void Stop(int voice)
    {
        if (voices.Remove(voice, out var v))
        {
            device.Stop(v.Sounds.Handles[v.Slot]);
            v.Sounds.Owner[v.Slot] = null;
        }
    }

    public void Update(int voice, float volume, float pan)
    {
        if (voices.TryGetValue(voice, out var v))
        {
            device.Shape(v.Sounds.Handles[v.Slot], Clamp01(volume), ClampPan(pan));
        }
    }

    public bool IsPlaying(int voice)
    {
        if (!voices.TryGetValue(voice, out var v))
        {
            return false;
        }
        int handle = v.Sounds.Handles[v.Slot];
        if (device.IsPlaying(handle))
        {
            return true;
        }
        if (v.Loop)
        {
            device.Play(handle);
            return true;
        }
        voices.Remove(voice);
        v.Sounds.Owner[v.Slot] = null;
        return false;
    }

    public void Dispose()
    {
        foreach (var sounds in clips.Values)
        {
            if (sounds is null)
            {
                continue;
            }
            for (int i = sounds.Handles.Count - 1; i >= 0; i--)
            {
                device.Stop(sounds.Handles[i]);
                device.Unload(sounds.Handles[i]);
            }
        }
        clips.Clear();
        voices.Clear();
    }

    private ClipSounds? SoundsOf(AudioClip clip)
    {
        if (!clips.TryGetValue(clip, out var sounds))
        {
            int? handle = clip.Samples.Length > 0 && clip.SampleRate > 0 ? device.Load(clip) : null;
            sounds = handle is { } h ? new ClipSounds(h) : null;
            clips.Add(clip, sounds);
        }
        return sounds;
    }

    private static float Clamp01(float value) => float.IsNaN(value) ? 0f : System.Math.Clamp(value, 0f, 1f);

    private static float ClampPan(float value) => float.IsNaN(value) ? 0f : System.Math.Clamp(value, -1f, 1f);

    private readonly record struct Voice(ClipSounds Sounds, int Slot, bool Loop);

    /// <summary>The sounds of one clip: the uploaded one first, then its aliases, each with the voice using it.</summary>
    private sealed class ClipSounds
    {
        public ClipSounds(int loaded)
        {
            Handles.Add(loaded);
            Owner.Add(null);
            StartedAt.Add(0);
        }

        public List<int> Handles { get; } = new();

        public List<int?> Owner { get; } = new();

        /// <summary>The id of the voice that last took each sound; ids grow, so the smallest is the oldest.</summary>
        public List<int> StartedAt { get; } = new();

        public int FreeSlot(ISoundDevice device)
        {
            for (int i = 0; i < Handles.Count; i++)
            {
                if (Owner[i] is null)
                {
                    return i;
                }
            }
            if (Handles.Count < MaxSoundsPerClip)
            {
                Handles.Add(device.Alias(Handles[0]));
                Owner.Add(null);
                StartedAt.Add(0);
                return Handles.Count - 1;
            }
            int oldest = 0;
            for (int i = 1; i < Handles.Count; i++)
            {
                if (StartedAt[i] < StartedAt[oldest])
                {
                    oldest = i;
                }
            }
            return oldest;
        }
    }
}
