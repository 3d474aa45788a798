using System.Numerics;
using System.Runtime.CompilerServices;

namespace Stillhouse.Engine.Navigation;

/// <summary>
/// Builds the walkable surface from a geometry snapshot: cut the solids into columns, keep the flat tops with
/// headroom for the agent, link those within a step of each other, drop every cell closer to an obstacle or a drop
/// than the agent's radius (a two-pass distance transform), then cover what is left with rectangles, each flat or
/// one even slope, and find the portals between them. Its working arrays come from the shared pool and go back to
/// it; only the rectangles and portals are kept. Touches nothing but its input, so it may run on a worker. The
/// loops run once per load, so they are marked for full optimisation at once: left to the JIT's quick first tier
/// they run several times slower.
/// </summary>
internal static class NavSurfaceBuilder
{
    public const int PlusX = 0, PlusZ = 1, MinusX = 2, MinusZ = 3;

    /// <summary>The longest side of a rectangle, in cells; keeps portals short enough for good corners.</summary>
    private const int MaxRectCells = 256;

    /// <summary>How far, in metres, a cell's floor may lie off its rectangle's plane.</summary>
    private const float PlaneTolerance = 0.02f;

    private static ReadOnlySpan<int> StepX => [1, 0, -1, 0];

    private static ReadOnlySpan<int> StepZ => [0, 1, 0, -1];

    public static NavSurface Build(NavGeometry geometry, Action<float>? progress = null)
    {
        using var scratch = new NavScratch();
        var settings = geometry.Settings;
        var field = HeightField.Rasterize(geometry, scratch, p => progress?.Invoke(p * 0.7f));
        var grid = new Grid(field.Width, field.Depth);
        var nodes = Nodes.From(field, settings, scratch);
        progress?.Invoke(0.8f);
        var links = ComputeLinks(grid, nodes, settings, scratch);
        var keep = Erode(grid, nodes, links, field.CellSize, settings, scratch);
        progress?.Invoke(0.9f);
        var data = Cover(field, grid, nodes, links, keep, settings, scratch);
        progress?.Invoke(1f);
        return new NavSurface(data);
    }

    private readonly record struct Grid(int Width, int Depth)
    {
        public int Columns => Width * Depth;
    }

    /// <summary>The standing places: per column (first node, then the total), each node's floor and what is above it.</summary>
    private sealed record Nodes(int Count, int[] ColumnStart, float[] Floor, float[] Ceiling)
    {
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public static Nodes From(HeightField field, NavBuildSettings settings, NavScratch scratch)
        {
            int columns = field.Width * field.Depth;
            int count = 0;
            for (int c = 0; c < columns; c++)
            {
                count += Standing(field, c % field.Width, c / field.Width, settings, null, null, 0);
            }
            var columnStart = scratch.Ints(columns + 1);
            var floor = scratch.Floats(count);
            var ceiling = scratch.Floats(count);
            int n = 0;
            for (int c = 0; c < columns; c++)
            {
                columnStart[c] = n;
                n += Standing(field, c % field.Width, c / field.Width, settings, floor, ceiling, n);
            }
            columnStart[columns] = n;
            return new Nodes(count, columnStart, floor, ceiling);
        }

        /// <summary>Counts (and, given arrays, writes from <paramref name="at"/>) the walkable tops of a column with headroom above.</summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        private static int Standing(HeightField field, int x, int z, NavBuildSettings settings, float[]? floor, float[]? ceiling, int at)
        {
            int found = 0;
            for (int s = field.FirstSpan(x, z); s >= 0;)
            {
                var span = field.GetSpan(s);
                float above = span.Next >= 0 ? field.GetSpan(span.Next).Bottom : float.PositiveInfinity;
                if (span.Walkable && above - span.Top >= settings.AgentHeight)
                {
                    if (floor is not null)
                    {
                        floor[at + found] = span.Top;
                        ceiling![at + found] = above;
                    }
                    found++;
                }
                s = span.Next;
            }
            return found;
        }
    }

