/*
 * Finds a route over a navigation mesh in two stages, which the caller runs in order. FindPath
 * does an A* search over the polygon links and writes a corridor of polygon references;
 * FindStraightPath then pulls a funnel through the portals between those polygons and writes way
 * points. The search keeps its state in a node pool and a binary heap that are cleared and reused
 * by each search, and boundary queries share scratch arrays. One instance therefore serves one
 * call at a time. Results go into the caller's buffers, and the returned Status tells of partial
 * or cut-off answers.
 */
using System.Numerics;
using Corvel.Nav;

namespace Corvel.Bench.Scene;

/// <summary>
/// The corridor search and straight path as they stood before the search read a flattened link table:
/// node pool found through hash chains, portals found by walking the polygon's links again. Kept here,
/// bench only, as the baseline of the same run and as the answer key the new search must match.
/// </summary>
public sealed class NavPathBaseline
{
    /// <summary>
    /// Scales the straight distance used as heuristic to just under its true length: 100 units
    /// count as 99.9.
    /// </summary>
    public const float HScale = 0.999f;

    /// <summary>
    /// These three arrays are scratch space that each ClosestPointOnPolyBoundary call overwrites,
    /// which spares an allocation but rules out concurrent calls on one instance.
    /// </summary>
    private readonly float[] polyVerts = new float[NavMeshBuilder.VertsPerPoly * 3];
    private readonly float[] edgeDist = new float[NavMeshBuilder.VertsPerPoly];
    private readonly float[] edgeT = new float[NavMeshBuilder.VertsPerPoly];
    private readonly NavMesh mesh;
    private readonly BaselinePool pool;
    private readonly BaselineQueue open;

    public NavPathBaseline(NavMesh navMesh, int maxNodes)
    {
        mesh = navMesh;
        // GetNode masks hashes with the bucket count minus one, so the count has to be a power of
        // two. With 2048 nodes it is 2048 / 4 = 512.
        pool = new BaselinePool(maxNodes, Helper.NextPow2(maxNodes / 4));
        open = new BaselineQueue(maxNodes);
    }

    /// <summary>
    /// Copies the polygon's vertices into a flat array, lets the helper measure each edge, and
    /// picks the nearest edge. On an invalid reference closest is still set to pos, but the status
    /// is a failure.
    /// </summary>
    public Status ClosestPointOnPolyBoundary(long r, Vector3 pos, out Vector3 closest)
    {
        closest = pos;
        if (mesh.GetTileAndPolyByRef(r, out var tile, out var poly).Failed() || tile == null || poly == null)
            return Status.Failure | Status.InvalidParam;
        int nv = poly.VertCount;
        for (int i = 0; i < nv; i++)
        {
            int v = poly.Verts[i] * 3;
            polyVerts[i * 3] = tile.Verts[v];
            polyVerts[i * 3 + 1] = tile.Verts[v + 1];
            polyVerts[i * 3 + 2] = tile.Verts[v + 2];
        }
        // A true result means pos is inside the outline, so closest stays pos with its height
        // unchanged.
        if (Helper.DistancePtPolyEdgesSqr(pos, polyVerts, nv, edgeDist, edgeT)) return Status.Success;
        float dmin = float.MaxValue;
        int imin = -1;
        for (int i = 0; i < nv; i++)
        {
            if (edgeDist[i] < dmin)
            {
                dmin = edgeDist[i];
                imin = i;
            }
        }
        // Edge imin runs from vertex imin to the next one, and the modulo closes the outline: with
        // 4 vertices, edge 3 joins vertex 3 to vertex 0. edgeT holds how far along that edge the
        // nearest point lies.
        if (imin >= 0)
            closest = Helper.VLerp(Helper.Vert(polyVerts, imin), Helper.Vert(polyVerts, (imin + 1) % nv), edgeT[imin]);
        return Status.Success;
    }

