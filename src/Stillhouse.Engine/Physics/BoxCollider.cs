using System.Numerics;

namespace Stillhouse.Engine.Physics;

/// <summary>A box of full edge lengths <see cref="Size"/>.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Size { get; set; } = Vector3.One;
}