    /// <summary>Links each node to the floor of each neighbouring column that is within a step and leaves headroom; −1 where none.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static int[] ComputeLinks(Grid grid, Nodes nodes, NavBuildSettings settings, NavScratch scratch)
    {
        var links = scratch.Ints(nodes.Count * 4);
        Array.Fill(links, -1, 0, nodes.Count * 4);
        var start = nodes.ColumnStart;
        var floor = nodes.Floor;
        var ceiling = nodes.Ceiling;
        for (int z = 0; z < grid.Depth; z++)
        {
            for (int x = 0; x < grid.Width; x++)
            {
                int column = x + (z * grid.Width);
                for (int n = start[column]; n < start[column + 1]; n++)
                {
                    for (int d = 0; d < 4; d++)
                    {
                        int nx = x + StepX[d], nz = z + StepZ[d];
                        if (nx < 0 || nz < 0 || nx >= grid.Width || nz >= grid.Depth)
                        {
                            continue;
                        }
                        int other = nx + (nz * grid.Width);
                        float bestDifference = float.MaxValue;
                        for (int m = start[other]; m < start[other + 1]; m++)
                        {
                            float difference = MathF.Abs(floor[m] - floor[n]);
                            float headroom = MathF.Min(ceiling[m], ceiling[n]) - MathF.Max(floor[m], floor[n]);
                            if (difference <= settings.StepHeight && headroom >= settings.AgentHeight && difference < bestDifference)
                            {
                                bestDifference = difference;
                                links[(n * 4) + d] = m;
                            }
                        }
                    }
                }
            }
        }
        return links;
    }

    /// <summary>
    /// Marks (1) the nodes whose centre lies at least the agent's radius from every cell it cannot step to. Every node
    /// learns the blocked cells right around it and, in the same pass in grid order, the nearest blocked cell known to
    /// its neighbours behind it; one pass in reverse order then does the same from those ahead. Distances are
    /// squared and in half cells, so that they stay whole numbers.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static int[] Erode(Grid grid, Nodes nodes, int[] links, float cell, NavBuildSettings settings, NavScratch scratch)
    {
        int count = nodes.Count;
        var start = nodes.ColumnStart;
        var cellX = scratch.Ints(count);
        var cellZ = scratch.Ints(count);
        var clearance = scratch.Ints(count);
        var siteX = scratch.Ints(count);
        var siteZ = scratch.Ints(count);
        var around = scratch.Ints(count * 8);
        for (int c = 0; c < grid.Columns; c++)
        {
            int x = c % grid.Width, z = c / grid.Width;
            for (int n = start[c]; n < start[c + 1]; n++)
            {
                cellX[n] = x;
                cellZ[n] = z;
            }
        }
        ReadOnlySpan<int> dirX = [1, 0, -1, 0, 1, -1, -1, 1], dirZ = [0, 1, 0, -1, 1, 1, -1, -1];
        for (int n = 0; n < count; n++)
        {
            int best = int.MaxValue, bestX = 0, bestZ = 0;
            for (int k = 0; k < 8; k++)
            {
                int m = Neighbour(links, n, k);
                around[(n * 8) + k] = m;
                // A blocked side cell is a half cell away (squared: 1), a blocked diagonal one half a cell along each axis (2).
                int d = k < 4 ? 1 : 2;
                if (m < 0 && d < best)
                {
                    best = d;
                    bestX = cellX[n] + dirX[k];
                    bestZ = cellZ[n] + dirZ[k];
                }
            }
            clearance[n] = best;
            siteX[n] = bestX;
            siteZ[n] = bestZ;
            // The forward pass, at once: the neighbours behind a node in grid order (−X, −Z and the two diagonals on
            // the −Z side) are final for it already.
            TakeFrom(n, around, 2, 3, 6, 7, cellX, cellZ, clearance, siteX, siteZ);
        }
        // The backward pass: the four neighbours ahead.
        for (int n = count - 1; n >= 0; n--)
        {
            TakeFrom(n, around, 0, 1, 4, 5, cellX, cellZ, clearance, siteX, siteZ);
        }
        float radiusInHalfCells = 2f * settings.AgentRadius / cell;
        long needed = (long)MathF.Ceiling((radiusInHalfCells * radiusInHalfCells) - 1e-3f);
        var keep = cellX;
        for (int n = 0; n < count; n++)
        {
            keep[n] = clearance[n] >= needed ? 1 : 0;
        }
        return keep;
    }

    /// <summary>A side (0–3) or diagonal (4–7) neighbour; a diagonal may be reached over either side. −1 where blocked.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int Neighbour(int[] links, int n, int k)
    {
        if (k < 4)
        {
            return links[(n * 4) + k];
        }
        int d = k - 4, e = (d + 1) & 3;
        int a = links[(n * 4) + d];
        int viaD = a >= 0 ? links[(a * 4) + e] : -1;
        if (viaD >= 0)
        {
            return viaD;
        }
        int b = links[(n * 4) + e];
        return b >= 0 ? links[(b * 4) + d] : -1;
    }

    /// <summary>Offers node <paramref name="n"/> the nearest blocked cells its four neighbours <paramref name="k0"/>–<paramref name="k3"/> know.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void TakeFrom(int n, int[] around, int k0, int k1, int k2, int k3, int[] cellX, int[] cellZ, int[] clearance, int[] siteX, int[] siteZ)
    {
        int own = n * 8;
        Offer(n, around[own + k0], cellX, cellZ, clearance, siteX, siteZ);
        Offer(n, around[own + k1], cellX, cellZ, clearance, siteX, siteZ);
        Offer(n, around[own + k2], cellX, cellZ, clearance, siteX, siteZ);
        Offer(n, around[own + k3], cellX, cellZ, clearance, siteX, siteZ);
    }

