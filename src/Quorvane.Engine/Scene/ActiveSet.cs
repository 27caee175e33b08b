using System.Collections;

namespace Quorvane.Engine;

/// <summary>The components of type <typeparamref name="T"/> on active nodes that are enabled, walked without
/// allocating (a struct enumerator over the world's index of that type).</summary>
public readonly struct ActiveSet<T> : IEnumerable<T>
    where T : class
{
    private readonly List<Component> _items;

    internal ActiveSet(List<Component> items)
    {
        _items = items;
    }

    public Enumerator GetEnumerator() => new(_items);

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public struct Enumerator : IEnumerator<T>
    {
        private readonly List<Component> _items;
        private int _index;

        internal Enumerator(List<Component> items)
        {
            _items = items;
            _index = -1;
            Current = null!;
        }

        public T Current { get; private set; }

        readonly object IEnumerator.Current => Current;

        public bool MoveNext()
        {
            // By index: a component that joins during the walk is seen, none is skipped.
            while (++_index < _items.Count)
            {
                Component c = _items[_index];
                if (c.IsActiveAndEnabled)
                {
                    Current = (T)(object)c;
                    return true;
                }
            }

            return false;
        }

        public void Reset() => _index = -1;

        public readonly void Dispose()
        {
        }
    }
}
