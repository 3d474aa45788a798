using System.Numerics;
using Stillhouse.Engine.Core;

namespace Stillhouse.Engine.Physics;

/// <summary>
/// Holds the rigid body on its own object on a hinge fixed in the world: it turns about <see cref="Axis"/> through
/// <see cref="Anchor"/> within the limits, counted from the placement the body had when the hinge was made. The hinge
/// holds nothing while the body is kinematic; once the body is dynamic it swings when pushed.
/// </summary>
public sealed class HingeJoint : Component, ISceneValidation
{
    private Vector3 anchor;

    /// <summary>Hinge point in the object's local frame; a scene must give it.</summary>
    public Vector3 Anchor
    {
        get => anchor;
        set
        {
            anchor = value;
            AnchorGiven = true;
        }
    }

    /// <summary>Hinge axis in the object's local frame; up by default.</summary>
    public Vector3 Axis { get; set; } = Vector3.UnitY;

    /// <summary>Lower limit in degrees; -90 by default.</summary>
    [SceneRange(-180, 180)]
    public float MinAngle { get; set; } = -90f;

    /// <summary>Upper limit in degrees; 90 by default.</summary>
    [SceneRange(-180, 180)]
    public float MaxAngle { get; set; } = 90f;

    /// <summary>Whether <see cref="Anchor"/> was set, by the scene or by code.</summary>
    [NotInScene]
    public bool AnchorGiven { get; private set; }

    internal Jitter2.Dynamics.Constraints.HingeJoint? Joint { get; set; }

    internal bool ProblemReported { get; set; }

    public IEnumerable<(string Key, string Problem)> Validate()
    {
        if (!AnchorGiven)
        {
            yield return ("anchor", "a hinge joint needs an anchor");
        }
        else if (!JitterMath.IsFinite(anchor))
        {
            yield return ("anchor", "must be a finite position");
        }
        if (!JitterMath.IsFinite(Axis) || Axis.LengthSquared() < 1e-12f)
        {
            yield return ("axis", "a hinge joint's axis must not be zero");
        }
        if (!(MinAngle <= MaxAngle))
        {
            yield return ("minAngle", "the lower limit must not be above the upper limit");
        }
    }

    protected internal override void OnEnabled() => Host.Physics.AddHinge(this);

    protected internal override void OnDisabled() => Host.Physics.RemoveHinge(this);

    protected internal override void OnDestroyed() => Host.Physics.RemoveHinge(this);
}