    /// <summary>Takes neighbour <paramref name="m"/>'s nearest blocked cell as node <paramref name="n"/>'s when it is nearer than the one it knows.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Offer(int n, int m, int[] cellX, int[] cellZ, int[] clearance, int[] siteX, int[] siteZ)
    {
        if (m < 0 || clearance[m] == int.MaxValue)
        {
            return;
        }
        int sx = siteX[m], sz = siteZ[m];
        int dx = Math.Max(0, (2 * Math.Abs(sx - cellX[n])) - 1);
        int dz = Math.Max(0, (2 * Math.Abs(sz - cellZ[n])) - 1);
        int d = (dx * dx) + (dz * dz);
        if (d < clearance[n])
        {
            clearance[n] = d;
            siteX[n] = sx;
            siteZ[n] = sz;
        }
    }

    // Directions: sides +X, +Z, −X, −Z, then the diagonals between consecutive sides (+X+Z, −X+Z, −X−Z, +X−Z).

    /// <summary>
    /// Greedy cover of the kept nodes by rectangles: the widest run along X first, then as many matching rows along Z
    /// as fit, where every cell's floor lies on one plane (flat, or an even slope no steeper than the agent walks).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static NavSurfaceData Cover(HeightField field, Grid grid, Nodes nodes, int[] links, int[] keep, NavBuildSettings settings, NavScratch scratch)
    {
        var start = nodes.ColumnStart;
        var floor = nodes.Floor;
        var nodeRect = scratch.Ints(nodes.Count);
        Array.Fill(nodeRect, -1, 0, nodes.Count);
        var row = scratch.Ints(MaxRectCells);
        var next = scratch.Ints(MaxRectCells);
        float steepest = MathF.Tan(Math.Clamp(settings.MaxSlopeDegrees, 0f, 89f) * MathF.PI / 180f) * field.CellSize + 1e-4f;
        var rects = new RectList();
        bool Free(int m) => m >= 0 && keep[m] != 0 && nodeRect[m] < 0;
        for (int z = 0; z < grid.Depth; z++)
        {
            for (int x = 0; x < grid.Width; x++)
            {
                int column = x + (z * grid.Width);
                for (int n = start[column]; n < start[column + 1]; n++)
                {
                    if (!Free(n))
                    {
                        continue;
                    }
                    int rect = rects.Count;
                    float h0 = floor[n], slopeX = 0f, slopeZ = 0f;
                    int length = 1;
                    row[0] = n;
                    nodeRect[n] = rect;
                    for (int m = links[(n * 4) + PlusX]; Free(m) && length < MaxRectCells; m = links[(m * 4) + PlusX])
                    {
                        if (length == 1 && MathF.Abs(floor[m] - h0) <= steepest)
                        {
                            slopeX = floor[m] - h0;
                        }
                        if (MathF.Abs(floor[m] - (h0 + (slopeX * length))) > PlaneTolerance)
                        {
                            break;
                        }
                        row[length++] = m;
                        nodeRect[m] = rect;
                    }
                    int rows = 1;
                    while (rows < MaxRectCells)
                    {
                        int first = links[(row[0] * 4) + PlusZ];
                        if (!Free(first))
                        {
                            break;
                        }
                        float rowSlope = rows == 1 ? floor[first] - h0 : slopeZ;
                        if (MathF.Abs(rowSlope) > steepest)
                        {
                            break;
                        }
                        bool fits = true;
                        for (int i = 0; i < length && fits; i++)
                        {
                            int m = links[(row[i] * 4) + PlusZ];
                            fits = Free(m) && (i == 0 || links[(next[i - 1] * 4) + PlusX] == m)
                                && MathF.Abs(floor[m] - (h0 + (slopeX * i) + (rowSlope * rows))) <= PlaneTolerance;
                            next[i] = m;
                        }
                        if (!fits)
                        {
                            break;
                        }
                        slopeZ = rowSlope;
                        for (int i = 0; i < length; i++)
                        {
                            nodeRect[next[i]] = rect;
                        }
                        (row, next) = (next, row);
                        rows++;
                    }
                    rects.Add(x, z, x + length - 1, z + rows - 1, h0, slopeX, slopeZ);
                }
            }
        }
        var portals = new PortalList(rects.Count);
        for (int r = 0; r < rects.Count; r++)
        {
            portals.BeginRect(r);
            for (int d = 0; d < 4; d++)
            {
                AddSidePortals(field, grid, nodes, links, nodeRect, rects, r, d, portals);
            }
        }
        portals.BeginRect(rects.Count);
        return new NavSurfaceData(field.OriginX, field.OriginZ, field.CellSize, grid.Width, grid.Depth, settings,
            rects.X0.ToArray(), rects.Z0.ToArray(), rects.X1.ToArray(), rects.Z1.ToArray(),
            rects.Height.ToArray(), rects.SlopeX.ToArray(), rects.SlopeZ.ToArray(),
            portals.Start, portals.To.ToArray(), portals.Right.ToArray(), portals.Left.ToArray());
    }

