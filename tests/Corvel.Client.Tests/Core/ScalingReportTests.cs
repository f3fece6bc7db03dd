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
        var rows = ScalingReport.Measure(20);
        Assert.Equal(
            ["actors 10", "actors 100", "actors 300", "actors 1000", "skinned 10", "skinned 100", "list 100", "list 10000", "overheads 10", "overheads 60", "overheads 200"],
            rows.Select(r => r.Measure.Split(' ')[0] + " " + r.Size));
        Assert.All(rows, r => Assert.True(r.MicrosPerFrame > 0, r.Measure));
        Assert.All(rows, r => Assert.True(r.BytesPerFrame == 0, r.Measure + " " + r.Size + ": " + r.BytesPerFrame + " B"));
    }

    [Theory]
    [InlineData(new double[] { 100, 1000 }, "linear")]
    [InlineData(new double[] { 100, 110 }, "flat")]
    [InlineData(new double[] { 100, 400 }, "sublinear")]
    // A fixed part and a part per unit: 10 + 1 per unit at 10, 100 and 300.
    [InlineData(new double[] { 20, 110, 310 }, "linear")]
    [InlineData(new double[] { 20, 110, 130 }, "sublinear")]
    public void GrowthIsNamedByWhatEachAddedUnitCosts(double[] costs, string growth)
    {
        int[] sizes = [10, 100, 300];
        var rows = costs.Select((c, i) => new ScalingReport.Row("m", sizes[i], c, 0)).ToList();
        Assert.Equal("—", ScalingReport.Growth(rows, 0));
        Assert.Equal(growth, ScalingReport.Growth(rows, rows.Count - 1));
    }
}
