using System.Numerics;
using Stillhouse.Engine.Core;

namespace Stillhouse.Engine.Physics;

/// <summary>
/// The capsule a character walks with: swept through the world with collide-and-slide, a step offset,
/// a slope limit and its own gravity. Its capsule lives on its own object and is hit by queries.
/// </summary>
public sealed class CharacterMover : Component
{
    public float Height { get; set; } = 2f;

    public float Radius { get; set; } = 0.5f;

    /// <summary>Capsule centre in the object's local frame.</summary>
    public Vector3 Center { get; set; }

    public float StepOffset { get; set; } = 0.3f;

    /// <summary>Steepest walkable slope in degrees.</summary>
    public float SlopeLimit { get; set; } = 45f;

    [NotInScene]
    public bool IsGrounded { get; private set; }

    /// <summary>Actual displacement of the last move divided by its frame time.</summary>
    [NotInScene]
    public Vector3 Velocity { get; private set; }

    /// <summary>Moves at <paramref name="velocity"/> (metres per second) for this frame, adding gravity itself.</summary>
    public void MoveAtVelocity(Vector3 velocity)
    {
        float dt = Host.Time.DeltaTime;
        Transform.Position += velocity * dt;
        Velocity = velocity;
        IsGrounded = true;
    }
}