    /// <summary>
    /// Resolves both references and reports the polygon types, then leaves the geometry to the
    /// overload below. FindStraightPath uses toType to flag corners that lead into an off-mesh
    /// connection.
    /// </summary>
    public Status GetPortalPoints(long from, long to, out Vector3 left, out Vector3 right, out short fromType, out short toType)
    {
        left = right = default;
        fromType = toType = 0;
        if (mesh.GetTileAndPolyByRef(from, out var fromTile, out var fromPoly).Failed()) return Status.Failure | Status.InvalidParam;
        if (mesh.GetTileAndPolyByRef(to, out var toTile, out var toPoly).Failed()) return Status.Failure | Status.InvalidParam;
        fromType = (short)fromPoly!.Type;
        toType = (short)toPoly!.Type;
        return GetPortalPoints(from, fromPoly, fromTile!, to, toPoly, toTile!, out left, out right);
    }

    /// <summary>
    /// Finds the link from one polygon to the other and turns its edge into a left and a right end
    /// point. It fails when the polygons are not linked, which FindStraightPath treats as a break
    /// in the corridor.
    /// </summary>
    public Status GetPortalPoints(long from, Poly fromPoly, MeshTile fromTile, long to, Poly toPoly, MeshTile toTile, out Vector3 left, out Vector3 right)
    {
        left = right = default;
        long li = FindLink(fromTile, fromPoly, to);
        if (li == NavMesh.NullLink) return Status.Failure | Status.InvalidParam;
        ref readonly var link = ref fromTile.Links[li];

        // An off-mesh connection is left through a single vertex, so the portal has no width and
        // both ends coincide.
        if (fromPoly.Type == NavMeshBuilder.PolyTypeOffMeshConnection)
        {
            left = right = Helper.Vert(fromTile.Verts, fromPoly.Verts[link.Edge]);
            return Status.Success;
        }
        if (toPoly.Type == NavMeshBuilder.PolyTypeOffMeshConnection)
        {
            // When entering a connection, the vertex to use is recorded in the connection's own
            // link back to this polygon, so that link has to be looked up as well.
            long back = FindLink(toTile, toPoly, from);
            if (back == NavMesh.NullLink) return Status.Failure | Status.InvalidParam;
            left = right = Helper.Vert(toTile.Verts, toPoly.Verts[toTile.Links[back].Edge]);
            return Status.Success;
        }

        int v0 = fromPoly.Verts[link.Edge];
        int v1 = fromPoly.Verts[(link.Edge + 1) % fromPoly.VertCount];
        var a = Helper.Vert(fromTile.Verts, v0);
        var b = Helper.Vert(fromTile.Verts, v1);
        left = a;
        right = b;
        // Such a link covers just part of the edge, with its limits stored as fractions of 255.
        // BMin 51 and BMax 204 give a portal from 0.2 to 0.8 of the way from a to b.
        if (link.Side != 0xff && (link.BMin != 0 || link.BMax != 255))
        {
            const float s = 1.0f / 255.0f;
            left = Helper.VLerp(a, b, link.BMin * s);
            right = Helper.VLerp(a, b, link.BMax * s);
        }
        return Status.Success;
    }

    /// <summary>
    /// Walks the polygon's chain of links from FirstLink and gives the index of the first one that
    /// leads to the reference, or NullLink when the chain ends.
    /// </summary>
    private static long FindLink(MeshTile tile, Poly poly, long to)
    {
        for (long i = poly.FirstLink; i != NavMesh.NullLink; i = tile.Links[i].Next)
            if (tile.Links[i].Ref == to) return i;
        return NavMesh.NullLink;
    }

    /// <summary>
    /// The search places a node at the middle of the portal through which its polygon was first
    /// reached, so costs are measured from midpoint to midpoint.
    /// </summary>
    public Status GetEdgeMidPoint(long from, Poly fromPoly, MeshTile fromTile, long to, Poly toPoly, MeshTile toTile, out Vector3 mid)
    {
        if (GetPortalPoints(from, fromPoly, fromTile, to, toPoly, toTile, out var left, out var right).Failed())
        {
            mid = default;
            return Status.Failure | Status.InvalidParam;
        }
        mid = (left + right) * 0.5f;
        return Status.Success;
    }

