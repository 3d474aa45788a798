using System.Numerics;

namespace Stillhouse.Engine.Navigation;

/// <summary>
/// The walkable surface as rectangles of grid cells and the portals between them: all a path, a height or a nearest
/// point needs, and all the cache keeps. Each rectangle is flat or one even slope: its floor is a plane over its
/// cells, so a point anywhere in it has a height of its own. Immutable once built.
/// </summary>
internal sealed class NavSurface
{
    // Rectangles are found through a coarse grid of buckets, each listing the rectangles that overlap it.
    private const int BucketCells = 16;

    private readonly int[] rectX0, rectZ0, rectX1, rectZ1;
    private readonly float[] rectHeight, rectSlopeX, rectSlopeZ;
    private readonly int[] rectPortalStart;
    private readonly int[] portalTo;
    private readonly Vector2[] portalRight, portalLeft;
    private readonly int bucketsX, bucketsZ;
    private readonly int[] bucketStart;
    private readonly int[] bucketRects;

    public NavSurface(NavSurfaceData data)
    {
        OriginX = data.OriginX;
        OriginZ = data.OriginZ;
        CellSize = data.CellSize;
        Width = data.Width;
        Depth = data.Depth;
        Settings = data.Settings with { CellSize = data.CellSize };
        rectX0 = data.RectX0;
        rectZ0 = data.RectZ0;
        rectX1 = data.RectX1;
        rectZ1 = data.RectZ1;
        rectHeight = data.RectHeight;
        rectSlopeX = data.RectSlopeX;
        rectSlopeZ = data.RectSlopeZ;
        rectPortalStart = data.RectPortalStart;
        portalTo = data.PortalTo;
        portalRight = data.PortalRight;
        portalLeft = data.PortalLeft;
        Data = data;
        bucketsX = ((Width - 1) / BucketCells) + 1;
        bucketsZ = ((Depth - 1) / BucketCells) + 1;
        (bucketStart, bucketRects) = IndexBuckets();
    }

    public float OriginX { get; }

    public float OriginZ { get; }

    public float CellSize { get; }

    public int Width { get; }

    public int Depth { get; }

    public NavBuildSettings Settings { get; }

    /// <summary>What the surface was made from, as the cache writes it.</summary>
    public NavSurfaceData Data { get; }

    public int RectCount => rectX0.Length;

    public int PortalCount => portalTo.Length;

    public int FirstPortal(int rect) => rectPortalStart[rect];

    public int EndPortal(int rect) => rectPortalStart[rect + 1];

    public int PortalTarget(int portal) => portalTo[portal];

    /// <summary>The portal's end on the right and on the left of an agent walking through it out of its rectangle (XZ plane).</summary>
    public Vector2 PortalRight(int portal) => portalRight[portal];

    public Vector2 PortalLeft(int portal) => portalLeft[portal];

    /// <summary>The point of a rectangle (XZ) nearest to <paramref name="p"/>.</summary>
    public Vector2 ClampToRect(int rect, Vector2 p) => new(
        Math.Clamp(p.X, OriginX + (rectX0[rect] * CellSize), OriginX + ((rectX1[rect] + 1) * CellSize)),
        Math.Clamp(p.Y, OriginZ + (rectZ0[rect] * CellSize), OriginZ + ((rectZ1[rect] + 1) * CellSize)));

    /// <summary>The floor of a rectangle under a point (XZ) of it, from the rectangle's own plane.</summary>
    public float HeightIn(int rect, float x, float z)
    {
        // Heights are those of the cell centres; between and beyond the outer centres the plane is held flat.
        float fx = Math.Clamp(((x - OriginX) / CellSize) - 0.5f - rectX0[rect], 0f, rectX1[rect] - rectX0[rect]);
        float fz = Math.Clamp(((z - OriginZ) / CellSize) - 0.5f - rectZ0[rect], 0f, rectZ1[rect] - rectZ0[rect]);
        return rectHeight[rect] + (rectSlopeX[rect] * fx) + (rectSlopeZ[rect] * fz);
    }

    /// <summary>The rectangle a point stands on: the highest floor at most a step above the point and at most an agent height below it; −1 when none.</summary>
    public int FindRect(Vector3 point)
    {
        if (!TryBucket(point.X, point.Z, out int bucket))
        {
            return -1;
        }
        int found = -1;
        float foundHeight = float.NegativeInfinity;
        for (int i = bucketStart[bucket], end = bucketStart[bucket + 1]; i < end; i++)
        {
            int r = bucketRects[i];
            if (!Contains(r, point.X, point.Z))
            {
                continue;
            }
            float h = HeightIn(r, point.X, point.Z);
            if (h <= point.Y + Settings.StepHeight && point.Y - h <= Settings.AgentHeight && h > foundHeight)
            {
                found = r;
                foundHeight = h;
            }
        }
        return found;
    }

    /// <summary>The walkable point nearest to <paramref name="point"/> within <paramref name="maxDistance"/>, with its rectangle.</summary>
    public bool Sample(Vector3 point, float maxDistance, out Vector3 nearest, out int rect)
    {
        nearest = point;
        rect = -1;
        if (!(maxDistance >= 0f) || !float.IsFinite(point.X) || !float.IsFinite(point.Y) || !float.IsFinite(point.Z))
        {
            return false;
        }
        float reach = MathF.Min(maxDistance, (Width + Depth) * CellSize);
        float best = maxDistance * maxDistance;
        var p = new Vector2(point.X, point.Z);
        foreach (int r in Near(point.X, point.Z, reach))
        {
            Vector2 q = ClampToRect(r, p);
            var candidate = new Vector3(q.X, HeightIn(r, q.X, q.Y), q.Y);
            float d = Vector3.DistanceSquared(candidate, point);
            if (d < best || (d == best && rect < 0))
            {
                best = d;
                nearest = candidate;
                rect = r;
            }
        }
        return rect >= 0;
    }

