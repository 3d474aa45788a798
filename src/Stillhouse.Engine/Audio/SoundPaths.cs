using System.Numerics;
using Stillhouse.Engine.Core;
using Stillhouse.Engine.Navigation;

namespace Stillhouse.Engine.Audio;

/// <summary>
/// Finds how a walled-off sound reaches the listener the way a person would walk it: along the navigation surface,
/// through open doorways. When that way crosses fewer walls and closed doors than the straight line and is not much
/// longer, the sound is heard from its first turn (the doorway), as far away as the way is long, and with more of
/// the far room's reverberation. A closed door on the way counts as a wall, since the rays that count walls stop at
/// its collider. Allocates nothing.
/// </summary>
internal sealed class SoundPaths
{
    /// <summary>A way longer than this many times the straight distance is not how the sound arrives.</summary>
    public const float MaxDetour = 2.5f;

    /// <summary>Height above the walking surface at which the way's turns are heard (about a doorway's middle).</summary>
    public const float TurnHeight = 1.2f;

    private const float SurfaceReach = 2.5f;

    private readonly GameHost host;
    private readonly SoundOcclusion occlusion;
    private readonly NavPath path = new();

    public SoundPaths(GameHost host, SoundOcclusion occlusion)
    {
        this.host = host;
        this.occlusion = occlusion;
    }

    /// <summary>
    /// The way from <paramref name="ears"/> to a sound at <paramref name="at"/> crossing fewer than
    /// <paramref name="directBlockers"/> walls: where it seems to come from (an offset from the ears) and the walls
    /// it still crosses. False when there is no such way (or no navigation surface).
    /// </summary>
    public bool TryAround(Vector3 ears, Vector3 at, int directBlockers, Transform listener, Transform source, out HeardWay way)
    {
        way = default;
        if (directBlockers == 0 || !host.Navigation.HasSurface ||
            !host.Navigation.SamplePosition(ears, SurfaceReach, out var start) ||
            !host.Navigation.SamplePosition(at, SurfaceReach, out var goal) ||
            !host.Navigation.CalculatePath(start, goal, path) || path.Status != NavPathStatus.Complete)
        {
            return false;
        }
        var corners = path.Corners;
        float direct = Vector3.Distance(ears, at);
        if (corners.Length < 2 || path.Length > MaxDetour * Math.Max(direct, 1f))
        {
            return false;
        }
        // The way as heard: ears, each inner turn at doorway height, the sound itself.
        var lift = new Vector3(0f, TurnHeight, 0f);
        Vector3 previous = ears;
        Vector3 firstTurn = corners.Length > 2 ? corners[1] + lift : at;
        float length = 0f;
        int blockers = 0;
        for (int i = 1; i <= corners.Length - 1 && blockers < directBlockers; i++)
        {
            Vector3 next = i == corners.Length - 1 ? at : corners[i] + lift;
            blockers += occlusion.CountBlockers(previous, next, listener, source);
            length += Vector3.Distance(previous, next);
            previous = next;
        }
        if (blockers >= directBlockers)
        {
            return false;
        }
        var toTurn = firstTurn - ears;
        float turnDistance = toTurn.Length();
        var direction = turnDistance > 1e-3f ? toTurn / turnDistance : Vector3.Normalize(at - ears);
        way = new HeardWay(direction * Math.Max(length, direct), blockers);
        return true;
    }
}

/// <summary>A sound's way around walls: where it seems to come from, as an offset from the ears, and the walls it still crosses.</summary>
internal readonly record struct HeardWay(Vector3 Offset, int Blockers);
