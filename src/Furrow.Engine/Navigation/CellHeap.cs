namespace Furrow.Engine.Navigation;

/// <summary>
/// The open set of a grid search: a binary min-heap of cell indices keyed by estimated total cost, then by
/// the estimate still to go (deeper cells first), then by the index. The full order makes the search
/// independent of insertion accidents: the same grid and ends always expand the same cells in the same order.
/// Sized once for every cell of the grid; it allocates nothing afterwards.
/// </summary>
internal sealed class CellHeap
{
    private readonly int[] _heap;
    private readonly int[] _position;
    private readonly float[] _total;
    private readonly float[] _remaining;
    private int _count;

    public CellHeap(int cells)
    {
        _heap = new int[cells];
        _position = new int[cells];
        _total = new float[cells];
        _remaining = new float[cells];
    }

    public int Count => _count;

    public void Clear() => _count = 0;

    /// <summary>The lowest total in the heap; the heap must not be empty.</summary>
    public float TopTotal => _total[_heap[0]];

    /// <summary>Adds a cell, or lowers the key of one already in the heap (the search passes only lower totals).</summary>
    public void Push(int cell, float total, float remaining, bool alreadyIn)
    {
        _total[cell] = total;
        _remaining[cell] = remaining;
        if (alreadyIn)
        {
            SiftUp(_position[cell]);
            return;
        }

        _heap[_count] = cell;
        _position[cell] = _count;
        SiftUp(_count++);
    }

    public int Pop()
    {
        var top = _heap[0];
        var last = _heap[--_count];
        if (_count > 0)
        {
            _heap[0] = last;
            _position[last] = 0;
            SiftDown(0);
        }

        return top;
    }

    private bool Before(int a, int b)
    {
        if (_total[a] != _total[b])
        {
            return _total[a] < _total[b];
        }

        if (_remaining[a] != _remaining[b])
        {
            return _remaining[a] < _remaining[b];
        }

        return a < b;
    }

    private void SiftUp(int slot)
    {
        var cell = _heap[slot];
        while (slot > 0)
        {
            var parent = (slot - 1) >> 1;
            var above = _heap[parent];
            if (!Before(cell, above))
            {
                break;
            }

            _heap[slot] = above;
            _position[above] = slot;
            slot = parent;
        }

        _heap[slot] = cell;
        _position[cell] = slot;
    }

    private void SiftDown(int slot)
    {
        var cell = _heap[slot];
        while (true)
        {
            var child = (slot * 2) + 1;
            if (child >= _count)
            {
                break;
            }

            if (child + 1 < _count && Before(_heap[child + 1], _heap[child]))
            {
                child++;
            }

            var below = _heap[child];
            if (!Before(below, cell))
            {
                break;
            }

            _heap[slot] = below;
            _position[below] = slot;
            slot = child;
        }

        _heap[slot] = cell;
        _position[cell] = slot;
    }
}
