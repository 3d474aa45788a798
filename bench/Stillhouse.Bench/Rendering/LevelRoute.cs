using System.Numerics;
using Stillhouse.Engine;
using Stillhouse.Engine.Core;
using Stillhouse.Engine.Geometry;
using Stillhouse.Engine.Graphics;
using Stillhouse.Game;
using Stillhouse.Game.EnemyAndHiding;
using Stillhouse.Game.GameFlow;

namespace Stillhouse.Bench.Rendering;

/// <summary>
/// The real Level, loaded and played until the enemy is in, seen from fixed places along the way out: the player's
/// cameras are switched off and one camera of the benchmark's own is moved from place to place. At each place the
/// enemy is put a few metres ahead of the camera and called to a point just in front of it, so a moving caster stands
/// in a light's reach; it catches no one (its catch distance is 0), so the level stays in play.
/// </summary>
internal sealed class LevelRoute : IDisposable
{
    /// <summary>Eye positions with the view's yaw and pitch in degrees (yaw 0 looks along +Z, 90 along +X).</summary>
    public static readonly (string Name, Vector3 Eye, float Yaw, float Pitch)[] Places =
    {
        ("hall from the spawn", new Vector3(1.4f, 1.6f, 7f), 90f, 5f),
        ("bedroom", new Vector3(4.5f, 1.6f, 9.2f), -20f, 10f),
        ("living room", new Vector3(8f, 1.6f, 9.2f), 30f, 8f),
        ("kitchen", new Vector3(5.5f, 1.6f, 4.5f), 220f, 10f),
        ("study", new Vector3(12f, 1.6f, 5f), 120f, 5f),
        ("loft", new Vector3(16.6f, 4.1f, 2.2f), 100f, 5f),
        ("hall to the west", new Vector3(18f, 1.6f, 7f), 270f, 5f),
        ("hall wall opposite the kitchen door", new Vector3(2.2f, 1.6f, 6.3f), 35f, 0f),
    };

    private const float EyeHeight = 1.6f;

    public LevelRoute()
    {
        Host = new GameHost(new GameHostOptions
        {
            ContentRoot = ContentLocator.Find(),
            ComponentAssemblies = new[] { GameAssembly.Assembly },
        });
        Host.Scenes.LoadNow("Level");
        Enemy = Host.FindFirst<GameControll>()?.enemy ?? throw new BenchSetupException("the Level has no game controller with an enemy");
        Enemy.catchDistance = 0f;
    }

    public GameHost Host { get; }

    public Camera Camera { get; private set; } = null!;

    public Enemy Enemy { get; }

    /// <summary>
    /// Plays the level's start until the enemy has come in (the start takes it out for its first seconds), calling
    /// <paramref name="afterTick"/> after each frame's tick; then switches to the benchmark's camera.
    /// </summary>
    public void PlayStart(Action afterTick)
    {
        for (int i = 0; i < 60 * 5 && (i < 2 || !Enemy.GameObject.ActiveInHierarchy); i++)
        {
            Host.Tick(1f / 60f);
            afterTick();
        }
        if (!Enemy.GameObject.ActiveInHierarchy)
        {
            throw new BenchSetupException("the enemy did not come into the Level within 5 s of its start");
        }
        foreach (var obj in Host.AllLiveObjects())
        {
            foreach (var c in obj.Components)
            {
                if (c is Camera cam)
                {
                    cam.Enabled = false;
                }
            }
        }
        var eye = Host.ActiveScene.CreateObject("Bench Camera");
        Camera = eye.AddComponent<Camera>();
        Camera.FieldOfView = 65f;
        Camera.Far = 60f;
    }

    public void MoveTo(int place)
    {
        var (_, eye, yaw, pitch) = Places[place];
        Camera.Transform.Position = eye;
        Camera.Transform.Rotation = Placement.Euler(pitch, yaw, 0f);
        var ahead = Vector3.Normalize(Camera.Transform.Forward with { Y = 0f });
        var floor = eye - new Vector3(0f, EyeHeight, 0f);
        if (!Host.Navigation.SamplePosition(floor + (ahead * 3.5f), 2f, out var start))
        {
            throw new BenchSetupException($"no walkable floor ahead of the place '{Places[place].Name}' to put the enemy on");
        }
        Enemy.Transform.Position = start;
        Enemy.CallEnemy(floor + (ahead * 1.2f));
    }

    public void Dispose() => Host.Dispose();
}
