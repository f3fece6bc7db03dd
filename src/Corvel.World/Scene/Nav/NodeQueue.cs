/*
 * Keeps search nodes ordered so that the one with the lowest Total comes out first. Push and
 * Modify move a node up from its slot, Pop refills the root from the last slot, and both paths
 * store through Place, which keeps each node's HeapIndex equal to its slot. A node's Total must
 * not change while it is queued unless Modify follows.
 */
namespace Corvel.Nav;

/// <summary>The open list: a binary min-heap on <see cref="Node.Total"/>, made once.</summary>
public sealed class NodeQueue
{
    private readonly Node?[] _heap;
    private int _size;

    public NodeQueue(int n)
    {
        if (n < 1) throw new ArgumentException("Capacity must be greater than 0");
        Capacity = n;
        _heap = new Node?[n + 1];
    }

    public int Capacity { get; }

    public int Count => _size;

    /// <summary>When set, <see cref="Modify"/> finds the node by scanning the heap instead of its kept position.</summary>
    public bool ScanForIndex { get; set; }

    public void Clear()
    {
        for (int i = 0; i < _size; i++) _heap[i]!.HeapIndex = -1;
        _size = 0;
    }

    public bool Empty() => _size == 0;

    public Node? Top() => _heap[0];

    public void Push(Node node)
    {
        _size++;
        BubbleUp(_size - 1, node);
    }

    /// <summary>
    /// Call only when the queue is not empty. Clearing the vacated slot makes Top return null once
    /// the last node is gone.
    /// </summary>
    public Node Pop()
    {
        var result = _heap[0]!;
        _size--;
        result.HeapIndex = -1;
        if (_size > 0) TrickleDown(0, _heap[_size]!);
        _heap[_size] = null;
        return result;
    }

    /// <summary>
    /// Moves the node up only, so it suits a Total that was lowered. A node not in the heap is
    /// ignored.
    /// </summary>
    public void Modify(Node node)
    {
        int at = -1;
        if (ScanForIndex)
        {
            for (int i = 0; i < _size; i++)
            {
                if (ReferenceEquals(_heap[i], node))
                {
                    at = i;
                    break;
                }
            }
        }
        else if ((uint)node.HeapIndex < (uint)_size && ReferenceEquals(_heap[node.HeapIndex], node))
        {
            at = node.HeapIndex;
        }
        if (at >= 0) BubbleUp(at, node);
    }

    private void Place(int i, Node node)
    {
        _heap[i] = node;
        node.HeapIndex = i;
    }

    private void BubbleUp(int i, Node node)
    {
        int parent = (i - 1) / 2;
        // A parent of equal total stays above.
        while (i > 0 && _heap[parent]!.Total > node.Total)
        {
            Place(i, _heap[parent]!);
            i = parent;
            parent = (i - 1) / 2;
        }
        Place(i, node);
    }

    /// <summary>
    /// The gap sinks to the bottom along the smaller child, then the node rises from there to its
    /// place.
    /// </summary>
    private void TrickleDown(int i, Node node)
    {
        int child = i * 2 + 1;
        while (child < _size)
        {
            if (child + 1 < _size && _heap[child]!.Total > _heap[child + 1]!.Total) child++;
            Place(i, _heap[child]!);
            i = child;
            child = i * 2 + 1;
        }
        BubbleUp(i, node);
    }
}
