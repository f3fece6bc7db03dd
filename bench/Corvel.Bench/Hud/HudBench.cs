using System.Numerics;
using BenchmarkDotNet.Attributes;
using Corvel.Core;
using Corvel.Engine;

namespace Corvel.Bench.Hud;

/// <summary>
/// The HUD in steady state: the per-frame placement of 100 monsters holding overheads, the 0.2-s show-or-recycle
/// pass over 200 entries, one frame of flying numbers taking 60 requests (objects and panels pooled), and a
/// frame of the boss bar while the boss takes damage within a segment.
/// </summary>
[MemoryDiagnoser]
public class HudBench : FreshStateBench
{
    public const int Placed = 100;
    public const int Entries = 200;
    public const int RequestsPerFrame = 60;

    private EngineRuntime? runtime;
    private readonly List<Actor> actors = new();
    private Actor? hit;
    private Actor? boss;
    private int bossFrame;

    public int AttachedCount { get; private set; }

    /// <summary>Overheads made (the first half in view, the rest far to the side); the scaling report varies it.</summary>
    public int OverheadCount { get; set; } = Entries;

    [GlobalSetup]
    public void Setup()
    {
        runtime = StartFresh();
        MainUpdate.Create();
        // The element templates the style bundles give: texts are text views, images image views.
        UIManager.Instance.AddElemPrefab("res/uistyle/text", Template("text", "Text"));
        UIManager.Instance.AddElemPrefab("res/uistyle/image", Template("image", "Image"));
        var root = UIRoot.Create();
        root.EnsureUICamera();
        root.UpdateScaleFactorBase(720, 1280);
        var cam = new SceneObject("scene camera").AddComponent<Camera>();
        CamManager.Instance.MainCam = cam;
        ConstTable.SetRows(new() { [OverHeadManager.CapsConstId] = "300,300,300,300,300,300,300,300,300,300" });
        HUDManager.Instance.Init();
        HUDManager.Instance.OnEnter();
        for (int i = 0; i < OverheadCount; i++)
        {
            // The first half (a hundred of the usual 200) in view, the rest far to the side.
            var pos = i < OverheadCount / 2 ? new Vector3((i % 10) - 5, (i / 10) * 0.5f - 2, 20) : new Vector3(500 + i, 0, 20);
            var a = new Actor((uint)(100 + i)) { ActData = new OnLineMonsterData((uint)(100 + i), null) { NickName = "m", Height = 2, HP = 50, MaxHP = 100 } };
            a.Pos = pos;
            actors.Add(a);
            HUDManager.ShowHUDName(a, EHUDType.MonsterOverheadName);
        }
        hit = actors[0];
        boss = new Actor(900) { ActData = new OnLineMonsterData(900, null) { NickName = "boss", Height = 2, HP = 950, MaxHP = 1000, BossBloodLine = 10, MonsterType = 3 } };
        boss.Pos = new Vector3(0, 0, 20);
        BloodUIManager.Instance.BossBloodPnl.Show(boss);
        for (int i = 0; i < 4; i++)
        {
            Answer();
            Frame();
        }
        // Every number kind has its five objects and panels, and every text its character buffer, before measuring.
        // A received number asks for its panel only once it reaches the head of its queue, and the loader goes on
        // trying (and logging) the panels answered here by hand: run until every object holds a built panel and
        // the loader has given up on them all, so that the measured frames are the steady state.
        for (int f = 0; f < 200 || ((!AllPanelsBuilt() || !LoaderIdle()) && f < 5000); f++)
        {
            FlyNumFrame();
            Answer();
        }
        AttachedCount = 0;
        foreach (var s in OverHeadManager.Instance.States) if (s.hudUI != null) AttachedCount++;
    }

    private static Template Template(string name, string component)
    {
        var node = new TemplateNode { Name = name };
        node.Components.Add(new TemplateComponent { TypeName = "RectTransform" });
        node.Components.Add(new TemplateComponent { TypeName = component });
        return new Template(name, node);
    }

