using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Stillhouse.Engine.Physics;

/// <summary>
/// The capsule of a character mover as a collider: it is what ray casts, triggers and contacts report for the mover,
/// and it belongs to the mover's own object. It is not one of the object's components.
/// </summary>
internal sealed class CharacterCapsule : Collider
{
    private readonly CharacterMover mover;

    public CharacterCapsule(CharacterMover mover)
    {
        this.mover = mover;
    }

    public override ColliderShapeView WorldShape() =>
        new(this, ColliderKind.Capsule, mover.WorldCentre, Quaternion.Identity, new Vector3(2f * mover.Radius, mover.EffectiveHeight, 2f * mover.Radius), false, null);

    internal override IEnumerable<(string Key, string Problem)> ShapeProblems() => mover.Validate();

    internal override void BuildShapes(List<RigidBodyShape> into, ShapeFrame frame) =>
        into.Add(new CapsuleShape(mover.Radius, MathF.Max(0f, mover.EffectiveHeight - 2f * mover.Radius)));
}
