using System.Numerics;
using Stillhouse.Engine.Core;

namespace Stillhouse.Engine.Navigation;

/// <summary>
/// Walks its object over the walkable surface to a destination. A disabled agent neither moves nor is
/// moved back; enabled again it carries on from where its object stands.
/// </summary>
public sealed class NavAgent : Component
{
    private Vector3 destination;

    /// <summary>Top speed in metres per second.</summary>
    public float Speed { get; set; } = 3.5f;

    /// <summary>Metres per second squared.</summary>
    public float Acceleration { get; set; } = 8f;

    /// <summary>Degrees per second the object turns towards its direction of travel.</summary>
    public float AngularSpeed { get; set; } = 360f;

    /// <summary>The agent stops this close to its destination, in metres.</summary>
    public float StoppingDistance { get; set; } = 0.5f;

    public float Radius { get; set; } = 0.4f;

    public float Height { get; set; } = 1.8f;

    /// <summary>Where the agent is heading; setting a different point re-plans, the same point again does not.</summary>
    [NotInScene]
    public Vector3 Destination
    {
        get => destination;
        set => SetDestination(value);
    }

    [NotInScene]
    public bool HasDestination { get; private set; }

    /// <summary>Current velocity in metres per second; zero when stopped.</summary>
    [NotInScene]
    public Vector3 Velocity { get; private set; }

    /// <summary>Length of the rest of the current path, in metres.</summary>
    [NotInScene]
    public float RemainingDistance { get; private set; }

    public void SetDestination(Vector3 point)
    {
        destination = point;
        HasDestination = true;
    }
}
