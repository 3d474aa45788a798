using System.Numerics;
using Stillhouse.Engine.Core;
using Stillhouse.Engine.Navigation;

namespace Stillhouse.Game.Tests.Content;

/// <summary>
/// The level's enemy, walked by its own navigation agent, arrives at every patrol point and at every hiding place's
/// search spot: the enemy only waits there (and so patrols on, or searches) once within the agent's stopping distance.
/// </summary>
public class LevelNavigationTests
{
    private const float Dt = 1f / 60f;

    [Fact]
    public void The_enemy_reaches_every_waypoint_and_every_search_spot_from_its_spawn()
    {
        using var host = new GameHost(new GameHostOptions
        {
            ContentRoot = ContentLocator.Find(),
            ComponentAssemblies = new[] { typeof(GameControll).Assembly },
            ThrowComponentErrors = true,
        });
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
        var spawn = scene.Find("Spawn Points/Enemy Spawn")!.Transform.Position;

        var targets = enemy.wayPoints.Skip(1).Select(t => t.Path)
            .Concat(scene.AllObjects().Select(o => o.GetComponent<HidePlace>()).OfType<HidePlace>().Select(h => h.enemyPosition.Path))
            .ToList();
        var missed = new List<string>();
        foreach (string path in targets)
        {
            var goal = scene.Find(path)!.Transform.Position;
            enemyObject.Transform.Position = spawn;
            agent.SetDestination(goal);
            for (int frame = 0; frame < 60 * 30 && !(frame > 10 && agent.Velocity == Vector3.Zero); frame++)
            {
                host.Tick(Dt);
            }
            float distance = Vector3.Distance(enemyObject.Transform.Position, goal);
            if (distance > agent.StoppingDistance)
            {
                missed.Add($"{path}: stopped {distance:0.00} m away at {enemyObject.Transform.Position}");
            }
        }
        Assert.True(missed.Count == 0, string.Join("\n", missed));
        Assert.True(targets.Count >= 10, $"only {targets.Count} targets found");
    }
}
