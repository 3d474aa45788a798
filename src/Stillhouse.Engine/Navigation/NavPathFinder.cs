using System.Numerics;

namespace Stillhouse.Engine.Navigation;

/// <summary>
/// Shortest paths over one surface: A* over its rectangles (costs measured between portal midpoints), then
/// string pulling through the portals found. Every buffer is allocated once per surface, so a query
/// allocates nothing. Main thread only.
/// </summary>
internal sealed class NavPathFinder
{
    private readonly NavSurface surface;
    private readonly NavHeap open;
    private readonly float[] cost;
    private readonly Vector2[] entry;
    private readonly int[] parentPortal;
    private readonly int[] parentRect;
    private readonly int[] seenStamp;
    private readonly int[] closedStamp;
    private readonly Vector2[] funnelRight;
    private readonly Vector2[] funnelLeft;
    private readonly Vector2[] corners;
    private readonly int[] corridorRect;
    private readonly int[] cornerAt;
    private int stamp;

    public NavPathFinder(NavSurface surface)
    {
        this.surface = surface;
        int rects = surface.RectCount;
        open = new NavHeap(surface.PortalCount + 1);
        cost = new float[rects];
        entry = new Vector2[rects];
        parentPortal = new int[rects];
        parentRect = new int[rects];
        seenStamp = new int[rects];
        closedStamp = new int[rects];
        funnelRight = new Vector2[rects + 2];
        funnelLeft = new Vector2[rects + 2];
        corners = new Vector2[rects + 2];
        corridorRect = new int[rects + 2];
        cornerAt = new int[rects + 2];
    }

    /// <summary>How far from its point a path's start is looked for on the surface, in metres.</summary>
    public const float StartSnapDistance = 1f;

