/*
 * Gives a sphere of one local radius a world-space view in WorldShape and a physics shape in
 * BuildShapes, both reducing a three-axis scale to one factor through ScaleOf.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Stillhouse.Engine.Core;

namespace Stillhouse.Engine.Physics;

/// <summary>A sphere of <see cref="Radius"/> (local units, 0.5 by default), scaled by the largest axis of its object's scale.</summary>
public sealed class SphereCollider : Collider
{
    private float radius = 0.5f;

    [SceneRange(0, Scenes.SceneLimits.MaxSize, MinOpen = true)]
    public float Radius
    {
        get => radius;
        set
        {
            radius = value;
            MarkShapeChanged();
        }
    }

    public override ColliderShapeView WorldShape()
    {
        float r = radius * ScaleOf(Transform.LossyScale);
        return new(this, ColliderKind.Sphere, Transform.TransformPoint(Center), Transform.Rotation, new Vector3(2f * r), IsTrigger, null);
    }

    internal override IEnumerable<(string Key, string Problem)> ShapeProblems()
    {
        // A comparison with NaN is false, so the negated test reports NaN along with zero and
        // negative radii; IsFinite adds infinity.
        if (!(radius > 0f) || !float.IsFinite(radius))
        {
            yield return ("radius", "a sphere collider's radius must be greater than zero");
        }
    }

    internal override void BuildShapes(List<RigidBodyShape> into, ShapeFrame frame) =>
        into.Add(Place(new SphereShape(radius * ScaleOf(frame.Scale)), frame));

    /// <summary>
    /// A sphere stays round under uneven scale: (1, 2, -3) gives 3, so radius 0.5 becomes 1.5.
    /// </summary>
    private static float ScaleOf(Vector3 scale) => MathF.Max(MaxAbs(scale.X, scale.Y), MathF.Abs(scale.Z));
}
