/*
 * Checks how a navigation agent walks, stops, pauses and recovers on a small two-room map. Each
 * test places the agent, builds the navigation data after floor and walls are in place, sets a
 * destination and then advances the host. The destination outlives disabling and being off the
 * surface, so the agent resumes without a new SetDestination call. Results are read from the
 * agent's transform, velocity and surface state.
 */
using System.Numerics;

namespace Stillhouse.Engine.Tests.Navigation;

public class NavAgentTests
{
    /// <summary>
    /// The floor covers X 0 to 12 and Z 0 to 8. The walls at X = 6 leave a gap from Z 3.4 to 4.6, a
    /// doorway 1.2 m wide around Z = 4 and the only way between the rooms.
    /// </summary>
    private static NavFixture TwoRooms()
    {
        var f = new NavFixture();
        f.Floor(0, 0, 12, 8);
        f.Wall(6, 0, 6, 3.4f);
        f.Wall(6, 4.6f, 6, 8);
        return f;
    }

    [Fact]
    public void An_agent_walks_through_the_doorway_and_stops_within_its_stopping_distance_facing_its_way()
    {
        using var f = TwoRooms();
        var agent = f.Agent(new Vector3(2, 0, 1));
        agent.StoppingDistance = 0.5f;
        f.Build();
        var goal = new Vector3(10, 0, 7);
        agent.SetDestination(goal);

        float fastest = 0f;
        bool crossedInDoorway = true;
        var last = agent.Transform.Position;
        // The way through the doorway is about 10 m, 5 m on each side, so eight seconds at up to
        // 3.5 m/s leave ample time to arrive and come to rest.
        for (int frame = 0; frame < 60 * 8; frame++)
        {
            f.Host.Tick(1f / 60f);
            var now = agent.Transform.Position;
            // True in the frame where the agent changes sides of the wall line. The flag would
            // also stay true with no crossing at all, but the distance check below rules that out.
            if (last.X < 6 != now.X < 6)
            {
                crossedInDoorway &= now.Z is > 3.5f and < 4.5f;
            }
            last = now;
            fastest = MathF.Max(fastest, agent.Velocity.Length());
            Assert.Equal(0f, now.Y, 4);
        }

        float distance = Vector3.Distance(agent.Transform.Position, goal);
        // The lower bound matters too: the agent should halt at the edge of its stopping distance
        // and not run on to the goal.
        Assert.InRange(distance, 0.4f, 0.5f);
        Assert.True(crossedInDoorway);
        Assert.InRange(fastest, 3.4f, 3.5f + 1e-3f);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.InRange(agent.RemainingDistance, 0f, 0.5f);
        // The last leg runs from the doorway towards the goal: the agent faces roughly that way.
        var heading = Vector3.Normalize(goal - new Vector3(6, 0, 4));
        // The heading is (0.8, 0, 0.6), and a dot product above 0.9 allows about 25 degrees off
        // it.
        Assert.True(Vector3.Dot(agent.Transform.Forward, heading) > 0.9f, $"forward {agent.Transform.Forward}");
    }

    [Fact]
    public void A_disabled_agent_stays_put_and_enabled_again_carries_on_from_where_its_object_was_placed()
    {
        using var f = TwoRooms();
        var agent = f.Agent(new Vector3(2, 0, 1));
        f.Build();
        agent.SetDestination(new Vector3(10, 0, 7));
        f.Run(0.5f);
        Assert.NotEqual(Vector3.Zero, agent.Velocity);

        agent.Enabled = false;
        var held = agent.Transform.Position;
        f.Run(1f);
        Assert.Equal(held, agent.Transform.Position);
        Assert.Equal(Vector3.Zero, agent.Velocity);

        // Placed by code while disabled (as a hiding-place search does), slightly above the floor.
        agent.Transform.Position = new Vector3(9, 0.3f, 2);
        f.Run(0.5f);
        // Exact equality, height included: a disabled agent must not pull its object down to the
        // floor.
        Assert.Equal(new Vector3(9, 0.3f, 2), agent.Transform.Position);

        agent.Enabled = true;
        f.Run(3f);
        Assert.True(Vector3.Distance(agent.Transform.Position, new Vector3(10, 0, 7)) <= 0.5f + 1e-3f);
        // Once enabled, the agent has brought its object from 0.3 down to the floor again.
        Assert.Equal(0f, agent.Transform.Position.Y, 4);
    }

    [Fact]
    public void Setting_the_same_destination_again_does_not_restart_the_walk_and_a_new_one_replans()
    {
        using var f = TwoRooms();
        var agent = f.Agent(new Vector3(2, 0, 1));
        f.Build();
        // The goal is in the same room and over 6 m away, so the agent is still far from slowing
        // down when its speed is compared.
        var goal = new Vector3(4, 0, 7);
        agent.SetDestination(goal);
        f.Run(0.5f);
        float speed = agent.Velocity.Length();
        for (int i = 0; i < 5; i++)
        {
            agent.SetDestination(goal);
            f.Host.Tick(1f / 60f);
        }
        Assert.True(agent.Velocity.Length() >= speed - 1e-3f, "the agent kept its speed");

        // Standing still: the destination is the agent's own place.
        agent.SetDestination(agent.Transform.Position);
        // One frame lets the agent take up the new destination before its resting place is
        // recorded.
        f.Host.Tick(1f / 60f);
        var stopped = agent.Transform.Position;
        f.Run(0.5f);
        Assert.Equal(stopped, agent.Transform.Position);
        Assert.Equal(Vector3.Zero, agent.Velocity);
    }

    [Fact]
    public void An_agent_off_every_walkable_surface_warns_once_with_its_path_and_waits()
    {
        using var f = TwoRooms();
        // This point is far outside the 12 by 8 floor, so there is no surface nearby to start
        // from.
        var agent = f.Agent(new Vector3(30, 5, 30));
        f.Build();
        agent.SetDestination(new Vector3(2, 0, 2));
        f.Run(1f);

        Assert.Equal(new Vector3(30, 5, 30), agent.Transform.Position);
        Assert.False(agent.IsOnSurface);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        var warnings = f.Host.Log.Lines.Where(l => l.StartsWith("Warning: ", StringComparison.Ordinal) && l.Contains("'Enemy'", StringComparison.Ordinal)).ToList();
        // A second of frames passed with the agent stuck, yet the log must hold one warning and
        // not one for each frame.
        Assert.Single(warnings);

        // Put back in reach by code (a respawn), it walks on.
        agent.Transform.Position = new Vector3(9, 0, 2);
        // The way back leads through the doorway, roughly 8 m, which fits into four seconds.
        f.Run(4f);
        Assert.True(agent.IsOnSurface);
        Assert.True(Vector3.Distance(agent.Transform.Position, new Vector3(2, 0, 2)) <= 0.5f + 1e-3f);
    }
}