    /// <summary>
    /// Floor height at a point, from the rectangle there whose floor is closest to <paramref name="nearY"/> and within an
    /// agent's height of it, or from one within a cell of the point when the point lies just off the surface.
    /// </summary>
    public bool HeightAt(float px, float pz, float nearY, out float y)
    {
        y = nearY;
        var p = new Vector2(px, pz);
        float bestAcross = CellSize, bestRise = Settings.AgentHeight;
        bool found = false;
        foreach (int r in Near(px, pz, CellSize))
        {
            Vector2 q = ClampToRect(r, p);
            float across = Vector2.Distance(q, p);
            float h = HeightIn(r, q.X, q.Y);
            float rise = MathF.Abs(h - nearY);
            // A floor more than an agent's height away (the top of a ceiling or a wall above a doorway's edge) is
            // another storey, not the ground under this point.
            if (rise > Settings.AgentHeight || across > bestAcross + 1e-6f || (found && across >= bestAcross - 1e-6f && rise >= bestRise))
            {
                continue;
            }
            bestAcross = across;
            bestRise = rise;
            y = h;
            found = true;
        }
        return found;
    }

    /// <summary>The surface as world-space quads, one per rectangle, for debug drawing.</summary>
    public NavQuad[] BuildQuads()
    {
        var quads = new NavQuad[RectCount];
        for (int r = 0; r < RectCount; r++)
        {
            float ax = OriginX + (rectX0[r] * CellSize), bx = OriginX + ((rectX1[r] + 1) * CellSize);
            float az = OriginZ + (rectZ0[r] * CellSize), bz = OriginZ + ((rectZ1[r] + 1) * CellSize);
            quads[r] = new NavQuad(
                new Vector3(ax, HeightIn(r, ax, az), az),
                new Vector3(bx, HeightIn(r, bx, az), az),
                new Vector3(bx, HeightIn(r, bx, bz), bz),
                new Vector3(ax, HeightIn(r, ax, bz), bz));
        }
        return quads;
    }

    private bool Contains(int rect, float x, float z)
    {
        const float edge = 1e-4f;
        return x >= OriginX + (rectX0[rect] * CellSize) - edge && x <= OriginX + ((rectX1[rect] + 1) * CellSize) + edge
            && z >= OriginZ + (rectZ0[rect] * CellSize) - edge && z <= OriginZ + ((rectZ1[rect] + 1) * CellSize) + edge;
    }

    private bool TryBucket(float x, float z, out int bucket)
    {
        float cx = (x - OriginX) / CellSize, cz = (z - OriginZ) / CellSize;
        bucket = -1;
        if (!(cx >= -1f && cz >= -1f && cx <= Width + 1 && cz <= Depth + 1))
        {
            return false;
        }
        bucket = BucketOfX(x) + (BucketOfZ(z) * bucketsX);
        return true;
    }

    /// <summary>The rectangles listed in the buckets within <paramref name="reach"/> of a point (some more than once).</summary>
    private NearRects Near(float x, float z, float reach) =>
        new(this, BucketOfX(x - reach), BucketOfX(x + reach), BucketOfZ(z - reach), BucketOfZ(z + reach));

    private int BucketOfX(float x) => Math.Clamp((int)MathF.Floor((x - OriginX) / CellSize / BucketCells), 0, bucketsX - 1);

    private int BucketOfZ(float z) => Math.Clamp((int)MathF.Floor((z - OriginZ) / CellSize / BucketCells), 0, bucketsZ - 1);

    /// <summary>Lists, per bucket, every rectangle overlapping it or touching it at an edge (so border points find both sides).</summary>
    private (int[] Start, int[] Rects) IndexBuckets()
    {
        var start = new int[(bucketsX * bucketsZ) + 1];
        VisitBuckets((_, bucket) => start[bucket + 1]++);
        for (int b = 0; b < bucketsX * bucketsZ; b++)
        {
            start[b + 1] += start[b];
        }
        var rects = new int[start[^1]];
        var fill = (int[])start.Clone();
        VisitBuckets((r, bucket) => rects[fill[bucket]++] = r);
        return (start, rects);
    }

    private void VisitBuckets(Action<int, int> visit)
    {
        for (int r = 0; r < RectCount; r++)
        {
            int bx0 = Math.Max(0, (rectX0[r] - 1) / BucketCells), bx1 = Math.Min(bucketsX - 1, (rectX1[r] + 1) / BucketCells);
            int bz0 = Math.Max(0, (rectZ0[r] - 1) / BucketCells), bz1 = Math.Min(bucketsZ - 1, (rectZ1[r] + 1) / BucketCells);
            for (int bz = bz0; bz <= bz1; bz++)
            {
                for (int bx = bx0; bx <= bx1; bx++)
                {
                    visit(r, bx + (bz * bucketsX));
                }
            }
        }
    }

    /// <summary>Walks the rectangles of a block of buckets without allocating.</summary>
    private struct NearRects(NavSurface surface, int bx0, int bx1, int bz0, int bz1)
    {
        private int bx = bx0 - 1, bz = bz0, index, end;

        public readonly int Current => surface.bucketRects[index];

        public readonly NearRects GetEnumerator() => this;

        public bool MoveNext()
        {
            index++;
            while (index >= end)
            {
                if (++bx > bx1)
                {
                    bx = bx0;
                    if (++bz > bz1)
                    {
                        return false;
                    }
                }
                int bucket = bx + (bz * surface.bucketsX);
                index = surface.bucketStart[bucket];
                end = surface.bucketStart[bucket + 1];
            }
            return true;
        }
    }
}
