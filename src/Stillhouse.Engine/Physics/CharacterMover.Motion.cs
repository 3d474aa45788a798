using System.Numerics;

namespace Stillhouse.Engine.Physics;

/// <summary>
/// Collide-and-slide: a move is cut into short pieces, each stepping up, sliding sideways and settling down again.
/// All of it is here; the physics world only answers sweeps, overlaps and shoves through <see cref="PhysicsWorld.MoverQueries"/>.
/// </summary>
public sealed partial class CharacterMover
{
    private const int DepenetrationPasses = 4;

    /// <summary>The gap, in metres, kept between the capsule and what it touches, so that sweeps start clear of it.</summary>
    private const float Skin = 0.01f;

    private const int SlideIterations = 4;

    private const float MaxPushSpeed = 10f;

    private PhysicsWorld.MoverQueries world;

    private void MoveBy(Vector3 displacement, float dt)
    {
        var physics = Host.Physics;
        world = physics.BeginMove(this);
        Vector3 start = Transform.Position;
        if (Body is null || Capsule.Shapes.Count == 0)
        {
            Velocity = Vector3.Zero;
            return;
        }
        Vector3 offset = Vector3.Transform(center, Transform.Rotation);
        float halfLength = MathF.Max(0f, 0.5f * EffectiveHeight - radius);
        Vector3 centre = Depenetrate(start + offset, halfLength);
        float length = displacement.Length();
        // Pieces no longer than half the radius: no wall is thinner than a sweep can see, and a step is met piece by piece.
        int pieces = Math.Clamp((int)MathF.Ceiling(length / (0.5f * radius)), 1, 64);
        Vector3 piece = displacement / pieces;
        float pushSpeed = dt > 0f ? new Vector2(displacement.X, displacement.Z).Length() / dt : 0f;
        bool grounded = IsGrounded;
        bool hitCeiling = false;
        for (int i = 0; i < pieces; i++)
        {
            centre = MovePiece(centre, piece, pushSpeed, ref grounded, ref hitCeiling);
        }
        IsGrounded = ProbeGround(centre);
        if (IsGrounded && VerticalSpeed < 0f)
        {
            VerticalSpeed = 0f;
        }
        if (hitCeiling && VerticalSpeed > 0f)
        {
            VerticalSpeed = 0f;
        }
        Transform.Position = centre - offset;
        physics.UpdateMover(this);
        Velocity = dt > 0f ? (Transform.Position - start) / dt : Vector3.Zero;
    }

    /// <summary>
    /// Pushes the capsule out of solid colliders it overlaps (placed into a wall by code, or grown into the floor),
    /// leaving it a skin clear, so that its sweeps start outside everything.
    /// </summary>
    private Vector3 Depenetrate(Vector3 centre, float halfLength)
    {
        for (int pass = 0; pass < DepenetrationPasses; pass++)
        {
            Vector3 push = world.DeepestPenetration(centre, radius, halfLength, Skin);
            if (push.LengthSquared() < 1e-10f)
            {
                break;
            }
            centre += push;
        }
        return centre;
    }

    private Vector3 MovePiece(Vector3 centre, Vector3 piece, float pushSpeed, ref bool grounded, ref bool hitCeiling)
    {
        Vector3 across = new(piece.X, 0f, piece.Z);
        if (across.LengthSquared() > 1e-12f)
        {
            float rise = grounded && StepOffset > 0f ? Clearance(centre, Vector3.UnitY, StepOffset) : 0f;
            Vector3 raised = SlideAcross(centre + Vector3.UnitY * rise, across, pushSpeed);
            float settle = rise + (grounded && piece.Y <= 0f ? StepOffset : 0f);
            if (Cast(raised, -Vector3.UnitY, settle, out var ground))
            {
                Vector3 landed = raised - Vector3.UnitY * MathF.Max(0f, ground.Distance - Skin);
                float top = ground.Point.Y;
                bool walkable = IsWalkable(ground.Normal) || IsStepEdge(ground.Point, across, out top);
                float feet = centre.Y - 0.5f * EffectiveHeight;
                if ((!walkable || top > feet + StepOffset + 0.02f) && landed.Y > centre.Y + 1e-3f)
                {
                    // Up a slope steeper than the limit, or onto a step taller than the step offset: only what is
                    // possible without climbing.
                    landed = SlideAcross(centre, across, pushSpeed);
                    walkable = ProbeGround(landed);
                }
                if (rise > 0f && Across(landed - centre) < across.Length() - 1e-4f)
                {
                    // Lifted by the step offset it met something low overhead (a table top): walk on under it if
                    // the capsule at its own height gets further.
                    Vector3 flat = SlideAcross(centre, across, pushSpeed);
                    if (Across(flat - centre) > Across(landed - centre) + 1e-4f)
                    {
                        landed = flat;
                        walkable = ProbeGround(landed);
                    }
                }
                centre = landed;
                grounded = walkable;
            }
            else
            {
                centre = raised - Vector3.UnitY * rise;
                grounded = false;
            }
        }
        if (MathF.Abs(piece.Y) > 1e-9f)
        {
            centre = SlideVertical(centre, piece.Y, ref grounded, ref hitCeiling);
        }
        return centre;
    }

