namespace Stillhouse.Engine.Physics;

/// <summary>A static triangle mesh taken from the object's mesh renderer.</summary>
public sealed class MeshCollider : Collider
{
}
