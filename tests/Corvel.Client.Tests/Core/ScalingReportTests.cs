using Corvel.Bench.Core;
using Corvel.Engine;

namespace Corvel.Client.Tests.Core;

/// <summary>The scaling report runs once: every kind at every size, and its steady frames allocate nothing.</summary>
[Collection(StaticsCollection.Name)]
public sealed class ScalingReportTests : StaticsTestBase
{
    [Fact]
    public void EveryKindIsMeasuredAtEverySizeWithoutAllocatingPerFrame()
    {
        var rows = ScalingReport.Measure(20, 1, rounds: 2);
        Assert.Equal(
            ["actors 10", "actors 100", "actors 300", "actors 1000", "skinned 10", "skinned 30", "skinned 100", "list 100", "list 1000", "list 10000", "overheads 10", "overheads 60", "overheads 200"],
            rows.Select(r => r.Measure.Split(' ')[0] + " " + r.Size));
        Assert.All(rows, r => Assert.True(r.MicrosPerFrame > 0, r.Measure));
        Assert.All(rows, r => Assert.True(r.BytesPerFrame == 0, r.Measure + " " + r.Size + ": " + r.BytesPerFrame + " B"));
    }

    // Sizes as the actors' rows have them; each series is a fixed part plus a part growing as size^k.
    [Theory]
    [InlineData(new double[] { 20, 110, 310, 1010 }, "linear", 1.0)]
    [InlineData(new double[] { 73, 210, 356, 642 }, "sublinear", 0.5)]
    [InlineData(new double[] { 11, 110, 910, 10_010 }, "superlinear", 2.0)]
    [InlineData(new double[] { 100, 102, 101, 105 }, "flat", double.NaN)]
    // A large fixed part hides no growth: 1,000 + 1 per unit still reads linear.
    [InlineData(new double[] { 1010, 1100, 1300, 2000 }, "linear", 1.0)]
    // Growth that sets in late (n·log n past the first sizes) is not linear either.
    [InlineData(new double[] { 23, 461, 1711, 6908 }, "superlinear", double.NaN)]
    public void GrowthIsNamedByTheFittedExponent(double[] costs, string growth, double exponent)
    {
        int[] sizes = [10, 100, 300, 1000];
        var rows = costs.Select((c, i) => new ScalingReport.Row("m", sizes[i], c, 0)).ToList();
        Assert.Equal("—", ScalingReport.Growth(rows, 0));
        Assert.Equal(growth, ScalingReport.Growth(rows, rows.Count - 1));
        if (!double.IsNaN(exponent)) Assert.Equal(exponent, ScalingReport.Exponent(rows, rows.Count - 1), 0.02);
    }

    // Two sizes leave only the slope on log scales: a size ten times as large costing ten times, a hundred times, twice.
    [Theory]
    [InlineData(100, 1000, "linear")]
    [InlineData(100, 10_000, "superlinear")]
    [InlineData(100, 200, "sublinear")]
    [InlineData(100, 110, "flat")]
    public void TwoSizesAreNamedByTheirSlope(double small, double large, string growth)
    {
        var rows = new List<ScalingReport.Row> { new("m", 10, small, 0), new("m", 100, large, 0) };
        Assert.Equal(growth, ScalingReport.Growth(rows, 1));
    }
}
