/*
 * Surveys where a player could stand to reach the bolt cutters and writes the findings to a text
 * file. It tries points on rings around the cutters' centre, moves each to the navigation mesh,
 * and casts a ray from eye height there to the centre. Each row records the outcome, including
 * points where no spot was found.
 */
using System.Numerics;

namespace Stillhouse.Desktop.Tests.Bot;

public sealed class ScratchTests
{
    [Fact]
    public void Scratch()
    {
        using var level = new LevelHost();
        var host = level.Host;
        var cutters = level.Find("Items/Bolt Cutters");
        var c = Stillhouse.Desktop.Bot.Objective.ColliderCentre(cutters);
        var lines = new List<string> { $"cutters at {cutters.Transform.Position} centre {c}" };
        var interact = level.Find<Stillhouse.Game.Player.Interact>("Player/Camera");
        for (float r = 0.5f; r <= 2.0f; r += 0.3f)
        {
            // Steps of 2 in sixteenths of a turn give eight directions 45° apart: a = 2 gives π/4.
            for (int a = 0; a < 16; a += 2)
            {
                float angle = a * MathF.PI / 8f;
                var cand = new Vector3(c.X + MathF.Cos(angle) * r, 0, c.Z + MathF.Sin(angle) * r);
                bool ok = host.Navigation.SamplePosition(cand, 0.6f, out var spot);
                var eye = spot + new Vector3(0, 1.6f, 0);
                var to = c - eye;
                bool hit = host.Physics.Raycast(eye, to, 2.1f, interact.interactLayers, out var h);
                lines.Add($"r {r:F1} a {a} cand {cand} ok {ok} spot {spot} off {(spot - cand) with { Y = 0 }} dist {to.Length():F2} hit {(hit ? h.GameObject.Transform.Path : "-")}");
            }
        }
        File.WriteAllLines("/tmp/bot-scratch.txt", lines);
    }
}
