/*
 * Runs the list scroll benchmark as a test: Setup builds it, size checks follow, unmeasured calls
 * warm it up, and then the thread's allocation counter is read around each measured loop. Cleanup
 * sits in a finally so that a failed assert still tears the benchmark down.
 */
using Corvel.Bench.Ui;
using Corvel.Core;
using Corvel.Engine;

namespace Corvel.Client.Tests.UI.Lists;

/// <summary>The list and queue benchmark runs once: 10 cells over 10,000 items, and neither path allocates in steady state.</summary>
[Collection(StaticsCollection.Name)]
public sealed class ListBenchmarkTests : StaticsTestBase
{
    [Fact]
    public void AFlingOverTenThousandItemsAndAQueueRelayoutAllocateNothing()
    {
        var bench = new ListScrollBench();
        bench.Setup();
        try
        {
            Assert.Equal(ListScrollBench.Items, bench.List.DataCount);
            Assert.Equal(10, bench.List.CellCount);
            Assert.Equal(ListScrollBench.QueueItems, bench.Queue.Count);
            for (int i = 0; i < 50; i++) bench.FlingFrame();
            bench.QueueRelayoutPrefixSums();
            bench.QueueRelayoutPerItemSums();
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 300; i++) bench.FlingFrame();
            long fling = GC.GetAllocatedBytesForCurrentThread() - before;
            before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 5; i++) bench.QueueRelayoutPrefixSums();
            Assert.Equal((0L, 0L), (fling, GC.GetAllocatedBytesForCurrentThread() - before));
            // Ten cells can cover items 0 to 9 without scrolling, so an index of 10 or more shows
            // that the flings moved the list and rebound a cell.
            Assert.Contains(Enumerable.Range(0, 10), k => bench.List.GetCell(k)!.Index >= 10);
            Assert.True(bench.Queue.IsOnBottom());
        }
        finally
        {
            bench.Cleanup();
        }
    }
}
