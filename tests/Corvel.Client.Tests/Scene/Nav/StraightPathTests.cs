/*
 * Checks how a polygon corridor is pulled into a straight path, and the AppendVertex step that
 * writes one point of it. Most tests build a one-tile mesh, get a corridor from FindPath or write
 * it by hand, run it through an Out and compare points, flags and references. In the expected
 * values the start carries flag 1, the end flag 2 and a corner 0. A point's reference is the
 * polygon entered there, and 0 at the end.
 */
using System.Numerics;
using Corvel.Nav;
using static Corvel.Client.Tests.Scene.Nav.NavTestMeshes;

namespace Corvel.Client.Tests.Scene.Nav;

public class StraightPathTests
{
    /// <summary>
    /// Owns the three parallel output arrays and the count that the query writes by ref. P, F and R
    /// cut them to Count, because slots past it hold no result.
    /// </summary>
    private sealed class Out(int max)
    {
        public readonly Vector3[] Points = new Vector3[max];
        public readonly short[] Flags = new short[max];
        public readonly long[] Refs = new long[max];
        public int Count;

        /// <summary>
        /// The capacity max is passed apart from the array length and must not exceed it. Leaving
        /// size out passes the whole corridor; a test gives 0 to pass an empty one.
        /// </summary>
        public Status Run(NavMeshQuery q, Vector3 s, Vector3 e, long[] path, int max, int options = 0, int? size = null) =>
            q.FindStraightPath(s, e, path, size ?? path.Length, Points, Flags, Refs, ref Count, max, options);

        public Vector3[] P => Points.Take(Count).ToArray();
        public short[] F => Flags.Take(Count).ToArray();
        public long[] R => Refs.Take(Count).ToArray();
    }

    /// <summary>
    /// The indices from and to are polygons of tile (0, 0). FindPath writes into 64 slots and the
    /// result is cut to n, so that Run's default size is the real corridor length and not 64.
    /// </summary>
    private static long[] Corridor(NavMeshQuery q, NavMesh mesh, int from, int to, Vector3 s, Vector3 e)
    {
        var path = new long[64];
        q.FindPath(Ref(mesh, 0, 0, from), Ref(mesh, 0, 0, to), s, e, new QueryFilter(), path, out int n, 64);
        return path.Take(n).ToArray();
    }

    [Fact]
    public void AOnePolygonCorridorGivesStartAndEndClampedOntoItsBoundary()
    {
        var mesh = Build(L());
        var q = Query(mesh);
        var o = new Out(8);
        long p0 = Ref(mesh, 0, 0, 0);
        // The cell covers 0..1 on both axes, so the start at x = -1 is pulled to x = 0 and the end
        // at z = -2 to z = 0.
        Assert.Equal(Status.Success, o.Run(q, new(-1, 0, 0.5f), new(0.5f, 0, -2), [p0], 8));
        Assert.Equal([new(0, 0, 0.5f), new(0.5f, 0, 0)], o.P);
        Assert.Equal([(short)1, (short)2], o.F);
        Assert.Equal([p0, 0L], o.R);
    }

    [Fact]
    public void StartAndEndOnOneSpotLeaveOnePointWithTheEndFlag()
    {
        var mesh = Build(L());
        var q = Query(mesh);
        var o = new Out(8);
        // Both points clamp to (0, 0, 0.5). The end therefore replaces the start instead of
        // following it, which leaves one point with flag 2 and reference 0.
        Assert.Equal(Status.Success, o.Run(q, new(-1, 0, 0.5f), new(-3, 0, 0.5f), [Ref(mesh, 0, 0, 0)], 8));
        Assert.Equal([new(0, 0, 0.5f)], o.P);
        Assert.Equal([(short)2], o.F);
        Assert.Equal([0L], o.R);
    }

