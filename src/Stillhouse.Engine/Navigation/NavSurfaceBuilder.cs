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
        var links = NavSurface.ComputeLinks(columnStart, floors, ceilings, field.Width, field.Depth, settings);
        var keep = Erode(field.Width, field.Depth, field.CellSize, settings, links, columnStart, floors.Length);
        progress?.Invoke(0.9f);
        var surface = Compact(field, settings, columnStart, floors, ceilings, links, keep);
        progress?.Invoke(1f);
        return surface;
    }

    /// <summary>
    /// Marks the nodes whose centre lies at least the agent's radius from every cell it cannot step to. Each node
    /// learns its nearest blocked cell from its neighbours in four sweeps over the grid (forwards and back, along
    /// and across each row), which finds the nearest one exactly but for rare sub-cell slips.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static bool[] Erode(int width, int depth, float cell, NavBuildSettings settings, int[] links, int[] columnStart, int count)
    {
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
        // Distances are squared and in half cells, so that they stay whole numbers.
        var clearance = new int[count];
        var siteX = new int[count];
        var siteZ = new int[count];
        Array.Fill(clearance, int.MaxValue);
        var around = new int[count * 8];
        for (int n = 0; n < count; n++)
        {
            var own = around.AsSpan(n * 8, 8);
            Neighbours(links, n, own);
            for (int k = 0; k < 8; k++)
            {
                if (own[k] < 0)
                {
                    Offer(n, cellX[n] + DirX(k), cellZ[n] + DirZ(k), cellX, cellZ, clearance, siteX, siteZ);
                }
            }
        }
        ReadOnlySpan<int> forwardAlong = [2, 3, 6, 7], forwardBack = [0], backwardAlong = [0, 1, 4, 5], backwardBack = [2];
        for (int z = 0; z < depth; z++)
        {
            for (int x = 0; x < width; x++)
            {
                Sweep(x + (z * width), forwardAlong, columnStart, around, cellX, cellZ, clearance, siteX, siteZ);
            }
            for (int x = width - 1; x >= 0; x--)
            {
                Sweep(x + (z * width), forwardBack, columnStart, around, cellX, cellZ, clearance, siteX, siteZ);
            }
        }
        for (int z = depth - 1; z >= 0; z--)
        {
            for (int x = width - 1; x >= 0; x--)
            {
                Sweep(x + (z * width), backwardAlong, columnStart, around, cellX, cellZ, clearance, siteX, siteZ);
            }
            for (int x = 0; x < width; x++)
            {
                Sweep(x + (z * width), backwardBack, columnStart, around, cellX, cellZ, clearance, siteX, siteZ);
            }
        }
        float radiusInHalfCells = 2f * settings.AgentRadius / cell;
        long needed = (long)MathF.Ceiling((radiusInHalfCells * radiusInHalfCells) - 1e-3f);
        var keep = new bool[count];
        for (int n = 0; n < count; n++)
        {
            keep[n] = clearance[n] >= needed;
        }
        return keep;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Sweep(int column, ReadOnlySpan<int> from, int[] columnStart, int[] around, int[] cellX, int[] cellZ, int[] clearance, int[] siteX, int[] siteZ)
    {
        for (int n = columnStart[column]; n < columnStart[column + 1]; n++)
        {
            foreach (int k in from)
            {
                int m = around[(n * 8) + k];
                if (m >= 0 && clearance[m] != int.MaxValue)
                {
                    Offer(n, siteX[m], siteZ[m], cellX, cellZ, clearance, siteX, siteZ);
                }
            }
        }
    }

    /// <summary>Takes blocked cell (sx, sz) as node <paramref name="n"/>'s nearest when it is nearer than the one it knows.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Offer(int n, int sx, int sz, int[] cellX, int[] cellZ, int[] clearance, int[] siteX, int[] siteZ)
    {
        int dx = System.Math.Max(0, (2 * System.Math.Abs(sx - cellX[n])) - 1);
        int dz = System.Math.Max(0, (2 * System.Math.Abs(sz - cellZ[n])) - 1);
        int d = (dx * dx) + (dz * dz);
        if (d < clearance[n])
        {
            clearance[n] = d;
            siteX[n] = sx;
            siteZ[n] = sz;
        }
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

    /// <summary>Drops the eroded nodes; links between kept nodes stay, links into dropped ones are cut.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static NavSurface Compact(HeightField field, NavBuildSettings settings, int[] columnStart, float[] floor, float[] ceiling, int[] links, bool[] keep)
    {
        int columns = field.Width * field.Depth;
        var starts = new int[columns + 1];
        var renumbered = new int[floor.Length];
        int kept = 0;
        for (int c = 0; c < columns; c++)
        {
            starts[c] = kept;
            for (int n = columnStart[c]; n < columnStart[c + 1]; n++)
            {
                renumbered[n] = keep[n] ? kept++ : -1;
            }
        }
        starts[columns] = kept;
        var floors = new float[kept];
        var ceilings = new float[kept];
        var keptLinks = new int[kept * 4];
        for (int n = 0; n < floor.Length; n++)
        {
            int m = renumbered[n];
            if (m < 0)
            {
                continue;
            }
            floors[m] = floor[n];
            ceilings[m] = ceiling[n];
            for (int d = 0; d < 4; d++)
            {
                int target = links[(n * 4) + d];
                keptLinks[(m * 4) + d] = target < 0 ? -1 : renumbered[target];
            }
        }
        return new NavSurface(field.OriginX, field.OriginZ, field.CellSize, field.Width, field.Depth, settings with { CellSize = field.CellSize }, starts, floors, ceilings, keptLinks);
    }
}
