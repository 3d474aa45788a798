using System.Numerics;
using Stillhouse.Engine.Graphics;
using Stillhouse.Engine.Geometry;
using Stillhouse.Engine.Navigation;
using Stillhouse.Engine.Physics;

namespace Stillhouse.Engine.Tests.Navigation;

public class PathTests
{
    // The surface keeps the agent's centre 0.35 m from walls, less at most half a 0.1 m cell at a corner.
    private const float MinimumClearance = 0.29f;

    [Fact]
    public void A_path_around_an_L_shaped_wall_is_pulled_tight_and_cuts_no_corner()
    {
        using var f = new NavFixture();
        f.Floor(0, 0, 10, 10);
        // The L opens towards the lower left; the start is inside it, the goal beyond its corner.
        f.Wall(2, 6, 7, 6);
        f.Wall(7, 2, 7, 6);
        f.Build();

        var start = new Vector3(5, 0, 4);
        var goal = new Vector3(9, 0, 8);
        var path = f.Path(start, goal);

        Assert.Equal(NavPathStatus.Complete, path.Status);
        Assert.Equal(start, path.Corners[0]);
        Assert.True(Vector3.Distance(goal, path.Corners[^1]) < 0.01f);
        Assert.True(f.Clearance(path) >= MinimumClearance, $"clearance {f.Clearance(path)}");
        // The short way round is under the lower end of the wall at x = 7; every bend hugs that end.
        string corners = string.Join(" ", path.Corners.ToArray());
        for (int i = 1; i < path.CornerCount - 1; i++)
        {
            Assert.True(path.Corners[i].X is > 6.4f and < 7.6f && path.Corners[i].Z is > 1.4f and < 1.9f, corners);
        }
        // Between hugging the bare wall end and going round it at the full radius with square corners.
        float bare = Vector3.Distance(start, new Vector3(6.9f, 0, 1.9f)) + 0.2f + Vector3.Distance(new Vector3(7.1f, 0, 1.9f), goal);
        float square = Vector3.Distance(start, new Vector3(6.55f, 0, 1.55f)) + 0.9f + Vector3.Distance(new Vector3(7.45f, 0, 1.55f), goal);
        Assert.InRange(path.Length, bare, square + 0.05f);
    }

    [Fact]
    public void A_path_under_a_ceiling_keeps_every_corner_on_the_floor_and_the_agent_walks_it_there()
    {
        using var f = new NavFixture();
        f.Floor(0, 0, 10, 10);
        f.Wall(2, 6, 7, 6);
        f.Wall(7, 2, 7, 6);
        // The ceiling's top is walkable too, but out of reach from the floor: no corner may take its height.
        f.Box("Ceiling", new Vector3(-1, 3.2f, -1), new Vector3(11, 3.4f, 11), blocks: false);
        f.Build();

        var path = f.Path(new Vector3(5, 0, 4), new Vector3(9, 0, 8));

        Assert.Equal(NavPathStatus.Complete, path.Status);
        string corners = string.Join(" ", path.Corners.ToArray());
        foreach (var corner in path.Corners)
        {
            Assert.True(MathF.Abs(corner.Y) < 0.05f, corners);
        }
        var agent = f.Agent(new Vector3(5, 0, 4));
        agent.SetDestination(new Vector3(9, 0, 8));
        for (int i = 0; i < 240; i++)
        {
            f.Host.Tick(1f / 60f);
            Assert.True(MathF.Abs(agent.Transform.Position.Y) < 0.05f, $"frame {i}: {agent.Transform.Position}");
        }
        Assert.True(Vector3.Distance(agent.Transform.Position, new Vector3(9, 0, 8)) < 0.6f, agent.Transform.Position.ToString());
    }

