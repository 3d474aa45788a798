using System.Numerics;
using Stillhouse.Engine.Audio;
using Stillhouse.Engine.Core;

namespace Stillhouse.Game.Sounds;

/// <summary>
/// Keeps the house from ever falling silent. The tone of the room the listener is in (a <see cref="RoomTone"/> child;
/// between rooms, the nearest) fades in over <see cref="fadeSeconds"/> while the others fade out, and every
/// <see cref="minInterval"/> to <see cref="maxInterval"/> seconds something happens elsewhere in the house: one of the
/// <see cref="distantSounds"/> (a beam creaks, the house settles) at a point <see cref="minDistance"/> to
/// <see cref="maxDistance"/> metres away inside the rooms, or one of the <see cref="windSounds"/> as far away just
/// outside the walls, so walls and doors shape it like any other sound. The same clip never plays twice in a row. The timing has
/// its own random sequence, seeded from the run's seed, so a run's ambience repeats with its seed without moving the
/// draws the enemy makes.
/// </summary>
public sealed class HouseAmbience : Component
{
    public float fadeSeconds = 1.5f;
    public AudioClip[] distantSounds = Array.Empty<AudioClip>();
    public AudioClip[] windSounds = Array.Empty<AudioClip>();

    /// <summary>Share of the happenings that are wind, 0..1.</summary>
    [SceneRange(0, 1)]
    public float windShare = 0.3f;

    public float minInterval = 4f;
    public float maxInterval = 11f;
    public float minDistance = 5f;
    public float maxDistance = 12f;

    [SceneRange(0, 1)]
    public float distantVolume = 1f;

    /// <summary>Sources the happenings play from, taken in turn; more than one so a long gust is not moved by the next creak.</summary>
    private const int Voices = 3;

    /// <summary>Places tried for a happening before the farthest of them is taken.</summary>
    private const int PlaceAttempts = 16;

    private readonly List<RoomTone> rooms = new();
    private readonly AudioSource[] voices = new AudioSource[Voices];
    private int nextVoice;
    private GameRandom random = null!;
    private float untilNext;
    private AudioClip? lastPlayed;

    /// <summary>The room whose tone is rising; null before the first frame or without a listener.</summary>
    public RoomTone? CurrentRoom { get; private set; }

    protected override void OnFirstFrame()
    {
        random = new GameRandom(unchecked((Host.Options.Seed * 7919) + 104729));
        foreach (var child in Transform.Children)
        {
            if (child.GameObject.GetComponent<RoomTone>() is { } room)
            {
                rooms.Add(room);
            }
        }
        for (int i = 0; i < voices.Length; i++)
        {
            // Root objects: the record of every sound names its source's path, and a root's path is its name, made once.
            var voice = Host.ActiveScene.CreateObject($"{GameObject.Name} Happening {i + 1}").AddComponent<AudioSource>();
            voice.Spatial = true;
            voice.Bus = AudioBus.Ambience;
            voices[i] = voice;
        }
        untilNext = NextWait();
    }

    protected override void OnFrame()
    {
        if (Host.Audio.Listener is not { } listener || rooms.Count == 0)
        {
            return;
        }
        var ears = listener.Transform.Position;
        CurrentRoom = Nearest(ears);
        float dt = Host.Time.DeltaTime;
        foreach (var room in rooms)
        {
            if (room.Source is not { } source)
            {
                continue;
            }
            float target = room == CurrentRoom ? room.volume : 0f;
            float step = dt / Math.Max(1e-3f, fadeSeconds);
            source.Volume = source.Volume < target ? Math.Min(target, source.Volume + step) : Math.Max(target, source.Volume - step);
        }
        untilNext -= dt;
        if (untilNext <= 0f)
        {
            untilNext = NextWait();
            Happen(ears);
        }
    }

    private void Happen(Vector3 ears)
    {
        bool wind = windSounds.Length > 0 && (distantSounds.Length == 0 || random.Value < windShare);
        var pool = wind ? windSounds : distantSounds;
        if (pool.Length == 0)
        {
            return;
        }
        var clip = pool[random.Range(0, pool.Length)];
        if (clip == lastPlayed && pool.Length > 1)
        {
            clip = pool[(Array.IndexOf(pool, clip) + 1 + random.Range(0, pool.Length - 1)) % pool.Length];
        }
        lastPlayed = clip;
        var (min, max) = HouseBounds();
        // A creak comes from inside the house; the wind from just beyond its walls.
        var margin = new Vector3(wind ? 0.5f : -0.3f);
        min -= margin;
        max += margin;
        // A point anywhere in the house (or, for the wind, on its outside walls) that lies between the near and the far
        // distance; a few tries find one, else the try that comes closest to that range serves.
        var at = ears;
        float bestMiss = float.MaxValue;
        for (int attempt = 0; attempt < PlaceAttempts && bestMiss > 0f; attempt++)
        {
            var point = new Vector3(random.Range(min.X, max.X), Math.Clamp(ears.Y, min.Y, max.Y), random.Range(min.Z, max.Z));
            if (wind)
            {
                point = OntoWall(point, min, max);
            }
            float away = Vector3.Distance(point, ears);
            float miss = away < minDistance ? minDistance - away : Math.Max(0f, away - maxDistance);
            if (miss < bestMiss)
            {
                bestMiss = miss;
                at = point;
            }
        }
        // Its own sources, placed and played, rather than a new object each time: nothing is made in a frame of play.
        var voice = voices[nextVoice];
        nextVoice = (nextVoice + 1) % voices.Length;
        voice.Transform.Position = at;
        voice.Volume = distantVolume;
        voice.PlayOneShot(clip);
    }

    /// <summary>Moves a point to the nearest outside wall of the box, keeping its height.</summary>
    private static Vector3 OntoWall(Vector3 p, Vector3 min, Vector3 max)
    {
        float toWest = p.X - min.X, toEast = max.X - p.X, toSouth = p.Z - min.Z, toNorth = max.Z - p.Z;
        float nearest = MathF.Min(MathF.Min(toWest, toEast), MathF.Min(toSouth, toNorth));
        return nearest == toWest ? p with { X = min.X }
            : nearest == toEast ? p with { X = max.X }
            : nearest == toSouth ? p with { Z = min.Z }
            : p with { Z = max.Z };
    }

    private (Vector3 Min, Vector3 Max) HouseBounds()
    {
        var (min, max) = rooms[0].Bounds;
        foreach (var room in rooms)
        {
            var (lo, hi) = room.Bounds;
            min = Vector3.Min(min, lo);
            max = Vector3.Max(max, hi);
        }
        return (min, max);
    }

    private RoomTone Nearest(Vector3 point)
    {
        var best = rooms[0];
        float bestDistance = float.MaxValue;
        foreach (var room in rooms)
        {
            float d = room.DistanceTo(point);
            if (d < bestDistance)
            {
                best = room;
                bestDistance = d;
            }
        }
        return best;
    }

    private float NextWait() => random.Range(minInterval, Math.Max(minInterval, maxInterval));
}
