using System.Numerics;
using Stillhouse.Engine;
using Stillhouse.Engine.Geometry;
using Stillhouse.Game.EnemyAndHiding;
using Stillhouse.Game.GameFlow;
using Stillhouse.Game.Player;
using Stillhouse.Game.Tests.Ads;
using Stillhouse.Game.World;

namespace Stillhouse.Game.Tests.Content;

/// <summary>
/// The level gives a player a fair start: one who stands still at the spawn is not seen, with real physics and
/// navigation, both when the level opens and after a catch has put both characters back at their spawn points, and one
/// who walks straight back into the hallway after a respawn is not caught at once.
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

    [Fact]
    public void A_player_who_walks_straight_back_into_the_hallway_after_a_respawn_is_not_caught_for_5_seconds_for_every_seed()
    {
        var failures = new List<string>();
        for (int seed = 0; seed < 10; seed++)
        {
            using var level = new Level(seed);
            var game = level.Game;
            var player = level.Player;
            level.RunUntil(() => !player.locked && level.Enemy.GameObject.ActiveSelf, 10f);
            // The kitchen door stands open, as the player left it.
            level.Host.FindObject("Doors/Kitchen Door")!.GetComponent<Door>()!.InteractDoor(0);
            // Caught somewhere on the enemy's patrol.
            level.RunSeconds(8f);
            int lives = game.lifeCount;
            CatchNow(level);
            level.RunUntil(() => game.lifeCount == lives - 1, 20f);
            level.RunUntil(() => Vector3.Distance(player.Transform.Position, level.PlayerSpawn) < 0.05f, 10f);

            // Out of the kitchen door and along the hallway to the living-room door, at walking speed, and waiting there.
            var route = new Queue<Vector2>([new(3.5f, 5.3f), new(3.5f, 7.4f), new(10.5f, 7.6f)]);
            for (float t = 0; t < 5f; t += Dt)
            {
                var at = new Vector2(player.Transform.Position.X, player.Transform.Position.Z);
                if (route.Count > 0 && Vector2.Distance(route.Peek(), at) < 0.15f)
                {
                    route.Dequeue();
                }
                bool walking = route.Count > 0;
                if (walking)
                {
                    var to = route.Peek() - at;
                    player.Transform.Rotation = Placement.LookRotation(new Vector3(to.X, 0, to.Y));
                }
                level.Host.Input.WriteAxis("Vertical", walking ? 1f : 0f, this);
                level.Host.Tick(Dt);
                if (player.locked)
                {
                    failures.Add($"seed {seed}: caught {t:0.0} s after the respawn at {player.Transform.Position}, enemy at {level.Enemy.Transform.Position}");
                    break;
                }
            }
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    /// <summary>Puts the player in front of the enemy's face wherever it walks now, so it catches them.</summary>
    private static void CatchNow(Level level)
    {
        var enemy = level.Enemy;
        var face = enemy.Transform.Position + (Level.Flat(enemy.head.Forward) * 0.9f);
        level.Player.Transform.Position = face with { Y = level.PlayerSpawn.Y };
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

        int lives = game.lifeCount;
        CatchNow(level);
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