    [Fact]
    public void A_path_between_rooms_goes_through_the_doorway_past_a_door_leaf_left_out_of_the_surface()
    {
        using var f = new NavFixture();
        f.Floor(0, 0, 12, 8);
        // A wall at x = 6 with a 1 m opening from z = 3.5 to 4.5.
        f.Wall(6, 0, 6, 3.4f);
        f.Wall(6, 4.6f, 6, 8);
        var leaf = f.Box("Door", new Vector3(5.95f, 0, 3.5f), new Vector3(6.05f, 2.1f, 4.5f), blocks: false);
        leaf.AddComponent<NavigationIgnore>();
        f.Build();

        var path = f.Path(new Vector3(2, 0, 1), new Vector3(10, 0, 7));

        Assert.Equal(NavPathStatus.Complete, path.Status);
        Assert.True(f.Clearance(path) >= MinimumClearance, $"clearance {f.Clearance(path)}");
        var corners = path.Corners;
        for (int i = 1; i < corners.Length; i++)
        {
            if (corners[i - 1].X < 6 != corners[i].X < 6)
            {
                float t = (6 - corners[i - 1].X) / (corners[i].X - corners[i - 1].X);
                float z = corners[i - 1].Z + (t * (corners[i].Z - corners[i - 1].Z));
                Assert.InRange(z, 3.5f, 4.5f);
            }
        }
        Assert.True(path.CornerCount <= 4, $"{path.CornerCount} corners");
    }

    [Fact]
    public void A_door_leaf_without_the_marker_closes_the_doorway_and_an_unreachable_goal_gives_the_closest_reachable_point()
    {
        using var f = new NavFixture();
        f.Floor(0, 0, 12, 8);
        f.Wall(6, 0, 6, 3.4f);
        f.Wall(6, 4.6f, 6, 8);
        f.Box("Door", new Vector3(5.95f, 0, 3.4f), new Vector3(6.05f, 2.1f, 4.6f));
        f.Build();

        var path = f.Path(new Vector3(2, 0, 1), new Vector3(7, 0, 4));

        Assert.Equal(NavPathStatus.Partial, path.Status);
        var end = path.Corners[^1];
        // The nearest the agent gets is in front of the door on its own side.
        Assert.InRange(end.X, 5.4f, 5.7f);
        Assert.InRange(end.Z, 3.5f, 4.5f);
        Assert.True(f.Clearance(path) >= MinimumClearance);
    }

    [Theory]
    [InlineData(0.75f, 0.7f, true)] // a table top: too low to stand under, too high to step on
    [InlineData(0.3f, 0f, false)] // a low platform: stepped onto
    [InlineData(0.5f, 0f, true)] // a platform above the step height
    public void Furniture_blocks_or_is_climbed_by_its_height(float top, float bottom, bool blocks)
    {
        using var f = new NavFixture();
        f.Floor(0, 0, 10, 4);
        f.Box("Thing", new Vector3(4, bottom, 0), new Vector3(6, top, 4), blocks: false);
        f.Build();

        var path = f.Path(new Vector3(1, 0, 2), new Vector3(9, 0, 2));

        Assert.Equal(blocks ? NavPathStatus.Partial : NavPathStatus.Complete, path.Status);
        if (!blocks)
        {
            Assert.InRange(path.Length, 7.9f, 8.1f);
            Assert.True(f.Navigation.SamplePosition(new Vector3(5, 1f, 2), 1f, out var onTop));
            Assert.Equal(top, onTop.Y, 3);
        }
    }

    [Theory]
    [InlineData(20f, true)]
    [InlineData(40f, true)]
    [InlineData(60f, false)]
    public void A_ramp_is_walked_up_to_the_maximum_slope(float degrees, bool walkable)
    {
        using var f = new NavFixture();
        f.Floor(0, 0, 10, 4);
        var ramp = f.Scene.CreateObject("Ramp");
        ramp.Transform.Position = new Vector3(5, 0.5f, 2);
        ramp.Transform.Rotation = Placement.Euler(-degrees, 0, 0);
        ramp.AddComponent<BoxCollider>().Size = new Vector3(4, 0.2f, 3);
        f.Build();

        // The ramp's top surface above its centre; a cell's floor is the highest point over the cell.
        float top = 0.5f + (0.1f / MathF.Cos(degrees * MathF.PI / 180f));
        bool found = f.Navigation.SamplePosition(new Vector3(5, top, 2), 0.1f, out var onRamp);

        Assert.Equal(walkable, found);
        if (walkable)
        {
            Assert.InRange(onRamp.Y, top - 0.01f, top + 0.06f);
        }
    }