    private static float Across(Vector3 v) => new Vector2(v.X, v.Z).Length();

    /// <summary>Sideways motion that slides along walls; what it meets counts as a wall, so slopes are climbed only by stepping.</summary>
    private Vector3 SlideAcross(Vector3 centre, Vector3 motion, float pushSpeed)
    {
        for (int i = 0; i < SlideIterations && motion.LengthSquared() > 1e-12f; i++)
        {
            if (!Advance(ref centre, motion, out var hit, out var unit, out float distance, out float travel))
            {
                return centre;
            }
            world.Shove(in hit, unit, MathF.Min(pushSpeed, MaxPushSpeed));
            Vector3 wall = new(hit.Normal.X, 0f, hit.Normal.Z);
            if (wall.LengthSquared() < 1e-8f)
            {
                break;
            }
            wall = Vector3.Normalize(wall);
            Vector3 left = unit * MathF.Max(0f, distance - travel);
            left -= Vector3.Dot(left, wall) * wall;
            left.Y = 0f;
            motion = left;
        }
        return centre;
    }

    /// <summary>Rising or falling; lands on walkable ground, slides down what is too steep to stand on.</summary>
    private Vector3 SlideVertical(Vector3 centre, float dy, ref bool grounded, ref bool hitCeiling)
    {
        Vector3 motion = new(0f, dy, 0f);
        for (int i = 0; i < SlideIterations && motion.LengthSquared() > 1e-12f; i++)
        {
            if (!Advance(ref centre, motion, out var hit, out var unit, out float distance, out float travel))
            {
                return centre;
            }
            if (dy < 0f && IsWalkable(hit.Normal))
            {
                grounded = true;
                break;
            }
            if (dy > 0f && hit.Normal.Y < -0.1f)
            {
                hitCeiling = true;
                break;
            }
            Vector3 left = unit * MathF.Max(0f, distance - travel);
            motion = left - Vector3.Dot(left, hit.Normal) * hit.Normal;
        }
        return centre;
    }

    /// <summary>
    /// Moves the capsule along <paramref name="motion"/> until it meets something, keeping its gap; false when
    /// nothing was in the way and the whole motion was made.
    /// </summary>
    private bool Advance(ref Vector3 centre, Vector3 motion, out RaycastHit hit, out Vector3 unit, out float distance, out float travel)
    {
        distance = motion.Length();
        unit = motion / distance;
        if (!Cast(centre, unit, distance + Skin, out hit))
        {
            centre += motion;
            travel = distance;
            return false;
        }
        travel = MathF.Max(0f, hit.Distance - Skin);
        centre += unit * MathF.Min(travel, distance);
        return true;
    }

    /// <summary>How far the capsule can go along <paramref name="unit"/>, up to <paramref name="distance"/>, keeping its gap.</summary>
    private float Clearance(Vector3 centre, Vector3 unit, float distance) =>
        Cast(centre, unit, distance + Skin, out var hit) ? Math.Clamp(hit.Distance - Skin, 0f, distance) : distance;

    /// <summary>
    /// Whether a tilted contact under the capsule is the rounded-off edge of a step rather than a slope: just past the
    /// edge, in the direction of travel, the surface is walkable.
    /// </summary>
    private bool IsStepEdge(Vector3 point, Vector3 across, out float top)
    {
        Vector3 beyond = point + Vector3.Normalize(across) * 0.05f + Vector3.UnitY * 0.05f;
        bool found = world.Sweep(beyond, 0.005f, 0f, -Vector3.UnitY, 0.1f, out var under) && IsWalkable(under.Normal);
        top = found ? under.Point.Y : point.Y;
        return found;
    }

    private bool ProbeGround(Vector3 centre)
    {
        if (!Cast(centre, -Vector3.UnitY, 3f * Skin, out var hit))
        {
            return false;
        }
        Vector3 towards = new(hit.Point.X - centre.X, 0f, hit.Point.Z - centre.Z);
        return IsWalkable(hit.Normal) || (towards.LengthSquared() > 1e-8f && IsStepEdge(hit.Point, towards, out _));
    }

    private bool Cast(Vector3 centre, Vector3 unit, float distance, out RaycastHit hit)
    {
        if (!(distance > 0f))
        {
            hit = default;
            return false;
        }
        float halfLength = MathF.Max(0f, 0.5f * EffectiveHeight - radius);
        return world.Sweep(centre, radius, halfLength, unit, distance, out hit);
    }

    private bool IsWalkable(Vector3 normal) => normal.Y >= MathF.Cos(Math.Clamp(SlopeLimit, 0f, 90f) * MathF.PI / 180f) - 1e-4f;
}
