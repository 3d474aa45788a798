using System.Numerics;

namespace Stillhouse.Engine.Physics;

/// <summary>
/// A collider's shape in world space as the physics sees it, for the debug overlay. <see cref="Size"/> is the box's full
/// edge lengths, (diameter, diameter, diameter) for a sphere and (diameter, full height, diameter) for a capsule;
/// a mesh carries its world-space triangles (three corners each) in <see cref="Triangles"/>.
/// </summary>
public readonly record struct ColliderShapeView(
    Collider Collider,
    ColliderKind Kind,
    Vector3 Center,
    Quaternion Rotation,
    Vector3 Size,
    bool IsTrigger,
    IReadOnlyList<Vector3>? Triangles);
