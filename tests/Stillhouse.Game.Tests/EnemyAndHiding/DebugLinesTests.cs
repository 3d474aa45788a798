/*
 * Builds small scenes in a real game host and checks the line segments that a debug overlay
 * gathers from them. The test class is created anew for each test, so every test starts with its
 * own host, empty scene and overlay. A test places objects, then fills the overlay through one of
 * three routes: a collection over the whole host, the navigation lines alone, or one enemy
 * describing its own shapes. It then filters the gathered lines by kind and compares their
 * geometry with values worked out from the objects.
 */
using System.Numerics;
using Stillhouse.Engine;
using Stillhouse.Engine.Core;
using Stillhouse.Engine.DebugDraw;
using Stillhouse.Engine.Geometry;
using Stillhouse.Engine.Navigation;
using Stillhouse.Engine.Physics;
using Stillhouse.Game.EnemyAndHiding;

namespace Stillhouse.Game.Tests.EnemyAndHiding;

/// <summary>The lines the debug view draws: the engine's colliders and walkable surface, and the enemy's own senses.</summary>
public class DebugLinesTests : IDisposable
{
    private readonly GameHost host = new(new GameHostOptions { ThrowComponentErrors = true });
    private readonly Scene scene;
    private readonly DebugLines overlay = new();

    public DebugLinesTests()
    {
        scene = host.Scenes.CreateEmpty("T");
    }

    [Fact]
    public void A_turned_box_collider_is_drawn_as_its_twelve_edges_and_a_trigger_in_its_own_colour()
    {
        var wall = scene.CreateObject("Wall");
        wall.Transform.Position = new Vector3(2, 1, 5);
        wall.Transform.Rotation = Placement.Euler(0, 30, 0);
        wall.AddComponent<BoxCollider>().Size = new Vector3(4, 2, 0.2f);
        var zone = scene.CreateObject("Zone");
        var trigger = zone.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        host.Tick(1f / 60f);

        overlay.Collect(host);

        var edges = overlay.Lines.Where(l => l.Kind == DebugLineKind.Collider).ToList();
        Assert.Equal(12, edges.Count);
        Assert.Equal(12, overlay.Lines.Count(l => l.Kind == DebugLineKind.Trigger));
        // Undoing the wall's rotation brings each line end into the box's own axes, where the
        // corners lie at plus or minus half the size whatever the turn.
        var inverse = Quaternion.Inverse(wall.Transform.Rotation);
        foreach (var end in edges.SelectMany(l => new[] { l.From, l.To }))
        {
            // Every end is a corner of the box in the box's own frame.
            var local = Vector3.Transform(end - wall.Transform.Position, inverse);
            // Taking absolute values folds the eight corners onto one point: half of (4, 2, 0.2)
            // is (2, 1, 0.1).
            Assert.Equal(new Vector3(2, 1, 0.1f), Vector3.Abs(local), new Vector3Comparer(1e-4f));
        }
        // Twelve different edges, each as long as one of the box's sides.
        Assert.Equal(12, edges.Select(l => (l.From + l.To) / 2f).Select(Round).Distinct().Count());
        Assert.All(edges, l => Assert.Contains(MathF.Round(Vector3.Distance(l.From, l.To), 3), new[] { 4f, 2f, 0.2f }));
    }

