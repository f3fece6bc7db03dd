/*
 * Finds the chain of polygons that leads from one polygon to another. FindPath checks both
 * references, lets BuildLinkTable refresh the cached arrays, and expands nodes popped from the
 * open list until the end polygon comes out or the list is empty. It then reverses the parent
 * links and writes the references from the start outward. The node pool, the open list and the
 * table belong to the query and are reused by each search, so two searches must not overlap on one
 * query.
 */
using System.Numerics;

namespace Corvel.Nav;

/// <summary>
/// The A* corridor search. It reads the mesh through a link table flattened once per mesh version: each polygon
/// gets a dense row, each of its links (in list order) the neighbour's row, flags and area and the mid point of
/// the portal, so a step needs no reference decoding, no second walk of the links to find the portal and no hash
/// lookup of the neighbour's node. Same expansions, same floats, same answers as reading the mesh directly.
/// </summary>
public sealed partial class NavMeshQuery
{
    private NavMesh? _tableMesh;
    private int _tableVersion;
    /// <summary>
    /// First row of each tile. Tiles with 4, no and 6 polygons give 0, 4, 4, so polygon 2 of the
    /// last tile is row 6.
    /// </summary>
    private int[] _rowOfTile = [];
    /// <summary>
    /// Links of row r lie from entry r up to, but not including, entry r + 1. Rows with 3, 0 and 2
    /// links give 0, 3, 3, 5; the extra last entry closes the final row.
    /// </summary>
    private int[] _firstLinkOfRow = [];
    private int[] _flagsOfRow = [];
    private int[] _areaOfRow = [];
    private int[] _nodeOfRow = [];
    private long[] _linkRef = [];
    private int[] _linkRow = [];
    private Vector3[] _linkMid = [];

    /// <summary>Rebuilds the link table when the mesh or its version changed; only then does it allocate.</summary>
    private void BuildLinkTable(NavMesh mesh)
    {
        // The mesh object and its version together are the key, so a mesh change that leaves
        // Version as it was is not seen here.
        if (ReferenceEquals(_tableMesh, mesh) && _tableVersion == mesh.Version) return;
        int rows = 0, links = 0;
        var rowOfTile = new int[mesh.MaxTiles];
        for (int t = 0; t < mesh.MaxTiles; t++)
        {
            var tile = mesh.GetTile(t);
            // Set before the header test, so an empty tile also gets a value but takes up no rows.
            rowOfTile[t] = rows;
            if (tile.Header == null) continue;
            rows += tile.Header.PolyCount;
            for (int i = 0; i < tile.Header.PolyCount; i++)
                for (long li = tile.Polys[i].FirstLink; li != NavMesh.NullLink; li = tile.Links[li].Next) links++;
        }
        var firstLink = new int[rows + 1];
        var flags = new int[rows];
        var area = new int[rows];
        var linkRef = new long[links];
        var linkRow = new int[links];
        var linkMid = new Vector3[links];
        int row = 0, l = 0;
        // Must visit tiles, polygons and links in the same order as the counting pass, or the rows
        // would not match rowOfTile and the arrays would have the wrong size.
        for (int t = 0; t < mesh.MaxTiles; t++)
        {
            var tile = mesh.GetTile(t);
            if (tile.Header == null) continue;
            long b = mesh.GetPolyRefBase(tile);
            for (int i = 0; i < tile.Header.PolyCount; i++, row++)
            {
                var poly = tile.Polys[i];
                firstLink[row] = l;
                flags[row] = poly.Flags;
                area[row] = poly.Area;
                for (long li = poly.FirstLink; li != NavMesh.NullLink; li = tile.Links[li].Next, l++)
                {
                    long r = tile.Links[li].Ref;
                    linkRef[l] = r;
                    linkRow[l] = -1;
                    if (r < 1) continue;
                    long it = mesh.DecodePolyIdTile(r), ip = mesh.DecodePolyIdPoly(r);
                    if (it >= mesh.MaxTiles) continue;
                    var nTile = mesh.GetTile((int)it);
                    if (nTile.Header == null || ip >= nTile.Header.PolyCount) continue;
                    linkRow[l] = rowOfTile[it] + (int)ip;
                    GetEdgeMidPoint(b | (long)i, poly, tile, r, nTile.Polys[ip], nTile, out linkMid[l]);
                }
            }
        }
        firstLink[rows] = l;
        // The fields are replaced only once the local arrays are complete, so an exception further
        // up leaves the former table and its key in place.
        _rowOfTile = rowOfTile;
        _firstLinkOfRow = firstLink;
        _flagsOfRow = flags;
        _areaOfRow = area;
        _linkRef = linkRef;
        _linkRow = linkRow;
        _linkMid = linkMid;
        // Rows index nodes only while a node still carries the reference: a fresh array is as good as a cleared one.
        _nodeOfRow = new int[rows];
        Array.Fill(_nodeOfRow, -1);
        _tableMesh = mesh;
        _tableVersion = mesh.Version;
    }

    /// <summary>
    /// Needs a valid reference and a table built for this mesh version.
    /// </summary>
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

        // Must come before the arrays are copied to locals and before RowOf, since a rebuild
        // replaces the arrays.
        BuildLinkTable(mesh);
        var firstLinkOfRow = _firstLinkOfRow;
        var flagsOfRow = _flagsOfRow;
        var areaOfRow = _areaOfRow;
        var nodeOfRow = _nodeOfRow;
        var linkRef = _linkRef;
        var linkRow = _linkRow;
        var linkMid = _linkMid;
        int include = filter.IncludeFlags, exclude = filter.ExcludeFlags;

