using System.Numerics;
using Stillhouse.Engine.Core;

namespace Stillhouse.Engine.Audio;

/// <summary>
/// One sound that started playing: the frame, the clip, the world point (null for a source's own sound), the volume,
/// the source object's path, and the voice's shape as the mixer was first given it (gain, pan, cutoff, reverb send,
/// walls crossed, pitch).
/// </summary>
public readonly record struct SoundRecord(long Frame, string Clip, Vector3? Position, float Volume, string? Source, VoiceShape Shape = default);

/// <summary>
/// The sound of one game instance: named clips, the master volume, the volume of each <see cref="AudioBus"/>,
/// one-shots at a point, and the voices of every audio source, whose shape (gain, pan, low-pass) is brought up
/// to date every frame. Spatial sounds fall off with distance from the listener between <see cref="MinDistance"/>
/// (full) and <see cref="MaxDistance"/> (silent) on an inverse curve, pan by the listener's right direction, are
/// muffled behind the listener, and quieter and muffled through each wall or closed door a physics ray crosses
/// between them and the listener (see <see cref="SpatialHearing"/>).
/// </summary>
public sealed class AudioSystem
{
    /// <summary>Distance in metres up to which a spatial sound plays at full volume.</summary>
    public const float MinDistance = 1f;

    /// <summary>Distance in metres from which a spatial sound is silent.</summary>
    public const float MaxDistance = 30f;

    /// <summary>Records kept in <see cref="Played"/>; the oldest half is dropped when it fills.</summary>
    public const int KeptRecords = 8192;

    /// <summary>Name of the temporary objects that carry one-shot sounds at a point.</summary>
    public const string OneShotObjectName = "One shot audio";

    /// <summary>Ways round the walls looked for in one frame (each a navigation query and a few rays).</summary>
    public const int WaysPerFrame = 4;

    /// <summary>How often a playing voice's way round the walls is looked for again, in seconds.</summary>
    public const float WayRecheckSeconds = 0.25f;

    /// <summary>Ended one-shot carriers kept (inactive, in their scene) for the next sounds at a point, so starting one allocates nothing.</summary>
    public const int SpareCarriers = 16;

    private readonly GameHost host;
    private readonly Dictionary<string, AudioClip> clips = new(StringComparer.Ordinal);
    private readonly List<SoundRecord> played = new();
    private readonly List<ActiveVoice> voices = new();
    private readonly List<AudioListener> listeners = new();
    private readonly Stack<AudioSource> spareCarriers = new(SpareCarriers);
    private readonly float[] busVolumes = { 1f, 1f, 1f };
    private readonly SoundOcclusion occlusion;
    private readonly PlayVariation variation;
    private readonly RoomProbe room;
    private readonly SoundPaths paths;
    private int waysLeft = WaysPerFrame;
    private IAudioBackend backend;
    private float masterVolume = 1f;
    private bool mono;

    internal AudioSystem(GameHost host)
    {
        this.host = host;
        occlusion = new SoundOcclusion(host);
        variation = new PlayVariation(host.Options.Seed);
        room = new RoomProbe(host);
        paths = new SoundPaths(host, occlusion);
        backend = new HeadlessAudioBackend(host.Time);
    }

    /// <summary>Scales every sound; 0..1, applied to playing sounds from the next frame.</summary>
    public float MasterVolume
    {
        get => masterVolume;
        set => masterVolume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>
    /// Both ears hear the same: every sound is centred (no pan, no delay between the ears) and the output's two
    /// channels carry one mix, the room's reverberation included. For players who hear with one ear or one speaker.
    /// </summary>
    public bool Mono
    {
        get => mono;
        set
        {
            mono = value;
            backend.SetMono(value);
        }
    }

    /// <summary>True while the game is paused: every voice is silent until it is false again, but those of sources that play while paused.</summary>
    public bool Paused { get; set; }

    /// <summary>Sets the volume of every sound on <paramref name="bus"/>, 0..1 (clamped), applied to playing sounds from the next frame.</summary>
    public void SetBusVolume(AudioBus bus, float volume) =>
        busVolumes[BusIndex(bus)] = float.IsNaN(volume) ? 0f : Math.Clamp(volume, 0f, 1f);

    /// <summary>The volume of <paramref name="bus"/> (1 until set).</summary>
    public float BusVolume(AudioBus bus) => busVolumes[BusIndex(bus)];

    /// <summary>
    /// The device the voices play on; a <see cref="HeadlessAudioBackend"/> until the desktop sets its own.
    /// When it is replaced, looping voices (ambience, the drone) start again on the new one, so a loop begun on
    /// awake is not lost to a device that opens later; one-shots on the old backend end there.
    /// </summary>
    public IAudioBackend Backend
    {
        get => backend;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (ReferenceEquals(value, backend))
            {
                return;
            }
            var old = backend;
            backend = value;
            backend.SetMono(mono);
            for (int i = voices.Count - 1; i >= 0; i--)
            {
                var v = voices[i];
                old.Stop(v.Id);
                if (v.Loop && !v.Source.IsDestroyed)
                {
                    var way = v.Way;
                    voices[i] = v with { Id = backend.Start(v.Clip, Mix(v.Source, v.Scale, v.Pitch, ref way), loop: true), Way = way };
                    if (v.Main)
                    {
                        v.Source.MainVoiceMoved(v.Id, voices[i].Id);
                    }
                    continue;
                }
                Finish(i);
            }
        }
    }

