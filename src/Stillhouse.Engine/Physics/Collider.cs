using System.Numerics;
using Stillhouse.Engine.Core;

namespace Stillhouse.Engine.Physics;

/// <summary>A collision shape on an object, in the object's local frame and scaled by its world scale.</summary>
public abstract class Collider : Component
{
    /// <summary>Centre of the shape in the object's local frame.</summary>
    public Vector3 Center { get; set; }

    /// <summary>A trigger reports entering colliders and blocks nothing.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>The rigid body this collider belongs to (on its object or an ancestor), if any.</summary>
    public Rigidbody? AttachedBody => GameObject.GetComponent<Rigidbody>();
}
