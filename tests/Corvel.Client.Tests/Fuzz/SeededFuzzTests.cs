using Corvel.Fuzz;

namespace Corvel.Client.Tests.Fuzz;

/// <summary>
/// The seeded mutation runs, about ten thousand cases each. The same targets run for longer searches from the
/// command line: dotnet run --project tools/Corvel.Fuzz -c Release -- all 1000000 [seed].
/// </summary>
public sealed class SeededFuzzTests : ClientTestBase
{
    public const int Seed = 20_17;

    [Theory]
    [InlineData("frames")]
    [InlineData("bodies")]
    [InlineData("bundles")]
    [InlineData("infos")]
    [InlineData("cache-index")]
    [InlineData("settings")]
    [InlineData("tables")]
    [InlineData("navmesh")]
    [InlineData("richtext")]
    [InlineData("gltf")]
    [InlineData("layouts")]
    [InlineData("styles")]
    public void Mutated_inputs_break_no_rule_of_their_reader(string target)
    {
        FuzzReport report = FuzzTargets.Run(target, 10_000, Seed);
        Assert.Equal(10_000, report.Cases);
        Assert.True(report.Failures.Count == 0, string.Join("\n", report.Failures.Take(5)));
    }

    [Fact]
    public void Every_target_is_run_here()
    {
        var here = typeof(SeededFuzzTests).GetMethod(nameof(Mutated_inputs_break_no_rule_of_their_reader))!
            .GetCustomAttributes(typeof(InlineDataAttribute), false).Cast<InlineDataAttribute>()
            .Select(a => (string)a.GetData(null!).First()[0]);
        Assert.Equal(FuzzTargets.Names.Order(), here.Order());
    }
}