    [Fact]
    public void The_enemys_view_cone_opens_from_its_head_and_its_hearing_circles_lie_around_its_feet()
    {
        var body = scene.CreateObject("Enemy");
        body.Transform.Position = new Vector3(1, 0, 1);
        var head = scene.CreateObject("Head", body.Transform);
        head.Transform.LocalPosition = new Vector3(0, 1.7f, 0);
        // The head is turned while the body is not, so a cone built from the body's rotation would
        // fail the angle check below.
        head.Transform.Rotation = Placement.Euler(10, 90, 0);
        var enemy = body.AddComponent<Enemy>();
        enemy.head = head.Transform;
        enemy.seeDistance = 12f;
        enemy.enemyFOV = new Vector2(0, 50);
        enemy.closeDistance = 4f;

        enemy.DescribeDebugShapes(overlay);

        var sight = overlay.Lines.Where(l => l.Kind == DebugLineKind.Sight && l.From == head.Transform.Position).ToList();
        // One extra line is expected beside the rays of the cone: the angle check below accepts a
        // ray either 50 degrees off the head's forward or straight along it. The 50 is the upper
        // value of enemyFOV, so that value is measured from forward and is not the full opening.
        Assert.Equal(DebugLines.ConeRays + 1, sight.Count);
        foreach (var ray in sight)
        {
            Assert.Equal(12f, Vector3.Distance(ray.From, ray.To), 3);
            float angle = Placement.Angle(head.Transform.Forward, ray.To - ray.From);
            Assert.True(MathF.Abs(angle - 50f) < 0.1f || angle < 0.1f, $"a ray {angle} degrees off the head's forward");
        }

        var hearing = overlay.Lines.Where(l => l.Kind == DebugLineKind.Hearing).ToList();
        Assert.Equal(2 * DebugLines.CircleSegments, hearing.Count);
        var radii = hearing.Select(l => MathF.Round(Vector3.Distance(l.From, body.Transform.Position), 3)).Distinct().Order();
        // The outer circle has the radius closeDistance, 4, and the inner one half of it, 2.
        Assert.Equal(new[] { 2f, 4f }, radii);
        Assert.All(hearing, l => Assert.Equal(0f, l.From.Y, 4));
    }

    [Fact]
    public void The_walkable_surface_lies_just_over_the_floor_and_an_agents_path_runs_from_it_to_its_destination()
    {
        var floor = scene.CreateObject("Floor");
        floor.Transform.Position = new Vector3(4, -0.1f, 4);
        // Centred at y -0.1 and 0.2 thick, the floor has its top at y 0 and spans 0 to 8 in x and
        // z, which gives the ranges checked below.
        floor.AddComponent<BoxCollider>().Size = new Vector3(8, 0.2f, 8);
        var walker = scene.CreateObject("Walker");
        walker.Transform.Position = new Vector3(1, 0, 1);
        var agent = walker.AddComponent<NavAgent>();
        // The surface is built once the floor stands and before the agent gets its destination, so
        // that there is something to find a path on.
        host.Navigation.Build(scene);
        agent.Destination = new Vector3(7, 0, 6);
        host.Tick(1f / 60f);

        overlay.AddNavigation(host.Navigation);

        var surface = overlay.Lines.Where(l => l.Kind == DebugLineKind.Walkable).ToList();
        Assert.NotEmpty(surface);
        Assert.All(surface, l => Assert.InRange(l.From.Y, 0f, 0.1f));
        Assert.All(surface, l => Assert.True(l.From.X is >= 0f and <= 8f && l.From.Z is >= 0f and <= 8f, $"{l.From} is off the floor"));
        var path = overlay.Lines.Where(l => l.Kind == DebugLineKind.Path).ToList();
        Assert.NotEmpty(path);
        // The first and last segments are compared by index, so this relies on path lines being
        // added in walking order.
        Assert.True(Vector3.Distance(path[0].From, walker.Transform.Position) < 0.1f);
        Assert.True(Vector3.Distance(path[^1].To, new Vector3(7, 0, 6)) < 0.1f);
    }

    [Fact]
    public void The_view_asks_each_active_enabled_component_for_its_own_shapes()
    {
        var enemy = scene.CreateObject("Enemy").AddComponent<Enemy>();
        enemy.head = null!;
        enemy.closeDistance = 3f;

        overlay.Collect(host);
        // The count has to be taken here, because the next Collect replaces the lines of this one.
        int shown = overlay.Lines.Count(l => l.Kind == DebugLineKind.Hearing);
        enemy.Enabled = false;
        overlay.Collect(host);

        Assert.Equal(2 * DebugLines.CircleSegments, shown);
        Assert.DoesNotContain(overlay.Lines, l => l.Kind == DebugLineKind.Hearing);
    }

    [Fact]
    public void An_enemy_without_a_head_or_ranges_shows_nothing()
    {
        var enemy = scene.CreateObject("Enemy").AddComponent<Enemy>();
        enemy.head = null!;
        // A sight range alone draws no cone without a head to start from. closeDistance is left as
        // created, so the test also relies on that default giving no hearing circles.
        enemy.seeDistance = 10f;
        enemy.DescribeDebugShapes(overlay);
        Assert.Empty(overlay.Lines);
    }

    public void Dispose() => host.Dispose();

    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3), MathF.Round(v.Z, 3));

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Vectors within the tolerance count as equal and must then share a hash code. A constant
        /// guarantees that, while a hash of the coordinates would not.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