        pool.Clear();
        open.Clear();
        // Not null, because the pool has just been cleared and holds at least one node.
        var startNode = pool.GetNode(startRef, RowOf(mesh, startRef), nodeOfRow)!;
        startNode.Pos = startPos;
        startNode.PIdx = 0;
        startNode.Cost = 0;
        startNode.Total = Vector3.Distance(startPos, endPos) * HScale;
        startNode.Id = startRef;
        startNode.Flags = Node.NodeOpen;
        open.Push(startNode);

        var lastBestNode = startNode;
        // The start has no cost yet, so its total is its pure heuristic and can be compared with
        // the heuristics below.
        float lastBestNodeCost = startNode.Total;
        var status = Status.Success;

        while (!open.Empty())
        {
            var best = open.Pop();
            best.Flags &= ~Node.NodeOpen;
            best.Flags |= Node.NodeClosed;
            if (best.Id == endRef)
            {
                lastBestNode = best;
                break;
            }

            int bestRow = best.Row;
            long parentRef = best.PIdx >= 1 ? pool.GetNodeAtIdx(best.PIdx)!.Id : 0;
            long bestIdx = pool.GetNodeIdx(best);
            // The step into a neighbour is priced by the area of the polygon it leaves.
            float bestAreaCost = filter.GetAreaCost(areaOfRow[bestRow]);
            var bestPos = best.Pos;

            for (int l = firstLinkOfRow[bestRow], end = firstLinkOfRow[bestRow + 1]; l < end; l++)
            {
                long neighbourRef = linkRef[l];
                // Skips empty links and the step straight back into the polygon this one was
                // reached from.
                if (neighbourRef < 1 || neighbourRef == parentRef) continue;
                int row = linkRow[l];
                int polyFlags = flagsOfRow[row];
                if ((polyFlags & include) == 0 || (polyFlags & exclude) != 0) continue;

                var neighbourNode = pool.GetNode(neighbourRef, row, nodeOfRow);
                if (neighbourNode == null)
                {
                    // The search goes on with the nodes it already has; the flag stays in the
                    // result even if the end is still reached.
                    status |= Status.OutOfNodes;
                    continue;
                }
                // Flags are 0 only when the node was newly handed out in this search. The entry
                // point is therefore fixed by the first portal reached, and a cheaper parent found
                // later does not move it.
                if (neighbourNode.Flags == 0) neighbourNode.Pos = linkMid[l];

                float cost, heuristic;
                if (neighbourRef == endRef)
                {
                    float curCost = Vector3.Distance(bestPos, neighbourNode.Pos) * bestAreaCost;
                    // The last leg inside the end polygon is added as real cost, so no heuristic
                    // is left. With 10 so far, a leg of 4 at area cost 1 and a final 3 at area
                    // cost 2, the total is 20.
                    float endCost = Vector3.Distance(neighbourNode.Pos, endPos) * filter.GetAreaCost(areaOfRow[row]);
                    cost = best.Cost + curCost + endCost;
                    heuristic = 0;
                }
                else
                {
                    float curCost = Vector3.Distance(bestPos, neighbourNode.Pos) * bestAreaCost;
                    cost = best.Cost + curCost;
                    heuristic = Vector3.Distance(neighbourNode.Pos, endPos) * HScale;
                }
                float total = cost + heuristic;

                if ((neighbourNode.Flags & Node.NodeOpen) != 0 && total >= neighbourNode.Total) continue;
                if ((neighbourNode.Flags & Node.NodeClosed) != 0 && total >= neighbourNode.Total) continue;

                neighbourNode.PIdx = bestIdx;
                neighbourNode.Id = neighbourRef;
                // A closed polygon reached by a cheaper way is opened again and pushed below; one
                // still open only has its place in the list updated.
                neighbourNode.Flags &= ~Node.NodeClosed;
                neighbourNode.Cost = cost;
                neighbourNode.Total = total;
                if ((neighbourNode.Flags & Node.NodeOpen) != 0)
                {
                    open.Modify(neighbourNode);
                }
                else
                {
                    neighbourNode.Flags |= Node.NodeOpen;
                    open.Push(neighbourNode);
                }

                // Remembers the node nearest to the end by heuristic, which becomes the target of
                // a partial path when the end cannot be reached.
                if (heuristic < lastBestNodeCost)
                {
                    lastBestNodeCost = heuristic;
                    lastBestNode = neighbourNode;
                }
            }
        }

        if (lastBestNode.Id != endRef) status |= Status.PartialResult;

        // Reverse the parent chain so that it can be walked from the start.
        Node? prev = null;
        Node? node = lastBestNode;
        do
        {
            // Read before PIdx is overwritten, or the rest of the chain would be lost.
            var next = pool.GetNodeAtIdx(node.PIdx);
            // Nodes 1, 2, 3 with parents 0, 1, 2 end up pointing to 2, 3, 0. The old tail gets 0
            // because GetNodeIdx returns 0 for null, and that ends the walk below.
            node.PIdx = pool.GetNodeIdx(prev);
            prev = node;
            node = next;
        }
        while (node != null);

        node = prev;
        int n = 0;
        do
        {
            path[n++] = node!.Id;
            // Tested after the write, so the start side of a long path is kept. A path of 4
            // polygons with maxPath 4 is stored whole and carries the flag as well.
            if (n >= maxPath)
            {
                status |= Status.BufferTooSmall;
                break;
            }
            node = pool.GetNodeAtIdx(node.PIdx);
        }
        while (node != null);
        pathCount = n;
        return status;
    }
}