    public static TheoryData<string, bool> Obstacles => new()
    {
        { "box turned 45°", true },
        { "sphere", true },
        { "capsule lying across", true },
        { "mesh collider of a box mesh", true },
        { "mesh collider of a sphere mesh", true },
        { "trigger", false },
        { "box with a rigid body", false },
    };

    [Theory]
    [MemberData(nameof(Obstacles))]
    public void Each_static_collider_shape_blocks_a_corridor_and_triggers_and_bodies_do_not(string obstacle, bool blocks)
    {
        using var f = new NavFixture();
        f.Floor(0, 0, 10, 4);
        var obj = f.Scene.CreateObject(obstacle);
        obj.Transform.Position = new Vector3(5, 0.5f, 2);
        switch (obstacle)
        {
            case "box turned 45°":
                obj.Transform.Rotation = Placement.Euler(0, 45, 0);
                obj.AddComponent<BoxCollider>().Size = new Vector3(0.4f, 2, 6);
                break;
            case "sphere":
                obj.Transform.Position = new Vector3(5, 1, 2);
                obj.AddComponent<SphereCollider>().Radius = 2.2f;
                break;
            case "capsule lying across":
                obj.Transform.Rotation = Placement.Euler(90, 0, 0);
                var capsule = obj.AddComponent<CapsuleCollider>();
                capsule.Radius = 0.4f;
                capsule.Height = 6f;
                break;
            case "mesh collider of a box mesh":
                obj.AddComponent<MeshRenderer>().Size = new Vector3(1, 1, 4.2f);
                obj.AddComponent<MeshCollider>();
                break;
            case "mesh collider of a sphere mesh":
                var ball = obj.AddComponent<MeshRenderer>();
                ball.Mesh = "sphere";
                ball.Size = new Vector3(4.4f, 2, 4.4f);
                obj.AddComponent<MeshCollider>();
                break;
            case "trigger":
                var trigger = obj.AddComponent<BoxCollider>();
                trigger.Size = new Vector3(1, 1, 4.2f);
                trigger.IsTrigger = true;
                break;
            default:
                obj.AddComponent<BoxCollider>().Size = new Vector3(1, 1, 4.2f);
                obj.AddComponent<Rigidbody>();
                break;
        }
        f.Build();

        var path = f.Path(new Vector3(1, 0, 2), new Vector3(9, 0, 2));

        Assert.Equal(blocks ? NavPathStatus.Partial : NavPathStatus.Complete, path.Status);
        Assert.Equal(blocks, !f.Navigation.SamplePosition(new Vector3(5, 0, 2), 0.3f, out _));
    }

    [Fact]
    public void The_nearest_walkable_point_is_found_within_the_radius_and_none_outside_it()
    {
        using var f = new NavFixture();
        f.Floor(0, 0, 10, 10);
        f.Box("Pillar", new Vector3(4, 0, 4), new Vector3(6, 2.5f, 6));
        f.Build();

        Assert.True(f.Navigation.SamplePosition(new Vector3(2, 0.5f, 2), 1f, out var onFloor));
        Assert.True(Vector3.Distance(new Vector3(2, 0, 2), onFloor) < 1e-4f, $"{onFloor}");

        // From the middle of the pillar the nearest floor is 1 m + the agent radius away.
        var inside = new Vector3(5, 0, 5);
        Assert.True(f.Navigation.SamplePosition(inside, 1.6f, out var beside));
        Assert.InRange(Vector2.Distance(new Vector2(beside.X, beside.Z), new Vector2(5, 5)), 1.3f, 1.5f);
        Assert.Equal(0f, beside.Y);

        Assert.False(f.Navigation.SamplePosition(inside, 1.2f, out var kept));
        Assert.Equal(inside, kept);
        Assert.False(f.Navigation.SamplePosition(new Vector3(2, 5, 2), 1f, out _));
        Assert.False(f.Navigation.SamplePosition(new Vector3(float.NaN, 0, 2), 1f, out _));
        Assert.False(f.Navigation.CalculatePath(new Vector3(2, 0, 2), new Vector3(float.NaN, 0, 2), new NavPath()));
    }