    public void Find(Vector3 start, Vector3 goal, NavPath path)
    {
        path.Clear(NavPathStatus.Invalid);
        if (!IsFinite(start) || !IsFinite(goal))
        {
            return;
        }
        int startRect = surface.FindRect(start);
        if (startRect < 0)
        {
            if (!surface.Sample(start, StartSnapDistance, out start, out startRect))
            {
                return;
            }
        }
        else
        {
            start.Y = surface.HeightIn(startRect, start.X, start.Z);
        }
        int goalRect = surface.FindRect(goal);
        if (goalRect >= 0)
        {
            goal.Y = surface.HeightIn(goalRect, goal.X, goal.Z);
        }
        else if (surface.Sample(goal, surface.Settings.AgentRadius + (2f * surface.CellSize), out var snapped, out goalRect))
        {
            // A goal just inside the margin along a wall (a player hugging it) is reached at the edge of the margin.
            goal = snapped;
        }
        var goal2 = new Vector2(goal.X, goal.Z);
        var status = NavPathStatus.Complete;
        int endRect = Search(startRect, new Vector2(start.X, start.Z), goalRect, goal2);
        if (endRect != goalRect)
        {
            status = NavPathStatus.Partial;
            goal2 = surface.ClampToRect(endRect, goal2);
            goal = new Vector3(goal2.X, surface.HeightIn(endRect, goal2.X, goal2.Y), goal2.Y);
        }
        WriteCorners(startRect, endRect, start, goal, path);
        path.Status = status;
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    /// <summary>Returns the goal's rectangle when reached, else the reached rectangle closest to the goal.</summary>
    private int Search(int startRect, Vector2 start, int goalRect, Vector2 goal)
    {
        stamp++;
        if (stamp == int.MaxValue)
        {
            Array.Clear(seenStamp);
            Array.Clear(closedStamp);
            stamp = 1;
        }
        open.Clear();
        cost[startRect] = 0f;
        entry[startRect] = start;
        parentPortal[startRect] = -1;
        seenStamp[startRect] = stamp;
        open.Push(startRect, Vector2.Distance(start, goal));
        int closest = startRect;
        float closestDistance = float.MaxValue;
        while (open.Count > 0)
        {
            int rect = open.Pop(out _);
            if (closedStamp[rect] == stamp)
            {
                continue;
            }
            closedStamp[rect] = stamp;
            if (rect == goalRect)
            {
                return rect;
            }
            float distance = Vector2.DistanceSquared(surface.ClampToRect(rect, goal), goal);
            if (distance < closestDistance)
            {
                closestDistance = distance;
                closest = rect;
            }
            for (int p = surface.FirstPortal(rect), end = surface.EndPortal(rect); p < end; p++)
            {
                int next = surface.PortalTarget(p);
                if (closedStamp[next] == stamp)
                {
                    continue;
                }
                Vector2 mid = CrossingPoint(surface.PortalRight(p), surface.PortalLeft(p), entry[rect], goal);
                float g = cost[rect] + Vector2.Distance(entry[rect], mid);
                if (seenStamp[next] != stamp || g < cost[next])
                {
                    seenStamp[next] = stamp;
                    cost[next] = g;
                    entry[next] = mid;
                    parentPortal[next] = p;
                    parentRect[next] = rect;
                    open.Push(next, g + Vector2.Distance(mid, goal));
                }
            }
        }
        return closest;
    }

    /// <summary>
    /// Where a string from <paramref name="from"/> to <paramref name="goal"/> would cross the portal: on the straight
    /// line when it passes through the portal, else at the portal's end nearest to that line. Costs measured between
    /// these points follow the pulled path far more closely than portal midpoints do.
    /// </summary>
    private static Vector2 CrossingPoint(Vector2 a, Vector2 b, Vector2 from, Vector2 goal)
    {
        Vector2 edge = b - a, line = goal - from;
        float denominator = (line.X * edge.Y) - (line.Y * edge.X);
        float t;
        if (MathF.Abs(denominator) > 1e-9f)
        {
            Vector2 offset = a - from;
            t = ((line.X * offset.Y) - (line.Y * offset.X)) / -denominator;
            float s = ((edge.X * offset.Y) - (edge.Y * offset.X)) / -denominator;
            if (s < 0f)
            {
                // The portal lies behind the line's start: take the point of the portal nearest to the start.
                float lengthSquared = edge.LengthSquared();
                t = lengthSquared > 0f ? Vector2.Dot(from - a, edge) / lengthSquared : 0f;
            }
        }
        else
        {
            float lengthSquared = edge.LengthSquared();
            t = lengthSquared > 0f ? Vector2.Dot(from - a, edge) / lengthSquared : 0f;
        }
        return a + (edge * Math.Clamp(t, 0f, 1f));
    }

    /// <summary>
    /// Pulls the path tight through the corridor of portals and writes its corners. Each corner stands on the floor of
    /// the rectangle its portal leads into, so a corner at the top of the stairs is on the loft, not on the floor below.
    /// </summary>
    private void WriteCorners(int startRect, int endRect, Vector3 start, Vector3 goal, NavPath path)
    {
        // The corridor, goal to start, then reversed in place.
        int count = 0;
        var goal2 = new Vector2(goal.X, goal.Z);
        funnelRight[count] = goal2;
        funnelLeft[count] = goal2;
        corridorRect[count++] = endRect;
        for (int rect = endRect; rect != startRect;)
        {
            int p = parentPortal[rect];
            funnelRight[count] = surface.PortalRight(p);
            funnelLeft[count] = surface.PortalLeft(p);
            corridorRect[count++] = rect;
            rect = parentRect[rect];
        }
        var start2 = new Vector2(start.X, start.Z);
        funnelRight[count] = start2;
        funnelLeft[count] = start2;
        corridorRect[count++] = startRect;
        Array.Reverse(funnelRight, 0, count);
        Array.Reverse(funnelLeft, 0, count);
        Array.Reverse(corridorRect, 0, count);
        int cornerCount = NavFunnel.Pull(funnelRight, funnelLeft, count, corners, cornerAt);
        path.Add(start);
        for (int i = 1; i < cornerCount - 1; i++)
        {
            int rect = corridorRect[cornerAt[i]];
            path.Add(new Vector3(corners[i].X, surface.HeightIn(rect, corners[i].X, corners[i].Y), corners[i].Y));
        }
        path.Add(goal);
    }
}
