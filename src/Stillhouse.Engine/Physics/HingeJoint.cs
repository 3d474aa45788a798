using System.Numerics;

namespace Stillhouse.Engine.Physics;

/// <summary>Holds the object's body on a hinge: it turns about <see cref="Axis"/> through <see cref="Anchor"/> within the limits.</summary>
public sealed class HingeJoint : Core.Component
{
    /// <summary>Hinge point in the object's local frame.</summary>
    public Vector3 Anchor { get; set; }

    /// <summary>Hinge axis in the object's local frame.</summary>
    public Vector3 Axis { get; set; } = Vector3.UnitY;

    /// <summary>Lower limit in degrees.</summary>
    public float MinAngle { get; set; } = -90f;

    /// <summary>Upper limit in degrees.</summary>
    public float MaxAngle { get; set; } = 90f;
}
