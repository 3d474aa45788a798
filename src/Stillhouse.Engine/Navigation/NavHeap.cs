/*
 * Holds the pair with the smallest key at index 0 of two parallel arrays, the children of slot i
 * being 2i + 1 and 2i + 2. Push and Pop shift entries along one branch and write the moving pair
 * once, where it settles. An item may be in the heap more than once, so NavPathFinder skips the
 * ones it has already closed.
 */
namespace Stillhouse.Engine.Navigation;

/// <summary>A binary min-heap of (item, key) pairs with a fixed capacity, so searches allocate nothing.</summary>
internal sealed class NavHeap
{
    private readonly int[] items;
    private readonly float[] keys;

    public NavHeap(int capacity)
    {
        items = new int[Math.Max(1, capacity)];
        keys = new float[items.Length];
    }

    public int Count { get; private set; }

    public int Capacity => items.Length;

    public void Clear() => Count = 0;

    /// <summary>False when full (the caller's search is then bounded by what it already holds).</summary>
    public bool Push(int item, float key)
    {
        if (Count == items.Length)
        {
            return false;
        }
        int i = Count++;
        // Larger parents move down until the new key fits; an equal parent stays above it.
        while (i > 0)
        {
            int parent = (i - 1) >> 1;
            if (keys[parent] <= key)
            {
                break;
            }
            items[i] = items[parent];
            keys[i] = keys[parent];
            i = parent;
        }
        items[i] = item;
        keys[i] = key;
        return true;
    }

    /// <summary>
    /// Needs Count above zero, which the caller checks first.
    /// </summary>
    public int Pop(out float key)
    {
        int top = items[0];
        key = keys[0];
        Count--;
        if (Count > 0)
        {
            int item = items[Count];
            float k = keys[Count];
            int i = 0;
            while (true)
            {
                int child = (2 * i) + 1;
                if (child >= Count)
                {
                    break;
                }
                // The smaller child moves up, so it is a valid parent for its sibling. With keys
                // 1, 3, 2, 5, popping 1 holds 5, lifts 2 to the root and puts 5 in slot 2.
                if (child + 1 < Count && keys[child + 1] < keys[child])
                {
                    child++;
                }
                if (keys[child] >= k)
                {
                    break;
                }
                items[i] = items[child];
                keys[i] = keys[child];
                i = child;
            }
            items[i] = item;
            keys[i] = k;
        }
        return top;
    }
}
