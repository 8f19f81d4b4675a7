/*
 * Serves the A* search as its open list: node ids and keys sit in two parallel arrays, and a node
 * whose cost drops is pushed again rather than updated.
 */
namespace CityBus.Platform.Navigation;

/// <summary>A binary min-heap of (node, key) pairs with room kept between searches; stale entries are skipped by the caller.</summary>
sealed class NodeHeap
{
    int[] _nodes = new int[16];
    float[] _keys = new float[16];

    public int Count { get; private set; }

    public void Clear() => Count = 0;

    /// <summary>
    /// Resizes both arrays together, so Push need only test one length.
    /// </summary>
    public void EnsureCapacity(int capacity)
    {
        if (_nodes.Length >= capacity) return;
        Array.Resize(ref _nodes, capacity);
        Array.Resize(ref _keys, capacity);
    }

    public void Push(int node, float key)
    {
        if (Count == _nodes.Length) EnsureCapacity(Count * 2);
        int i = Count++;
        // Larger parents slide down into the gap, so the new pair is written once.
        while (i > 0)
        {
            int parent = (i - 1) / 2;
            if (_keys[parent] <= key) break;
            _nodes[i] = _nodes[parent];
            _keys[i] = _keys[parent];
            i = parent;
        }
        _nodes[i] = node;
        _keys[i] = key;
    }

    /// <summary>
    /// Call only while Count is above zero.
    /// </summary>
    public int Pop()
    {
        int top = _nodes[0];
        int last = --Count;
        if (last == 0) return top;
        int node = _nodes[last];
        float key = _keys[last];
        int i = 0;
        // The last pair sinks from the root: keys 1, 4, 2, 9 become 2, 4, 9.
        while (true)
        {
            int child = 2 * i + 1;
            if (child >= last) break;
            if (child + 1 < last && _keys[child + 1] < _keys[child]) child++;
            if (_keys[child] >= key) break;
            _nodes[i] = _nodes[child];
            _keys[i] = _keys[child];
            i = child;
        }
        _nodes[i] = node;
        _keys[i] = key;
        return top;
    }
}
