using System.Numerics;
using Stillhouse.Engine.Navigation;
using Stillhouse.Game.EnemyAndHiding;
using Stillhouse.Game.World;

namespace Stillhouse.Game.Tests.Content;

/// <summary>
/// The level's enemy, walked by its own navigation agent, arrives at every patrol point and at every hiding place's
/// search spot, from either end of the house: the enemy only waits there (and so patrols on, or searches) once within the agent's stopping distance.
/// It also walks through every doorway both ways, closed doors and all: the leaves are left out of the walkable surface.
/// </summary>
public class LevelNavigationTests
{
    private const float Dt = 1f / 60f;

    [Fact]
    public void The_enemy_reaches_every_waypoint_and_every_search_spot_from_its_spawn()
    {
        using var host = ContentHost.New();
        var scene = host.Scenes.LoadNow("Level");
        // Past the level start, when the enemy is switched on; its mind is then switched off so only the agent walks.
        for (int i = 0; i < 240; i++)
        {
            host.Tick(Dt);
        }
        var enemyObject = scene.Find("Enemy")!;
        var enemy = enemyObject.GetComponent<Enemy>()!;
        enemy.Enabled = false;
        var agent = enemyObject.GetComponent<NavAgent>()!;
        // From the enemy's spawn in the study and from the player's at the hallway's west end, so each spot is
        // approached from both sides of the house.
        var starts = new[] { "Spawn Points/Enemy Spawn", "Spawn Points/Player Spawn" }
            .Select(p => scene.Find(p)!.Transform.Position with { Y = 0f })
            .ToList();

        var spots = enemy.wayPoints.Skip(1).Select(t => t.Path)
            .Concat(scene.AllObjects().Select(o => o.GetComponent<HidePlace>()).OfType<HidePlace>().Select(h => h.enemyPosition.Path))
            .Select(path => (Label: path, Goal: scene.Find(path)!.Transform.Position, Across: false))
            .ToList();
        var doors = scene.AllObjects().Select(o => o.GetComponent<Door>()).OfType<Door>().ToList();
        // The floor 0.7 m before and behind each leaf; on the stairs only the distance across the floor tells, as the
        // agent stops on a lower step.
        var doorways = doors.SelectMany(d => new[] { -0.7f, 0.7f }.Select(side =>
        {
            var beside = d.Transform.Position + (d.Transform.Forward * side);
            return (Label: $"{d.Transform.Path} ({(side < 0 ? "side A" : "side B")})",
                Goal: host.Navigation.SamplePosition(beside, 0.5f, out var floor) ? floor : beside, Across: true);
        }));
        var targets = spots.Concat(doorways).ToList();
        var missed = new List<string>();
        foreach (var ((path, goal, across), start) in targets.SelectMany(t => starts.Select(s => (t, s))))
        {
            enemyObject.Transform.Position = start;
            agent.SetDestination(goal);
            for (int frame = 0; frame < 60 * 30 && !(frame > 10 && agent.Velocity == Vector3.Zero); frame++)
            {
                host.Tick(Dt);
            }
            var at = enemyObject.Transform.Position;
            float distance = across ? Vector2.Distance(new Vector2(at.X, at.Z), new Vector2(goal.X, goal.Z)) : Vector3.Distance(at, goal);
            if (distance > agent.StoppingDistance)
            {
                missed.Add($"{path} from {start}: stopped {distance:0.00} m away at {enemyObject.Transform.Position}");
            }
        }
        // A spot at a ledge is reached from one side only: the agent stops short on the lower floor.
        foreach (var (path, goal, _) in spots)
        {
            var ledge = Enumerable.Range(0, 16)
                .SelectMany(i => new[] { -0.4f, -0.3f, -0.2f, 0.2f, 0.3f, 0.4f }.Select(dy =>
                    goal + new Vector3(MathF.Cos(i * MathF.PI / 8f) * agent.StoppingDistance, dy, MathF.Sin(i * MathF.PI / 8f) * agent.StoppingDistance)))
                .FirstOrDefault(p => host.Navigation.SamplePosition(p, 0.05f, out _), goal);
            if (ledge != goal)
            {
                missed.Add($"{path}: a floor at another height lies within the stopping distance, at {ledge}");
            }
        }
        Assert.True(missed.Count == 0, string.Join("\n", missed));
        Assert.True(spots.Count >= 10, $"only {spots.Count} patrol and search spots found");
        Assert.True(doors.Count >= 4, $"only {doors.Count} doors found");
    }
}
