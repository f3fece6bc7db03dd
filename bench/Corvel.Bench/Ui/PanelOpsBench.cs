using System.Numerics;
using BenchmarkDotNet.Attributes;
using Corvel.Core;
using Corvel.Engine;

namespace Corvel.Bench.Ui;

/// <summary>Shared set-up: a headless runtime with the UI root, as the panel benchmarks need.</summary>
public abstract class PanelWorld : FreshStateBench
{
    protected EngineRuntime? runtime;

    protected void Open()
    {
        runtime = StartFresh();
        MainUpdate.Create();
        UIRoot.Create().EnsureUICamera();
        UIRoot.Instance.UpdateScaleFactorBaseOn720(1f);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        EndFresh();
    }

    protected static ElementData Elem(int i, string type) => new()
    {
        elemId = "elem_" + i,
        elemOrder = i,
        elemType = type,
        customId = "e" + i,
        rtCompData = new RectTransformCompData
        {
            isInited = true, position = new Vector3(i, i, 0), deltaSize = new Vector2(20, 20),
            anchorMin = new Vector2(0.5f, 0.5f), anchorMax = new Vector2(0.5f, 0.5f), pivot = new Vector2(0.5f, 0.5f), scale = Vector3.One,
        },
        textCompData = type == "text" ? new TextCompData { isInited = true, fontSize = 20, fontColor = Vector4.One } : null,
    };
}

/// <summary>Looking up elements by custom id on a 200-element panel: the first-holder map against a scan of the element list.</summary>
[MemoryDiagnoser]
public class ElementLookupBench : PanelWorld
{
    public const int Elements = 200;

    private UICompInstance? panel;
    private readonly string[] ids = new string[Elements];

    public UICompInstance Panel => panel!;

    [GlobalSetup]
    public void Setup()
    {
        Open();
        var vo = new UIGroupVO { panelOrder = 10, elemOrderCount = Elements };
        for (int i = 0; i < Elements; i++)
        {
            vo.elemDataList.Add(Elem(i, "text"));
            ids[i] = "e" + i;
        }
        panel = UICompInstanceManager.Instance.RequestRes("lookup", null, true);
        panel.OnResLoaded(panel.PnlResPath, vo);
    }

    /// <summary>The straightforward form: the first element of the list whose custom id matches.</summary>
    [Benchmark(Baseline = true, OperationsPerInvoke = Elements)]
    public UIComponent? ScanList()
    {
        UIComponent? last = null;
        var list = panel!.elemList;
        for (int k = 0; k < ids.Length; k++)
        {
            for (int i = 0; i < list.Count; i++)
            {
                if (list[i].CustomID == ids[k])
                {
                    last = list[i];
                    break;
                }
            }
        }
        return last;
    }

    [Benchmark(OperationsPerInvoke = Elements)]
    public UIComponent? GetElement()
    {
        UIComponent? last = null;
        for (int k = 0; k < ids.Length; k++) last = panel!.GetElement(ids[k]);
        return last;
    }
}

/// <summary>300 setters on a panel still loading, asked again and again: stored requests filled in place against a new request and a list scan each time.</summary>
[MemoryDiagnoser]
public class DeferredSetterBench : PanelWorld
{
    public const int Setters = 300;

    private UICompInstance? panel;
    private readonly string[] ids = new string[Setters / 3];
    private readonly List<CompChangeReq> plain = new();

    public UICompInstance Panel => panel!;

    [GlobalSetup]
    public void Setup()
    {
        Open();
        for (int i = 0; i < ids.Length; i++) ids[i] = "e" + i;
        panel = UICompInstanceManager.Instance.RequestRes("loading", null, true);
        Setters300();
    }

    /// <summary>The straightforward form: a new request each call, replacing the stored one found by a scan.</summary>
    [Benchmark(Baseline = true, OperationsPerInvoke = Setters)]
    public int NewRequestAndScan()
    {
        for (int k = 0; k < ids.Length; k++)
        {
            Replace(CompChangeReq.Str(4, ids[k], "text"));
            Replace(CompChangeReq.Float(16, ids[k], 0.5f));
            Replace(CompChangeReq.Bool(17, ids[k], true));
        }
        return plain.Count;
    }

    private void Replace(CompChangeReq r)
    {
        for (int i = 0; i < plain.Count; i++)
        {
            if (plain[i].ReqType == r.ReqType && plain[i].ElemId == r.ElemId)
            {
                plain[i] = r;
                return;
            }
        }
        plain.Add(r);
    }

