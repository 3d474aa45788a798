namespace Stillhouse.Engine.Physics;

/// <summary>The shape family of a collider, for drawing and inspection.</summary>
public enum ColliderKind
{
    Box,
    Sphere,
    Capsule,
    Mesh,
}
