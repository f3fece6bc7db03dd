/*
 * Feeds the nearest-polygon search with input that used to keep its tile loop running. The tests
 * either change the grid parameters or tile headers between conversion and Reconstitute, or hand
 * extreme points and boxes to a sound mesh. Searches that might hang go through NearestWithin,
 * which turns one into a failed assertion; a result of 0 means no polygon.
 */
using System.Numerics;
using Corvel.Engine;
using Corvel.Nav;
using static Corvel.Client.Tests.Scene.Nav.NavTestMeshes;

namespace Corvel.Client.Tests.Scene.Nav;

/// <summary>
/// Meshes without a usable tile grid and points no cell can hold: the mesh is refused with one log line and the
/// query answers "no polygon" at once, where the tile loop used to run about 2^32 times or for ever.
/// </summary>
public class UnplaceablePointTests : ClientTestBase
{
    /// <summary>
    /// Far longer than a search over one or two tiles takes, so running into it points to a loop
    /// that does not end.
    /// </summary>
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(10);

    public static TheoryData<string, float, float, float> BadGrids => new()
    {
        { "tile width 0", 0, 16, 0 },
        { "tile width missing (NaN)", float.NaN, 16, 0 },
        { "tile height infinite", 16, float.PositiveInfinity, 0 },
        { "tile height negative", 16, -16, 0 },
        { "origin not finite", 16, 16, float.NegativeInfinity },
    };

    /// <summary>
    /// The search runs on another thread because a hanging call could not be left from its own;
    /// after a timeout that thread is simply abandoned. The start value -1 keeps an unset result
    /// apart from 0, and Wait rethrows an exception from the search.
    /// </summary>
    private static long NearestWithin(NavMeshQuery q, Vector3 p, Vector3 extents)
    {
        long found = -1;
        var run = Task.Run(() =>
        {
            var pt = Vector3.Zero;
            q.FindNearestPoly(p, extents, new QueryFilter(), out long r, ref pt);
            found = r;
        });
        Assert.True(run.Wait(Limit), "the query did not end");
        return found;
    }

    [Theory]
    [MemberData(nameof(BadGrids))]
    public void AMeshWithoutAFiniteTileGridIsRefusedAndAnswersNoPolygon(string row, float width, float height, float origin)
    {
        // The values are spoilt after conversion, so that the converter sees a good source and
        // only Reconstitute meets the bad grid.
        var data = Data(L());
        var p = data.serializer!.Param!;
        p.TileWidth = width;
        p.TileHeight = height;
        p.Orig = [origin, 0, 0];
        var mesh = data.serializer.Reconstitute();
        Assert.Equal(0, mesh.TileCount);
        Assert.Single(Logged, l => l.Type == LogType.Error && l.Message.Contains("the mesh has no tiles", StringComparison.Ordinal));
        Assert.True(0 == NearestWithin(Query(mesh), new Vector3(0.5f, 0, 0.5f), new Vector3(2, 4, 2)), row);
    }

    /// <summary>
    /// With tiles 16 wide, z = 3.5e10 gives cell 2.1875e9, just above int.MaxValue (2147483647).
    /// The last two rows use a good point with an oversized box: an infinite one finds nothing,
    /// while a finite one of 3e38 still does.
    /// </summary>
    [Theory]
    [InlineData(float.PositiveInfinity, 0, 0, 2)]
    [InlineData(float.NegativeInfinity, 0, 0, 2)]
    [InlineData(float.NaN, 0, 0, 2)]
    [InlineData(0.5f, 0, 3.5e10f, 2)]
    [InlineData(-3.4e38f, 0, 3.4e38f, 2)]
    [InlineData(0.5f, 0, 0.5f, float.PositiveInfinity)]
    [InlineData(0.5f, 0, 0.5f, 3e38f)]
    public void APointNoCellCanHoldAnswersNoPolygonAtOnce(float x, float y, float z, float extent)
    {
        var q = Query(Build(L()));
        long r = NearestWithin(q, new Vector3(x, y, z), new Vector3(extent, 4, extent));
        // Only a huge box around a point of the mesh may still find it; the others find nothing.
        if (extent == 3e38f) Assert.NotEqual(0, r);
        else Assert.Equal(0, r);
        // The same query must still answer an ordinary point after the extreme one.
        Assert.NotEqual(0, Nearest(q, new Vector3(0.5f, 0, 0.5f), out _));
    }

    [Fact]
    public void TilesAtTheEndsOfTheCellRangeAreWalkedWithoutTheLoopWrapping()
    {
        var data = Data(Source(16, Tile(0, 0, Quad(0, 0, 1, 1)), Tile(1, 0, Quad(16, 0, 17, 1))));
        var tiles = data.serializer!.NavMeshBuilders!;
        // Cells at int.MinValue and int.MaxValue are the ends a counter can reach. A loop testing
        // x <= int.MaxValue would wrap to int.MinValue after its last step and start again.
        tiles[0]!.Header!.X = int.MinValue;
        tiles[1]!.Header!.X = int.MaxValue;
        tiles[1]!.Header!.Y = int.MaxValue;
        var mesh = data.serializer.Reconstitute();
        Assert.Equal(2, mesh.TileCount);
        var q = Query(mesh);
        // The results are left unchecked here: the first box spans the whole cell range, the
        // second lies far past its end, and both searches only have to finish in time.
        NearestWithin(q, new Vector3(0.5f, 0, 0.5f), new Vector3(3e38f, 4, 3e38f));
        NearestWithin(q, new Vector3(3e38f, 0, 3e38f), new Vector3(2, 4, 2));
    }
}
