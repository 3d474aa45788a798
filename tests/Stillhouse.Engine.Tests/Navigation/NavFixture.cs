using System.Numerics;
using Stillhouse.Engine.Core;
using Stillhouse.Engine.Navigation;
using Stillhouse.Engine.Physics;

namespace Stillhouse.Engine.Tests.Navigation;

/// <summary>A scene of boxes built by code: a floor, walls and furniture, with the real navigation built over it.</summary>
internal sealed class NavFixture : IDisposable
{
    private readonly List<(Vector3 Min, Vector3 Max)> blockers = new();

    public NavFixture(string? dataDirectory = null)
    {
        Host = new GameHost(new GameHostOptions { ThrowComponentErrors = true, DataDirectory = dataDirectory });
        Scene = Host.Scenes.CreateEmpty("Nav");
    }

    public GameHost Host { get; }

    public Scene Scene { get; }

    public NavigationSystem Navigation => Host.Navigation;

    /// <summary>A floor slab whose top is at y = 0.</summary>
    public GameObject Floor(float x0, float z0, float x1, float z1) =>
        Box("Floor", new Vector3(x0, -0.2f, z0), new Vector3(x1, 0f, z1), blocks: false);

    /// <summary>An axis-aligned box from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public GameObject Box(string name, Vector3 min, Vector3 max, bool blocks = true)
    {
        var obj = Scene.CreateObject(name);
        obj.Transform.Position = (min + max) * 0.5f;
        obj.AddComponent<BoxCollider>().Size = max - min;
        if (blocks)
        {
            blockers.Add((min, max));
        }
        return obj;
    }

    /// <summary>A wall 2.5 m high along X or Z between two floor points, 0.2 m thick.</summary>
    public GameObject Wall(float x0, float z0, float x1, float z1) =>
        Box("Wall", new Vector3(MathF.Min(x0, x1) - 0.1f, 0f, MathF.Min(z0, z1) - 0.1f), new Vector3(MathF.Max(x0, x1) + 0.1f, 2.5f, MathF.Max(z0, z1) + 0.1f));

    public NavAgent Agent(Vector3 at, float speed = 3.5f)
    {
        var obj = Scene.CreateObject("Enemy");
        obj.Transform.Position = at;
        var agent = obj.AddComponent<NavAgent>();
        agent.Speed = speed;
        return agent;
    }

    public void Build() => Navigation.Build(Scene);

    public NavPath Path(Vector3 from, Vector3 to)
    {
        var path = new NavPath();
        Navigation.CalculatePath(from, to, path);
        return path;
    }

    public void Run(float seconds)
    {
        for (float t = 0f; t < seconds; t += 1f / 60f)
        {
            Host.Tick(1f / 60f);
        }
    }

    /// <summary>The least distance, across the floor, between any path segment and any blocking box.</summary>
    public float Clearance(NavPath path)
    {
        float least = float.MaxValue;
        var corners = path.Corners;
        for (int i = 1; i < corners.Length; i++)
        {
            foreach (var (min, max) in blockers)
            {
                least = MathF.Min(least, SegmentToBox(corners[i - 1], corners[i], min, max));
            }
        }
        return least;
    }

    public void Dispose() => Host.Dispose();

    private static float SegmentToBox(Vector3 a, Vector3 b, Vector3 min, Vector3 max)
    {
        // Fine sampling is plenty for a test: segments are a few metres long.
        float least = float.MaxValue;
        for (int k = 0; k <= 400; k++)
        {
            var p = Vector3.Lerp(a, b, k / 400f);
            float dx = MathF.Max(0f, MathF.Max(min.X - p.X, p.X - max.X));
            float dz = MathF.Max(0f, MathF.Max(min.Z - p.Z, p.Z - max.Z));
            least = MathF.Min(least, MathF.Sqrt((dx * dx) + (dz * dz)));
        }
        return least;
    }
}
