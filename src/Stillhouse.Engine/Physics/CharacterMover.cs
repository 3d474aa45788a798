using System.Numerics;
using Stillhouse.Engine.Core;

namespace Stillhouse.Engine.Physics;

/// <summary>
/// The capsule a character walks with: swept through the world with collide-and-slide, a step offset,
/// a slope limit and its own gravity. Its capsule lives on its own object and is hit by queries.
/// Sizes are in metres and are not scaled by the object's scale; the capsule stays upright.
/// </summary>
public sealed partial class CharacterMover : Component, ISceneValidation
{
    private float height = 2f;
    private float radius = 0.5f;
    private Vector3 center;
    private CharacterCapsule? capsule;

    /// <summary>Full height of the capsule including both caps, in metres; 2 by default. Changeable at run time.</summary>
    [SceneRange(0, 100, MinOpen = true)]
    public float Height
    {
        get => height;
        set
        {
            // Written every frame by a crouch blend that has settled: only a real change rebuilds the capsule.
            if (height.Equals(value))
            {
                return;
            }
            height = value;
            ShapeChanged = true;
        }
    }

    /// <summary>Radius in metres; 0.5 by default. Changeable at run time.</summary>
    [SceneRange(0, 10, MinOpen = true)]
    public float Radius
    {
        get => radius;
        set
        {
            if (radius.Equals(value))
            {
                return;
            }
            radius = value;
            ShapeChanged = true;
        }
    }

    /// <summary>Capsule centre in the object's local frame.</summary>
    [SceneRange(-100, 100)]
    public Vector3 Center
    {
        get => center;
        set
        {
            if (center.Equals(value))
            {
                return;
            }
            center = value;
            ShapeChanged = true;
        }
    }

    /// <summary>Tallest step, in metres, that the mover walks up; 0.3 by default.</summary>
    [SceneRange(0, 10)]
    public float StepOffset { get; set; } = 0.3f;

    /// <summary>Steepest walkable slope in degrees.</summary>
    [SceneRange(0, 90)]
    public float SlopeLimit { get; set; } = 45f;

    [NotInScene]
    public bool IsGrounded { get; private set; }

    /// <summary>Actual displacement of the last move divided by its frame time.</summary>
    [NotInScene]
    public Vector3 Velocity { get; private set; }

    /// <summary>Speed, in metres per second, that the mover's own gravity has built up (negative while falling).</summary>
    [NotInScene]
    public float VerticalSpeed { get; private set; }

    /// <summary>The collider that ray casts, triggers and contacts report for this mover; its object is the mover's object.</summary>
    [NotInScene]
    public Collider Collider => Capsule;

    internal CharacterCapsule Capsule => capsule ??= MakeCapsule();

    internal PhysicsBody? Body { get; set; }

    internal bool ShapeChanged { get; set; } = true;

    /// <summary>The height the capsule really has: never below its diameter.</summary>
    internal float EffectiveHeight => MathF.Max(height, 2f * radius);

    /// <summary>The capsule's centre in the world.</summary>
    internal Vector3 WorldCentre => Transform.Position + Vector3.Transform(center, Transform.Rotation);

    /// <summary>Moves at <paramref name="velocity"/> (metres per second) for this frame, adding gravity itself.</summary>
    public void MoveAtVelocity(Vector3 velocity)
    {
        float dt = Host.Time.DeltaTime;
        if (!(dt > 0f) || !JitterMath.IsFinite(velocity))
        {
            Velocity = Vector3.Zero;
            return;
        }
        if (!IsGrounded)
        {
            VerticalSpeed += Host.Physics.Gravity.Y * dt;
        }
        Vector3 displacement = (velocity + new Vector3(0f, VerticalSpeed, 0f)) * dt;
        MoveBy(displacement, dt);
    }

    /// <summary>Moves by <paramref name="displacement"/> metres this frame, sliding along what it meets; no gravity is added.</summary>
    public void Move(Vector3 displacement)
    {
        float dt = Host.Time.DeltaTime;
        if (!JitterMath.IsFinite(displacement))
        {
            Velocity = Vector3.Zero;
            return;
        }
        MoveBy(displacement, dt);
    }

    /// <summary>Whether <see cref="Validate"/> would report anything; asked at every capsule rebuild, so it allocates nothing.</summary>
    internal bool HasShapeProblem =>
        !(radius > 0f) || !float.IsFinite(radius) || !(height > 0f) || !float.IsFinite(height)
        || !JitterMath.IsFinite(center) || !(StepOffset >= 0f) || !float.IsFinite(StepOffset);

    public IEnumerable<(string Key, string Problem)> Validate()
    {
        if (!(radius > 0f) || !float.IsFinite(radius))
        {
            yield return ("radius", "a character mover's radius must be greater than zero");
        }
        if (!(height > 0f) || !float.IsFinite(height))
        {
            yield return ("height", "a character mover's height must be greater than zero");
        }
        if (!JitterMath.IsFinite(center))
        {
            yield return ("center", "must be a finite position");
        }
        if (!(StepOffset >= 0f) || !float.IsFinite(StepOffset))
        {
            yield return ("stepOffset", "must not be negative");
        }
    }

    protected internal override void OnEnabled() => Host.Physics.AddMover(this);

    protected internal override void OnDisabled() => Host.Physics.RemoveMover(this);

    protected internal override void OnDestroyed() => Host.Physics.RemoveMover(this);

    private CharacterCapsule MakeCapsule()
    {
        var made = new CharacterCapsule(this);
        made.Bind(GameObject);
        return made;
    }
}
