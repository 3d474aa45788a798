using System.Numerics;
using Jitter2.Collision.Shapes;
using Stillhouse.Engine.Core;

namespace Stillhouse.Engine.Physics;

/// <summary>
/// A collision shape on an object, in the object's local frame and scaled by its world scale. It joins the physics
/// world while enabled on an active object and leaves it when disabled or destroyed. It belongs to the nearest
/// rigid body on its object or an ancestor; without one it is static and follows its object when code moves it.
/// The collider's layer is its object's layer, read at query time.
/// </summary>
public abstract class Collider : Component, ISceneValidation
{
    /// <summary>
    /// Metres below which a shape is outside the physics engine's working range: a body's inertia taken from it cannot
    /// be inverted (a kinematic body takes one too) and contacts on it are lost in rounding, so no collider is smaller.
    /// </summary>
    private const float MinSize = 0.001f;

    private Vector3 center;
    private bool isTrigger;

    /// <summary>Centre of the shape in the object's local frame, in unscaled local units; zero by default.</summary>
    [SceneRange(-Scenes.SceneLimits.WorldBound, Scenes.SceneLimits.WorldBound)]
    public Vector3 Center
    {
        get => center;
        set
        {
            center = value;
            MarkShapeChanged();
        }
    }

    /// <summary>A trigger reports entering colliders and blocks nothing; false by default.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set => isTrigger = value;
    }

    /// <summary>The rigid body this collider belongs to (on its object or an ancestor), if any.</summary>
    public Rigidbody? AttachedBody
    {
        get
        {
            for (var t = GameObject.Transform; t is not null; t = t.Parent)
            {
                var body = t.GameObject.GetComponent<Rigidbody>();
                if (body is not null && body.IsActiveAndEnabled)
                {
                    return body;
                }
            }
            return null;
        }
    }

    /// <summary>The body that carries this collider's shapes in the world, while it is in the world.</summary>
    internal PhysicsBody? Body { get; set; }

    /// <summary>The shapes this collider put on <see cref="Body"/>.</summary>
    internal List<RigidBodyShape> Shapes { get; } = new();

    /// <summary>Set when a size, radius, height or centre changed since the shapes were built.</summary>
    internal bool ShapeChanged { get; set; } = true;

    /// <summary>The frame the shapes were built in, to see whether a move of the object changed them.</summary>
    internal ShapeFrame BuiltFrame { get; set; }

    internal int SeenVersion { get; set; } = int.MinValue;

    internal Transform? SeenParent { get; set; }

    /// <summary>True once the run-time warning about a bad shape was logged, so it is logged once.</summary>
    internal bool BadShapeReported { get; set; }

    /// <summary>The problems a scene must not have; a collider with any of them is left out of the world.</summary>
    public IEnumerable<(string Key, string Problem)> Validate()
    {
        if (!JitterMath.IsFinite(center))
        {
            yield return ("center", "must be a finite position");
        }
        bool shapeBroken = false;
        foreach (var problem in ShapeProblems())
        {
            shapeBroken = true;
            yield return problem;
        }
        if (shapeBroken || this is MeshCollider)
        {
            yield break;
        }
        // The scale of the object and its parents multiplies the size: the shape the physics gets must still be sane.
        var size = WorldShape().Size;
        string sizeKey = this is BoxCollider ? "size" : "radius";
        float largest = MathF.Max(size.X, MathF.Max(size.Y, size.Z));
        float smallest = MathF.Min(size.X, MathF.Min(size.Y, size.Z));
        if (!(largest <= 2 * Scenes.SceneLimits.WorldBound))
        {
            yield return (sizeKey, $"the shape is {largest:0.###} m across once its object's scale is applied; at most {2 * Scenes.SceneLimits.WorldBound:0} m");
        }
        else if (!(smallest >= MinSize))
        {
            yield return (sizeKey, $"the shape is {smallest:0.######} m across once its object's scale is applied; the physics needs at least {MinSize * 1000:0} mm");
        }
    }

    /// <summary>This collider's shape in world space.</summary>
    public abstract ColliderShapeView WorldShape();

    /// <summary>Problems of this collider's own settings (sizes must be positive).</summary>
    internal abstract IEnumerable<(string Key, string Problem)> ShapeProblems();

    /// <summary>Adds this collider's shapes, expressed in the body frame that <paramref name="frame"/> maps into.</summary>
    internal abstract void BuildShapes(List<RigidBodyShape> into, ShapeFrame frame);

    /// <summary>True while the collider is registered with the physics world (enabled on an active object).</summary>
    internal bool InWorld { get; set; }

    /// <summary>True while the collider waits in the physics world's list of colliders to look at.</summary>
    internal bool RefreshQueued { get; set; }

    internal void MarkShapeChanged()
    {
        ShapeChanged = true;
        if (InWorld)
        {
            Host.Physics.QueueRefresh(this);
        }
    }

    /// <summary>Wraps a shape centred at the origin so it sits at the collider's centre in the body frame.</summary>
    internal RigidBodyShape Place(RigidBodyShape shape, ShapeFrame frame)
    {
        Vector3 offset = frame.Apply(center);
        if (offset.LengthSquared() < 1e-12f && MathF.Abs(frame.Rotation.W) > 1f - 1e-7f)
        {
            return shape;
        }
        return new TransformedShape(shape, offset.ToJ(), frame.Rotation.ToJMatrix());
    }

    protected internal override void OnEnabled() => Host.Physics.AddCollider(this);

    protected internal override void OnDisabled() => Host.Physics.RemoveCollider(this);

    protected internal override void OnDestroyed() => Host.Physics.RemoveCollider(this);

    protected static Vector3 Abs(Vector3 v) => Vector3.Abs(v);

    protected static float MaxAbs(float a, float b) => MathF.Max(MathF.Abs(a), MathF.Abs(b));
}
