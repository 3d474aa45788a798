using System.Numerics;
using Stillhouse.Engine.Core;

namespace Stillhouse.Engine.Physics;

/// <summary>
/// Makes an object's colliders a body. Kinematic: the body follows its object. Dynamic: the simulation
/// moves the object. An object without a body is static.
/// </summary>
public sealed class Rigidbody : Component
{
    public float Mass { get; set; } = 1f;

    public bool IsKinematic { get; set; }

    public bool UseGravity { get; set; } = true;

    /// <summary>Linear velocity in metres per second.</summary>
    [NotInScene]
    public Vector3 Velocity { get; set; }
}
