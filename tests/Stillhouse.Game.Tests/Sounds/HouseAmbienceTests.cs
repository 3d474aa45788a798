/*
 * Builds a small house in an empty scene and checks how HouseAmbience fades room tones and
 * scatters creaks and gusts. A test must call Build before anything else, as the host and the
 * other fields are null until then. Time moves only through Seconds and Happenings, both in ticks
 * of Dt, so a given seed can be replayed exactly. Happenings fills the places list alongside its
 * result, index for index, and clears it on each call.
 */
using System.Numerics;
using Stillhouse.Engine;
using Stillhouse.Engine.Audio;
using Stillhouse.Engine.Core;
using Stillhouse.Game.Sounds;

namespace Stillhouse.Game.Tests.Sounds;

/// <summary>Two rooms side by side (west 0..4 m, east 4..8 m along x), each with its tone, and a listener walking between them.</summary>
public sealed class HouseAmbienceTests : IDisposable
{
    private const float Dt = 1f / 30f;
    private static readonly string[] Distant = { "Creak A", "Creak B", "Settle" };
    private static readonly string[] Wind = { "Gust A", "Gust B" };

    private GameHost host = null!;
    private Transform ears = null!;
    private HouseAmbience ambience = null!;
    private RoomTone west = null!;
    private RoomTone east = null!;

    public void Dispose() => host.Dispose();

    private void Build(int seed)
    {
        host = new GameHost(new GameHostOptions { ThrowComponentErrors = true, Seed = seed });
        var scene = host.Scenes.CreateEmpty("House");
        var listener = scene.CreateObject("Ears");
        listener.AddComponent<AudioListener>();
        ears = listener.Transform;
        ears.Position = new Vector3(1f, 1.6f, 1f);
        // The root stays inactive while the sounds, timings and rooms are put in place, so nothing
        // starts on a half-built house; SetActive at the end sets it going.
        var root = scene.CreateObject("Ambience", active: false);
        ambience = root.AddComponent<HouseAmbience>();
        ambience.distantSounds = Distant.Select(Clip).ToArray();
        ambience.windSounds = Wind.Select(Clip).ToArray();
        ambience.minInterval = 2f;
        ambience.maxInterval = 5f;
        ambience.fadeSeconds = 1f;
        west = Room(scene, root, "West", new Vector3(2f, 1.5f, 2f), 1f);
        // East is given half volume so that a fade to the room's own level can be told from a fade
        // to 1.
        east = Room(scene, root, "East", new Vector3(6f, 1.5f, 2f), 0.5f);
        root.SetActive(true);
    }

    private static RoomTone Room(Scene scene, GameObject root, string name, Vector3 centre, float volume)
    {
        var obj = scene.CreateObject(name, root.Transform);
        obj.Transform.Position = centre;
        var room = obj.AddComponent<RoomTone>();
        // With its centre at x = 2, a 4 m wide room covers 0 to 4; at x = 6 it covers 4 to 8. Both
        // cover 0 to 4 along z.
        room.size = new Vector3(4f, 3f, 4f);
        room.volume = volume;
        var source = obj.AddComponent<AudioSource>();
        source.Clip = Clip(name + " tone");
        source.Loop = true;
        // The tone loops from the start at zero volume, so what is heard later comes from the fade
        // alone.
        source.Volume = 0f;
        source.PlayOnAwake = true;
        return room;
    }

    private static AudioClip Clip(string name) => new(name, new float[48000], 48000);

    private void Seconds(float s)
    {
        // The cast cuts off any fraction, so rounding can leave a span one tick short. The
        // assertions allow for that with ranges or spare time.
        for (int i = 0; i < (int)(s / Dt); i++)
        {
            host.Tick(Dt);
        }
    }

    private float Volume(RoomTone room) => room.GetComponent<AudioSource>()!.Volume;