    /// <summary>Every sound started, in order (the latest <see cref="KeptRecords"/>), for tests and the state dump. The volume is the sound's own (source volume × scale), before master volume and distance.</summary>
    public IReadOnlyList<SoundRecord> Played => played;

    /// <summary>Raised as each sound starts, with the source it plays from (a one-shot at a point plays from a temporary source placed there) and its clip; captions listen to it.</summary>
    public event Action<AudioSource, AudioClip>? SoundStarted;

    /// <summary>The room around the listener as the reverberation hears it, measured by rays and smoothed (see <see cref="RoomProbe"/>).</summary>
    public RoomAcoustics Room => room.Current;

    /// <summary>The listener heard from: the first enabled one; null when there is none (then nothing is spatial).</summary>
    public AudioListener? Listener => listeners.Count > 0 ? listeners[0] : null;

    public void RegisterClip(AudioClip clip) => clips[clip.Name] = clip;

    public AudioClip? FindClip(string name) => clips.GetValueOrDefault(name);

    public IEnumerable<string> ClipNames => clips.Keys;

    /// <summary>
    /// Plays a clip once at a world point through a temporary spatial source object in the active scene, which is
    /// put away (inactive) when the sound ends for a later sound to reuse, or goes with its scene.
    /// <paramref name="volume"/> is clamped to 0..1.
    /// </summary>
    public void PlayClipAtPoint(AudioClip clip, Vector3 position, float volume = 1f, AudioBus bus = AudioBus.Effects)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var source = SpareCarrier();
        GameObject obj;
        if (source is null)
        {
            obj = host.ActiveScene.CreateObject(OneShotObjectName);
            obj.Transform.Position = position;
            source = obj.AddComponent<AudioSource>();
        }
        else
        {
            obj = source.GameObject;
            obj.Transform.Position = position;
            obj.SetActive(true);
        }
        source.Spatial = true;
        source.Clip = clip;
        source.Volume = volume;
        source.Bus = bus;
        source.IsTemporary = true;
        if (!source.IsActiveAndEnabled)
        {
            host.Destroy(obj);
            return;
        }
        Start(source, clip, 1f, loop: false, main: true, point: position, vary: true);
    }

    /// <summary>Spatial gain at <paramref name="distance"/> metres: 1 up to <see cref="MinDistance"/>, 0 from <see cref="MaxDistance"/>, inverse in between.</summary>
    public static float Rolloff(float distance)
    {
        if (!(distance > MinDistance))
        {
            return 1f;
        }
        if (distance >= MaxDistance)
        {
            return 0f;
        }
        const float floor = MinDistance / MaxDistance;
        return ((MinDistance / distance) - floor) / (1f - floor);
    }

    internal void AddListener(AudioListener listener)
    {
        if (!listeners.Contains(listener))
        {
            listeners.Add(listener);
        }
    }

    internal void RemoveListener(AudioListener listener) => listeners.Remove(listener);

    /// <summary>
    /// Starts a voice of <paramref name="source"/>; <paramref name="scale"/> multiplies the source's volume. A varied
    /// one-shot gets its own small change of pitch and gain, never the same as the clip's previous play.
    /// </summary>
    internal int Start(AudioSource source, AudioClip clip, float scale, bool loop, bool main, Vector3? point = null, bool vary = false)
    {
        float pitch = 1f;
        float voiceScale = scale;
        if (vary && !loop)
        {
            (pitch, float gain) = variation.Next(clip);
            voiceScale *= gain;
        }
        var cache = default(WayCache);
        var shape = Mix(source, voiceScale, pitch, ref cache);
        int id = backend.Start(clip, shape, loop);
        voices.Add(new ActiveVoice(id, source, voiceScale, main, loop, clip, pitch, cache));
        if (played.Capacity < KeptRecords)
        {
            // Sized once for every record it will keep, so that a long session never grows it mid-frame.
            played.Capacity = KeptRecords;
        }
        if (played.Count >= KeptRecords)
        {
            played.RemoveRange(0, KeptRecords / 2);
        }
        played.Add(new SoundRecord(host.Time.FrameCount, clip.Name, point, source.Volume * scale, point is null ? source.GameObject.Transform.Path : null, shape));
        SoundStarted?.Invoke(source, clip);
        return id;
    }

    /// <summary>Stops the voices of <paramref name="source"/>: all of them, or only its own clip's.</summary>
    internal void StopVoices(AudioSource source, bool mainOnly)
    {
        for (int i = voices.Count - 1; i >= 0; i--)
        {
            var v = voices[i];
            if (v.Source == source && (!mainOnly || v.Main))
            {
                backend.Stop(v.Id);
                voices.RemoveAt(i);
            }
        }
    }

    /// <summary>Ends voices that ran out, brings the others' shape up to date and measures the listener's room.</summary>
    internal void Update()
    {
        waysLeft = WaysPerFrame;
        if (Listener is { IsDestroyed: false } ears)
        {
            room.Update(ears.Transform, host.Time.UnscaledDeltaTime);
            backend.SetRoom(room.Current);
        }
        for (int i = voices.Count - 1; i >= 0; i--)
        {
            if (i >= voices.Count)
            {
                continue;
            }
            var v = voices[i];
            if (!backend.IsPlaying(v.Id))
            {
                Finish(i);
                continue;
            }
            var way = v.Way;
            backend.Update(v.Id, Mix(v.Source, v.Scale, v.Pitch, ref way));
            if (way != v.Way)
            {
                voices[i] = v with { Way = way };
            }
        }
    }

    private void Finish(int index)
    {
        var v = voices[index];
        voices.RemoveAt(index);
        if (v.Main)
        {
            v.Source.MainVoiceEnded(v.Id);
        }
        if (v.Source.IsTemporary && !HasVoices(v.Source))
        {
            var obj = v.Source.GameObject;
            if (spareCarriers.Count < SpareCarriers && !obj.IsDestroyed && obj.Scene == host.ActiveScene)
            {
                obj.SetActive(false);
                spareCarriers.Push(v.Source);
            }
            else
            {
                host.Destroy(obj);
            }
        }
    }

    /// <summary>A put-away carrier of the active scene, or null; carriers of scenes since unloaded are dropped.</summary>
    private AudioSource? SpareCarrier()
    {
        while (spareCarriers.TryPop(out var spare))
        {
            if (!spare.IsDestroyed && spare.GameObject.Scene == host.ActiveScene)
            {
                return spare;
            }
        }
        return null;
    }

    private bool HasVoices(AudioSource source)
    {
        foreach (var v in voices)
        {
            if (v.Source == source)
            {
                return true;
            }
        }
        return false;
    }

    private VoiceShape Mix(AudioSource source, float scale, float pitch, ref WayCache way)
    {
        var shape = Shape(source, scale, pitch, ref way);
        return mono ? shape with { Pan = 0f } : shape;
    }

    private VoiceShape Shape(AudioSource source, float scale, float pitch, ref WayCache way)
    {
        float gain = Paused && !source.PlaysWhilePaused ? 0f : source.Volume * scale * masterVolume * busVolumes[BusIndex(source.Bus)];
        var listener = Listener;
        if (!source.Spatial || listener is null || source.IsDestroyed || listener.IsDestroyed)
        {
            // A sound at the listener (the player's own steps) is still in the room; the interface and the ambience are not.
            float room = source.PlaysWhilePaused || source.Bus == AudioBus.Ambience ? 0f : SpatialHearing.NearReverb;
            return VoiceShape.Plain(Math.Clamp(gain, 0f, 1f)) with { Reverb = room, Bus = source.Bus, Pitch = pitch };
        }
        var ears = listener.Transform;
        var at = source.Transform.Position;
        Vector3 offset = at - ears.Position;
        float near = gain * Rolloff(offset.Length());
        // A sound too faint to hear needs no ray.
        int blockers = near > 1e-4f ? occlusion.CountBlockers(ears.Position, at, ears, source.Transform) : 0;
        if (blockers > 0 && HeardAround(ref way, ears, at, blockers, source.Transform) is { } around)
        {
            // Heard through a doorway: from its direction, as far as the way round, and more through the far room.
            float roundGain = gain * Rolloff(around.Offset.Length());
            var shape = SpatialHearing.Shape(roundGain, around.Offset, ears.Right, ears.Forward, around.Blockers);
            return shape with { Reverb = Math.Min(0.7f, shape.Reverb + SpatialHearing.AroundReverb), Bus = source.Bus, Pitch = pitch };
        }
        return SpatialHearing.Shape(near, offset, ears.Right, ears.Forward, blockers) with { Bus = source.Bus, Pitch = pitch };
    }

    /// <summary>The cached way round the walls of one voice, found again every <see cref="WayRecheckSeconds"/> within the frame's budget.</summary>
    private HeardWay? HeardAround(ref WayCache way, Transform ears, Vector3 at, int blockers, Transform source)
    {
        double now = host.Time.RealTime;
        bool due = !way.Checked || now - way.At >= WayRecheckSeconds;
        if (due && waysLeft > 0)
        {
            waysLeft--;
            bool found = paths.TryAround(ears.Position, at, blockers, ears, source, out var heard);
            way = new WayCache(true, now, found, heard);
        }
        return way.Found ? way.Way : null;
    }

    private static int BusIndex(AudioBus bus) => bus is >= AudioBus.Effects and <= AudioBus.Enemy ? (int)bus : 0;

    private readonly record struct ActiveVoice(int Id, AudioSource Source, float Scale, bool Main, bool Loop, AudioClip Clip, float Pitch, WayCache Way);

    private readonly record struct WayCache(bool Checked, double At, bool Found, HeardWay Way);
}
