using System.Numerics;
using Jitter2.Collision.Shapes;
using Stillhouse.Engine.Core;

namespace Stillhouse.Engine.Physics;

/// <summary>
/// An upright capsule (along the object's Y axis) of <see cref="Radius"/> and <see cref="Height"/>; the height includes
/// both caps, so a height of twice the radius or less is a sphere. Local units: 0.5 and 2 by default.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private float radius = 0.5f;
    private float height = 2f;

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

    [SceneRange(0, Scenes.SceneLimits.MaxSize, MinOpen = true)]
    public float Height
    {
        get => height;
        set
        {
            height = value;
            MarkShapeChanged();
        }
    }

    public override ColliderShapeView WorldShape()
    {
        Vector3 scale = Transform.LossyScale;
        float r = radius * MaxAbs(scale.X, scale.Z);
        float h = MathF.Max(height * MathF.Abs(scale.Y), 2f * r);
        return new(this, ColliderKind.Capsule, Transform.TransformPoint(Center), Transform.Rotation, new Vector3(2f * r, h, 2f * r), IsTrigger, null);
    }

    internal override IEnumerable<(string Key, string Problem)> ShapeProblems()
    {
        if (!(radius > 0f) || !float.IsFinite(radius))
        {
            yield return ("radius", "a capsule collider's radius must be greater than zero");
        }
        if (!(height > 0f) || !float.IsFinite(height))
        {
            yield return ("height", "a capsule collider's height must be greater than zero");
        }
    }

    internal override void BuildShapes(List<RigidBodyShape> into, ShapeFrame frame)
    {
        float r = radius * MaxAbs(frame.Scale.X, frame.Scale.Z);
        float h = height * MathF.Abs(frame.Scale.Y);
        into.Add(Place(new CapsuleShape(r, MathF.Max(0f, h - 2f * r)), frame));
    }
}
