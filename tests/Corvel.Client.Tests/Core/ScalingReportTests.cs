using Corvel.Bench.Core;
using Corvel.Engine;

namespace Corvel.Client.Tests.Core;

/// <summary>The scaling report runs once: every kind at every size, and its steady frames allocate nothing.</summary>
[Collection(StaticsCollection.Name)]
public sealed class ScalingReportTests : IDisposable
{
    public ScalingReportTests() => ResetRegistry.ResetAll();

    public void Dispose() => ResetRegistry.ResetAll();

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
    [InlineData(100, 1000, "linear")]
    [InlineData(100, 150, "flat")]
    [InlineData(100, 400, "sublinear")]
    public void GrowthIsNamedByTheShareOfTheSizesRiseTheCostFollows(double smallCost, double bigCost, string growth) =>
        Assert.Equal(growth, ScalingReport.Growth(new("m", 10, smallCost, 0), new("m", 100, bigCost, 0)));
}
