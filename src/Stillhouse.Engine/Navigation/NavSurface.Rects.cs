/*
 * Turns a grid of linked nodes into rectangles, then into the portals through which a search
 * passes from one to the next. BuildRects gives each node a rectangle number in NodeRect and
 * stores the cell bounds; BuildPortals must run after it, since it walks those bounds and looks up
 * the rectangle of the node across each side. Nodes are joined by Link rather than by position
 * alone, so floors above one another in a column fall into separate rectangles. Portals are stored
 * grouped by the rectangle they leave, and the accessors read them by index.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Stillhouse.Engine.Navigation;

/// <summary>The rectangles of the surface and the portals between them.</summary>
internal sealed partial class NavSurface
{
    private int[] rectX0 = Array.Empty<int>(), rectZ0 = Array.Empty<int>(), rectX1 = Array.Empty<int>(), rectZ1 = Array.Empty<int>();
    /// <summary>
    /// Has one entry more than there are rectangles: the portals of r run from entry r up to, but
    /// not including, entry r + 1.
    /// </summary>
    private int[] rectPortalStart = Array.Empty<int>();
    private int[] portalTo = Array.Empty<int>();
    private Vector2[] portalRight = Array.Empty<Vector2>(), portalLeft = Array.Empty<Vector2>();

    /// <summary>Cell bounds of a rectangle, inclusive.</summary>
    public (int X0, int Z0, int X1, int Z1) RectCells(int rect) => (rectX0[rect], rectZ0[rect], rectX1[rect], rectZ1[rect]);

    public int FirstPortal(int rect) => rectPortalStart[rect];

    public int EndPortal(int rect) => rectPortalStart[rect + 1];

    public int PortalTarget(int portal) => portalTo[portal];

    /// <summary>The portal's end on the right and on the left of an agent walking through it out of its rectangle (XZ plane).</summary>
    public Vector2 PortalRight(int portal) => portalRight[portal];

    public Vector2 PortalLeft(int portal) => portalLeft[portal];

    /// <summary>The point of a rectangle (XZ) nearest to <paramref name="p"/>.</summary>
    public Vector2 ClampToRect(int rect, Vector2 p) => new(
        System.Math.Clamp(p.X, OriginX + (rectX0[rect] * CellSize), OriginX + ((rectX1[rect] + 1) * CellSize)),
        System.Math.Clamp(p.Y, OriginZ + (rectZ0[rect] * CellSize), OriginZ + ((rectZ1[rect] + 1) * CellSize)));

    /// <summary>Greedy cover of the linked cells by rectangles: widest run along X first, then as many matching rows along Z as fit.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void BuildRects()
    {
        // -1 marks a node no rectangle has taken yet; the scan below starts a rectangle only at
        // such nodes.
        Array.Fill(NodeRect, -1);
        var x0 = new List<int>();
        var z0 = new List<int>();
        var x1 = new List<int>();
        var z1 = new List<int>();
        var row = new List<int>();
        var next = new List<int>();
        for (int z = 0; z < Depth; z++)
        {
            for (int x = 0; x < Width; x++)
            {
                int column = x + (z * Width);
                // A column can hold several nodes, and each one still free starts a rectangle of
                // its own.
                for (int n = ColumnStart[column]; n < ColumnStart[column + 1]; n++)
                {
                    if (NodeRect[n] >= 0)
                    {
                        continue;
                    }
                    int rect = x0.Count;
                    row.Clear();
                    row.Add(n);
                    NodeRect[n] = rect;
                    // The row grows along X until a link is missing, the next node is taken or the
                    // size limit is reached.
                    for (int m = Link(n, PlusX); m >= 0 && NodeRect[m] < 0 && row.Count < MaxRectCells; m = Link(m, PlusX))
                    {
                        row.Add(m);
                        NodeRect[m] = rect;
                    }
                    int rows = 1;
                    while (rows < MaxRectCells && TryNextRow(row, next))
                    {
                        // Nodes are marked only once the whole row has been accepted, so a refused
                        // row stays free for later rectangles.
                        foreach (int m in next)
                        {
                            NodeRect[m] = rect;
                        }
                        (row, next) = (next, row);
                        rows++;
                    }
                    x0.Add(x);
                    z0.Add(z);
                    // Bounds are inclusive, hence the -1: a start at x = 4 with 3 nodes in the row
                    // ends at 6.
                    x1.Add(x + row.Count - 1);
                    z1.Add(z + rows - 1);
                }
            }
        }
        rectX0 = x0.ToArray();
        rectZ0 = z0.ToArray();
        rectX1 = x1.ToArray();
        rectZ1 = z1.ToArray();
    }

    /// <summary>
    /// Collects the row one step along Z, using the links of the current row. It fails if a node is
    /// missing or taken, or if two neighbours in the new row are not linked along X; without that
    /// last test a rectangle could span a break between them. After a failure next may be partly
    /// filled, and the caller does not use it.
    /// </summary>
    private bool TryNextRow(List<int> row, List<int> next)
    {
        next.Clear();
        for (int i = 0; i < row.Count; i++)
        {
            int m = Link(row[i], PlusZ);
            if (m < 0 || NodeRect[m] >= 0 || (i > 0 && Link(next[i - 1], PlusX) != m))
            {
                return false;
            }
            next.Add(m);
        }
        return true;
    }

    /// <summary>Along each side of each rectangle, every run of cells linked into the same neighbour becomes one portal.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void BuildPortals()
    {
        var starts = new int[RectCount + 1];
        var to = new List<int>();
        var right = new List<Vector2>();
        var left = new List<Vector2>();
        for (int r = 0; r < RectCount; r++)
        {
            starts[r] = to.Count;
            for (int d = 0; d < 4; d++)
            {
                AddSidePortals(r, d, to, right, left);
            }
        }
        // The closing entry gives the last rectangle its end.
        starts[RectCount] = to.Count;
        rectPortalStart = starts;
        portalTo = to.ToArray();
        portalRight = right.ToArray();
        portalLeft = left.ToArray();
    }

    /// <summary>
    /// Walks the cells along one side and emits a portal whenever the rectangle across it changes.
    /// For cells 4 to 7 facing 9, 9, none, 3, it adds a portal to 9 over 4 to 6 and one to 3 over 7
    /// to 8, the end being exclusive.
    /// </summary>
    private void AddSidePortals(int rect, int direction, List<int> to, List<Vector2> right, List<Vector2> left)
    {
        var (x0, z0, x1, z1) = RectCells(rect);
        bool alongZ = direction is PlusX or MinusX;
        int fixedCell = direction switch { PlusX => x1, MinusX => x0, PlusZ => z1, _ => z0 };
        int from = alongZ ? z0 : x0, until = alongZ ? z1 : x1;
        int runStart = from, runTarget = -1;
        // Runs one step past the last cell, where the target is -1, so that a run reaching the
        // corner is closed too.
        for (int i = from; i <= until + 1; i++)
        {
            int target = -1;
            if (i <= until)
            {
                int node = alongZ ? NodeOfRect(rect, fixedCell, i) : NodeOfRect(rect, i, fixedCell);
                int other = node < 0 ? -1 : Link(node, direction);
                target = other < 0 ? -1 : NodeRect[other];
            }
            if (target == runTarget)
            {
                continue;
            }
            if (runTarget >= 0)
            {
                AddPortal(direction, fixedCell, runStart, i, runTarget, to, right, left);
            }
            runStart = i;
            runTarget = target;
        }
    }

    private void AddPortal(int direction, int fixedCell, int fromCell, int toCell, int target, List<int> to, List<Vector2> right, List<Vector2> left)
    {
        bool alongZ = direction is PlusX or MinusX;
        // A cell's index is also its lower grid line, so the plus sides lie one line further: cell
        // 5 has its edges at 5 and 6.
        int edgeCell = direction is PlusX or PlusZ ? fixedCell + 1 : fixedCell;
        Vector2 a, b, through;
        if (alongZ)
        {
            float x = OriginX + (edgeCell * CellSize);
            a = new Vector2(x, OriginZ + (fromCell * CellSize));
            b = new Vector2(x, OriginZ + (toCell * CellSize));
            through = new Vector2(direction == PlusX ? 1f : -1f, 0f);
        }
        else
        {
            float z = OriginZ + (edgeCell * CellSize);
            a = new Vector2(OriginX + (fromCell * CellSize), z);
            b = new Vector2(OriginX + (toCell * CellSize), z);
            through = new Vector2(0f, direction == PlusZ ? 1f : -1f);
        }
        Vector2 mid = (a + b) * 0.5f;
        // Which end is on the right depends on the walking direction, so it is read from the sign
        // of Side for a step through the middle of the portal. The path finder passes the ends to
        // the funnel as right and left, so swapping them would break the string pulling.
        bool aIsRight = NavFunnel.Side(mid - through, mid, a) > 0f;
        to.Add(target);
        right.Add(aIsRight ? a : b);
        left.Add(aIsRight ? b : a);
    }

    /// <summary>The surface as world-space quads, one per rectangle, for debug drawing.</summary>
    public NavQuad[] BuildQuads()
    {
        var quads = new NavQuad[RectCount];
        for (int r = 0; r < RectCount; r++)
        {
            var (x0, z0, x1, z1) = RectCells(r);
            float ax = OriginX + (x0 * CellSize), bx = OriginX + ((x1 + 1) * CellSize);
            float az = OriginZ + (z0 * CellSize), bz = OriginZ + ((z1 + 1) * CellSize);
            // Corner positions lie on the outer cell edges, but their heights are the floors of
            // the four corner cells. A rectangle one cell wide uses the same node for two corners.
            quads[r] = new NavQuad(
                new Vector3(ax, Floor[NodeOfRect(r, x0, z0)], az),
                new Vector3(bx, Floor[NodeOfRect(r, x1, z0)], az),
                new Vector3(bx, Floor[NodeOfRect(r, x1, z1)], bz),
                new Vector3(ax, Floor[NodeOfRect(r, x0, z1)], bz));
        }
        return quads;
    }
}
