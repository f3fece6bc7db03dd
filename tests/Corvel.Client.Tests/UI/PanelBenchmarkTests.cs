/*
 * Runs the panel, lookup, setter, touch and gradient benchmarks as tests that check their results
 * and measure the bytes allocated on the current thread. A benchmark is set up, called unmeasured
 * and then measured, because first calls may allocate for lazy set-up. Where a Cleanup is called
 * it sits in a finally, so a failed assert does not leave that benchmark's state behind.
 */
using Corvel.Bench.Ui;
using Corvel.Core;
using Corvel.Engine;

namespace Corvel.Client.Tests.UI;

/// <summary>The panel benchmark runs once: 600 elements in steady state are Normal, placed, and their frame allocates nothing.</summary>
[Collection(StaticsCollection.Name)]
public sealed class PanelBenchmarkTests : StaticsTestBase
{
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

    /// <summary>
    /// Runs the action twice before reading the counter, so one-time allocations are not counted.
    /// The caller creates the delegate before the first reading, so it adds nothing to the result
    /// either.
    /// </summary>
    private static long Allocated(Action a, int times)
    {
        a();
        a();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < times; i++) a();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    [Fact]
    public void LookupsAndLoadingSettersAllocateNothingAndKeepOneRequestEach()
    {
        var lookup = new ElementLookupBench();
        lookup.Setup();
        try
        {
            // Both ways of looking up must return the same object, otherwise the zero-allocation
            // result would be for a wrong answer.
            Assert.Same(lookup.ScanList(), lookup.GetElement());
            Assert.Equal(0, Allocated(() => lookup.GetElement(), 50));
        }
        finally
        {
            lookup.Cleanup();
        }

        var setters = new DeferredSetterBench();
        setters.Setup();
        try
        {
            Assert.Equal(DeferredSetterBench.Setters, setters.Setters300());
            Assert.Equal(0, Allocated(() => setters.Setters300(), 50));
            Assert.Equal(DeferredSetterBench.Setters, setters.NewRequestAndScan());
        }
        finally
        {
            setters.Cleanup();
        }
    }

    [Fact]
    public void TouchDispatchAndTheGradientHookAllocateNothing()
    {
        var touch = new TouchDispatchBench();
        touch.Setup();
        int before = touch.PressMoveRelease();
        Assert.True(touch.Hits > 0);
        // The return value grows from call to call, so a second result above the first shows that
        // the repeated events were really handled.
        Assert.True(touch.PressMoveRelease() > before);
        Assert.Equal(0, Allocated(() => touch.PressMoveRelease(), 50));

        var gradient = new GradientHookBench();
        gradient.Setup();
        try
        {
            // The hook must report six per glyph, so the allocation check below covers a run that
            // did its work.
            Assert.Equal(GradientHookBench.Glyphs * 6, gradient.Hook());
            Assert.Equal(0, Allocated(() => gradient.Hook(), 50));
            gradient.FreshList();
        }
        finally
        {
            gradient.Cleanup();
        }
    }
}
