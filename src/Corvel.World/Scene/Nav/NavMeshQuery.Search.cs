using System.Numerics;
using System.Runtime.CompilerServices;

namespace Corvel.Nav;

/// <summary>
/// The A* corridor search. It reads the mesh through a link table flattened once per mesh version: each polygon
/// gets a dense row, each of its links (in list order) the neighbour's row and the mid point of the portal, so a
/// step decodes no reference, walks no link list a second time to find the portal, and hashes nothing to find
/// the neighbour's node: the search state lives in the row itself, valid for the search whose stamp it carries.
/// The expansions, the heap's order (ties included), the node budget and every float are those of the plain
/// form over <see cref="NodePool"/> and <see cref="NodeQueue"/>, so the answers are the same.
/// </summary>
public sealed partial class NavMeshQuery
{
    private NavMesh? _tableMesh;
    private int _tableVersion;
    private int[] _rowOfTile = [];
    private int[] _firstLinkOfRow = [];
    private long[] _refOfRow = [];
    private int[] _flagsOfRow = [];
    private int[] _areaOfRow = [];
    private int[] _linkRow = [];
    private Vector3[] _linkMid = [];
    private RowNode[] _rowNodes = [];
    private HeapEntry[] _heap = [];
    private int _stamp;

    /// <summary>One polygon's search node: valid only while <see cref="Stamp"/> is the running search's.</summary>
    private struct RowNode
    {
        public Vector3 Pos;
        public float Cost;
        public float Total;
        // Scaled straight-line distance from Pos to the end: Pos is fixed when the node is entered, so is this.
        public float Heuristic;
        public int Parent;
        public int Flags;
        public int Stamp;
    }

    /// <summary>A heap slot keeps the row's total beside it, so sifting never reaches into the rows.</summary>
    private struct HeapEntry
    {
        public float Total;
        public int Row;
    }

    /// <summary>Rebuilds the link table when the mesh or its version changed; only then does it allocate.</summary>
    private void BuildLinkTable(NavMesh mesh, int maxNodes)
    {
        if (_heap.Length < maxNodes + 1) _heap = new HeapEntry[maxNodes + 1];
        if (ReferenceEquals(_tableMesh, mesh) && _tableVersion == mesh.Version) return;
        int rows = 0, links = 0;
        var rowOfTile = new int[mesh.MaxTiles];
        for (int t = 0; t < mesh.MaxTiles; t++)
        {
            var tile = mesh.GetTile(t);
            rowOfTile[t] = rows;
            if (tile.Header == null) continue;
            rows += tile.Header.PolyCount;
            for (int i = 0; i < tile.Header.PolyCount; i++)
                for (long li = tile.Polys[i].FirstLink; li != NavMesh.NullLink; li = tile.Links[li].Next) links++;
        }
        var firstLink = new int[rows + 1];
        var refOfRow = new long[rows];
        var flags = new int[rows];
        var area = new int[rows];
        var linkRow = new int[links];
        var linkMid = new Vector3[links];
        int row = 0, l = 0;
        for (int t = 0; t < mesh.MaxTiles; t++)
        {
            var tile = mesh.GetTile(t);
            if (tile.Header == null) continue;
            long b = mesh.GetPolyRefBase(tile);
            for (int i = 0; i < tile.Header.PolyCount; i++, row++)
            {
                var poly = tile.Polys[i];
                firstLink[row] = l;
                refOfRow[row] = b | (long)i;
                flags[row] = poly.Flags;
                area[row] = poly.Area;
                for (long li = poly.FirstLink; li != NavMesh.NullLink; li = tile.Links[li].Next)
                {
                    long r = tile.Links[li].Ref;
                    // A link that leads nowhere is never followed: it gets no row.
                    if (r < 1 || !mesh.IsValidPolyRef(r)) continue;
                    long it = mesh.DecodePolyIdTile(r), ip = mesh.DecodePolyIdPoly(r);
                    var nTile = mesh.GetTile((int)it);
                    linkRow[l] = rowOfTile[it] + (int)ip;
                    GetEdgeMidPoint(b | (long)i, poly, tile, r, nTile.Polys[ip], nTile, out linkMid[l]);
                    l++;
                }
            }
        }
        firstLink[rows] = l;
        _rowOfTile = rowOfTile;
        _firstLinkOfRow = firstLink;
        _refOfRow = refOfRow;
        _flagsOfRow = flags;
        _areaOfRow = area;
        _linkRow = linkRow;
        _linkMid = linkMid;
        _rowNodes = new RowNode[rows];
        _stamp = 0;
        _tableMesh = mesh;
        _tableVersion = mesh.Version;
    }

    private int RowOf(NavMesh mesh, long r) => _rowOfTile[mesh.DecodePolyIdTile(r)] + (int)mesh.DecodePolyIdPoly(r);

