/*
 * Opens a set of panels, gathers their elements in one list and measures repeated updates in which
 * nothing is changed from outside. UIManagerUpdate runs the manager's step alone, and Frame adds
 * UpdateStep on each gathered element, so the difference between them is the elements' share. Both
 * call the UI code directly; the runtime started in Setup is not stepped here.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Corvel.Core;
using Corvel.Engine;

namespace Corvel.Bench.Ui;

/// <summary>
/// Twenty open panels of thirty elements each (600) in steady state: the UI manager's per-frame step alone, and
/// with every element's own per-frame step as the engine runs it.
/// </summary>
[MemoryDiagnoser]
public class PanelUpdateBench : FreshStateBench
{
    public const int Panels = 20;
    public const int ElementsPerPanel = 30;

    private EngineRuntime? runtime;
    private readonly List<UIComponent> elements = new();

    public IReadOnlyList<UIComponent> Elements => elements;

    [GlobalSetup]
    public void Setup()
    {
        runtime = StartFresh();
        MainUpdate.Create();
        UIRoot.Create().EnsureUICamera();
        UIRoot.Instance.UpdateScaleFactorBaseOn720(1f);
        for (int p = 0; p < Panels; p++)
        {
            var panel = UICompInstanceManager.Instance.RequestRes("bench_" + p, null, p % 2 == 0);
            // Answers the resource request directly with a layout of its own. This comes before
            // elemList is read below, as the elements come from that layout.
            panel.OnResLoaded(panel.PnlResPath, Layout());
            panel.Show();
            elements.AddRange(panel.elemList);
        }

        // Work left over from opening the panels is done here, so that the benchmarks see the
        // steady state.
        for (int i = 0; i < 6; i++) Frame();
    }

    private static UIGroupVO Layout()
    {
        var vo = new UIGroupVO { panelOrder = 10, elemOrderCount = ElementsPerPanel };
        for (int i = 0; i < ElementsPerPanel; i++)
        {
            // Even elements are images and odd ones texts. Elements 3, 6 and so on up to 27 become
            // children of elem_0, nine in all; i > 0 keeps elem_0 from being its own parent.
            var e = new ElementData
            {
                elemId = "elem_" + i,
                elemOrder = i,
                elemType = i % 2 == 0 ? "image" : "text",
                customId = "e" + i,
                parentId = i > 0 && i % 3 == 0 ? "elem_0" : "",
                rtCompData = new RectTransformCompData
                {
                    isInited = true, position = new Vector3(i * 3, i * 5, 0), deltaSize = new Vector2(40, 20),
                    anchorMin = new Vector2(0.5f, 0.5f), anchorMax = new Vector2(0.5f, 0.5f), pivot = new Vector2(0.5f, 0.5f), scale = Vector3.One,
                },
            };
            // Fills only the data block that matches elemType, by the same even and odd test as
            // above.
            if (i % 2 == 0) e.imageCompData = new ImageCompData { isInited = true, color = Vector4.One };
            else e.textCompData = new TextCompData { isInited = true, fontSize = 20, fontColor = Vector4.One };
            vo.elemDataList.Add(e);
        }

        return vo;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        EndFresh();
    }

    [Benchmark(Baseline = true)]
    public void UIManagerUpdate() => UIManager.Instance.Update();

    /// <summary>The manager's step and every element's own per-frame step.</summary>
    [Benchmark]
    public void Frame()
    {
        UIManager.Instance.Update();
        for (int i = 0; i < elements.Count; i++) elements[i].UpdateStep();
    }
}
