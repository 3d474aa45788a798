/*
 * Moves the agent once per call to Step, which first makes sure it stands on a surface, then plans
 * if a plan is pending, and only then walks, turns and updates the reported velocity and distance.
 * The needsSync and needsPlan flags carry unfinished work over to later steps, so a destination
 * given while the agent waits is planned once it is back on the floor. Distances along the path
 * are measured in the XZ plane, and height comes from the surface.
 */
using System.Numerics;
using Stillhouse.Engine.Geometry;

namespace Stillhouse.Engine.Navigation;

/// <summary>The agent's walk along its path, one frame at a time.</summary>
public sealed partial class NavAgent
{
    internal void Step(float deltaTime)
    {
        if (!IsActiveAndEnabled)
        {
            Velocity = Vector3.Zero;
            // The object may be moved or the surface replaced meanwhile, so the next active step
            // must attach it again.
            needsSync = true;
            return;
        }
        var surface = Host.Navigation.ActiveSurface;
        if (surface is null)
        {
            WarnOffSurface("there is no walkable surface in this scene");
            Velocity = Vector3.Zero;
            needsSync = true;
            return;
        }
        // PutOnSurface runs only when a sync is due or the object has moved; if it fails,
        // needsSync stays set and the next step tries again.
        if ((needsSync || MovedByCode()) && !PutOnSurface(surface))
        {
            Velocity = Vector3.Zero;
            return;
        }
        if (needsPlan)
        {
            Host.Navigation.Finder!.Find(Transform.Position, destination, path);
            needsPlan = false;
            // Corner 0 is the start of the path, where the agent already stands.
            nextCorner = 1;
        }
        // A partial path is still walked. The time check also protects the division by deltaTime
        // below.
        if (!HasDestination || path.Status == NavPathStatus.Invalid || deltaTime <= 0f)
        {
            Velocity = Vector3.Zero;
            RemainingDistance = HasDestination && path.Status != NavPathStatus.Invalid ? RemainingFrom(Transform.Position) : 0f;
            return;
        }
        Vector3 from = Transform.Position;
        float remaining = RemainingFrom(from);
        // With a stopping distance of 0.5 the agent aims for 0.49, so 3 m of path leaves 2.51 m to
        // walk. Values under the margin mean walking to the very end.
        float toStop = remaining - Math.Max(0f, StoppingDistance - ArrivalMargin);
        if (toStop <= 0f)
        {
            Stop(remaining);
            return;
        }
        float speed = Math.Max(0f, Speed);
        // With an acceleration of 8 and a step of 0.1 s, a start from rest gives 0.8 m/s. With
        // 0.25 m to go, the braking cap is sqrt(2 * 8 * 0.25) + 0.8 = 2.8 m/s.
        if (Acceleration > 0f)
        {
            // Speed up at the acceleration, and brake in time to come to rest at the stopping distance.
            speed = MathF.Min(speed, MathF.Min(currentSpeed + (Acceleration * deltaTime), MathF.Sqrt(2f * Acceleration * toStop) + (Acceleration * deltaTime)));
        }
        currentSpeed = speed;
        // Capping the step at toStop prevents overshooting at high speed or on a long frame.
        Vector3 to = Advance(surface, from, MathF.Min(speed * deltaTime, toStop));
        Turn(to - from, deltaTime);
        Transform.Position = to;
        // Read back rather than copied from the computed value, so rounding in the transform is
        // not taken for a move by code.
        lastWritten = Transform.Position;
        Velocity = (to - from) / deltaTime;
        RemainingDistance = RemainingFrom(to);
    }

    /// <summary>Walks <paramref name="distance"/> metres (measured across the floor) along the corners.</summary>
    private Vector3 Advance(NavSurface surface, Vector3 position, float distance)
    {
        var corners = path.Corners;
        while (distance > 0f && nextCorner < corners.Length)
        {
            Vector3 corner = corners[nextCorner];
            var step = new Vector2(corner.X - position.X, corner.Z - position.Z);
            float length = step.Length();
            // Carries what is left past the corner: with 0.5 m to walk and a corner 0.2 m away,
            // 0.3 m goes to the next leg. A corner at zero distance is consumed here too, so the
            // division below is never by zero.
            if (length <= distance)
            {
                position = corner;
                distance -= length;
                nextCorner++;
                continue;
            }
            step *= distance / length;
            position = new Vector3(position.X + step.X, position.Y, position.Z + step.Y);
            distance = 0f;
        }
        // If no floor is found, the height stays that of the last position or corner.
        if (surface.HeightAt(position.X, position.Z, position.Y, out float floor))
        {
            position.Y = floor;
        }
        return position;
    }

    /// <summary>Turns the object about the world's up axis towards the direction it moved, at the angular speed.</summary>
    private void Turn(Vector3 moved, float deltaTime)
    {
        // Below 0.01 mm across the floor the direction is mostly rounding noise.
        if (moved.X * moved.X + (moved.Z * moved.Z) < 1e-10f)
        {
            return;
        }
        Vector3 forward = Transform.Forward;
        float current = MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI;
        float wanted = MathF.Atan2(moved.X, moved.Z) * 180f / MathF.PI;
        // Takes the short way round: from 170 to -170 degrees, -340 + 180 wraps to 200, giving a
        // turn of 20.
        float delta = Placement.Wrap360(wanted - current + 180f) - 180f;
        float limit = Math.Max(0f, AngularSpeed) * deltaTime;
        delta = Math.Clamp(delta, -limit, limit);
        if (delta != 0f)
        {
            Transform.Rotation = Placement.AngleAxis(delta, Vector3.UnitY) * Transform.Rotation;
        }
    }

    private float RemainingFrom(Vector3 position)
    {
        var corners = path.Corners;
        float total = 0f;
        Vector3 previous = position;
        for (int i = nextCorner; i < corners.Length; i++)
        {
            total += Vector2.Distance(new Vector2(previous.X, previous.Z), new Vector2(corners[i].X, corners[i].Z));
            previous = corners[i];
        }
        return total;
    }

    /// <summary>
    /// Keeps the destination and path, so a later step walks on if the stopping distance is
    /// reduced.
    /// </summary>
    private void Stop(float remaining)
    {
        Velocity = Vector3.Zero;
        currentSpeed = 0f;
        RemainingDistance = remaining;
    }

    private void WarnOffSurface(string reason)
    {
        IsOnSurface = false;
        // Logs once per spell off the surface; PutOnSurface clears the flag when it succeeds.
        if (!warnedOffSurface)
        {
            warnedOffSurface = true;
            Host.Log.Warning($"navigation agent '{Transform.Path}' waits: {reason}");
        }
    }

    private bool MovedByCode() => Vector3.DistanceSquared(Transform.Position, lastWritten) > 1e-10f;

    /// <summary>Puts the object on the nearest walkable point (after a placement by code, an enable or a new surface) and re-plans from there.</summary>
    private bool PutOnSurface(NavSurface surface)
    {
        if (!surface.Sample(Transform.Position, ReattachDistance, out var onSurface, out _))
        {
            WarnOffSurface($"it stands off every walkable surface at {Transform.Position}");
            needsSync = true;
            return false;
        }
        warnedOffSurface = false;
        IsOnSurface = true;
        needsSync = false;
        Transform.Position = onSurface;
        lastWritten = Transform.Position;
        currentSpeed = 0f;
        // Keeps a plan that is already pending, and asks for a new one only if there is somewhere
        // to go.
        needsPlan |= HasDestination;
        return true;
    }
}
