/*
 * Keeps a window of grid columns in flat, row-by-row arrays: Reset must open the window before
 * Include merges height spans into it and TryGet reads them back.
 */
namespace Stillhouse.Engine.Navigation;

/// <summary>Per-column height range of one solid while it is being cut into columns; reused between solids.</summary>
internal sealed class SolidColumns
{
    private float[] low = Array.Empty<float>();
    private float[] high = Array.Empty<float>();
    private bool[] walkable = Array.Empty<bool>();
    private int x0, z0, width;

    public void Reset(int originX, int originZ, int columns, int rows)
    {
        x0 = originX;
        z0 = originZ;
        width = columns;
        int size = columns * rows;
        if (low.Length < size)
        {
            low = new float[size];
            high = new float[size];
            walkable = new bool[size];
        }
        // Low starts above high, so a column that no span reached fails the hi >= lo test in
        // TryGet.
        Array.Fill(low, float.MaxValue, 0, size);
        Array.Fill(high, float.MinValue, 0, size);
        Array.Clear(walkable, 0, size);
    }

    public void Include(int x, int z, float lo, float hi, bool isWalkable)
    {
        int i = x - x0 + ((z - z0) * width);
        low[i] = MathF.Min(low[i], lo);
        // The highest top decides walkability. Tops within 0.001 count as level and either can
        // make the column walkable: 1.0 (not walkable) then 1.0005 (walkable) leaves it walkable.
        if (hi > high[i] + 1e-3f)
        {
            walkable[i] = isWalkable;
        }
        else if (hi >= high[i] - 1e-3f)
        {
            walkable[i] |= isWalkable;
        }
        high[i] = MathF.Max(high[i], hi);
    }

    public bool TryGet(int x, int z, out float lo, out float hi, out bool isWalkable)
    {
        int i = x - x0 + ((z - z0) * width);
        lo = low[i];
        hi = high[i];
        isWalkable = walkable[i];
        return hi >= lo;
    }
}