    [Theory]
    [InlineData(0.5f)]  // inside the first cell
    [InlineData(1.0f)]  // on the first portal: that portal is skipped, no point twice
    public void AnLGivesStartCornerAndEndWithThePolygonEnteredAfterTheCorner(float startX)
    {
        var mesh = Build(L());
        var q = Query(mesh);
        var s = new Vector3(startX, 0, 0.5f);
        var e = new Vector3(3.5f, 0, 3.5f);
        var path = Corridor(q, mesh, 0, 6, s, e);
        var o = new Out(8);
        Assert.Equal(Status.Success, o.Run(q, s, e, path, 8));
        // The way from cell 0 to cell 6 bends round the inner corner of the L at (3, 1). Polygon 4
        // is the first cell north of that corner, hence the middle reference below.
        Assert.Equal([s, new(3, 0, 1), e], o.P);
        Assert.Equal([(short)1, (short)0, (short)2], o.F);
        Assert.Equal([path[0], Ref(mesh, 0, 0, 4), 0L], o.R);
    }

    [Fact]
    public void TwoPointsOfRoomStopAfterTheFirstCorner()
    {
        var mesh = Build(L());
        var q = Query(mesh);
        var s = new Vector3(0.5f, 0, 0.5f);
        var path = Corridor(q, mesh, 0, 6, s, new(3.5f, 0, 3.5f));
        var o = new Out(2);
        // The start and the corner use up both slots, so the end is missing. The status still
        // carries Success, and only the BufferTooSmall bit tells the caller that the path was cut.
        Assert.Equal(Status.Success | Status.BufferTooSmall, o.Run(q, s, new(3.5f, 0, 3.5f), path, 2));
        Assert.Equal([s, new(3, 0, 1)], o.P);

        // With a single slot even the corner has no room, and the start alone is returned.
        var one = new Out(1);
        Assert.Equal(Status.Success | Status.BufferTooSmall, one.Run(q, s, new(3.5f, 0, 3.5f), path, 1));
        Assert.Equal(1, one.Count);
    }

    [Fact]
    public void ACorridorThatBreaksEndsOnTheLastGoodPolygonWithPartialResult()
    {
        var mesh = Build(L());
        var q = Query(mesh);
        var s = new Vector3(0.5f, 0, 0.5f);
        var e = new Vector3(3.5f, 0, 3.5f);
        var good = Corridor(q, mesh, 0, 6, s, e);
        // The fifth polygon is named with a stale salt; the end stays valid so both ends resolve.
        var path = (long[])good.Clone();
        // The L is a single chain of cells, so corridor entry 4 is polygon 4. Tile and polygon
        // index stay right and only the salt 5 differs, which makes the reference invalid without
        // pointing elsewhere.
        path[4] = mesh.EncodePolyId(5, 0, 4);
        var o = new Out(8);
        Assert.Equal(Status.Success | Status.PartialResult, o.Run(q, s, e, path, 8));
        // The corner at (3, 1) was not reached yet: the string ends on cell 3, nearest to the goal.
        Assert.Equal([s, new(3.5f, 0, 1)], o.P);
        // The last point has flag 0 and not 2, because it is not the requested end. Its reference
        // is the last valid polygon, path[3], where a complete path would have 0.
        Assert.Equal([(short)1, (short)0], o.F);
        Assert.Equal(path[3], o.R[1]);
    }

    [Fact]
    public void BadArgumentsAreRefused()
    {
        var mesh = Build(L());
        var q = Query(mesh);
        var o = new Out(8);
        var bad = Status.Failure | Status.InvalidParam;
        // The four refusals are, in order: no room for output, a zero start reference, a corridor
        // of size 0, and a last polygon whose salt does not match. Count must stay 0 through them.
        Assert.Equal(bad, o.Run(q, default, default, [Ref(mesh, 0, 0, 0)], 0));
        Assert.Equal(bad, o.Run(q, default, default, [0L], 8));
        Assert.Equal(bad, o.Run(q, default, default, [Ref(mesh, 0, 0, 0)], 8, size: 0));
        Assert.Equal(bad, o.Run(q, default, default, [Ref(mesh, 0, 0, 0), mesh.EncodePolyId(3, 0, 1)], 8));
        Assert.Equal(0, o.Count);
        // A query without Init throws instead of returning a failure status.
        Assert.Equal("NavMesh is not initialized",
            Assert.Throws<InvalidOperationException>(() => new Out(2).Run(new NavMeshQuery(), default, default, [1L], 2)).Message);
    }

