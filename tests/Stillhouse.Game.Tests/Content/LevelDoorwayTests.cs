using System.Numerics;

namespace Stillhouse.Game.Tests.Content;

/// <summary>
/// The player's own capsule walks through every open doorway of the level both ways, pushing at an angle into either
/// jamb, and slides past the frame and the open leaf instead of catching on them.
/// </summary>
public class LevelDoorwayTests
{
    private const float Dt = 1f / 60f;

    [Fact]
    public void A_player_walking_at_a_slant_slides_through_every_open_doorway_both_ways()
    {
        using var host = ContentHost.New();
        var house = new OpenHouse(host);
        var (scene, mover, doors) = (house.Scene, house.Mover, house.Doors);

        var snagged = new List<string>();
        foreach (var door in doors)
        {
            var centre = door.Transform.Position;
            var through = Vector3.Normalize(door.Transform.Forward with { Y = 0f });
            var along = Vector3.Normalize(door.Transform.Right with { Y = 0f });
            foreach (float side in new[] { -1f, 1f })
            {
                foreach (float slant in new[] { -1f, 1f })
                {
                    // From 1.2 m before the opening and 0.35 m off its middle, heading 30 degrees across it towards a jamb.
                    var start = centre - (through * side * 1.2f) - (along * slant * 0.35f);
                    var heading = Vector3.Normalize((through * side) + (along * slant * MathF.Tan(MathF.PI / 6f)));
                    mover.Transform.Position = start + new Vector3(0, 0.92f, 0);
                    mover.Move(Vector3.Zero);
                    for (int frame = 0; frame < 90; frame++)
                    {
                        // Steering straight on once level with the frame, as a player does who meets a jamb.
                        var at = mover.Transform.Position;
                        float past = Vector3.Dot(at - centre, through * side);
                        mover.MoveAtVelocity((past > -0.3f ? through * side : heading) * 2.6f);
                    }
                    float beyond = Vector3.Dot(mover.Transform.Position - centre, through * side);
                    if (beyond < 0.8f)
                    {
                        snagged.Add($"{door.Transform.Path} from side {(side < 0 ? "A" : "B")} towards {(slant < 0 ? "the left" : "the right")} jamb: {beyond:0.00} m past the frame at {mover.Transform.Position}");
                    }
                }
            }
        }
        Assert.True(snagged.Count == 0, string.Join("\n", snagged));
    }
}
