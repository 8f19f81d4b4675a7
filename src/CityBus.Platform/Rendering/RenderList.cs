namespace CityBus.Platform.Rendering;

/// <summary>
/// Components of one kind that the window draws. Adding and removing are O(1) (removal moves
/// the last item into the hole), so unloading a city of thousands of renderers stays cheap.
/// Order is not kept; the window sorts what needs sorting. Walk it with an index loop.
/// </summary>
public sealed class RenderList<T> where T : class, IRenderListItem
{
    readonly List<T> _items = new();

    public int Count => _items.Count;
    public T this[int index] => _items[index];

    internal void Add(T item)
    {
        if (item.RenderListIndex >= 0) return;
        item.RenderListIndex = _items.Count;
        _items.Add(item);
    }

    internal void Remove(T item)
    {
        int i = item.RenderListIndex;
        if (i < 0 || i >= _items.Count || _items[i] != item) return;
        int last = _items.Count - 1;
        if (i != last)
        {
            _items[i] = _items[last];
            _items[i].RenderListIndex = i;
        }
        _items.RemoveAt(last);
        item.RenderListIndex = -1;
    }
}