    [Theory]
    [InlineData(NavMeshQuery.StraightPathAllCrossings, new[] { 1f, 2f, 3f })]
    [InlineData(NavMeshQuery.StraightPathAreaCrossings, new[] { 2f })]
    [InlineData(0, new float[0])]
    public void CrossingOptionsAddThePortalCrossings(int options, float[] crossings)
    {
        // Four cells in a row have portals at x = 1, 2 and 3. The area changes from 0 to 1 only
        // between the second and third cell, so the area option reports x = 2 alone.
        var mesh = Build(Source(16, Tile(0, 0,
            Quad(0, 0, 1, 1), Quad(1, 0, 2, 1), Quad(2, 0, 3, 1, area: 1), Quad(3, 0, 4, 1, area: 1))));
        var q = Query(mesh);
        var s = new Vector3(0.5f, 0, 0.25f);
        var e = new Vector3(3.5f, 0, 0.75f);
        var path = Corridor(q, mesh, 0, 3, s, e);
        var o = new Out(16);
        Assert.Equal(Status.Success, o.Run(q, s, e, path, 16, options));
        Assert.Equal(crossings.Length + 2, o.Count);
        for (int i = 0; i < crossings.Length; i++)
        {
            var p = o.Points[i + 1];
            Assert.Equal(crossings[i], p.X, 4);
            // The straight line rises 0.5 in z over 3 in x, starting at (0.5, 0.25): at x = 2 that
            // gives 0.25 + 1.5 / 3 * 0.5 = 0.5.
            Assert.Equal(0.25f + (crossings[i] - 0.5f) / 3f * 0.5f, p.Z, 4);
            Assert.Equal(0, o.Flags[i + 1]);
            // Crossing x = k enters the cell that begins at k, which is entry k of the corridor.
            Assert.Equal(path[(int)crossings[i]], o.Refs[i + 1]);
        }
    }

    [Fact]
    public void AppendVertexOverwritesAPointEqualToTheLast()
    {
        var q = Query(Build(L()));
        var o = new Out(4);
        Assert.Equal(Status.InProgress, q.AppendVertex(new(1, 0, 1), 1, 7, o.Points, o.Flags, o.Refs, ref o.Count, 4));
        // The point differs by only 0.00001 in z and counts as equal, so it adds no entry: Count
        // stays 1 while flag and reference become those of the later call.
        Assert.Equal(Status.InProgress, q.AppendVertex(new(1, 0, 1.00001f), 4, 9, o.Points, o.Flags, o.Refs, ref o.Count, 4));
        Assert.Equal((1, (short)4, 9L), (o.Count, o.Flags[0], o.Refs[0]));
        Assert.Equal(Status.InProgress, q.AppendVertex(new(2, 0, 1), 0, 3, o.Points, o.Flags, o.Refs, ref o.Count, 4));
        // This is the third point and there is room for a fourth; Success comes from the end flag
        // 2, which tells the caller to stop.
        Assert.Equal(Status.Success, q.AppendVertex(new(3, 0, 1), 2, 0, o.Points, o.Flags, o.Refs, ref o.Count, 4));
        // The fourth point fills the last slot, so BufferTooSmall is reported by the call that
        // uses up the room.
        Assert.Equal(Status.Success | Status.BufferTooSmall, q.AppendVertex(new(4, 0, 1), 0, 0, o.Points, o.Flags, o.Refs, ref o.Count, 4));
    }
}
