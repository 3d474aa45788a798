using System.Numerics;
using Jitter2.Dynamics;
using Stillhouse.Engine.Core;

namespace Stillhouse.Engine.Physics;

/// <summary>
/// One Jitter body and what it stands for: a rigid body component, a static collider's own body, or a character
/// mover's capsule. Its tag points back here so that queries and contacts find the game's objects.
/// </summary>
internal sealed class PhysicsBody
{
    public PhysicsBody(RigidBody jitter, GameObject owner, Rigidbody? component, CharacterMover? mover)
    {
        Jitter = jitter;
        Owner = owner;
        Component = component;
        Mover = mover;
        jitter.Tag = this;
    }

    public RigidBody Jitter { get; }

    /// <summary>The object whose placement the body has: the rigid body's object, the static collider's or the mover's.</summary>
    public GameObject Owner { get; }

    public Rigidbody? Component { get; }

    public CharacterMover? Mover { get; }

    public List<Collider> Colliders { get; } = new();

    /// <summary>The owner's placement version when the body and the object last agreed.</summary>
    public int SyncedVersion { get; set; } = int.MinValue;

    public Transform? SyncedParent { get; set; }

    /// <summary>Whether the body was awake when its placement was last written back to its object.</summary>
    public bool WrittenAwake { get; set; } = true;

    public bool IsDynamic => Jitter.MotionType == MotionType.Dynamic;

    public Vector3 Position => Jitter.Position.ToNumerics();

    public Quaternion Orientation => Jitter.Orientation.ToNumerics();
}
