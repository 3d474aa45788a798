using System.Numerics;
using Stillhouse.Engine.Audio;
using Stillhouse.Engine.Physics;

namespace Stillhouse.Engine.Tests.Audio;

/// <summary>The listener's room measured by rays: a bigger room rings longer, and the open air is hardly a room.</summary>
public class RoomProbeTests
{
    [Fact]
    public void A_closet_a_hall_and_the_open_air_each_sound_their_own_size_and_the_mixer_is_told()
    {
        var closet = Measure(2.5f);
        var hall = Measure(10f);
        var open = Measure(0f);
        // A box's mean free path is 4V/S: 1.64 m for the closet, 3.24 m for the low hall.
        Assert.InRange(closet.FreePathMetres, 1.64f * 0.8f, 1.64f * 1.2f);
        Assert.InRange(hall.FreePathMetres, 3.24f * 0.8f, 3.24f * 1.2f);
        Assert.True(hall.DecaySeconds > 1.4f * closet.DecaySeconds, $"{hall} against {closet}");
        Assert.Equal(1f, closet.Enclosure, 2);
        Assert.True(open.Enclosure < 0.2f && open.DecaySeconds < closet.DecaySeconds, open.ToString());
    }

    /// <summary>The room after 3 s in a closed box <paramref name="side"/> metres square and 2.4 m high (0: no walls at all).</summary>
    private static RoomAcoustics Measure(float side)
    {
        using var host = new GameHost(new GameHostOptions { ThrowComponentErrors = true });
        var scene = host.Scenes.CreateEmpty("T");
        var ears = scene.CreateObject("Camera");
        ears.Transform.Position = new Vector3(0f, 1.2f, 0f);
        ears.AddComponent<AudioListener>();
        if (side > 0f)
        {
            float half = side / 2f;
            foreach (var (at, size) in new[]
            {
                (new Vector3(0f, 0f, 0f), new Vector3(side, 0.1f, side)),
                (new Vector3(0f, 2.4f, 0f), new Vector3(side, 0.1f, side)),
                (new Vector3(half, 1.2f, 0f), new Vector3(0.1f, 2.4f, side)),
                (new Vector3(-half, 1.2f, 0f), new Vector3(0.1f, 2.4f, side)),
                (new Vector3(0f, 1.2f, half), new Vector3(side, 2.4f, 0.1f)),
                (new Vector3(0f, 1.2f, -half), new Vector3(side, 2.4f, 0.1f)),
            })
            {
                var wall = scene.CreateObject("Wall");
                wall.Transform.Position = at;
                wall.AddComponent<BoxCollider>().Size = size;
            }
        }
        for (int i = 0; i < 180; i++)
        {
            host.Tick(1f / 60f);
        }
        Assert.Equal(host.Audio.Room, ((HeadlessAudioBackend)host.Audio.Backend).Room);
        return host.Audio.Room;
    }
}
