using Corvel.Engine;
using Corvel.Bench.Tables;

namespace Corvel.Client.Tests.Tables;

/// <summary>The table benchmarks run once, so a broken benchmark fails the tests.</summary>
[Collection(StaticsCollection.Name)]
public class TableBenchmarkTests : StaticsTestBase
{
    [Fact]
    public void EveryTableBenchmarkRunsOnceAndReadsWhatItShould()
    {
        // Twice, as the runner sets up once per benchmark: a later run must not read an earlier state's rows.
        for (int round = 0; round < 2; round++)
        {
            var b = new TableReadBenchmarks();
            b.Setup();
            try
            {
                Assert.Equal("确定", b.GetTextByID_Hit());
                Assert.Null(b.GetTextByID_Miss());
                Assert.Equal(7u, b.NpcRow_Cached()!.id);
                Assert.Equal(40001u, b.LuaRowProperty());
            }
            finally
            {
                b.Cleanup();
            }
        }
    }
}
