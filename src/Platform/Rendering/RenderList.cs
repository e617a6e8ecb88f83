/*
 * Keeps a dense list and a map from each item to its position in step, so membership tests and
 * removal need no search.
 */
namespace Steelshift.Platform;

/// <summary>A list with constant-time removal (order is not kept), for the renderers, cameras and lights that are on.</summary>
public sealed class RenderList<T> where T : class
{
    private readonly List<T> _items = new();
    private readonly Dictionary<T, int> _index = new(ReferenceEqualityComparer.Instance);

    public int Count => _items.Count;
    public T this[int i] => _items[i];
    public IReadOnlyList<T> Items => _items;

    internal void Add(T item)
    {
        if (_index.ContainsKey(item)) return;
        _index[item] = _items.Count;
        _items.Add(item);
    }

    internal void Remove(T item)
    {
        if (!_index.Remove(item, out var i)) return;
        var last = _items.Count - 1;
        // Removing A from [A, B, C] moves C to slot 0, giving [C, B]; for the last item this step
        // would put its removed key back in the map.
        if (i != last)
        {
            _items[i] = _items[last];
            _index[_items[i]] = i;
        }
        _items.RemoveAt(last);
    }

    public bool Contains(T item) => _index.ContainsKey(item);
    /// <summary>
    /// Changing the list during a foreach makes the loop's next step throw.
    /// </summary>
    public List<T>.Enumerator GetEnumerator() => _items.GetEnumerator();
}
