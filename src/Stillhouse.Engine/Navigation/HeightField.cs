/*
 * Turns triangle solids into a grid of vertical columns, each holding a linked list of filled
 * height ranges. Rasterize is the way in: it sizes the grid from the vertex bounds and hands each
 * solid to AddSolid, which either takes a shortcut for upright boxes or clips triangles to the
 * cells and gathers one range per column. Both routes end in Insert, which keeps a column's ranges
 * sorted and apart. Ranges sit in parallel arrays and refer to each other by index, so a reader
 * starts at FirstSpan and follows Next through GetSpan until it is -1.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Stillhouse.Engine.Navigation;

/// <summary>
/// The solid geometry cut into vertical columns of one cell each: per column, a sorted list of solid
/// intervals whose tops are marked walkable when the surface there is flat enough. Each convex solid fills its
/// column from its lowest to its highest point, so the inside of a box is solid too. Its arrays are rented from the
/// build's scratch and go back with it.
/// </summary>
internal sealed class HeightField
{
    /// <summary>Beyond this many columns the cells grow, so a huge ground plane cannot exhaust memory.</summary>
    public const int MaxColumns = 4_000_000;

    /// <summary>
    /// Ends a list and marks an empty column; 0 cannot serve because it is a valid span index.
    /// </summary>
    private const int None = -1;
    private readonly NavScratch scratch;
    /// <summary>
    /// Index of the lowest span of each column, at x + z * Width.
    /// </summary>
    private readonly int[] columnHead;
    /// <summary>
    /// The four span arrays are parallel: one index describes one span in all of them, so they must
    /// be written and grown together.
    /// </summary>
    private float[] spanBottom;
    private float[] spanTop;
    private int[] spanNext;
    private int[] spanWalkable;
    /// <summary>
    /// Slots handed out so far. Spans that Insert merges away keep their slot, so this can exceed
    /// the number of spans still linked.
    /// </summary>
    private int spanCount;

    private HeightField(float originX, float originZ, float cellSize, int width, int depth, NavScratch scratch)
    {
        OriginX = originX;
        OriginZ = originZ;
        CellSize = cellSize;
        Width = width;
        Depth = depth;
        this.scratch = scratch;
        columnHead = scratch.Ints(width * depth);
        // Every column must start empty, and the fill stops at width * depth because a rented
        // array can be longer than requested.
        Array.Fill(columnHead, None, 0, width * depth);
        // Room for about one span per column; AddSpan grows the arrays when stacked geometry needs
        // more.
        int guess = (width * depth) + 64;
        spanBottom = scratch.Floats(guess);
        spanTop = scratch.Floats(guess);
        spanNext = scratch.Ints(guess);
        spanWalkable = scratch.Ints(guess);
    }

    public float OriginX { get; }

    public float OriginZ { get; }

    public float CellSize { get; }

    public int Width { get; }

    public int Depth { get; }

    public static HeightField Rasterize(NavGeometry geometry, NavScratch scratch, Action<float>? progress = null)
    {
        var v = geometry.Vertices;
        float cell = geometry.Settings.CellSize;
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (var p in v)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        // Without vertices the bounds would still hold their extreme start values; a zero box
        // gives an empty grid of 2 by 2 cells instead.
        if (v.Length == 0)
        {
            min = max = Vector3.Zero;
        }
        // Adds one cell of margin on both sides of the bounds, matching the origin, which is moved
        // back by a cell below.
        float sizeX = max.X - min.X + (2f * cell), sizeZ = max.Z - min.Z + (2f * cell);
        if (sizeX / cell * (sizeZ / cell) > MaxColumns)
        {
            // The extra 1% leaves room for rounding width and depth up. For 400 m by 400 m at 0.1
            // m (16 million columns) the cell becomes 0.2 * 1.01 = 0.202 m, giving 1981 by 1981,
            // about 3.92 million.
            cell = MathF.Sqrt(sizeX * sizeZ / MaxColumns) * 1.01f;
        }
        int width = Math.Max(1, (int)MathF.Ceiling(sizeX / cell));
        int depth = Math.Max(1, (int)MathF.Ceiling(sizeZ / cell));
        var field = new HeightField(min.X - cell, min.Z - cell, cell, width, depth, scratch);
        // A unit normal's Y is the cosine of the slope, so steepness is tested without an
        // arccosine: 45 degrees gives about 0.707, and flatter faces have a larger Y.
        float walkableNormalY = MathF.Cos(geometry.Settings.MaxSlopeDegrees * MathF.PI / 180f);
        var columns = new SolidColumns();
        for (int s = 0; s < geometry.SolidCount; s++)
        {
            field.AddSolid(geometry, s, walkableNormalY, columns);
            progress?.Invoke((s + 1f) / geometry.SolidCount);
        }
        return field;
    }

    /// <summary>Visits the solid intervals of column (x, z) from the bottom up.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public int FirstSpan(int x, int z) => columnHead[x + (z * Width)];

    /// <summary>
    /// Gathers a copy of one span from the parallel arrays. The index must come from FirstSpan or
    /// Next and must not be -1, which would be out of range.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public Span GetSpan(int index) => new(spanBottom[index], spanTop[index], spanWalkable[index] != 0, spanNext[index]);

    /// <summary>
    /// Merges the solid's triangles per column before inserting anything, so a column gets one
    /// range from the solid's lowest to its highest cut. That fills the inside correctly only for
    /// convex solids. The scratch parameter hides the field of the same name.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void AddSolid(NavGeometry geometry, int solid, float walkableNormalY, SolidColumns scratch)
    {
        var v = geometry.Vertices;
        int first = geometry.SolidTriangleStart[solid], end = geometry.SolidTriangleStart[solid + 1];
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        for (int i = first * 3; i < end * 3; i++)
        {
            min = Vector3.Min(min, v[i]);
            max = Vector3.Max(max, v[i]);
        }
        if (IsAxisAlignedBox(v, first, end, min, max))
        {
            AddAxisAlignedBox(min, max, walkableNormalY);
            return;
        }
        int x0 = CellX(min.X), x1 = CellX(max.X), z0 = CellZ(min.Z), z1 = CellZ(max.Z);
        scratch.Reset(x0, z0, x1 - x0 + 1, z1 - z0 + 1);
        // Each clip of a convex polygon adds at most one corner, so a triangle cut by four planes
        // has at most seven. The buffers are allocated outside the loops because stackalloc memory
        // is released only when the method returns.
        Span<Vector3> input = stackalloc Vector3[12];
        Span<Vector3> rowPoly = stackalloc Vector3[12];
        Span<Vector3> cellPoly = stackalloc Vector3[12];
        Span<Vector3> tmp = stackalloc Vector3[12];
        for (int t = first; t < end; t++)
        {
            Vector3 a = v[t * 3], b = v[(t * 3) + 1], c = v[(t * 3) + 2];
            Vector3 n = Vector3.Cross(b - a, c - a);
            float length = n.Length();
            // The length check keeps zero-area triangles from dividing by zero. Normals point
            // outward, so an underside has a negative Y and fails at ordinary slope limits.
            bool walkable = length > 0f && n.Y / length >= walkableNormalY;
            float tminZ = MathF.Min(a.Z, MathF.Min(b.Z, c.Z)), tmaxZ = MathF.Max(a.Z, MathF.Max(b.Z, c.Z));
            int tz0 = CellZ(tminZ), tz1 = CellZ(tmaxZ);
            for (int z = tz0; z <= tz1; z++)
            {
                input[0] = a;
                input[1] = b;
                input[2] = c;
                float zLow = OriginZ + (z * CellSize);
                // Cuts the triangle to the strip of row z first, so the inner loop clips only that
                // piece. Input and output must be different buffers, hence the detour through tmp.
                int count = Clip(input, 3, tmp, 2, zLow + BoundaryMargin, +1f);
                count = Clip(tmp, count, rowPoly, 2, zLow + CellSize - BoundaryMargin, -1f);
                // One or two remaining points are enough, since only their heights matter and not
                // an area.
                if (count < 1)
                {
                    continue;
                }
                float rminX = float.MaxValue, rmaxX = float.MinValue;
                for (int i = 0; i < count; i++)
                {
                    rminX = MathF.Min(rminX, rowPoly[i].X);
                    rmaxX = MathF.Max(rmaxX, rowPoly[i].X);
                }
                for (int x = CellX(rminX), xe = CellX(rmaxX); x <= xe; x++)
                {
                    float xLow = OriginX + (x * CellSize);
                    int k = Clip(rowPoly, count, tmp, 0, xLow + BoundaryMargin, +1f);
                    k = Clip(tmp, k, cellPoly, 0, xLow + CellSize - BoundaryMargin, -1f);
                    if (k < 1)
                    {
                        continue;
                    }
                    float lo = float.MaxValue, hi = float.MinValue;
                    for (int i = 0; i < k; i++)
                    {
                        lo = MathF.Min(lo, cellPoly[i].Y);
                        hi = MathF.Max(hi, cellPoly[i].Y);
                    }
                    scratch.Include(x, z, lo, hi, walkable);
                }
            }
        }
        // Runs after all triangles are gathered; inserting them one by one would leave a gap
        // between the floor and the lid of a hollow mesh.
        for (int z = z0; z <= z1; z++)
        {
            for (int x = x0; x <= x1; x++)
            {
                if (scratch.TryGet(x, z, out float lo, out float hi, out bool walkable))
                {
                    Insert(x + (z * Width), new Span(lo, hi, walkable, None));
                }
            }
        }
    }

    /// <summary>True for a box that no rotation has tilted off the axes: most walls, floors and furniture.</summary>
    private static bool IsAxisAlignedBox(Vector3[] v, int first, int end, Vector3 min, Vector3 max)
    {
        // A box has six faces of two triangles. With that count, each vertex must also lie on a
        // bounding plane along all three axes, which a tilted box fails.
        if (end - first != 12)
        {
            return false;
        }
        const float tolerance = 1e-4f;
        for (int i = first * 3; i < end * 3; i++)
        {
            Vector3 p = v[i];
            if ((MathF.Abs(p.X - min.X) > tolerance && MathF.Abs(p.X - max.X) > tolerance)
                || (MathF.Abs(p.Y - min.Y) > tolerance && MathF.Abs(p.Y - max.Y) > tolerance)
                || (MathF.Abs(p.Z - min.Z) > tolerance && MathF.Abs(p.Z - max.Z) > tolerance))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>Fills the columns an axis-aligned box covers, exactly as cutting its faces would, without the cutting.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void AddAxisAlignedBox(Vector3 min, Vector3 max, float walkableNormalY)
    {
        // Pulling both ends in by the margin leaves out cells the box only touches. With the
        // origin at 0 and 0.1 m cells, a box from 0.2 to 0.5 fills cells 2 to 4, not 5.
        int x0 = CellX(min.X + BoundaryMargin), x1 = CellX(max.X - BoundaryMargin);
        int z0 = CellZ(min.Z + BoundaryMargin), z1 = CellZ(max.Z - BoundaryMargin);
        // A box thinner than the margin still fills the cells it lies in.
        x1 = Math.Max(x0, x1);
        z1 = Math.Max(z0, z1);
        // The top face points straight up, so its normal's Y is 1 and the slope test shrinks to
        // this comparison.
        bool walkable = walkableNormalY <= 1f;
        for (int z = z0; z <= z1; z++)
        {
            for (int x = x0; x <= x1; x++)
            {
                Insert(x + (z * Width), new Span(min.Y, max.Y, walkable, None));
            }
        }
    }

    /// <summary>Adds a solid interval to a column, merging it with every interval it touches.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Insert(int column, Span add)
    {
        // Trails the scan as the last span wholly below the new one, and is where the result gets
        // linked in.
        int previous = None;
        int current = columnHead[column];
        while (current != None)
        {
            var s = GetSpan(current);
            // Strictly below, so ranges that merely touch are merged: 0 to 0.1 and 0.1 to 1 become
            // 0 to 1.
            if (s.Top < add.Bottom)
            {
                previous = current;
                current = s.Next;
                continue;
            }
            if (s.Bottom > add.Top)
            {
                break;
            }
            // Overlapping: merge and unlink the old one.
            bool walkable = s.Top > add.Top + TopTolerance ? s.Walkable
                : add.Top > s.Top + TopTolerance ? add.Walkable
                : s.Walkable || add.Walkable;
            // The higher top decides whether the result is walkable. The widened range is then
            // compared with the next span up, so one insertion can bridge several old ones.
            add = new Span(MathF.Min(s.Bottom, add.Bottom), MathF.Max(s.Top, add.Top), walkable, None);
            current = s.Next;
            if (previous == None)
            {
                columnHead[column] = current;
            }
            else
            {
                spanNext[previous] = current;
            }
        }
        int index = AddSpan(add.Bottom, add.Top, add.Walkable, current);
        if (previous == None)
        {
            columnHead[column] = index;
        }
        else
        {
            spanNext[previous] = index;
        }
    }

    private int AddSpan(float bottom, float top, bool walkable, int next)
    {
        // Rented arrays can differ in length, so the shortest one sets the capacity.
        if (spanCount >= Math.Min(Math.Min(spanBottom.Length, spanTop.Length), Math.Min(spanNext.Length, spanWalkable.Length)))
        {
            spanBottom = scratch.Grow(spanBottom, spanCount);
            spanTop = scratch.Grow(spanTop, spanCount);
            spanNext = scratch.Grow(spanNext, spanCount);
            spanWalkable = scratch.Grow(spanWalkable, spanCount);
        }
        spanBottom[spanCount] = bottom;
        spanTop[spanCount] = top;
        spanNext[spanCount] = next;
        spanWalkable[spanCount] = walkable ? 1 : 0;
        return spanCount++;
    }

    /// <summary>
    /// Tops within 1 mm count as level, and then one walkable top is enough to keep the merged
    /// surface walkable.
    /// </summary>
    private const float TopTolerance = 1e-3f;

    // A face lying exactly on a cell border touches that cell only along a line: it does not fill it.
    private const float BoundaryMargin = 1e-4f;

    /// <summary>
    /// Clamping keeps points on or beyond the grid's edge in the border column, so the result is a
    /// valid index.
    /// </summary>
    private int CellX(float x) => Math.Clamp((int)MathF.Floor((x - OriginX) / CellSize), 0, Width - 1);

    private int CellZ(float z) => Math.Clamp((int)MathF.Floor((z - OriginZ) / CellSize), 0, Depth - 1);

    /// <summary>Sutherland–Hodgman against one axis-aligned plane; <paramref name="sign"/> +1 keeps the side above <paramref name="at"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int Clip(Span<Vector3> input, int count, Span<Vector3> output, int axis, float at, float sign)
    {
        int n = 0;
        for (int i = 0; i < count; i++)
        {
            Vector3 p = input[i], q = input[(i + 1) % count];
            float dp = sign * (Axis(p, axis) - at), dq = sign * (Axis(q, axis) - at);
            if (dp >= 0f)
            {
                output[n++] = p;
            }
            if ((dp >= 0f) != (dq >= 0f))
            {
                // The ends lie on different sides, so the divisor is not zero. Keeping the side
                // above 1, an edge from 0 to 4 has dp = -1 and dq = 3, so t = 0.25 and the new
                // corner lands on 1.
                float t = dp / (dp - dq);
                output[n++] = p + ((q - p) * t);
            }
        }
        return n;
    }

    /// <summary>
    /// 0 selects X and other values select Z; the callers pass 0 or 2.
    /// </summary>
    private static float Axis(Vector3 p, int axis) => axis == 0 ? p.X : p.Z;

    /// <summary>A solid interval of a column, bottom to top in metres, and the next one up.</summary>
    public readonly record struct Span(float Bottom, float Top, bool Walkable, int Next);
}
