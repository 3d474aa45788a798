using System.Numerics;
using Jitter2.Collision.Shapes;
using Stillhouse.Engine.Core;

namespace Stillhouse.Engine.Physics;

/// <summary>
/// A box of full edge lengths <see cref="Size"/> (local units), turned with its object. Until a size is given it is
/// the box the object's mesh fills (its renderer's size), so a drawn object collides as it looks without saying its
/// size twice; one without a primitive mesh is a unit cube.
/// </summary>
public sealed class BoxCollider : Collider
{
    private Vector3? size;

    [SceneRange(0, Scenes.SceneLimits.MaxSize, MinOpen = true)]
    public Vector3 Size
    {
        get => size ?? MeshSize() ?? Vector3.One;
        set
        {
            size = value;
            MarkShapeChanged();
        }
    }

    public override ColliderShapeView WorldShape() =>
        new(this, ColliderKind.Box, Transform.TransformPoint(Center), Transform.Rotation, Abs(Size * Transform.LossyScale), IsTrigger, null);

    internal override IEnumerable<(string Key, string Problem)> ShapeProblems()
    {
        var edges = Size;
        if (!(edges.X > 0f && edges.Y > 0f && edges.Z > 0f) || !JitterMath.IsFinite(edges))
        {
            yield return ("size", size is null
                ? "every edge of a box collider must be greater than zero; it takes its mesh's size, which is flat, so give it a size of its own"
                : "every edge of a box collider must be greater than zero");
        }
    }

    internal override void BuildShapes(List<RigidBodyShape> into, ShapeFrame frame) =>
        into.Add(Place(new BoxShape(Abs(Size * frame.Scale).ToJ()), frame));

    private Vector3? MeshSize() =>
        GetComponent<Graphics.MeshRenderer>() is { CustomMesh: null } mesh ? mesh.Size : null;
}
