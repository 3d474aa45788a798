using System.Numerics;
using Stillhouse.Engine.Geometry;
using Stillhouse.Engine.Navigation;
using Stillhouse.Game.EnemyAndHiding;
using Stillhouse.Game.World;

namespace Stillhouse.Game.Tests.Content;

/// <summary>The level's enemy, patrolling for real, opens the closed doors on its way from whichever side it meets them, unlocking a locked one.</summary>
public class LevelDoorTests
{
    private const float Dt = 1f / 60f;

    [Theory]
    [InlineData("Doors/Living Door", 10.5f, 6.6f, "Hiding Places/Toy Chest/Enemy Spot")]
    [InlineData("Doors/Living Door", 10.2f, 10.6f, "Way Points/Point 7")]
    [InlineData("Doors/Bedroom Door", 6.2f, 7.5f, "Way Points/Point 2")]
    [InlineData("Doors/Guest Door", 19.0f, 10.6f, "Way Points/Point 0")]
    public void The_patrolling_enemy_opens_a_closed_door_between_it_and_its_waypoint(string doorPath, float x, float z, string waypointPath)
    {
        using var host = ContentHost.New();
        var scene = host.Scenes.LoadNow("Level");
        for (int i = 0; i < 240; i++)
        {
            host.Tick(Dt);
        }
        var door = scene.Find(doorPath)!.GetComponent<Door>()!;
        bool wasLocked = door.locked;
        var enemyObject = scene.Find("Enemy")!;
        var enemy = enemyObject.GetComponent<Enemy>()!;
        var goal = scene.Find(waypointPath)!.Transform;
        // Every draw of the patrol now lands on the one waypoint beyond the door, and the walk under way heads there too.
        enemy.wayPoints = Enumerable.Repeat(goal, enemy.wayPoints.Length).ToArray();
        var start = new Vector3(x, 0, z);
        enemyObject.Transform.Position = start;
        enemyObject.Transform.Rotation = Placement.LookRotation((goal.Position - start) with { Y = 0 });
        enemyObject.GetComponent<NavAgent>()!.SetDestination(goal.Position);
        Assert.Equal(0, door.state);

        int frames = 0;
        while (Vector3.Distance(enemyObject.Transform.Position, goal.Position) > 0.6f && frames++ < 60 * 15)
        {
            host.Tick(Dt);
        }

        Assert.True(frames < 60 * 15, $"the enemy stopped at {enemyObject.Transform.Position}");
        Assert.NotEqual(0, door.state);
        Assert.False(door.locked);
        var sounds = host.Audio.Played.Select(p => p.Clip).ToList();
        Assert.Contains("DoorOpen", sounds);
        Assert.Equal(wasLocked, sounds.Contains("DoorUnlock"));
        Assert.False(enemy.seePlayer);
    }
}
