using System.Numerics;
using Stillhouse.Engine;
using Stillhouse.Engine.Core;
using Stillhouse.Engine.Geometry;
using Stillhouse.Game;
using Stillhouse.Game.GameFlow;

namespace Stillhouse.Bench.Game;

/// <summary>Hosts of the shipped Level for the frame benchmarks, and the check that one is really playing.</summary>
internal static class LevelHost
{
    public const float FrameTime = 1f / 60f;

    public static (GameHost Host, GameControll Game) Load()
    {
        var host = new GameHost(new GameHostOptions
        {
            ContentRoot = ContentLocator.Find(),
            ComponentAssemblies = new[] { GameAssembly.Assembly },
        });
        host.Scenes.LoadNow("Level");
        var game = host.FindFirst<GameControll>() ?? throw new InvalidOperationException("the Level has no GameControll");
        return (host, game);
    }

    /// <summary>
    /// Sets the enemy to come in a few clear metres ahead of the player's spawn, facing it, so that it sees the player
    /// as soon as it is there, wherever the level puts the spawn.
    /// </summary>
    public static void FaceEnemyToPlayer(GameHost host, GameControll game)
    {
        var spawn = game.playerSpawnPoint;
        var ahead = Vector3.Normalize(spawn.Forward with { Y = 0f });
        float clear = 6f;
        while (clear > 2f && host.Physics.Raycast(spawn.Position + new Vector3(0f, 1f, 0f), ahead, clear + 1f, out _))
        {
            clear -= 0.5f;
        }
        game.enemySpawnPoint.Position = spawn.Position + (ahead * clear);
        game.enemySpawnPoint.Rotation = Placement.LookRotation(-ahead, Vector3.UnitY);
    }

    /// <summary>
    /// Refuses to measure a host that is not playing: under an open advertisement a frame runs no game at all, and
    /// a game over or a pause would measure menus rather than the level.
    /// </summary>
    public static void RequirePlaying(GameHost host, GameControll game, string situation, string when)
    {
        if (host.Suspended)
        {
            throw new InvalidOperationException($"the level is suspended under an advertisement {when}: its frames would measure no game ({situation})");
        }
        if (game.lifeCount != 3 || game.gameOverPanel.ActiveSelf || host.Time.TimeScale == 0f)
        {
            throw new InvalidOperationException($"the level is not in its {situation} {when}: lives {game.lifeCount}, game over {game.gameOverPanel.ActiveSelf}, time scale {host.Time.TimeScale}");
        }
    }
}
