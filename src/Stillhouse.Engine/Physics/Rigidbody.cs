using System.Numerics;
using Stillhouse.Engine.Core;

namespace Stillhouse.Engine.Physics;

/// <summary>
/// Makes an object's colliders (and those of its children without a body of their own) one body. Kinematic: the
/// body follows its object, also while the object hangs under a moving parent. Dynamic: the simulation moves the
/// object. An object without a body is static. Switching from kinematic to dynamic lets the body fall from rest.
/// </summary>
public sealed class Rigidbody : Component, ISceneValidation
{
    private float mass = 1f;
    private bool isKinematic;
    private bool useGravity = true;
    private bool continuousCollision;
    private Vector3 velocity;

    /// <summary>Mass in kilograms; 1 by default.</summary>
    [SceneRange(0.001, 100000)]
    public float Mass
    {
        get => mass;
        set
        {
            mass = value;
            Body?.Owner.Host.Physics.OnBodySettingsChanged(this);
        }
    }

    /// <summary>A kinematic body follows its object and is moved by nothing else; false by default.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value)
            {
                return;
            }
            isKinematic = value;
            Body?.Owner.Host.Physics.OnBodySettingsChanged(this);
        }
    }

    /// <summary>Whether gravity pulls the body while it is dynamic; true by default.</summary>
    public bool UseGravity
    {
        get => useGravity;
        set
        {
            useGravity = value;
            Body?.Owner.Host.Physics.OnBodySettingsChanged(this);
        }
    }

    /// <summary>
    /// Continuous collision detection: a small or fast body is kept from passing through thin colliders between two
    /// steps, at some extra cost; false by default.
    /// </summary>
    public bool ContinuousCollision
    {
        get => continuousCollision;
        set
        {
            continuousCollision = value;
            Body?.Owner.Host.Physics.OnBodySettingsChanged(this);
        }
    }

    /// <summary>Linear velocity in metres per second; setting it on a dynamic body wakes it.</summary>
    [NotInScene]
    public Vector3 Velocity
    {
        get => Body is { } b ? b.Jitter.Velocity.ToNumerics() : velocity;
        set
        {
            velocity = value;
            if (Body is { } b && b.IsDynamic && JitterMath.IsFinite(value))
            {
                b.Jitter.Velocity = value.ToJ();
                Host.Physics.Wake(b);
            }
        }
    }

    /// <summary>Angular velocity in radians per second about the world axes.</summary>
    [NotInScene]
    public Vector3 AngularVelocity => Body is { } b ? b.Jitter.AngularVelocity.ToNumerics() : Vector3.Zero;

    internal PhysicsBody? Body { get; set; }

    public IEnumerable<(string Key, string Problem)> Validate()
    {
        if (!(mass > 0f) || !float.IsFinite(mass))
        {
            yield return ("mass", "a rigid body's mass must be greater than zero");
        }
    }

    protected internal override void OnEnabled() => Host.Physics.AddBody(this);

    protected internal override void OnDisabled() => Host.Physics.RemoveBody(this);

    protected internal override void OnDestroyed() => Host.Physics.RemoveBody(this);
}
