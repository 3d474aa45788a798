using System.Numerics;

namespace Stillhouse.Engine.Navigation;

/// <summary>
/// String pulling through a corridor of portals (XZ plane): the shortest polyline from the first portal to the
/// last that passes through every portal in turn. Its corners are portal ends, so it never leaves the corridor.
/// </summary>
internal static class NavFunnel
{
    /// <summary>Positive when <paramref name="c"/> lies to the right of the line from <paramref name="a"/> to <paramref name="b"/>.</summary>
    public static float Side(Vector2 a, Vector2 b, Vector2 c) =>
        ((c.X - a.X) * (b.Y - a.Y)) - ((b.X - a.X) * (c.Y - a.Y));

    /// <summary>
    /// Writes the corners into <paramref name="corners"/>, and the portal each one lies on into <paramref name="cornerAt"/>,
    /// and returns their count. Portal 0 and the last portal are the start and the goal (both ends at the same point).
    /// </summary>
    public static int Pull(ReadOnlySpan<Vector2> right, ReadOnlySpan<Vector2> left, int count, Span<Vector2> corners, Span<int> cornerAt)
    {
        int written = 0;
        Vector2 apex = right[0], funnelRight = right[0], funnelLeft = left[0];
        int apexIndex = 0, rightIndex = 0, leftIndex = 0;
        cornerAt[written] = 0;
        corners[written++] = apex;
        for (int i = 1; i < count; i++)
        {
            Vector2 r = right[i], l = left[i];
            if (Side(apex, funnelRight, r) <= 0f)
            {
                if (apex == funnelRight || Side(apex, funnelLeft, r) > 0f)
                {
                    funnelRight = r;
                    rightIndex = i;
                }
                else
                {
                    // The right side crossed the left one: the left end is a corner and the new apex.
                    apex = funnelLeft;
                    apexIndex = leftIndex;
                    cornerAt[written] = apexIndex;
                    corners[written++] = apex;
                    funnelLeft = funnelRight = apex;
                    leftIndex = rightIndex = apexIndex;
                    i = apexIndex;
                    continue;
                }
            }
            if (Side(apex, funnelLeft, l) >= 0f)
            {
                if (apex == funnelLeft || Side(apex, funnelRight, l) < 0f)
                {
                    funnelLeft = l;
                    leftIndex = i;
                }
                else
                {
                    apex = funnelRight;
                    apexIndex = rightIndex;
                    cornerAt[written] = apexIndex;
                    corners[written++] = apex;
                    funnelLeft = funnelRight = apex;
                    leftIndex = rightIndex = apexIndex;
                    i = apexIndex;
                }
            }
        }
        Vector2 goal = right[count - 1];
        if (corners[written - 1] != goal)
        {
            cornerAt[written] = count - 1;
            corners[written++] = goal;
        }
        return written;
    }
}
