using System.Buffers;

namespace Stillhouse.Engine.Navigation;

/// <summary>
/// The working arrays of one surface build, rented from the shared pool and all given back when the build ends, so
/// that loading a scene does not leave megabytes of garbage behind. Rented arrays may be longer than asked and hold
/// old values: every use fills the part it reads.
/// </summary>
internal sealed class NavScratch : IDisposable
{
    private readonly List<int[]> ints = new();
    private readonly List<float[]> floats = new();

    public int[] Ints(int length)
    {
        var array = ArrayPool<int>.Shared.Rent(Math.Max(1, length));
        ints.Add(array);
        return array;
    }

    public float[] Floats(int length)
    {
        var array = ArrayPool<float>.Shared.Rent(Math.Max(1, length));
        floats.Add(array);
        return array;
    }

    /// <summary>A longer array with the first <paramref name="used"/> values of <paramref name="array"/>; the old one goes back to the pool.</summary>
    public int[] Grow(int[] array, int used)
    {
        var larger = Ints(array.Length * 2);
        Array.Copy(array, larger, used);
        Give(ints, array, ArrayPool<int>.Shared);
        return larger;
    }

    public float[] Grow(float[] array, int used)
    {
        var larger = Floats(array.Length * 2);
        Array.Copy(array, larger, used);
        Give(floats, array, ArrayPool<float>.Shared);
        return larger;
    }

    public void Dispose()
    {
        foreach (var array in ints)
        {
            ArrayPool<int>.Shared.Return(array);
        }
        foreach (var array in floats)
        {
            ArrayPool<float>.Shared.Return(array);
        }
        ints.Clear();
        floats.Clear();
    }

    private static void Give<T>(List<T[]> rented, T[] array, ArrayPool<T> pool)
    {
        rented.Remove(array);
        pool.Return(array);
    }
}