    [Fact]
    public void The_listeners_room_fades_in_to_its_level_and_the_one_left_behind_fades_out()
    {
        Build(seed: 1);
        Seconds(0.5f);
        // Half of the one-second fade has passed, so west stands near half of its full level of 1.
        Assert.InRange(Volume(west), 0.4f, 0.6f);
        Assert.Equal(0f, Volume(east));
        Seconds(1f);
        Assert.Equal(1f, Volume(west));

        // Standing just outside both boxes, the nearer room's tone is the one heard.
        ears.Position = new Vector3(7f, 1.6f, 4.4f);
        Seconds(2f);
        Assert.Same(east, ambience.CurrentRoom);
        Assert.Equal(0f, Volume(west));
        Assert.Equal(0.5f, Volume(east));
    }

    [Fact]
    public void Creaks_and_wind_come_at_random_from_elsewhere_in_the_house_never_twice_the_same_and_again_with_the_seed()
    {
        Build(seed: 5);
        var happenings = Happenings(120f);
        // With gaps of 2 to 5 s, 120 s hold between 24 and 60 sounds.
        Assert.InRange(happenings.Count, 120 / 5, 120 / 2);
        Assert.Contains(happenings, h => Wind.Contains(h.Clip));
        Assert.Contains(happenings, h => Distant.Contains(h.Clip));
        Assert.All(happenings.Zip(happenings.Skip(1)), pair =>
        {
            Assert.NotEqual(pair.First.Clip, pair.Second.Clip);
            // Sounds can start only on a tick, so each gap may miss its limits by one Dt.
            Assert.InRange((pair.Second.Frame - pair.First.Frame) * Dt, 2f - Dt, 5f + Dt);
        });
        // Must come before the second call to Happenings, which empties places.
        foreach (var (h, at) in happenings.Zip(places))
        {
            if (Wind.Contains(h.Clip))
            {
                // Just beyond an outside wall of the house (0..8 by 0..4).
                bool onWall = MathF.Abs(at.X + 0.5f) < 1e-3f || MathF.Abs(at.X - 8.5f) < 1e-3f || MathF.Abs(at.Z + 0.5f) < 1e-3f || MathF.Abs(at.Z - 4.5f) < 1e-3f;
                Assert.True(onWall, $"wind at {at}");
            }
            else
            {
                Assert.InRange(at.X, 0f, 8f);
                Assert.InRange(at.Z, 0f, 4f);
                // Somewhere else in the house, even from the corner the listener stands in.
                Assert.True(Vector3.Distance(at, ears.Position) >= ambience.minDistance, $"a creak {Vector3.Distance(at, ears.Position):F1} m from the listener");
            }
        }
        // Copied out before the host is disposed and built again with the same seed. The second
        // host is left for the class's Dispose.
        var sequence = happenings.Select(h => (h.Frame, h.Clip)).ToList();
        host.Dispose();
        Build(seed: 5);
        Assert.Equal(sequence, Happenings(120f).Select(h => (h.Frame, h.Clip)));
    }

    private readonly List<Vector3> places = new();

    /// <summary>The creaks and gusts of the next <paramref name="s"/> seconds; <see cref="places"/> gets where each one sounded.</summary>
    private List<SoundRecord> Happenings(float s)
    {
        places.Clear();
        var found = new List<SoundRecord>();
        for (int i = 0; i < (int)(s / Dt); i++)
        {
            // Remembering the count before the tick lets Skip pick out only what that tick played.
            int before = host.Audio.Played.Count;
            host.Tick(Dt);
            foreach (var p in host.Audio.Played.Skip(before))
            {
                // Room tones are played through the same audio system, so they are filtered out by
                // clip name.
                if (Distant.Contains(p.Clip) || Wind.Contains(p.Clip))
                {
                    found.Add(p);
                    // Read right after the tick, while the source is still where this sound was
                    // played.
                    places.Add(host.FindObject(p.Source!)!.Transform.Position);
                }
            }
        }
        return found;
    }
}
