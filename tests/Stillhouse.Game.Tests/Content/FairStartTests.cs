using System.Numerics;
using Stillhouse.Engine.Core;
using Stillhouse.Game.EnemyAndHiding;
using Stillhouse.Game.GameFlow;
using Stillhouse.Game.Player;
using Stillhouse.Game.Tests.Ads;

namespace Stillhouse.Game.Tests.Content;

/// <summary>
/// The level gives a player who stands still at the spawn a fair start: the enemy patrols elsewhere, with real physics
/// and navigation, both when the level opens and after a catch has put both characters back at their spawn points.
/// A catch asks the level's ads coordinator, the shared <c>Tillbrook.Instance</c>, for an advertisement, so these levels
/// run one at a time and apart from the other tests.
/// </summary>
[Collection(TillbrookCollection.Name)]
public class FairStartTests
{
    private const float Dt = 1f / 60f;
    private const float UnseenSeconds = 20f;

    [Fact]
    public void The_enemy_cannot_see_the_player_spawn_from_its_own_spawn_or_its_nearest_waypoints()
    {
        using var level = new Level(seed: 0);
        level.RunSeconds(4f);
        var player = level.Player;
        player.Transform.Position = level.PlayerSpawn;
        var enemy = level.Enemy;
        var origins = enemy.wayPoints.Select(w => w.Position)
            .OrderBy(p => Vector3.Distance(p, level.EnemySpawn))
            .Take(3)
            .Prepend(level.EnemySpawn);
        // The enemy's sight ray runs from its own position to the player's, through everything but "Ignore Raycast".
        foreach (var origin in origins)
        {
            var toPlayer = player.Transform.Position - origin;
            bool hitsPlayer = level.Host.Physics.Raycast(origin, toPlayer, enemy.seeDistance, out var hit) && hit.GameObject == player.GameObject;
            Assert.False(hitsPlayer, $"the player's spawn is in sight from {origin}");
        }
    }

    [Fact]
    public void A_player_standing_still_at_the_spawn_stays_unseen_after_the_level_start_and_after_a_respawn_for_every_seed()
    {
        var failures = new List<string>();
        for (int seed = 0; seed < 10; seed++)
        {
            StandStill(seed, failures);
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    private static void StandStill(int seed, List<string> failures)
    {
        using var level = new Level(seed);
        var enemy = level.Enemy;
        var game = level.Game;

        // The level start frees the player at the spawn after the lives counter; from then on nothing is pressed.
        level.RunUntil(() => !level.Player.locked && enemy.GameObject.ActiveSelf, 10f);
        if (level.UnseenFor(UnseenSeconds) is { } seenAt)
        {
            failures.Add($"seed {seed}: seen {seenAt:0.0} s after the level start, enemy at {enemy.Transform.Position}");
            return;
        }

        // A catch: the player stands in front of the enemy's face wherever it walks now.
        int lives = game.lifeCount;
        var face = enemy.Transform.Position + (Level.Flat(enemy.head.Forward) * 0.9f);
        level.Player.Transform.Position = face with { Y = level.PlayerSpawn.Y };
        level.RunUntil(() => game.lifeCount == lives - 1, 20f);
        level.RunUntil(() => Vector3.Distance(level.Player.Transform.Position, level.PlayerSpawn) < 0.05f, 10f);
        // The enemy still counts as seeing the player on the frame of the respawn; its next look finds them gone.
        level.RunSeconds(Dt);
        if (level.UnseenFor(UnseenSeconds) is { } seenAfter)
        {
            failures.Add($"seed {seed}: seen {seenAfter:0.0} s after the respawn, enemy at {enemy.Transform.Position}");
        }
    }

    private sealed class Level : IDisposable
    {
        public Level(int seed)
        {
            Host = ContentHost.New(seed);
            var scene = Host.Scenes.LoadNow("Level");
            Game = scene.AllObjects().Select(o => o.GetComponent<GameControll>()).OfType<GameControll>().Single();
            Player = Game.player;
            Enemy = Game.enemy;
            PlayerSpawn = Game.playerSpawnPoint.Position;
            EnemySpawn = Game.enemySpawnPoint.Position;
        }

        public GameHost Host { get; }

        public GameControll Game { get; }

        public PlayerController Player { get; }

        public Enemy Enemy { get; }

        public Vector3 PlayerSpawn { get; }

        public Vector3 EnemySpawn { get; }

        public static Vector3 Flat(Vector3 v) => Vector3.Normalize(v with { Y = 0f });

        public void RunSeconds(float seconds)
        {
            for (float t = 0; t < seconds; t += Dt)
            {
                Host.Tick(Dt);
            }
        }

        public void RunUntil(Func<bool> done, float limitSeconds)
        {
            for (float t = 0; !done(); t += Dt)
            {
                if (t > limitSeconds)
                {
                    throw new TimeoutException($"still waiting after {limitSeconds} s");
                }
                Host.Tick(Dt);
            }
        }

        /// <summary>Runs that long and gives the time at which the enemy first saw the player, or null.</summary>
        public float? UnseenFor(float seconds)
        {
            for (float t = 0; t < seconds; t += Dt)
            {
                Host.Tick(Dt);
                if (Enemy.seePlayer)
                {
                    return t;
                }
            }
            return null;
        }

        public void Dispose() => Host.Dispose();
    }
}
