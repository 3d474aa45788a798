using System.Numerics;

namespace Stillhouse.Engine.Physics;

/// <summary>
/// Maps a point of a collider's object (local, unscaled) into the frame of the body that carries the collider:
/// body point = Translation + Rotation × (Scale × local point).
/// </summary>
internal readonly record struct ShapeFrame(Vector3 Translation, Quaternion Rotation, Vector3 Scale)
{
    public static readonly ShapeFrame Identity = new(Vector3.Zero, Quaternion.Identity, Vector3.One);

    public Vector3 Apply(Vector3 local) => Translation + Vector3.Transform(local * Scale, Rotation);

    public bool IsCloseTo(ShapeFrame other) =>
        Vector3.DistanceSquared(Translation, other.Translation) < 1e-10f
        && MathF.Abs(Quaternion.Dot(Rotation, other.Rotation)) > 1f - 1e-7f
        && Vector3.DistanceSquared(Scale, other.Scale) < 1e-10f;
}
