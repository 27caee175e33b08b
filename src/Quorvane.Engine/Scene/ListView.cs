using System.Collections;

namespace Quorvane.Engine;

/// <summary>
/// A read-only view of a list whose <c>foreach</c> walks a struct enumerator: the per-frame loops over a node's
/// components and a transform's children allocate nothing, where the same loop over an interface boxes one. A
/// value itself, so handing out a node's view costs nothing either.
/// </summary>
public readonly struct ListView<T> : IReadOnlyList<T>
{
    private readonly List<T> _items;

    public ListView(List<T> items)
    {
        _items = items;
    }

    public int Count => _items.Count;

    public T this[int index] => _items[index];

    public List<T>.Enumerator GetEnumerator() => _items.GetEnumerator();

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => _items.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => _items.GetEnumerator();

    public void CopyTo(T[] array) => _items.CopyTo(array);

    /// <summary>A copy to walk while the list may change.</summary>
    public T[] ToArray() => _items.ToArray();
}
