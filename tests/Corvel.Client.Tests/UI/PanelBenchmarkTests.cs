using Corvel.Bench.Ui;
using Corvel.Core;
using Corvel.Engine;

namespace Corvel.Client.Tests.UI;

/// <summary>The panel benchmark runs once: 600 elements in steady state are Normal, placed, and their frame allocates nothing.</summary>
[Collection(StaticsCollection.Name)]
public sealed class PanelBenchmarkTests : IDisposable
{
    public PanelBenchmarkTests() => ResetRegistry.ResetAll();

    public void Dispose() => ResetRegistry.ResetAll();

    [Fact]
    public void TwentyOpenPanelsStepWithoutAllocating()
    {
        var bench = new PanelUpdateBench();
        bench.Setup();
        try
        {
            Assert.Equal(PanelUpdateBench.Panels * PanelUpdateBench.ElementsPerPanel, bench.Elements.Count);
            Assert.All(bench.Elements, e => Assert.Equal(UIComponent.ElementStatus.Normal, e.Status));
            Assert.Equal(PanelUpdateBench.Panels, UICompInstanceManager.Instance.UsingCount);
            bench.Frame();
            bench.UIManagerUpdate();
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 200; i++)
            {
                bench.UIManagerUpdate();
                bench.Frame();
            }

            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        finally
        {
            bench.Cleanup();
        }
    }
}
