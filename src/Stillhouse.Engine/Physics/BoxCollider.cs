using System.Numerics;
using Jitter2.Collision.Shapes;
using Stillhouse.Engine.Core;

namespace Stillhouse.Engine.Physics;

/// <summary>A box of full edge lengths <see cref="Size"/> (local units, one by default), turned with its object.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 size = Vector3.One;

    [SceneRange(0, Scenes.SceneLimits.MaxSize, MinOpen = true)]
    public Vector3 Size
    {
        get => size;
        set
        {
            size = value;
            MarkShapeChanged();
        }
    }

    public override ColliderShapeView WorldShape() =>
        new(this, ColliderKind.Box, Transform.TransformPoint(Center), Transform.Rotation, Abs(size * Transform.LossyScale), IsTrigger, null);

    internal override IEnumerable<(string Key, string Problem)> ShapeProblems()
    {
        if (!(size.X > 0f && size.Y > 0f && size.Z > 0f) || !JitterMath.IsFinite(size))
        {
            yield return ("size", "every edge of a box collider must be greater than zero");
        }
    }

    internal override void BuildShapes(List<RigidBodyShape> into, ShapeFrame frame) =>
        into.Add(Place(new BoxShape(Abs(size * frame.Scale).ToJ()), frame));
}
