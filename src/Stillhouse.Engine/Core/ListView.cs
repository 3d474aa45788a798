using System.Collections;

namespace Stillhouse.Engine.Core;

/// <summary>
/// A read-only view of a list whose <c>foreach</c> allocates nothing (an interface would box its enumerator),
/// for the components and children that drawing, layout and physics walk every frame.
/// </summary>
public readonly struct ListView<T> : IReadOnlyList<T>
{
    private readonly List<T> list;

    internal ListView(List<T> list)
    {
        this.list = list;
    }

    public int Count => list.Count;

    public T this[int index] => list[index];

    public List<T>.Enumerator GetEnumerator() => list.GetEnumerator();

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => list.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => list.GetEnumerator();
}
