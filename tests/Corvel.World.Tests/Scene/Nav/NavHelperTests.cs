/*
 * Pins the navigation mesh's helper arithmetic to fixed numbers: rounding to powers of two,
 * integer hashes, edge overlap, distances and heights. The tests call static functions with
 * literal inputs and share no state.
 */
using System.Numerics;
using Corvel.Nav;

namespace Corvel.Client.Tests.Scene.Nav;

public class NavHelperTests
{
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(3, 4)]
    [InlineData(512, 512)]
    [InlineData(513, 1024)]
    public void NextPow2RoundsUp(int v, int expected) => Assert.Equal(expected, Helper.NextPow2(v));

    [Theory]
    [InlineData(1, 0)]
    [InlineData(2048, 11)]
    [InlineData(2047, 10)]
    public void Ilog2RoundsDown(int v, int expected) => Assert.Equal(expected, Helper.Ilog2(v));

    [Theory]
    [InlineData(0L, 0L)]
    [InlineData(1L, 594824081L)]
    [InlineData(2053L, 1255552828487L)]
    [InlineData(4294967295L, 2554672849557448133L)]
    public void HashRefMixesWithArithmeticShiftsIn64Bits(long v, long expected) => Assert.Equal(expected, Helper.HashRef(v));

    /// <summary>
    /// A mask of -1 keeps all 32 bits of the hash, while 511 keeps the low nine, so that result
    /// lies within 0 to 511.
    /// </summary>
    [Theory]
    [InlineData(1, 1, -1, 1706879876)]
    [InlineData(-3, 7, -1, 1067937790)]
    [InlineData(2, -5, 511, 321)]
    public void TheTileHashWrapsIn32Bits(int x, int y, int mask, int expected) => Assert.Equal(expected, NavMesh.ComputeTileHash(x, y, mask));

    [Fact]
    public void SlabsOverlapWhenTheyCrossOrStayWithinTwiceTheClimb()
    {
        // The first slab is flat at height 0 from 0 to 4. With a climb of 0.1 the allowed gap is
        // 0.2, so 0.19 passes and 0.21 fails.
        float[] a0 = [0, 0], a1 = [4, 0];
        Assert.True(Helper.OverlapSlabs(a0, a1, [1, -1], [3, 1], 0.01f, 0.1f));    // crossing
        Assert.True(Helper.OverlapSlabs(a0, a1, [1, 0.19f], [3, 0.19f], 0.01f, 0.1f));
        Assert.False(Helper.OverlapSlabs(a0, a1, [1, 0.21f], [3, 0.21f], 0.01f, 0.1f));
        Assert.False(Helper.OverlapSlabs(a0, a1, [4, 0], [6, 0], 0.01f, 0.1f));    // touching ends
    }

    [Fact]
    public void SegmentDistanceAndTriangleHeight()
    {
        // Height is ignored: the point is 1 away in z and halfway along x, giving a squared
        // distance of 1 and t = 0.5.
        Assert.Equal(1f, Helper.DistancePtSegSqr2D(new(1, 5, 1), new(0, 0, 0), new(2, 0, 0), out float t));
        Assert.Equal(0.5f, t);
        // A segment of zero length gives t = 0 and the squared distance to its point, 2 * 2 = 4.
        Assert.Equal(4f, Helper.DistancePtSegSqr2D(new(3, 0, 2), new(3, 0, 0), new(3, 0, 0), out t));
        Assert.Equal(0f, t);
        // The point weighs the corners 0.5, 0.25 and 0.25, so the height is 0.25 * 2 + 0.25 * 4 =
        // 1.5; its own y of 9 plays no part.
        Assert.True(Helper.ClosestHeightPointTriangle(new(0.25f, 9, 0.25f), new(0, 0, 0), new(1, 2, 0), new(0, 4, 1), out float h));
        Assert.Equal(1.5f, h, 5);
        // x + z is 2, beyond the slanted edge where the sum is 1, so there is no height.
        Assert.False(Helper.ClosestHeightPointTriangle(new(1, 0, 1), new(0, 0, 0), new(1, 0, 0), new(0, 0, 1), out _));
        Assert.True(Helper.VEqual(new Vector3(1, 1, 1), new Vector3(1, 1, 1.00005f)));
        Assert.False(Helper.VEqual(new Vector3(1, 1, 1), new Vector3(1, 1, 1.0001f)));
    }
}
