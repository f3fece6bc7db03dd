/*
 * Turns a corridor of polygon references into a short list of points by narrowing a funnel of
 * sight portal by portal. FindStraightPath stores the start, scans the portals, stores a corner
 * whenever one side of the funnel crosses the other, then restarts from that corner and finally
 * stores the end. All points go through AppendVertex, whose InProgress status means "carry on" and
 * whose other results end the walk. AppendPortals runs just before a corner or the end is stored,
 * because it measures its segment from the last stored point. The caller owns the three parallel
 * output arrays and the running count.
 */
using System.Numerics;

namespace Corvel.Nav;

public sealed partial class NavMeshQuery
{
    /// <summary>
    /// The first three values are flags stored with a point, the last two are bits of the options
    /// argument. The numbers 1 and 2 occur in both sets, so the sets must not be mixed.
    /// </summary>
    public const int StraightPathStart = 1;
    public const int StraightPathEnd = 2;
    public const int StraightPathOffMeshConnection = 4;
    public const int StraightPathAreaCrossings = 1;
    public const int StraightPathAllCrossings = 2;

    /// <summary>
    /// Either bit switches crossings on. With both set, the area test in AppendPortals still
    /// applies, so portals between polygons of equal area add no point.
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
        _ = Mesh;
        // An empty corridor has no first polygon to read.
        if (maxStraightPath < 1 || pathSize < 1 || pathSize > path.Length || path[0] < 1)
            return Status.Failure | Status.InvalidParam;

        if (ClosestPointOnPolyBoundary(path[0], startPos, out var closestStartPos).Failed()) return Status.Failure | Status.InvalidParam;
        if (ClosestPointOnPolyBoundary(path[pathSize - 1], endPos, out var closestEndPos).Failed()) return Status.Failure | Status.InvalidParam;

        // The count is not reset here, so the caller must set it, and it must lie below the limit
        // because a point is written before the limit is tested. With a count of 0 and a limit of
        // 1 the call ends here with Success and BufferTooSmall.
        var stat = AppendVertex(closestStartPos, StraightPathStart, path[0], straightPath, straightPathFlags, straightPathRefs, ref straightPathCount, maxStraightPath);
        if (stat != Status.InProgress) return stat;