    /// <summary>Along one side of a rectangle, every run of cells linked into the same neighbour becomes one portal.</summary>
    private static void AddSidePortals(HeightField field, Grid grid, Nodes nodes, int[] links, int[] nodeRect, RectList rects, int rect, int direction, PortalList portals)
    {
        int x0 = rects.X0[rect], z0 = rects.Z0[rect], x1 = rects.X1[rect], z1 = rects.Z1[rect];
        bool alongZ = direction is PlusX or MinusX;
        int fixedCell = direction switch { PlusX => x1, MinusX => x0, PlusZ => z1, _ => z0 };
        int from = alongZ ? z0 : x0, until = alongZ ? z1 : x1;
        int runStart = from, runTarget = -1;
        for (int i = from; i <= until + 1; i++)
        {
            int target = -1;
            if (i <= until)
            {
                int node = alongZ ? NodeOfRect(grid, nodes, nodeRect, rect, fixedCell, i) : NodeOfRect(grid, nodes, nodeRect, rect, i, fixedCell);
                int other = node < 0 ? -1 : links[(node * 4) + direction];
                target = other < 0 ? -1 : nodeRect[other];
            }
            if (target == runTarget)
            {
                continue;
            }
            if (runTarget >= 0)
            {
                AddPortal(field, direction, fixedCell, runStart, i, runTarget, portals);
            }
            runStart = i;
            runTarget = target;
        }
    }

    private static int NodeOfRect(Grid grid, Nodes nodes, int[] nodeRect, int rect, int x, int z)
    {
        int column = x + (z * grid.Width);
        for (int n = nodes.ColumnStart[column]; n < nodes.ColumnStart[column + 1]; n++)
        {
            if (nodeRect[n] == rect)
            {
                return n;
            }
        }
        return -1;
    }

    private static void AddPortal(HeightField field, int direction, int fixedCell, int fromCell, int toCell, int target, PortalList portals)
    {
        bool alongZ = direction is PlusX or MinusX;
        int edgeCell = direction is PlusX or PlusZ ? fixedCell + 1 : fixedCell;
        float cell = field.CellSize;
        Vector2 a, b, through;
        if (alongZ)
        {
            float x = field.OriginX + (edgeCell * cell);
            a = new Vector2(x, field.OriginZ + (fromCell * cell));
            b = new Vector2(x, field.OriginZ + (toCell * cell));
            through = new Vector2(direction == PlusX ? 1f : -1f, 0f);
        }
        else
        {
            float z = field.OriginZ + (edgeCell * cell);
            a = new Vector2(field.OriginX + (fromCell * cell), z);
            b = new Vector2(field.OriginX + (toCell * cell), z);
            through = new Vector2(0f, direction == PlusZ ? 1f : -1f);
        }
        Vector2 mid = (a + b) * 0.5f;
        bool aIsRight = NavFunnel.Side(mid - through, mid, a) > 0f;
        portals.Add(target, aIsRight ? a : b, aIsRight ? b : a);
    }

    private sealed class RectList
    {
        public List<int> X0 { get; } = new();

        public List<int> Z0 { get; } = new();

        public List<int> X1 { get; } = new();

        public List<int> Z1 { get; } = new();

        public List<float> Height { get; } = new();

        public List<float> SlopeX { get; } = new();

        public List<float> SlopeZ { get; } = new();

        public int Count => X0.Count;

        public void Add(int x0, int z0, int x1, int z1, float height, float slopeX, float slopeZ)
        {
            X0.Add(x0);
            Z0.Add(z0);
            X1.Add(x1);
            Z1.Add(z1);
            Height.Add(height);
            SlopeX.Add(slopeX);
            SlopeZ.Add(slopeZ);
        }
    }

    private sealed class PortalList(int rects)
    {
        public int[] Start { get; } = new int[rects + 1];

        public List<int> To { get; } = new();

        public List<Vector2> Right { get; } = new();

        public List<Vector2> Left { get; } = new();

        public void BeginRect(int rect) => Start[rect] = To.Count;

        public void Add(int target, Vector2 right, Vector2 left)
        {
            To.Add(target);
            Right.Add(right);
            Left.Add(left);
        }
    }
}
