using System.Numerics;
using Stillhouse.Engine.Core;
using Stillhouse.Engine.Geometry;

namespace Stillhouse.Engine.Animation;

/// <summary>
/// Turns a rig's head towards a world point after the clips have posed it. The body weight shares the turn
/// with the spine and chest; the head takes the rest by the head weight. The clamp weight limits how far
/// the look may stray from the body's forward: 0 allows any direction, 1 at most <see cref="ClampedAngle"/>.
/// </summary>
internal static class LookAtSolver
{
    /// <summary>Widest angle between the body's forward and the look, in degrees, at clamp weight 1.</summary>
    public const float ClampedAngle = 75f;

    private const float SpineShare = 0.2f;
    private const float ChestShare = 0.3f;

    public static void Solve(Transform body, Transform? spine, Transform? chest, Transform head, in LookAtRequest look)
    {
        float weight = Clamp01(look.Weight);
        float maxAngle = Placement.Lerp(180f, ClampedAngle, Clamp01(look.ClampWeight));
        float bodyWeight = Clamp01(look.BodyWeight);
        if (spine is not null)
        {
            TurnBone(spine, head, body, look.Position, maxAngle, SpineShare * bodyWeight * weight);
        }
        if (chest is not null)
        {
            TurnBone(chest, head, body, look.Position, maxAngle, ChestShare * bodyWeight * weight);
        }
        TurnBone(head, head, body, look.Position, maxAngle, Clamp01(look.HeadWeight) * weight);
    }

    /// <summary>Turns <paramref name="bone"/> by <paramref name="share"/> of the turn that would point the head at the target.</summary>
    private static void TurnBone(Transform bone, Transform head, Transform body, Vector3 target, float maxAngle, float share)
    {
        if (share <= 0f)
        {
            return;
        }
        Vector3 toTarget = target - head.Position;
        if (toTarget.LengthSquared() < 1e-8f)
        {
            return;
        }
        Vector3 wanted = ClampToCone(Vector3.Normalize(toTarget), body.Forward, body.Up, maxAngle);
        var turn = FromTo(head.Forward, wanted);
        bone.Rotation = Quaternion.Normalize(Quaternion.Slerp(Quaternion.Identity, turn, share) * bone.Rotation);
    }

    private static Vector3 ClampToCone(Vector3 direction, Vector3 axis, Vector3 up, float maxDegrees)
    {
        float angle = Placement.Angle(axis, direction);
        if (angle <= maxDegrees)
        {
            return direction;
        }
        Vector3 turnAxis = Vector3.Cross(axis, direction);
        if (turnAxis.LengthSquared() < 1e-8f)
        {
            // Straight behind: turn over the body's up.
            turnAxis = up;
        }
        return Vector3.Transform(axis, Placement.AngleAxis(maxDegrees, Vector3.Normalize(turnAxis)));
    }

    private static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        from = Vector3.Normalize(from);
        to = Vector3.Normalize(to);
        float dot = Math.Clamp(Vector3.Dot(from, to), -1f, 1f);
        Vector3 axis = Vector3.Cross(from, to);
        if (axis.LengthSquared() < 1e-10f)
        {
            if (dot > 0f)
            {
                return Quaternion.Identity;
            }
            axis = MathF.Abs(from.Y) < 0.9f ? Vector3.Cross(from, Vector3.UnitY) : Vector3.Cross(from, Vector3.UnitX);
        }
        return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.Acos(dot));
    }

    private static float Clamp01(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 0f;
}