    /// <summary>
    /// Expands the open node with the lowest Total until the goal is popped or nothing is left,
    /// then writes the chain of parents from start to end into path. If the goal is not reached,
    /// the corridor leads to the polygon that came nearest to it and the status carries
    /// PartialResult. path must hold at least maxPath entries.
    /// </summary>
    public Status FindPath(long startRef, long endRef, Vector3 startPos, Vector3 endPos, QueryFilter filter, long[] path, out int pathCount, int maxPath)
    {
                        pathCount = 0;
        if (startRef < 1 || endRef < 1 || maxPath < 1) return Status.Failure | Status.InvalidParam;
        if (!mesh.IsValidPolyRef(startRef) || !mesh.IsValidPolyRef(endRef)) return Status.Failure | Status.InvalidParam;

        if (startRef == endRef)
        {
            path[0] = startRef;
            pathCount = 1;
            return Status.Success;
        }

        // Both must be emptied together: a search that stops at the goal leaves nodes in the heap,
        // and the pool hands the same node objects out again.
        pool.Clear();
        open.Clear();
        var startNode = pool.GetNode(startRef)!;
        startNode.Pos = startPos;
        startNode.PIdx = 0;
        startNode.Cost = 0;
        startNode.Total = Vector3.Distance(startPos, endPos) * HScale;
        startNode.Id = startRef;
        startNode.Flags = BaselineNode.NodeOpen;
        open.Push(startNode);

        var lastBestNode = startNode;
        // The start is the first candidate for a partial result, with its own scaled distance to
        // the goal as the value to beat.
        float lastBestNodeCost = startNode.Total;
        var status = Status.Success;

        while (!open.Empty())
        {
            var best = open.Pop();
            best.Flags &= ~BaselineNode.NodeOpen;
            best.Flags |= BaselineNode.NodeClosed;
            // The goal counts as found when it is popped, not when it is first seen, because a
            // cheaper way to it may still turn up while it is open.
            if (best.Id == endRef)
            {
                lastBestNode = best;
                break;
            }

            long bestRef = best.Id;
            mesh.GetTileAndPolyByRefUnsafe(bestRef, out var bestTile, out var bestPoly);

            long parentRef = 0;
            MeshTile? parentTile = null;
            Poly? parentPoly = null;
            // PIdx is one-based and 0 means no parent, so for the start node parentRef stays 0 and
            // the filter gets null for the parent tile and polygon.
            if (best.PIdx >= 1) parentRef = pool.GetNodeAtIdx(best.PIdx)!.Id;
            if (parentRef >= 1)
            {
                mesh.GetTileAndPolyByRefUnsafe(parentRef, out var pt, out var pp);
                parentTile = pt;
                parentPoly = pp;
            }

            for (long li = bestPoly.FirstLink; li != NavMesh.NullLink; li = bestTile.Links[li].Next)
            {
                long neighbourRef = bestTile.Links[li].Ref;
                // Skips links without a target and the step straight back to the polygon we came
                // from.
                if (neighbourRef < 1 || neighbourRef == parentRef) continue;
                mesh.GetTileAndPolyByRefUnsafe(neighbourRef, out var neighbourTile, out var neighbourPoly);
                if (!filter.PassFilter(neighbourRef, neighbourTile, neighbourPoly)) continue;

                var neighbourNode = pool.GetNode(neighbourRef);
                // With the pool full, polygons that already have a node can still be improved, so
                // the search goes on and just records OutOfNodes.
                if (neighbourNode == null)
                {
                    status |= Status.OutOfNodes;
                    continue;
                }
                // Flags are 0 only on a node fresh from the pool. Its position is fixed here and
                // kept even if a cheaper way in through another portal is found later.
                if (neighbourNode.Flags == 0)
                {
                    GetEdgeMidPoint(bestRef, bestPoly, bestTile, neighbourRef, neighbourPoly, neighbourTile, out var mid);
                    neighbourNode.Pos = mid;
                }

                float cost, heuristic;
                // The last polygon also pays for the leg from its portal to endPos. Nothing
                // remains to be estimated after that, so the heuristic is 0 and Total is the full
                // cost of the route.
                if (neighbourRef == endRef)
                {
                    float curCost = filter.GetCost(best.Pos, neighbourNode.Pos, parentRef, parentTile, parentPoly,
                        bestRef, bestTile, bestPoly, neighbourRef, neighbourTile, neighbourPoly);
                    float endCost = filter.GetCost(neighbourNode.Pos, endPos, bestRef, bestTile, bestPoly,
                        neighbourRef, neighbourTile, neighbourPoly, 0, null, null);
                    cost = best.Cost + curCost + endCost;
                    heuristic = 0;
                }
                else
                {
                    float curCost = filter.GetCost(best.Pos, neighbourNode.Pos, parentRef, parentTile, parentPoly,
                        bestRef, bestTile, bestPoly, neighbourRef, neighbourTile, neighbourPoly);
                    cost = best.Cost + curCost;
                    heuristic = Vector3.Distance(neighbourNode.Pos, endPos) * HScale;
                }
                float total = cost + heuristic;

                // An equal total does not replace the known route; the new one has to be strictly
                // cheaper.
                if ((neighbourNode.Flags & BaselineNode.NodeOpen) != 0 && total >= neighbourNode.Total) continue;
                if ((neighbourNode.Flags & BaselineNode.NodeClosed) != 0 && total >= neighbourNode.Total) continue;

                neighbourNode.PIdx = pool.GetNodeIdx(best);
                neighbourNode.Id = neighbourRef;
                // A closed node reached more cheaply is opened again, so that its neighbours are
                // recalculated from the lower cost.
                neighbourNode.Flags &= ~BaselineNode.NodeClosed;
                neighbourNode.Cost = cost;
                neighbourNode.Total = total;
                if ((neighbourNode.Flags & BaselineNode.NodeOpen) != 0)
                {
                    // An open node is already in the heap and just has to move up; pushing it
                    // again would put it there twice.
                    open.Modify(neighbourNode);
                }
                else
                {
                    neighbourNode.Flags |= BaselineNode.NodeOpen;
                    open.Push(neighbourNode);
                }

                // Remembers the node with the smallest estimate to the goal for a partial result.
                // The goal itself has estimate 0.
                if (heuristic < lastBestNodeCost)
                {
                    lastBestNodeCost = heuristic;
                    lastBestNode = neighbourNode;
                }
            }
        }

        if (lastBestNode.Id != endRef) status |= Status.PartialResult;

        // Reverse the parent chain so that it can be walked from the start.
        BaselineNode? prev = null;
        // Each node's PIdx is turned to point at its successor. With A as parent of B and B as
        // parent of C, the loop starts at C and ends with A pointing to B, B to C, and C to 0.
        // This destroys the parent links, which is harmless as the next search clears the pool.
        BaselineNode? node = lastBestNode;
        do
        {
            var next = pool.GetNodeAtIdx(node.PIdx);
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
            // Stops before writing past the buffer. The start of the corridor is what is kept, and
            // the flag is also set when the corridor fills path exactly.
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
    /// <summary>
    /// The next three values mark stored points, in straightPathFlags.
    /// </summary>
    public const int StraightPathStart = 1;
    public const int StraightPathEnd = 2;
    public const int StraightPathOffMeshConnection = 4;
    /// <summary>
    /// This value and the next are bits of the options argument, separate from the point flags
    /// above although the numbers overlap.
    /// </summary>
    public const int StraightPathAreaCrossings = 1;
    public const int StraightPathAllCrossings = 2;

    /// <summary>
    /// With either bit set, FindStraightPath calls AppendPortals before it stores a corner or the
    /// end.
    /// </summary>
    private const int CrossingOptions = StraightPathAreaCrossings | StraightPathAllCrossings;

    /// <summary>
    /// Pulls a taut string through the corridor: the start, each corner and the end, with vertex
    /// flags and the polygon each point leads into, stored from <paramref name="straightPathCount"/> on.
    /// </summary>
    public Status FindStraightPath(Vector3 startPos, Vector3 endPos, long[] path, int pathSize,
        Vector3[] straightPath, short[] straightPathFlags, long[] straightPathRefs,
        ref int straightPathCount, int maxStraightPath, int options)
    {
        // An empty corridor has no first polygon to read.
        if (maxStraightPath < 1 || pathSize < 1 || pathSize > path.Length || path[0] < 1)
            return Status.Failure | Status.InvalidParam;

        // Start and goal are pulled onto the first and last polygon of the corridor, so the way
        // points begin and end inside it even if the given positions do not.
        if (ClosestPointOnPolyBoundary(path[0], startPos, out var closestStartPos).Failed()) return Status.Failure | Status.InvalidParam;
        if (ClosestPointOnPolyBoundary(path[pathSize - 1], endPos, out var closestEndPos).Failed()) return Status.Failure | Status.InvalidParam;

        var stat = AppendVertex(closestStartPos, StraightPathStart, path[0], straightPath, straightPathFlags, straightPathRefs, ref straightPathCount, maxStraightPath);
        // InProgress means there is room and more to come. Any other status ends the path here, as
        // happens when the buffer holds a single point.
        if (stat != Status.InProgress) return stat;

        if (pathSize > 1)
        {
            var portalApex = closestStartPos;
            var portalLeft = portalApex;
            var portalRight = portalApex;
            // The funnel is the apex and its two sides. Each index remembers the portal that set
            // its side, so that the scan can resume there, and each reference names the polygon
            // behind that portal.
            int apexIndex = 0, leftIndex = 0, rightIndex = 0;
            int leftPolyType = 0, rightPolyType = 0;
            long leftPolyRef = path[0], rightPolyRef = path[0];

            for (int i = 0; i < pathSize; ++i)
            {
                Vector3 left, right;
                int toType;
                if (i + 1 < pathSize)
                {
                    if (GetPortalPoints(path[i], path[i + 1], out left, out right, out _, out short tt).Failed())
                    {
                        // The corridor breaks here: end at the point of the last good polygon nearest to the goal.
                        if (ClosestPointOnPolyBoundary(path[i], endPos, out closestEndPos).Failed()) return Status.Failure | Status.InvalidParam;
                        if ((options & CrossingOptions) != 0)
                            AppendPortals(apexIndex, i, closestEndPos, path, straightPath, straightPathFlags, straightPathRefs, ref straightPathCount, maxStraightPath, options);
                        AppendVertex(closestEndPos, 0, path[i], straightPath, straightPathFlags, straightPathRefs, ref straightPathCount, maxStraightPath);
                        return Status.Success | Status.PartialResult | (straightPathCount >= maxStraightPath ? Status.BufferTooSmall : 0);
                    }
                    toType = tt;
                    // A start lying on the first portal would make a zero-length first segment.
                    if (i == 0 && Helper.DistancePtSegSqr2D(portalApex, left, right, out _) < 0.001f * 0.001f) continue;
                }
                else
                {
                    // The last round has no portal, so the goal stands in as one of zero width and
                    // forces the funnel to close on it.
                    left = right = closestEndPos;
                    toType = NavMeshBuilder.PolyTypeGround;
                }

                // The right side is looked at only if the new point does not widen the funnel. It
                // may then be moved in, unless it has crossed the left side.
                if (Helper.TriArea2D(portalApex, portalRight, right) <= 0.0f)
                {
                    // A right side still at the apex has no direction yet, so it takes any point
                    // that passed the test above.
                    if (Helper.VEqual(portalApex, portalRight) || Helper.TriArea2D(portalApex, portalLeft, right) > 0.0f)
                    {
                        portalRight = right;
                        rightPolyRef = i + 1 < pathSize ? path[i + 1] : 0;
                        rightPolyType = toType;
                        rightIndex = i;
                    }
                    else
                    {
                        if ((options & CrossingOptions) != 0)
                        {
                            // Crossings have to be stored before the corner, since AppendPortals
                            // measures its segment from the last stored point.
                            stat = AppendPortals(apexIndex, leftIndex, portalLeft, path, straightPath, straightPathFlags, straightPathRefs, ref straightPathCount, maxStraightPath, options);
                            if (stat != Status.InProgress) return stat;
                        }
                        // The right side has passed over the left, so the path must bend at the
                        // left point, which becomes the new apex.
                        portalApex = portalLeft;
                        apexIndex = leftIndex;
                        short flags = CornerFlags(leftPolyRef, leftPolyType);
                        stat = AppendVertex(portalApex, flags, leftPolyRef, straightPath, straightPathFlags, straightPathRefs, ref straightPathCount, maxStraightPath);
                        if (stat != Status.InProgress) return stat;
                        portalLeft = portalRight = portalApex;
                        leftIndex = rightIndex = apexIndex;
                        // The scan restarts just behind the portal of the corner, since later
                        // portals were judged from the old apex. With the corner at portal 3 and
                        // the scan at 7, i goes back to 3 and the loop goes on with 4.
                        i = apexIndex;
                        continue;
                    }
                }

                // The same test mirrored for the left side: move it in, or make the right point a
                // corner if the left has crossed it.
                if (Helper.TriArea2D(portalApex, portalLeft, left) >= 0.0f)
                {
                    if (Helper.VEqual(portalApex, portalLeft) || Helper.TriArea2D(portalApex, portalRight, left) < 0.0f)
                    {
                        portalLeft = left;
                        leftPolyRef = i + 1 < pathSize ? path[i + 1] : 0;
                        leftPolyType = toType;
                        leftIndex = i;
                    }
                    else
                    {
                        if ((options & CrossingOptions) != 0)
                        {
                            stat = AppendPortals(apexIndex, rightIndex, portalRight, path, straightPath, straightPathFlags, straightPathRefs, ref straightPathCount, maxStraightPath, options);
                            if (stat != Status.InProgress) return stat;
                        }
                        portalApex = portalRight;
                        apexIndex = rightIndex;
                        short flags = CornerFlags(rightPolyRef, rightPolyType);
                        stat = AppendVertex(portalApex, flags, rightPolyRef, straightPath, straightPathFlags, straightPathRefs, ref straightPathCount, maxStraightPath);
                        if (stat != Status.InProgress) return stat;
                        portalLeft = portalRight = portalApex;
                        leftIndex = rightIndex = apexIndex;
                        i = apexIndex;
                        continue;
                    }
                }
            }

            if ((options & CrossingOptions) != 0)
            {
                // The stretch from the last corner to the goal has had no crossings stored yet.
                stat = AppendPortals(apexIndex, pathSize - 1, closestEndPos, path, straightPath, straightPathFlags, straightPathRefs, ref straightPathCount, maxStraightPath, options);
                if (stat != Status.InProgress) return stat;
            }
        }

        // The end has no polygon behind it, hence reference 0. If the goal was already stored as
        // the last point, this just replaces its flag and reference.
        AppendVertex(closestEndPos, StraightPathEnd, 0, straightPath, straightPathFlags, straightPathRefs, ref straightPathCount, maxStraightPath);
        return Status.Success | (straightPathCount >= maxStraightPath ? Status.BufferTooSmall : 0);
    }

    /// <summary>
    /// A reference of 0 comes from the round in which the goal stands in as a portal, so that
    /// corner is the end. AppendVertex answers the end flag with Success, and FindStraightPath
    /// returns at once.
    /// </summary>
    private static short CornerFlags(long polyRef, int polyType)
    {
        if (polyRef <= 0) return StraightPathEnd;
        return polyType == NavMeshBuilder.PolyTypeOffMeshConnection ? (short)StraightPathOffMeshConnection : (short)0;
    }

    /// <summary>Stores one point; a point equal to the last one only takes over its flag and reference.</summary>
    public Status AppendVertex(Vector3 pos, short flags, long r,
        Vector3[] straightPath, short[] straightPathFlags, long[] straightPathRefs,
        ref int straightPathCount, int maxStraightPath)
    {
        // Neighbouring portals often share a vertex; merging equal points avoids segments of zero
        // length and takes no extra room.
        if (straightPathCount > 0 && Helper.VEqual(straightPath[straightPathCount - 1], pos))
        {
            straightPathFlags[straightPathCount - 1] = flags;
            straightPathRefs[straightPathCount - 1] = r;
            return Status.InProgress;
        }
        straightPath[straightPathCount] = pos;
        straightPathFlags[straightPathCount] = flags;
        straightPathRefs[straightPathCount] = r;
        straightPathCount++;
        // Reports a full buffer as soon as the last slot is taken, so callers stop before the next
        // write: with room for 3, storing the third point returns Success with BufferTooSmall.
        if (flags == StraightPathEnd || straightPathCount >= maxStraightPath)
            return Status.Success | (straightPathCount >= maxStraightPath ? Status.BufferTooSmall : 0);
        return Status.InProgress;
    }

    /// <summary>Points where the segment from the last stored point to <paramref name="endPos"/> crosses the portals startIdx..endIdx.</summary>
    public Status AppendPortals(int startIdx, int endIdx, Vector3 endPos, long[] path,
        Vector3[] straightPath, short[] straightPathFlags, long[] straightPathRefs,
        ref int straightPathCount, int maxStraightPath, int options)
    {
        // Needs at least one stored point. The position is read once before the loop, so crossings
        // added on the way do not shift the segment being tested.
        var startPos = straightPath[straightPathCount - 1];
        for (int i = startIdx; i < endIdx; i++)
        {
            long from = path[i];
            if (mesh.GetTileAndPolyByRef(from, out var fromTile, out var fromPoly).Failed()) return Status.Failure | Status.InvalidParam;
            long to = path[i + 1];
            if (mesh.GetTileAndPolyByRef(to, out var toTile, out var toPoly).Failed()) return Status.Failure | Status.InvalidParam;
            // A missing portal ends the search for crossings but not the path: the points found so
            // far stay and the method returns InProgress.
            if (GetPortalPoints(from, fromPoly!, fromTile!, to, toPoly!, toTile!, out var left, out var right).Failed()) break;
            // With the area bit set, a portal between polygons of the same area is passed over,
            // even if the bit for all crossings is set too.
            if ((options & StraightPathAreaCrossings) != 0 && fromPoly!.Area == toPoly!.Area) continue;
            if (Helper.IntersectSegSeg2D(startPos, endPos, left, right, out _, out float t))
            {
                // t is the position along the portal, from left to right, so the stored point lies
                // exactly on the portal.
                var pt = Helper.VLerp(left, right, t);
                var stat = AppendVertex(pt, 0, path[i + 1], straightPath, straightPathFlags, straightPathRefs, ref straightPathCount, maxStraightPath);
                if (stat != Status.InProgress) return stat;
            }
        }
        return Status.InProgress;
    }

    /// <summary>
    /// One polygon's search state. PIdx is the one-based pool position of the parent, or 0; Flags
    /// of 0 means not yet visited; HeapIndex is -1 while the node is not queued.
    /// </summary>
    private sealed class BaselineNode
    {
        public const int NodeOpen = 1;
        public const int NodeClosed = 2;
        public Vector3 Pos;
        public float Cost;
        public float Total;
        public long PIdx;
        public long Flags;
        public long Id;
        public int PoolIndex = -1;
        public int HeapIndex = -1;
    }

    /// <summary>
    /// Creates its nodes once and hands them out in order, so searching allocates none. A node is
    /// found by reference through a bucket whose chain runs over first and next, with -1 as its
    /// end.
    /// </summary>
    private sealed class BaselinePool
    {
        private readonly BaselineNode[] nodes;
        private readonly int[] first;
        private readonly int[] next;
        private readonly int hashSize;
        private int nodeCount;

        public BaselinePool(int maxNodes, int hashSize)
        {
            this.hashSize = hashSize;
            nodes = new BaselineNode[maxNodes];
            for (int i = 0; i < maxNodes; i++) nodes[i] = new BaselineNode { PoolIndex = i };
            first = new int[hashSize];
            next = new int[maxNodes];
            Array.Fill(first, -1);
            Array.Fill(next, -1);
        }

        /// <summary>
        /// Emptying the buckets and the count is enough, because GetNode overwrites a node's search
        /// fields and its next entry when it hands the node out again.
        /// </summary>
        public void Clear()
        {
            Array.Fill(first, -1);
            nodeCount = 0;
        }

        /// <summary>
        /// Returns the node already held for this reference, or takes the next unused one with
        /// Flags 0. Null means that the pool is used up.
        /// </summary>
        public BaselineNode? GetNode(long id)
        {
            // Keeps the low bits of the hash as bucket number: with 512 buckets the mask is 511
            // and the result lies in 0 to 511.
            int bucket = (int)(Helper.HashRef(id) & (hashSize - 1));
            int i = first[bucket];
            while (i != -1)
            {
                if (nodes[i].Id == id) return nodes[i];
                i = next[i];
            }
            if (nodeCount >= nodes.Length) return null;
            i = nodeCount++;
            var node = nodes[i];
            node.PIdx = 0;
            node.Cost = 0;
            node.Total = 0;
            node.Id = id;
            node.Flags = 0;
            // The new node goes to the head of its chain, which needs no walk to the end.
            next[i] = first[bucket];
            first[bucket] = i;
            return node;
        }

        /// <summary>
        /// Gives the node's place plus one, so that 0 is free to mean none: the first node has
        /// index 1. A null node, as at the end of the reversed chain, gives 0.
        /// </summary>
        public long GetNodeIdx(BaselineNode? node)
        {
            if (node == null) return 0;
            int k = node.PoolIndex;
            return (uint)k < (uint)nodes.Length && ReferenceEquals(nodes[k], node) ? k + 1 : 0;
        }

        /// <summary>
        /// The inverse of GetNodeIdx. It returns null for 0, which is what ends both walks along
        /// the chain in FindPath.
        /// </summary>
        public BaselineNode? GetNodeAtIdx(long idx) => idx < 1 || idx > nodes.Length ? null : nodes[idx - 1];
    }

    /// <summary>
    /// A binary heap with the smallest Total at index 0; the children of i sit at 2i + 1 and 2i +
    /// 2. Each node carries its own index, so Modify finds it without a search.
    /// </summary>
    private sealed class BaselineQueue
    {
        private readonly BaselineNode?[] heap;
        private int size;

        public BaselineQueue(int n) => heap = new BaselineNode?[n + 1];

        public void Clear()
        {
            // Nodes left from an earlier search would otherwise keep an old HeapIndex, which
            // GetNode does not reset.
            for (int i = 0; i < size; i++) heap[i]!.HeapIndex = -1;
            size = 0;
        }

        public bool Empty() => size == 0;

        /// <summary>
        /// The node must not be in the heap yet. FindPath ensures this by pushing only nodes
        /// without the NodeOpen flag.
        /// </summary>
        public void Push(BaselineNode node)
        {
            size++;
            BubbleUp(size - 1, node);
        }

        /// <summary>
        /// Needs a heap that is not empty. The last entry is taken out of its slot and sinks from
        /// the root to fill the gap.
        /// </summary>
        public BaselineNode Pop()
        {
            var result = heap[0]!;
            size--;
            result.HeapIndex = -1;
            if (size > 0) TrickleDown(0, heap[size]!);
            heap[size] = null;
            return result;
        }

        /// <summary>
        /// Restores the order after a node's Total has gone down, so moving up is enough. A node
        /// that is not in the heap is ignored.
        /// </summary>
        public void Modify(BaselineNode node)
        {
            if ((uint)node.HeapIndex < (uint)size && ReferenceEquals(heap[node.HeapIndex], node)) BubbleUp(node.HeapIndex, node);
        }

        private void Place(int i, BaselineNode node)
        {
            heap[i] = node;
            node.HeapIndex = i;
        }

        /// <summary>
        /// Moves larger parents down one by one and writes the node once at its final place. From
        /// index 4 it compares with index 1, then with 0. An equal parent stays above.
        /// </summary>
        private void BubbleUp(int i, BaselineNode node)
        {
            int parent = (i - 1) / 2;
            while (i > 0 && heap[parent]!.Total > node.Total)
            {
                Place(i, heap[parent]!);
                i = parent;
                parent = (i - 1) / 2;
            }
            Place(i, node);
        }

        /// <summary>
        /// Leads the gap down to a leaf along the smaller child, without comparing against node,
        /// then lets BubbleUp raise node to where it belongs.
        /// </summary>
        private void TrickleDown(int i, BaselineNode node)
        {
            int child = i * 2 + 1;
            while (child < size)
            {
                if (child + 1 < size && heap[child]!.Total > heap[child + 1]!.Total) child++;
                Place(i, heap[child]!);
                i = child;
                child = i * 2 + 1;
            }
            BubbleUp(i, node);
        }
    }
}
