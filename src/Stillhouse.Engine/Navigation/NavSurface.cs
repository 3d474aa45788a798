using System.Numerics;
using System.Runtime.CompilerServices;

namespace Stillhouse.Engine.Navigation;

/// <summary>
/// The walkable surface: a grid of cells, each column holding the floors an agent can stand on (several for
/// stacked floors), linked to the neighbouring floors it can step to. Cells are grouped into rectangles; the
/// shared edges of rectangles are the portals that paths pass through. Immutable once built.
/// </summary>
internal sealed partial class NavSurface
{
    public const int PlusX = 0, PlusZ = 1, MinusX = 2, MinusZ = 3;
    private const int MaxRectCells = 256;

    private static ReadOnlySpan<int> StepX => new[] { 1, 0, -1, 0 };

    private static ReadOnlySpan<int> StepZ => new[] { 0, 1, 0, -1 };

    /// <summary>A surface over the given nodes; their links are worked out unless the builder already has them.</summary>
    public NavSurface(float originX, float originZ, float cellSize, int width, int depth, NavBuildSettings settings, int[] columnStart, float[] floor, float[] ceiling, int[]? links = null)
    {
        OriginX = originX;
        OriginZ = originZ;
        CellSize = cellSize;
        Width = width;
        Depth = depth;
        Settings = settings;
        ColumnStart = columnStart;
        Floor = floor;
        Ceiling = ceiling;
        Links = links ?? ComputeLinks(columnStart, floor, ceiling, width, depth, settings);
        NodeRect = new int[floor.Length];
        BuildRects();
        BuildPortals();
    }

    public float OriginX { get; }

    public float OriginZ { get; }

    public float CellSize { get; }

    public int Width { get; }

    public int Depth { get; }

    public NavBuildSettings Settings { get; }

    /// <summary>First node of each column, then the node count; a column's nodes go bottom up.</summary>
    public int[] ColumnStart { get; }

    /// <summary>Floor height of each node, metres.</summary>
    public float[] Floor { get; }

    /// <summary>Height of whatever is above each node's floor (positive infinity for open sky).</summary>
    public float[] Ceiling { get; }

    /// <summary>Four neighbour nodes per node (+X, +Z, −X, −Z), −1 where the agent cannot step.</summary>
    public int[] Links { get; }

    public int[] NodeRect { get; }

    public int NodeCount => Floor.Length;

    public int RectCount => rectX0.Length;

    public int PortalCount => portalTo.Length;

