using System.Numerics;
using Stillhouse.Engine.Core;
using Stillhouse.Engine.Graphics;
using Stillhouse.Engine.Math;
using Stillhouse.Game;

namespace Stillhouse.Bench.Rendering;

/// <summary>
/// The real Level, loaded and settled for a few frames, seen from fixed places along the way out: the player's
/// cameras are switched off and one camera of the benchmark's own is moved from place to place.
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
    };

    private readonly Camera camera;

    public LevelRoute()
    {
        Host = new GameHost(new GameHostOptions
        {
            ContentRoot = ContentLocator.Find(),
            ComponentAssemblies = new[] { GameAssembly.Assembly },
        });
        Host.Scenes.LoadNow("Level");
        for (int i = 0; i < 10; i++)
        {
            Host.Tick(1f / 60f);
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
        camera = eye.AddComponent<Camera>();
        camera.FieldOfView = 65f;
        camera.Far = 60f;
    }

    public GameHost Host { get; }

    public void MoveTo(int place)
    {
        var (_, eye, yaw, pitch) = Places[place];
        camera.Transform.Position = eye;
        camera.Transform.Rotation = Placement.Euler(pitch, yaw, 0f);
    }

    public void Dispose() => Host.Dispose();
}
