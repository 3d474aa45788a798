using System.Numerics;
using Stillhouse.Engine.Navigation;
using Stillhouse.Engine.Physics;
using Stillhouse.Game.EnemyAndHiding;
using Stillhouse.Game.World;

namespace Stillhouse.Game.Tests.Content;

/// <summary>
/// Every place of the level a player can get to, they can get out of: the player's own capsule, on the level's real
/// physics with every door standing open, walks from each corner of the walkable surface and from where each hiding
/// place lets them out back to the spawn. It steers along the enemy's paths (with the open leaves in the way), which keep
/// further from walls than the player needs to, so a walk that stalls has met a step too tall to climb or a gap too
/// narrow, and one that finds no path has a leaf closing the way.
/// </summary>
public class LevelReachTests
{
    private const float Dt = 1f / 60f;
    private const float CellSize = 0.3f;

    [Fact]
    public void The_player_walks_back_to_the_spawn_from_every_corner_and_every_hiding_place_with_the_doors_open()
    {
        using var host = ContentHost.New();
        // The locks fall as they do when opened in play; then every door is opened.
        var house = new OpenHouse(host);
        var (scene, mover, doors) = (house.Scene, house.Mover, house.Doors);
        Assert.All(doors, d => Assert.NotEqual(0, d.state));

        var spawn = scene.Find("Spawn Points/Player Spawn")!.Transform.Position;
        Assert.True(host.Navigation.SamplePosition(spawn, 1.5f, out var home), "the spawn is off the walkable surface");
        var hidingExits = scene.AllObjects().Select(o => o.GetComponent<HidePlace>()).OfType<HidePlace>()
            .Select(h => (Label: $"out of {h.Transform.Path}", Point: h.outPlace.Position));
        var corners = host.Navigation.WalkableQuads.SelectMany(q =>
        {
            var middle = (q.A + q.B + q.C + q.D) / 4f;
            return new[] { q.A, q.B, q.C, q.D }.Select(c => (Label: $"corner {c}", Point: c + (Vector3.Normalize(middle - c) * 0.05f)));
        });
        // Furniture tops are part of the enemy's surface too, but only the corners joined to the rest of the house are places to be.
        var path = new NavPath();
        var starts = hidingExits.Concat(corners)
            .DistinctBy(s => Cell(s.Point))
            .Where(s => host.Navigation.CalculatePath(home, s.Point, path) && path.Status == NavPathStatus.Complete)
            .ToList();

        // The walks go round the open leaves: the surface is built again with them standing in it.
        foreach (var leaf in scene.AllObjects().Where(o => o.GetComponent<DoorSiders>() is not null).ToList())
        {
            host.Destroy(leaf.GetComponent<NavigationIgnore>());
        }
        host.Tick(Dt);
        host.Navigation.Build(scene);
        var walk = new Walk(host, mover, home);
        var stuck = starts.Select(s => walk.From(s.Point) is { } where ? $"{s.Label}: stalled at {where}" : null).OfType<string>().ToList();

        Assert.True(stuck.Count == 0, $"{stuck.Count} of {starts.Count} places are not left:\n" + string.Join("\n", stuck));
        Assert.True(starts.Count > 50, $"only {starts.Count} places tried");
    }

    private static (int, int, int) Cell(Vector3 p) =>
        ((int)MathF.Floor(p.X / CellSize), (int)MathF.Floor(p.Y / CellSize), (int)MathF.Floor(p.Z / CellSize));

    /// <summary>Walks the player's mover at walking speed along the enemy's path home; cells passed on a walk that got home count as home.</summary>
    private sealed class Walk(Engine.GameHost host, CharacterMover mover, Vector3 home)
    {
        private const float Speed = 2.6f;
        private const float StallSeconds = 2f;
        private readonly HashSet<(int, int, int)> good = [Cell(home)];
        private readonly NavPath path = new();

        /// <summary>Null when the walk got home, else where it stalled.</summary>
        public Vector3? From(Vector3 start)
        {
            mover.Transform.Position = start + new Vector3(0, 0.9f + 0.02f, 0);
            mover.Move(Vector3.Zero);
            var passed = new List<(int, int, int)>();
            var lastProgress = Feet();
            float still = 0f;
            for (int frame = 0; frame < 60 * 40; frame++)
            {
                var feet = Feet();
                var cell = Cell(feet);
                if (good.Contains(cell))
                {
                    good.UnionWith(passed);
                    return null;
                }
                passed.Add(cell);
                host.Navigation.CalculatePath(feet, home, path);
                // The first corner across the floor from where the feet are (a path may begin with a step straight up or down).
                var to = Vector3.Zero;
                foreach (var corner in path.Corners)
                {
                    to = (corner - feet) with { Y = 0f };
                    if (to.Length() > 0.02f)
                    {
                        break;
                    }
                }
                float distance = to.Length();
                var velocity = distance > 1e-3f ? to / distance * MathF.Min(Speed, distance / Dt) : Vector3.Zero;
                mover.MoveAtVelocity(velocity);
                if (Vector3.Distance(Feet(), lastProgress) > 0.1f)
                {
                    lastProgress = Feet();
                    still = 0f;
                }
                else if ((still += Dt) > StallSeconds)
                {
                    return Feet();
                }
            }
            return Feet();
        }

        private Vector3 Feet() => mover.Transform.Position - new Vector3(0, 0.9f, 0);
    }
}