    private static bool LoaderIdle()
    {
        var loads = LoadController.Instance;
        return loads.NormalList.Count == 0 && loads.LowList.Count == 0 && loads.CurrentCount == 0;
    }

    private static bool AllPanelsBuilt()
    {
        var fly = FlynumManager.Instance;
        int n = 0;
        foreach (var list in new[] { fly.CastShown, fly.ReceiveShown, fly.Pooled })
        {
            for (int i = 0; i < list.Count; i++)
            {
                if (list[i].flyNumCompInstance is not { Status: >= UICompInstance.PanelStatus.ResLoaded } || list[i].textView == null) return false;
                n++;
            }
        }
        return n == FlynumManager.COMP_MAX_COUNT_PER_TYPE * (int)EFlyNumType.Max;
    }

    private static void Answer()
    {
        var list = UICompInstanceManager.Instance.UsingPanels;
        for (int i = 0; i < list.Count; i++)
        {
            var p = list[i];
            if (p.Status == UICompInstance.PanelStatus.ResLoading) p.OnResLoaded(p.PnlResPath, Layout(p.CustomId));
        }
    }

    private static UIGroupVO Layout(string id)
    {
        var vo = new UIGroupVO { elemOrderCount = 4 };
        void Add(string custom, string type, int order) => vo.elemDataList.Add(new ElementData
        {
            elemId = "elem_" + order,
            elemOrder = order,
            elemType = type,
            customId = custom,
            rtCompData = new RectTransformCompData
            {
                isInited = true, deltaSize = new Vector2(120, 20), anchorMin = new Vector2(0.5f, 0.5f), anchorMax = new Vector2(0.5f, 0.5f),
                pivot = new Vector2(0.5f, 0.5f), scale = Vector3.One,
            },
            textCompData = type == "text" ? new TextCompData { isInited = true, fontSize = 20 } : null,
        });
        if (id == BossBloodComp.PanelId)
        {
            Add("targethp", "image", 0);
            Add("hptext", "text", 1);
            Add("targetname", "text", 2);
            Add("targetlvl", "text", 3);
        }
        else if (id == "monstertargethud")
        {
            Add("monsterpro", "progressbar_1", 0);
            Add("monstargettext", "text", 1);
        }
        else Add("numtext", "text", 0);
        return vo;
    }

    public void Frame()
    {
        runtime!.Step(1.0 / 60);
        UICompInstanceManager.Instance.Update();
        HUDManager.Instance.Update();
    }

    /// <summary>Every attached overhead moved to its actor's head (the pass itself not due).</summary>
    [Benchmark(Baseline = true)]
    public void Placement() => OverHeadManager.Instance.Update();

    /// <summary>The show-or-recycle decision over every entry, nothing changing.</summary>
    [Benchmark]
    public void ShowOrRecyclePass() => OverHeadManager.Instance.CheckToShowOrRecycle();

    /// <summary>Sixty cast requests and one frame of every number in flight.</summary>
    [Benchmark]
    public void FlyNumFrame()
    {
        var fly = FlynumManager.Instance;
        for (int i = 0; i < RequestsPerFrame; i++)
            fly.ShowFlyNum(new FlyNumRequest(hit!, (EFlyNumType)(i % 3), EHurtType.Normal, i + 1, Vector3.Zero));
        runtime!.Step(1.0 / 60);
        fly.Update();
    }

    /// <summary>The boss bar's frame while the boss loses health inside one segment.</summary>
    [Benchmark]
    public void BossBarFrame()
    {
        boss!.ActData.HP = (ulong)(950 - (bossFrame++ % 40));
        BloodUIManager.Instance.BossBloodPnl.Update();
    }

    public string BossCount => BloodUIManager.Instance.BossBloodPnl.HpText;

    [GlobalCleanup]
    public void Cleanup()
    {
        EndFresh();
    }
}