    /// <summary>
    /// A ground floor and, 2.6 m above part of it, a loft with room to walk beneath, joined by thirteen steps along +X;
    /// on the loft a chest that the path must go round, so that it has corners up there.
    /// </summary>
    private static NavFixture Loft()
    {
        var f = new NavFixture();
        f.Floor(0, 0, 12, 6);
        for (int step = 0; step < 13; step++)
        {
            f.Box("Stair", new Vector3(3f + (0.3f * step), 0f, 3.5f), new Vector3(3.3f + (0.3f * step), 0.2f * (step + 1), 5.5f), blocks: false);
        }
        f.Box("Loft", new Vector3(6.9f, 2.4f, 3.5f), new Vector3(12f, 2.6f, 6f), blocks: false);
        f.Box("Chest", new Vector3(8f, 2.6f, 3.5f), new Vector3(9f, 3.4f, 5f));
        f.Build();
        return f;
    }

    [Fact]
    public void A_path_up_the_stairs_has_its_loft_corners_on_the_loft_and_its_ground_corners_on_the_ground()
    {
        using var f = Loft();
        var path = f.Path(new Vector3(1, 0, 1), new Vector3(10.5f, 2.6f, 4f));

        Assert.Equal(NavPathStatus.Complete, path.Status);
        var corners = path.Corners.ToArray();
        Assert.Contains(corners, c => c.X > 7.5f && c.X < 9.5f);
        float horizontal = 0f;
        for (int i = 0; i < corners.Length; i++)
        {
            var c = corners[i];
            if (c.X >= 7f)
            {
                Assert.True(MathF.Abs(c.Y - 2.6f) < 0.01f, $"corner {i} {c} is on the loft");
            }
            else if (c.X <= 2.9f)
            {
                Assert.True(MathF.Abs(c.Y) < 0.01f, $"corner {i} {c} is on the ground");
            }
            if (i > 0)
            {
                horizontal += Vector2.Distance(new Vector2(corners[i - 1].X, corners[i - 1].Z), new Vector2(c.X, c.Z));
            }
        }
        // Climbing 2.6 m adds a little to the walk, never more than the climb itself.
        Assert.InRange(path.Length, horizontal + 0.01f, horizontal + 2.6f);
    }

    [Fact]
    public void The_nearest_point_is_taken_from_the_floor_nearest_in_height_where_floors_are_stacked()
    {
        using var f = Loft();

        Assert.True(f.Navigation.SamplePosition(new Vector3(10, 2.9f, 5), 1f, out var onLoft));
        Assert.Equal(2.6f, onLoft.Y, 3);
        Assert.True(f.Navigation.SamplePosition(new Vector3(10, 0.3f, 5), 1f, out var underLoft));
        Assert.Equal(0f, underLoft.Y, 3);
        // From beside the loft's edge, at loft height, the nearest floor is the loft's edge, not the ground below.
        Assert.True(f.Navigation.SamplePosition(new Vector3(10, 2.6f, 3.2f), 1f, out var edge));
        Assert.Equal(2.6f, edge.Y, 3);
        Assert.InRange(edge.Z, 3.5f, 4.0f);
    }
}
