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
    /// <see cref="GetNode"/> for a search that numbers its polygons densely: <paramref name="nodeOfRow"/> holds the
    /// node index last handed out for each row, and is trusted only when that node still carries the reference, so
    /// it needs no clearing between searches. Nodes come out in the same order as through the hash chains.
    /// </summary>
    internal Node? GetNode(long id, int row, int[] nodeOfRow)
    {
        int k = nodeOfRow[row];
        if ((uint)k < (uint)_nodeCount)
        {
            var found = _nodes[k];
            if (found.Id == id) return found;
        }
        if (_nodeCount >= MaxNodes) return null;
        k = _nodeCount++;
        var node = _nodes[k];
        node.PIdx = 0;
        node.Cost = 0;
        node.Total = 0;
        node.Id = id;
        node.Flags = 0;
        node.Row = row;
        nodeOfRow[row] = k;
        return node;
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