    /// <summary>Links each node to the floor of each neighbouring column that is within a step and leaves headroom.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static int[] ComputeLinks(int[] columnStart, float[] floor, float[] ceiling, int width, int depth, NavBuildSettings settings)
    {
        var links = new int[floor.Length * 4];
        Array.Fill(links, -1);
        for (int z = 0; z < depth; z++)
        {
            for (int x = 0; x < width; x++)
            {
                int column = x + (z * width);
                for (int n = columnStart[column]; n < columnStart[column + 1]; n++)
                {
                    for (int d = 0; d < 4; d++)
                    {
                        int nx = x + StepX[d], nz = z + StepZ[d];
                        if (nx < 0 || nz < 0 || nx >= width || nz >= depth)
                        {
                            continue;
                        }
                        int other = nx + (nz * width);
                        float bestDifference = float.MaxValue;
                        for (int m = columnStart[other]; m < columnStart[other + 1]; m++)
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

    public static int Direction(int dx, int dz) => dx > 0 ? PlusX : dz > 0 ? PlusZ : dx < 0 ? MinusX : MinusZ;

    public int Link(int node, int direction) => Links[(node * 4) + direction];

    public int CellOfX(float x) => (int)MathF.Floor((x - OriginX) / CellSize);

    public int CellOfZ(float z) => (int)MathF.Floor((z - OriginZ) / CellSize);

    public bool InGrid(int x, int z) => x >= 0 && z >= 0 && x < Width && z < Depth;

    /// <summary>The node whose floor a point stands on: the highest floor at most a step above the point, at most an agent height below it; −1 when none.</summary>
    public int FindNode(Vector3 point)
    {
        int x = CellOfX(point.X), z = CellOfZ(point.Z);
        if (!InGrid(x, z))
        {
            return -1;
        }
        int column = x + (z * Width);
        int found = -1;
        for (int n = ColumnStart[column]; n < ColumnStart[column + 1]; n++)
        {
            if (Floor[n] <= point.Y + Settings.StepHeight && point.Y - Floor[n] <= Settings.AgentHeight)
            {
                found = n;
            }
        }
        return found;
    }

    /// <summary>The walkable point nearest to <paramref name="point"/> within <paramref name="maxDistance"/>, with its node.</summary>
    public bool Sample(Vector3 point, float maxDistance, out Vector3 nearest, out int node)
    {
        nearest = point;
        node = -1;
        if (!(maxDistance >= 0f) || float.IsNaN(point.X) || float.IsNaN(point.Y) || float.IsNaN(point.Z))
        {
            return false;
        }
        int x0 = System.Math.Max(0, CellOfX(point.X - maxDistance)), x1 = System.Math.Min(Width - 1, CellOfX(point.X + maxDistance));
        int z0 = System.Math.Max(0, CellOfZ(point.Z - maxDistance)), z1 = System.Math.Min(Depth - 1, CellOfZ(point.Z + maxDistance));
        float best = maxDistance * maxDistance;
        for (int z = z0; z <= z1; z++)
        {
            float cz0 = OriginZ + (z * CellSize);
            float qz = System.Math.Clamp(point.Z, cz0, cz0 + CellSize);
            for (int x = x0; x <= x1; x++)
            {
                int column = x + (z * Width);
                int end = ColumnStart[column + 1];
                int n = ColumnStart[column];
                if (n == end)
                {
                    continue;
                }
                float cx0 = OriginX + (x * CellSize);
                float qx = System.Math.Clamp(point.X, cx0, cx0 + CellSize);
                for (; n < end; n++)
                {
                    var q = new Vector3(qx, Floor[n], qz);
                    float d = Vector3.DistanceSquared(q, point);
                    if (d <= best)
                    {
                        best = d;
                        nearest = q;
                        node = n;
                    }
                }
            }
        }
        return node >= 0;
    }

    /// <summary>Floor height at a point, taken from the node there closest to <paramref name="nearY"/> and within an agent's height of it (or a neighbouring cell's when the point is on a cell border).</summary>
    public bool HeightAt(float px, float pz, float nearY, out float y)
    {
        int cx = CellOfX(px), cz = CellOfZ(pz);
        y = nearY;
        if (TryColumnHeight(cx, cz, nearY, ref y))
        {
            return true;
        }
        float bestDistance = float.MaxValue;
        bool found = false;
        for (int dz = -1; dz <= 1; dz++)
        {
            for (int dx = -1; dx <= 1; dx++)
            {
                float candidate = nearY;
                if ((dx != 0 || dz != 0) && TryColumnHeight(cx + dx, cz + dz, nearY, ref candidate))
                {
                    float cellDistance = MathF.Abs(px - (OriginX + ((cx + dx + 0.5f) * CellSize))) + MathF.Abs(pz - (OriginZ + ((cz + dz + 0.5f) * CellSize)));
                    if (cellDistance < bestDistance)
                    {
                        bestDistance = cellDistance;
                        y = candidate;
                        found = true;
                    }
                }
            }
        }
        return found;
    }

    private bool TryColumnHeight(int x, int z, float nearY, ref float y)
    {
        if (!InGrid(x, z))
        {
            return false;
        }
        int column = x + (z * Width);
        // A floor more than an agent's height away (the top of a ceiling or a wall above a doorway's edge) is
        // another storey, not the ground under this point.
        float best = Settings.AgentHeight;
        bool found = false;
        for (int n = ColumnStart[column]; n < ColumnStart[column + 1]; n++)
        {
            float d = MathF.Abs(Floor[n] - nearY);
            if (d <= best)
            {
                best = d;
                y = Floor[n];
                found = true;
            }
        }
        return found;
    }

    /// <summary>The node of rectangle <paramref name="rect"/> in cell (x, z), or −1.</summary>
    public int NodeOfRect(int rect, int x, int z)
    {
        int column = x + (z * Width);
        for (int n = ColumnStart[column]; n < ColumnStart[column + 1]; n++)
        {
            if (NodeRect[n] == rect)
            {
                return n;
            }
        }
        return -1;
    }
}
