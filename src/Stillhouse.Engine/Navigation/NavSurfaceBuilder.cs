using System.Runtime.CompilerServices;

namespace Stillhouse.Engine.Navigation;

/// <summary>
/// Builds the walkable surface from a geometry snapshot: cut the solids into columns, keep the flat tops with
/// headroom for the agent, link those within a step of each other, then drop every cell closer to an
/// obstacle or a drop than the agent's radius. Touches nothing but its input, so it may run on a worker.
/// The heavy loops here and in the height field run once per load, so they are marked for full optimisation at
/// once: left to the JIT's quick first tier they run several times slower.
/// </summary>
internal static class NavSurfaceBuilder
{
    public static NavSurface Build(NavGeometry geometry, Action<float>? progress = null)
    {
        var settings = geometry.Settings;
        var field = HeightField.Rasterize(geometry, p => progress?.Invoke(p * 0.7f));
        int columns = field.Width * field.Depth;
        var columnStart = new int[columns + 1];
        var floor = new List<float>();
        var ceiling = new List<float>();
        for (int z = 0; z < field.Depth; z++)
        {
            for (int x = 0; x < field.Width; x++)
            {
                columnStart[x + (z * field.Width)] = floor.Count;
                for (int s = field.FirstSpan(x, z); s >= 0;)
                {
                    var span = field.GetSpan(s);
                    float above = span.Next >= 0 ? field.GetSpan(span.Next).Bottom : float.PositiveInfinity;
                    if (span.Walkable && above - span.Top >= settings.AgentHeight)
                    {
                        floor.Add(span.Top);
                        ceiling.Add(above);
                    }
                    s = span.Next;
                }
            }
        }
        columnStart[columns] = floor.Count;
        var floors = floor.ToArray();
        var ceilings = ceiling.ToArray();
        progress?.Invoke(0.8f);
        var keep = Erode(field.Width, field.Depth, field.CellSize, settings, columnStart, floors, ceilings);
        progress?.Invoke(0.9f);
        var surface = Compact(field, settings, columnStart, floors, ceilings, keep);
        progress?.Invoke(1f);
        return surface;
    }

    /// <summary>
    /// Marks the nodes whose centre lies at least the agent's radius from every cell it cannot step to. The
    /// nearest blocked cell spreads outwards from the edges in order of distance.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static bool[] Erode(int width, int depth, float cell, NavBuildSettings settings, int[] columnStart, float[] floor, float[] ceiling)
    {
        var links = NavSurface.ComputeLinks(columnStart, floor, ceiling, width, depth, settings);
        int count = floor.Length;
        var cellX = new int[count];
        var cellZ = new int[count];
        for (int c = 0; c < width * depth; c++)
        {
            for (int n = columnStart[c]; n < columnStart[c + 1]; n++)
            {
                cellX[n] = c % width;
                cellZ[n] = c / width;
            }
        }
        var clearance = new float[count];
        var siteX = new int[count];
        var siteZ = new int[count];
        Array.Fill(clearance, float.PositiveInfinity);
        var queue = new PriorityQueue<int, float>();
        float limit = settings.AgentRadius + cell;
        Span<int> around = stackalloc int[8];
        for (int n = 0; n < count; n++)
        {
            Neighbours(links, n, around);
            for (int k = 0; k < 8; k++)
            {
                if (around[k] >= 0)
                {
                    continue;
                }
                int sx = cellX[n] + DirX(k), sz = cellZ[n] + DirZ(k);
                float d = DistanceToCell(cellX[n], cellZ[n], sx, sz, cell);
                if (d < clearance[n])
                {
                    clearance[n] = d;
                    siteX[n] = sx;
                    siteZ[n] = sz;
                }
            }
            if (clearance[n] < float.PositiveInfinity)
            {
                queue.Enqueue(n, clearance[n]);
            }
        }
        while (queue.TryDequeue(out int n, out float d))
        {
            if (d > clearance[n])
            {
                continue;
            }
            Neighbours(links, n, around);
            for (int k = 0; k < 8; k++)
            {
                int m = around[k];
                if (m < 0)
                {
                    continue;
                }
                float dm = DistanceToCell(cellX[m], cellZ[m], siteX[n], siteZ[n], cell);
                if (dm < clearance[m] && dm <= limit)
                {
                    clearance[m] = dm;
                    siteX[m] = siteX[n];
                    siteZ[m] = siteZ[n];
                    queue.Enqueue(m, dm);
                }
            }
        }
        var keep = new bool[count];
        for (int n = 0; n < count; n++)
        {
            keep[n] = clearance[n] >= settings.AgentRadius;
        }
        return keep;
    }

    /// <summary>The eight neighbours (four sides, then four diagonals reached over either side), −1 where blocked.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Neighbours(int[] links, int n, Span<int> around)
    {
        for (int d = 0; d < 4; d++)
        {
            around[d] = links[(n * 4) + d];
        }
        for (int d = 0; d < 4; d++)
        {
            int e = (d + 1) % 4;
            int viaD = around[d] >= 0 ? links[(around[d] * 4) + e] : -1;
            int viaE = around[e] >= 0 ? links[(around[e] * 4) + d] : -1;
            around[4 + d] = viaD >= 0 ? viaD : viaE;
        }
    }

    // Sides +X, +Z, −X, −Z, then the diagonals between consecutive sides.
    private static int DirX(int k) => k switch { 0 => 1, 2 => -1, 4 => 1, 5 => -1, 6 => -1, 7 => 1, _ => 0 };

    private static int DirZ(int k) => k switch { 1 => 1, 3 => -1, 4 => 1, 5 => 1, 6 => -1, 7 => -1, _ => 0 };

    /// <summary>Distance from the centre of cell (x, z) to the nearest point of cell (sx, sz).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float DistanceToCell(int x, int z, int sx, int sz, float cell)
    {
        float dx = MathF.Max(0f, (MathF.Abs(sx - x) - 0.5f) * cell);
        float dz = MathF.Max(0f, (MathF.Abs(sz - z) - 0.5f) * cell);
        return MathF.Sqrt((dx * dx) + (dz * dz));
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static NavSurface Compact(HeightField field, NavBuildSettings settings, int[] columnStart, float[] floor, float[] ceiling, bool[] keep)
    {
        int columns = field.Width * field.Depth;
        var starts = new int[columns + 1];
        var floors = new List<float>();
        var ceilings = new List<float>();
        for (int c = 0; c < columns; c++)
        {
            starts[c] = floors.Count;
            for (int n = columnStart[c]; n < columnStart[c + 1]; n++)
            {
                if (keep[n])
                {
                    floors.Add(floor[n]);
                    ceilings.Add(ceiling[n]);
                }
            }
        }
        starts[columns] = floors.Count;
        return new NavSurface(field.OriginX, field.OriginZ, field.CellSize, field.Width, field.Depth, settings with { CellSize = field.CellSize }, starts, floors.ToArray(), ceilings.ToArray());
    }

}