        if (pathSize > 1)
        {
            // Each side of the funnel remembers its point, the portal index it came from, and the
            // polygon behind that portal, so that it can become a corner later without a second
            // lookup.
            var portalApex = closestStartPos;
            var portalLeft = portalApex;
            var portalRight = portalApex;
            int apexIndex = 0, leftIndex = 0, rightIndex = 0;
            int leftPolyType = 0, rightPolyType = 0;
            long leftPolyRef = path[0], rightPolyRef = path[0];

            // Index i stands for the portal between path[i] and path[i + 1], and the last index
            // for the end point. With three polygons, 0 and 1 are portals and 2 is the end.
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
                        // The result can be dropped, since the method returns right after and
                        // reads a full buffer from the count.
                        if ((options & CrossingOptions) != 0)
                            AppendPortals(apexIndex, i, closestEndPos, path, straightPath, straightPathFlags, straightPathRefs, ref straightPathCount, maxStraightPath, options);
                        // Flag 0 instead of the end flag, as the goal was not reached.
                        AppendVertex(closestEndPos, 0, path[i], straightPath, straightPathFlags, straightPathRefs, ref straightPathCount, maxStraightPath);
                        return Status.Success | Status.PartialResult | (straightPathCount >= maxStraightPath ? Status.BufferTooSmall : 0);
                    }
                    toType = tt;
                    // A start lying on the first portal would make a zero-length first segment.
                    if (i == 0 && Helper.DistancePtSegSqr2D(portalApex, left, right, out _) < 0.001f * 0.001f) continue;
                }
                else
                {
                    // The end acts as a portal of zero width, which forces both sides of the
                    // funnel to be checked against it.
                    left = right = closestEndPos;
                    toType = NavMeshBuilder.PolyTypeGround;
                }

                // The right side moves only if the new point does not widen the funnel; otherwise
                // the old point and its index stay.
                if (Helper.TriArea2D(portalApex, portalRight, right) <= 0.0f)
                {
                    // A side that still equals the apex has no direction yet, so it accepts the
                    // new point without the crossing test.
                    if (Helper.VEqual(portalApex, portalRight) || Helper.TriArea2D(portalApex, portalLeft, right) > 0.0f)
                    {
                        portalRight = right;
                        // Reference 0 marks the end point, which CornerFlags turns into the end
                        // flag.
                        rightPolyRef = i + 1 < pathSize ? path[i + 1] : 0;
                        rightPolyType = toType;
                        rightIndex = i;
                    }
                    else
                    {
                        if ((options & CrossingOptions) != 0)
                        {
                            stat = AppendPortals(apexIndex, leftIndex, portalLeft, path, straightPath, straightPathFlags, straightPathRefs, ref straightPathCount, maxStraightPath, options);
                            if (stat != Status.InProgress) return stat;
                        }
                        // The right side has passed over the left one, so the straight line must
                        // bend at the left point, which becomes the new apex.
                        portalApex = portalLeft;
                        apexIndex = leftIndex;
                        short flags = CornerFlags(leftPolyRef, leftPolyType);
                        stat = AppendVertex(portalApex, flags, leftPolyRef, straightPath, straightPathFlags, straightPathRefs, ref straightPathCount, maxStraightPath);
                        if (stat != Status.InProgress) return stat;
                        portalLeft = portalRight = portalApex;
                        leftIndex = rightIndex = apexIndex;
                        // The scan goes back to the corner's portal, and the loop's increment
                        // moves on to the next. A corner from portal 2 found at i = 5 resumes at
                        // 3, since portals 3 to 5 must be measured again from the new apex.
                        i = apexIndex;
                        continue;
                    }
                }

                // Mirror of the right side with the signs reversed; it is reached only if the
                // right side caused no restart.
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

            // The stretch from the last corner to the end has not had its crossings stored yet.
            if ((options & CrossingOptions) != 0)
            {
                stat = AppendPortals(apexIndex, pathSize - 1, closestEndPos, path, straightPath, straightPathFlags, straightPathRefs, ref straightPathCount, maxStraightPath, options);
                if (stat != Status.InProgress) return stat;
            }
        }

        // If the end equals the last stored point, that entry takes the end flag and reference 0
        // and the count stays. A start and end at one spot in a single polygon thus give one
        // point, flagged as end only.
        AppendVertex(closestEndPos, StraightPathEnd, 0, straightPath, straightPathFlags, straightPathRefs, ref straightPathCount, maxStraightPath);
        // A path that exactly fills the buffer also reports BufferTooSmall, for example two points
        // with a limit of 2.
        return Status.Success | (straightPathCount >= maxStraightPath ? Status.BufferTooSmall : 0);
    }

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
        if (straightPathCount > 0 && Helper.VEqual(straightPath[straightPathCount - 1], pos))
        {
            // InProgress is returned here even for the end flag, so a caller cannot take it to
            // mean that the end is still to come.
            straightPathFlags[straightPathCount - 1] = flags;
            straightPathRefs[straightPathCount - 1] = r;
            return Status.InProgress;
        }
        straightPath[straightPathCount] = pos;
        straightPathFlags[straightPathCount] = flags;
        straightPathRefs[straightPathCount] = r;
        straightPathCount++;
        if (flags == StraightPathEnd || straightPathCount >= maxStraightPath)
            return Status.Success | (straightPathCount >= maxStraightPath ? Status.BufferTooSmall : 0);
        return Status.InProgress;
    }

    /// <summary>Points where the segment from the last stored point to <paramref name="endPos"/> crosses the portals startIdx..endIdx.</summary>
    public Status AppendPortals(int startIdx, int endIdx, Vector3 endPos, long[] path,
        Vector3[] straightPath, short[] straightPathFlags, long[] straightPathRefs,
        ref int straightPathCount, int maxStraightPath, int options)
    {
        var mesh = Mesh;
        // Read once before the loop, so crossings appended below do not shift the segment's start.
        // At least one point must already be stored.
        var startPos = straightPath[straightPathCount - 1];
        for (int i = startIdx; i < endIdx; i++)
        {
            long from = path[i];
            if (mesh.GetTileAndPolyByRef(from, out var fromTile, out var fromPoly).Failed()) return Status.Failure | Status.InvalidParam;
            long to = path[i + 1];
            if (mesh.GetTileAndPolyByRef(to, out var toTile, out var toPoly).Failed()) return Status.Failure | Status.InvalidParam;
            // A portal that cannot be read ends the crossings without an error; those already
            // stored remain.
            if (GetPortalPoints(from, fromPoly!, fromTile!, to, toPoly!, toTile!, out var left, out var right).Failed()) break;
            if ((options & StraightPathAreaCrossings) != 0 && fromPoly!.Area == toPoly!.Area) continue;
            if (Helper.IntersectSegSeg2D(startPos, endPos, left, right, out _, out float t))
            {
                // t runs along the portal from left to right, so the point lies on the portal
                // edge.
                var pt = Helper.VLerp(left, right, t);
                var stat = AppendVertex(pt, 0, path[i + 1], straightPath, straightPathFlags, straightPathRefs, ref straightPathCount, maxStraightPath);
                if (stat != Status.InProgress) return stat;
            }
        }
        return Status.InProgress;
    }
}
