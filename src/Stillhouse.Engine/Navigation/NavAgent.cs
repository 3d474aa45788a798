using System.Numerics;
using Stillhouse.Engine.Core;

namespace Stillhouse.Engine.Navigation;

/// <summary>
/// Walks its object over the walkable surface to a destination, setting the object's position directly (it is
/// not a physics body) with the object's origin on the floor. Moved by the navigation system after the
/// timed sequences of each frame. A disabled agent neither moves nor is moved back; enabled again, or placed
/// somewhere by code, it carries on from where its object stands, put back on the surface.
/// </summary>
public sealed partial class NavAgent : Component
{
    /// <summary>How far an object placed off the surface may stand from it and still be put back on it, in metres.</summary>
    public const float ReattachDistance = 1.5f;

    /// <summary>
    /// How far inside its stopping distance the agent comes to rest, in metres, so that a goal counts as reached
    /// ("distance at most the stopping distance") on arrival whatever the rounding.
    /// </summary>
    public const float ArrivalMargin = 0.01f;

    private readonly NavPath path = new();
    private Vector3 destination;
    private Vector3 lastWritten;
    private bool needsSync = true;
    private bool needsPlan;
    private bool warnedOffSurface;
    private int nextCorner;
    private float currentSpeed;

    /// <summary>Top speed in metres per second.</summary>
    [SceneRange(0, 100)]
    public float Speed { get; set; } = 3.5f;

    /// <summary>Metres per second squared, for speeding up and for braking before the stop; 0 or less: instant.</summary>
    [SceneRange(0, 1000)]
    public float Acceleration { get; set; } = 8f;

    /// <summary>Degrees per second the object turns towards its direction of travel.</summary>
    [SceneRange(0, 100000)]
    public float AngularSpeed { get; set; } = 360f;

    /// <summary>The agent stops this close to the end of its path (just inside it, by <see cref="ArrivalMargin"/>), in metres.</summary>
    [SceneRange(0, 100)]
    public float StoppingDistance { get; set; } = 0.5f;

    /// <summary>Radius the walkable surface keeps clear of walls, in metres (the scene's first agent sets it; default 0.35).</summary>
    [SceneRange(0, 10, MinOpen = true)]
    public float Radius { get; set; } = 0.35f;

    /// <summary>Headroom the agent needs, in metres (default 1.8): lower gaps, such as under a table, block it.</summary>
    [SceneRange(0, 100, MinOpen = true)]
    public float Height { get; set; } = 1.8f;

    /// <summary>Highest step the agent climbs, in metres (default 0.4).</summary>
    [SceneRange(0, 10)]
    public float StepHeight { get; set; } = 0.4f;

    /// <summary>Steepest slope the agent walks, in degrees (default 45).</summary>
    [SceneRange(0, 90)]
    public float MaxSlope { get; set; } = 45f;

    /// <summary>Where the agent is heading; setting a different point re-plans, the same point again does not.</summary>
    [NotInScene]
    public Vector3 Destination
    {
        get => destination;
        set => SetDestination(value);
    }

    [NotInScene]
    public bool HasDestination { get; private set; }

    /// <summary>Current velocity in metres per second; zero when stopped or disabled.</summary>
    [NotInScene]
    public Vector3 Velocity { get; private set; }

    /// <summary>Length of the rest of the current path, in metres; 0 without one.</summary>
    [NotInScene]
    public float RemainingDistance { get; private set; }

    /// <summary>Whether the current path reaches the destination (Complete) or only the closest reachable point (Partial).</summary>
    public NavPathStatus PathStatus => path.Status;

    /// <summary>The corners of the current path in world space, start first; for debug drawing.</summary>
    public ReadOnlySpan<Vector3> PathCorners => HasDestination ? path.Corners : ReadOnlySpan<Vector3>.Empty;

    /// <summary>False while the object stands off every walkable surface (the agent then waits).</summary>
    public bool IsOnSurface { get; private set; }

    public void SetDestination(Vector3 point)
    {
        if (HasDestination && point == destination)
        {
            return;
        }
        destination = point;
        HasDestination = true;
        needsPlan = true;
    }

    protected internal override void OnCreated() => Host.Navigation.Register(this);

    protected internal override void OnEnabled() => needsSync = true;

    protected internal override void OnDisabled()
    {
        Velocity = Vector3.Zero;
        currentSpeed = 0f;
    }

    protected internal override void OnDestroyed() => Host.Navigation.Unregister(this);

    internal void OnSurfaceChanged()
    {
        needsSync = true;
    }
}