    [Benchmark(OperationsPerInvoke = Setters)]
    public int Setters300()
    {
        var p = panel!;
        for (int k = 0; k < ids.Length; k++)
        {
            p.SetTextByID(ids[k], "text");
            p.SetAlphaByID(ids[k], 0.5f);
            p.SetIDActive(ids[k], true);
        }
        return p.CacheChangeCount;
    }
}

/// <summary>A press, a move and a release over 500 touch areas on 8 levels: the dispatcher's per-level lists against a scan of one flat list.</summary>
[MemoryDiagnoser]
public class TouchDispatchBench
{
    public const int Areas = 500;
    private static readonly int[] Levels = [10, 30, 50, 70, 90, 110, 130, 150];

    private readonly UISelection sel = new();
    private readonly List<UITriggerAera> flat = new();
    // On area 256, one of the lowest level.
    private readonly Vector2 at = new(125, 405);
    private int hits;

    public int Hits => hits;

    [GlobalSetup]
    public void Setup()
    {
        sel.Init();
        UITriggerAera.TriggerCallback count = (_, _) => hits++;
        for (int i = 0; i < Areas; i++)
        {
            var a = new UITriggerAera();
            float x = (i % 25) * 20, y = (i / 25) * 40;
            a.SetSquareArea("a" + i, Levels[i % Levels.Length], new Vector2(x, y), new Vector2(x + 20, y + 40));
            a.SetActive(true);
            a.SetDelegate(count, count, count, null, count);
            sel.RegistUITriggerAera(a);
            flat.Add(a);
        }
    }

    /// <summary>The straightforward form: the lowest active grade over all areas, then every area of that grade hit-tested.</summary>
    [Benchmark(Baseline = true)]
    public int FlatScan()
    {
        for (int step = 0; step < 3; step++)
        {
            int grade = int.MaxValue;
            for (int i = 0; i < flat.Count; i++)
                if (flat[i].IsActive) grade = Math.Min(grade, UISelectionDepth.GetCanvasGrade(flat[i].Level));
            for (int i = 0; i < flat.Count; i++)
            {
                var a = flat[i];
                if (a.IsActive && UISelectionDepth.GetCanvasGrade(a.Level) == grade && a.IsInAera(at)) hits++;
            }
        }
        return hits;
    }

    [Benchmark]
    public int PressMoveRelease()
    {
        sel.OnPress(at, 0);
        sel.OnMove(at, 0);
        sel.OnRelease(at, 0);
        return hits;
    }
}

/// <summary>The gradient hook over a 100-glyph text: the reused working list against a fresh copy each rebuild.</summary>
[MemoryDiagnoser]
public class GradientHookBench : FreshStateBench
{
    public const int Glyphs = 100;

    private EngineRuntime? runtime;
    private TextEffect? effect;
    private readonly List<UiVertex> mesh = new();

    [GlobalSetup]
    public void Setup()
    {
        runtime = StartFresh();
        effect = new SceneObject("fx").AddComponent<TextEffect>();
        effect.gradientType = TextEffect.GradientType.line;
        Fill();
    }

    private void Fill()
    {
        mesh.Clear();
        for (int q = 0; q < Glyphs; q++)
        {
            float l = (q % 20) * 12, b = -(q / 20) * 30, h = q % 7 == 0 ? 30 : 24;
            var c0 = new UiVertex(l, b + h, 0, 0, Color.White);
            var c1 = new UiVertex(l + 10, b + h, 0, 0, Color.White);
            var c2 = new UiVertex(l + 10, b, 0, 0, Color.White);
            var c3 = new UiVertex(l, b, 0, 0, Color.White);
            mesh.Add(c0);
            mesh.Add(c1);
            mesh.Add(c2);
            mesh.Add(c2);
            mesh.Add(c3);
            mesh.Add(c0);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => EndFresh();

    /// <summary>The straightforward form: a new working list copied from the mesh on every rebuild.</summary>
    [Benchmark(Baseline = true, OperationsPerInvoke = Glyphs)]
    public int FreshList()
    {
        var work = new List<UiVertex>(mesh);
        effect!.ModifyLineGradientVertices(work);
        mesh.Clear();
        mesh.AddRange(work);
        return mesh.Count;
    }

    [Benchmark(OperationsPerInvoke = Glyphs)]
    public int Hook()
    {
        effect!.ModifyMesh(mesh);
        return mesh.Count;
    }
}
