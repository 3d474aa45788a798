using System.Numerics;
using Stillhouse.Engine.Core;

namespace Stillhouse.Engine.Audio;

/// <summary>
/// Counts the walls and closed doors between the listener and a sound with physics rays: each static or kinematic
/// solid collider crossed is one; triggers, loose bodies (items, crates), the listener's own body and the sounding
/// object itself let the sound through. Allocates nothing.
/// </summary>
internal sealed class SoundOcclusion
{
    /// <summary>Blockers counted at most; past that a sound is as muffled as it gets.</summary>
    public const int MaxBlockers = 3;

    /// <summary>Hits within this many metres of the sound are its own surroundings (the door it hangs on, the floor under a step).</summary>
    public const float EndMargin = 0.3f;

    private const int MaxHits = 8;
    private const float StepPast = 0.02f;

    private readonly GameHost host;

    public SoundOcclusion(GameHost host)
    {
        this.host = host;
    }

    public int CountBlockers(Vector3 from, Vector3 to, Transform listener, Transform source)
    {
        var offset = to - from;
        float length = offset.Length();
        if (!(length > EndMargin) || !float.IsFinite(length))
        {
            return 0;
        }
        var direction = offset / length;
        var listenerRoot = Root(listener);
        var mask = host.Project.DefaultQueryMask;
        int blockers = 0;
        float travelled = 0f;
        for (int i = 0; i < MaxHits && blockers < MaxBlockers; i++)
        {
            float left = length - EndMargin - travelled;
            if (left <= 0f || !host.Physics.Raycast(from + (direction * travelled), direction, left, mask, out var hit))
            {
                break;
            }
            var t = hit.GameObject.Transform;
            bool solid = !hit.Collider.IsTrigger && (hit.Body is null || hit.Body.IsKinematic);
            if (solid && !t.IsChildOf(source) && Root(t) != listenerRoot)
            {
                blockers++;
            }
            // The next ray starts just inside what was hit, and a ray skips the collider it starts in.
            travelled += hit.Distance + StepPast;
        }
        return blockers;
    }

    /// <summary>The top of <paramref name="t"/>'s hierarchy: a body's parts (the player's camera and capsule) share it.</summary>
    internal static Transform Root(Transform t)
    {
        while (t.Parent is { } parent)
        {
            t = parent;
        }
        return t;
    }
}
