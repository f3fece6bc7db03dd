namespace Corvel.Nav;

/// <summary>The search nodes, made once and handed out by polygon reference through hash chains.</summary>
public sealed class NodePool
{
    private readonly Node[] _nodes;
    private readonly int[] _first;
    private readonly int[] _next;
    private int _nodeCount;

    public NodePool(int maxNodes, int hashSize)
    {
        if (hashSize != Helper.NextPow2(hashSize)) throw new ArgumentException("Hash size must be a power of 2");
        if (maxNodes < 1) throw new ArgumentException("Max nodes must be greater than 0");
        MaxNodes = maxNodes;
        HashSize = hashSize;
        _nodes = new Node[maxNodes];
        for (int i = 0; i < maxNodes; i++) _nodes[i] = new Node { PoolIndex = i };
        _first = new int[hashSize];
        _next = new int[maxNodes];
        Array.Fill(_first, Node.NullIdx);
        Array.Fill(_next, Node.NullIdx);
    }

    public int MaxNodes { get; }

    public int HashSize { get; }

    /// <summary>Nodes handed out since the last <see cref="Clear"/>.</summary>
    public int NodeCount => _nodeCount;

    /// <summary>When set, <see cref="GetNodeIdx"/> scans the node array instead of reading the node's kept index.</summary>
    public bool ScanForIndex { get; set; }

    public void Clear()
    {
        Array.Fill(_first, Node.NullIdx);
        _nodeCount = 0;
    }

    public Node? GetNode(long id)
    {
        int bucket = (int)(Helper.HashRef(id) & (HashSize - 1));
        int i = _first[bucket];
        while (i != Node.NullIdx)
        {
            if (_nodes[i].Id == id) return _nodes[i];
            i = _next[i];
        }
        if (_nodeCount >= MaxNodes) return null;
        i = _nodeCount++;
        var node = _nodes[i];
        node.PIdx = 0;
        node.Cost = 0;
        node.Total = 0;
        node.Id = id;
        node.Flags = 0;
        _next[i] = _first[bucket];
        _first[bucket] = i;
        return node;
    }

    /// <summary>
    /// Counts one node handed out to a search that keeps the node's state in its own table (the corridor search
    /// does, by polygon row); false when the pool is full. <see cref="NodeCount"/> counts these alike.
    /// </summary>
    internal bool TryTake()
    {
        if (_nodeCount >= MaxNodes) return false;
        _nodeCount++;
        return true;
    }

    public long GetNodeIdx(Node? node)
    {
        if (node == null) return 0;
        if (ScanForIndex)
        {
            for (int i = 0; i < _nodes.Length; i++)
                if (ReferenceEquals(_nodes[i], node)) return i + 1;
            return 0;
        }
        int k = node.PoolIndex;
        return (uint)k < (uint)_nodes.Length && ReferenceEquals(_nodes[k], node) ? k + 1 : 0;
    }

    public Node? GetNodeAtIdx(long idx) => idx < 1 || idx > _nodes.Length ? null : _nodes[idx - 1];
}
