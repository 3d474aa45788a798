using System.Numerics;
using Stillhouse.Engine.Core;

namespace Stillhouse.Engine.Audio;

/// <summary>One sound that started playing: the frame, the clip, the world point (null for a source's own sound), the volume and the source object's path.</summary>
public readonly record struct SoundRecord(long Frame, string Clip, Vector3? Position, float Volume, string? Source);

/// <summary>The sound of one game instance: named clips, the master volume, one-shots at a point.</summary>
public sealed class AudioSystem
{
    private readonly GameHost host;
    private readonly Dictionary<string, AudioClip> clips = new(StringComparer.Ordinal);
    private float masterVolume = 1f;

    internal AudioSystem(GameHost host)
    {
        this.host = host;
    }

    /// <summary>Scales every sound; 0..1.</summary>
    public float MasterVolume
    {
        get => masterVolume;
        set => masterVolume = float.IsNaN(value) ? 0f : System.Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Every sound started, in order (for tests and the state dump).</summary>
    public IReadOnlyList<SoundRecord> Played => played;

    private readonly List<SoundRecord> played = new();

    public void RegisterClip(AudioClip clip) => clips[clip.Name] = clip;

    public AudioClip? FindClip(string name) => clips.GetValueOrDefault(name);

    public IEnumerable<string> ClipNames => clips.Keys;

    /// <summary>Plays a clip once at a world point through a temporary source that is gone when the sound ends.</summary>
    public void PlayClipAtPoint(AudioClip clip, Vector3 position, float volume = 1f)
    {
    }

    internal void Update()
    {
    }
}