    public Status FindPath(long startRef, long endRef, Vector3 startPos, Vector3 endPos, QueryFilter filter, long[] path, out int pathCount, int maxPath)
    {
        var mesh = Mesh;
        var pool = NodePool ?? throw new InvalidOperationException("NodePool is not initialized");
        var open = _openList ?? throw new InvalidOperationException("OpenList is not initialized");
        pathCount = 0;
        if (startRef < 1 || endRef < 1 || maxPath < 1) return Status.Failure | Status.InvalidParam;
        if (!mesh.IsValidPolyRef(startRef) || !mesh.IsValidPolyRef(endRef)) return Status.Failure | Status.InvalidParam;

        if (startRef == endRef)
        {
            path[0] = startRef;
            pathCount = 1;
            return Status.Success;
        }

        // The nodes live in the rows; the pool counts them out, so its budget and count are the search's.
        BuildLinkTable(mesh, pool.MaxNodes);
        open.Clear();
        pool.Clear();
        if (++_stamp == int.MaxValue)
        {
            Array.Clear(_rowNodes);
            _stamp = 1;
        }
        int stamp = _stamp;
        var nodes = _rowNodes;
        var firstLinkOfRow = _firstLinkOfRow;
        var flagsOfRow = _flagsOfRow;
        var areaOfRow = _areaOfRow;
        var linkRow = _linkRow;
        var linkMid = _linkMid;
        int include = filter.IncludeFlags, exclude = filter.ExcludeFlags;
        int startRow = RowOf(mesh, startRef), endRow = RowOf(mesh, endRef);

        ref var start = ref nodes[startRow];
        start.Stamp = stamp;
        start.Pos = startPos;
        start.Parent = -1;
        start.Cost = 0;
        start.Total = Vector3.Distance(startPos, endPos) * HScale;
        start.Heuristic = start.Total;
        start.Flags = Node.NodeOpen;
        pool.TryTake();
        int size = 0;
        Push(ref size, startRow, start.Total);

        int lastBest = startRow;
        float lastBestNodeCost = start.Total;
        var status = Status.Success;

        while (size > 0)
        {
            int bestRow = Pop(ref size);
            ref var best = ref nodes[bestRow];
            best.Flags &= ~Node.NodeOpen;
            best.Flags |= Node.NodeClosed;
            if (bestRow == endRow)
            {
                lastBest = bestRow;
                break;
            }

            int parentRow = best.Parent;
            // The step into a neighbour is priced by the area of the polygon it leaves.
            float bestAreaCost = filter.GetAreaCost(areaOfRow[bestRow]);
            var bestPos = best.Pos;

            for (int l = firstLinkOfRow[bestRow], end = firstLinkOfRow[bestRow + 1]; l < end; l++)
            {
                int row = linkRow[l];
                if (row == parentRow) continue;
                int polyFlags = flagsOfRow[row];
                if ((polyFlags & include) == 0 || (polyFlags & exclude) != 0) continue;

                ref var nb = ref nodes[row];
                if (nb.Stamp != stamp)
                {
                    if (!pool.TryTake())
                    {
                        status |= Status.OutOfNodes;
                        continue;
                    }
                    var mid = linkMid[l];
                    nb.Stamp = stamp;
                    nb.Flags = 0;
                    nb.Pos = mid;
                    nb.Heuristic = Vector3.Distance(mid, endPos) * HScale;
                }

                float cost, heuristic;
                if (row == endRow)
                {
                    float curCost = Vector3.Distance(bestPos, nb.Pos) * bestAreaCost;
                    float endCost = Vector3.Distance(nb.Pos, endPos) * filter.GetAreaCost(areaOfRow[row]);
                    cost = best.Cost + curCost + endCost;
                    heuristic = 0;
                }
                else
                {
                    float curCost = Vector3.Distance(bestPos, nb.Pos) * bestAreaCost;
                    cost = best.Cost + curCost;
                    heuristic = nb.Heuristic;
                }
                float total = cost + heuristic;

                if ((nb.Flags & (Node.NodeOpen | Node.NodeClosed)) != 0 && total >= nb.Total) continue;

                nb.Parent = bestRow;
                nb.Flags &= ~Node.NodeClosed;
                nb.Cost = cost;
                nb.Total = total;
                if ((nb.Flags & Node.NodeOpen) != 0)
                {
                    // Few steps lower an open node's total: finding it by a scan of the heap costs less than
                    // keeping every node's heap position through every sift.
                    int slot = 0;
                    while (_heap[slot].Row != row) slot++;
                    BubbleUp(slot, row, total);
                }
                else
                {
                    nb.Flags |= Node.NodeOpen;
                    Push(ref size, row, total);
                }

                if (heuristic < lastBestNodeCost)
                {
                    lastBestNodeCost = heuristic;
                    lastBest = row;
                }
            }
        }

        if (lastBest != endRow) status |= Status.PartialResult;

        // The corridor is the parent chain read backwards; a chain longer than the buffer keeps its start.
        int length = 0;
        for (int r = lastBest; r >= 0; r = nodes[r].Parent) length++;
        int n = Math.Min(length, maxPath);
        if (length >= maxPath) status |= Status.BufferTooSmall;
        int at = length;
        var refOfRow = _refOfRow;
        for (int r = lastBest; r >= 0; r = nodes[r].Parent)
        {
            at--;
            if (at < n) path[at] = refOfRow[r];
        }
        pathCount = n;
        return status;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Push(ref int size, int row, float total)
    {
        size++;
        // The slot past the last holds an infinite total, so that a lone last child needs no bounds test.
        _heap[size].Total = float.PositiveInfinity;
        BubbleUp(size - 1, row, total);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private int Pop(ref int size)
    {
        var heap = _heap;
        int result = heap[0].Row;
        size--;
        var last = heap[size];
        heap[size].Total = float.PositiveInfinity;
        if (size > 0) TrickleDown(size, last.Row, last.Total);
        return result;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void BubbleUp(int i, int row, float total)
    {
        var heap = _heap;
        int parent = (i - 1) / 2;
        // A parent of equal total stays above.
        while (i > 0 && heap[parent].Total > total)
        {
            heap[i] = heap[parent];
            i = parent;
            parent = (i - 1) / 2;
        }
        heap[i].Total = total;
        heap[i].Row = row;
    }

    private void TrickleDown(int size, int row, float total)
    {
        var heap = _heap;
        int i = 0;
        int child = 1;
        while (child < size)
        {
            // Written to compile without a branch: which child is smaller cannot be predicted.
            child += heap[child].Total > heap[child + 1].Total ? 1 : 0;
            heap[i] = heap[child];
            i = child;
            child = i * 2 + 1;
        }
        BubbleUp(i, row, total);
    }
}
