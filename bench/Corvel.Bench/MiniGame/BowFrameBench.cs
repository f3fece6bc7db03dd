using System.Numerics;
using BenchmarkDotNet.Attributes;
using Corvel.Core;
using Corvel.Engine;
using Corvel.MiniGame;

namespace Corvel.Bench.MiniGame;

/// <summary>
/// One running frame of the bow game (the stage manager's step at 60 frames a second): with 5 tracks, 30 live arrows
/// and 20 live props placed where no arrow hits them, beside a running frame with nothing live. Arrows end and their
/// panels come back from the pool during the measured frames, a volley every 30 frames.
/// </summary>
[MemoryDiagnoser]
public class BowFrameBench : FreshStateBench
{
    public const float Dt = 1f / 60;
    public const int Tracks = 5;
    public const int Props = 20;

    private EngineRuntime? runtime;
    private readonly List<UICompInstance> pass = new();

    public BowArrowMiniGameManger Game { get; private set; } = null!;

    public BowArrowControl Bow => Game.playerControl!;

    [GlobalSetup(Target = nameof(EmptyFrame))]
    public void SetupEmpty() => Setup(false);

    [GlobalSetup(Target = nameof(BusyFrame))]
    public void SetupBusy() => Setup(true);

    public void Setup(bool busy)
    {
        runtime = StartFresh();
        MainUpdate.Create();
        UIRoot.Instance.EnsureUICamera();
        UIRoot.Instance.UpdateScaleFactorBaseOn720(1f);
        var stage = Node("stage", null, new(225, 400), new(720, 1080));
        var area = Node("area", stage, Vector2.Zero, new(720, 1080));
        var archer = Node("archer", stage, new(0, -400), new(60, 100));
        var arrows = Node("arrows", stage, Vector2.Zero, new(720, 1080));
        var tile1 = Node("tile1", stage, Vector2.Zero, Vector2.Zero);
        var tile2 = Node("tile2", stage, Vector2.Zero, Vector2.Zero);

        // Arrows of 290 a second live 3 s from the archer's top (-350) to 520: a volley every 0.5 s keeps 30 in flight.
        ConstTable.SetRows(new() { [99700] = "600", [99701] = "0", [99702] = "290" });
        var rows = new ArrowLegendEContCS_SOBJDataList();
        // Ten rows a monster left and a buff right, released one a frame; the finish far away.
        if (busy)
            for (int i = 0; i < Props / 2; i++) rows.list.Add(new() { stage = 1, distance = 941, leftRoad = "[1,1]", rightRoad = "[2,1]" });
        rows.list.Add(new() { stage = 1, distance = 100_000_000 });
        ArrowLegendTable.OnArrowLegendEContLoaded(ArrowLegendTable.arrowmonstereInfoPath, rows);

        Game = area.AddComponent<BowArrowMiniGameManger>();
        Game.Init(tile1.GetComponent<RectTransform>(), tile2.GetComponent<RectTransform>(), "bench_monster", "bench_buff", archer);
        Bow.Init(arrows.GetComponent<RectTransform>(), "bench_arrow", "bench/arrow_");
        Bow.SetCurrentTrack(busy ? Tracks : 0);
        Bow.SetCurrentAtkSpeed(0.5f);
        Game.InitMiniGameData();
        for (int i = 0; i < Props; i++) Step();
        // The props stay where they entered; the arrows go on flying, ending and coming back from the pool.
        MiniGameData.bgMoveSpeed = 0;
        for (int i = 0; i < 400; i++) Step();
        // The atlas counts as loaded (the sprite itself is not): its orders are answered without piling up.
        var tex = UITextureResFactory.Instance.GetTexRes("bench");
        if (tex != null) tex.IsResLoaded = true;
        for (int i = 0; i < 200; i++) Step();
    }

    private static SceneObject Node(string name, SceneObject? parent, Vector2 pos, Vector2 size)
    {
        var o = new SceneObject(name, parent?.Transform);
        var r = o.AddComponent<RectTransform>();
        r.AnchoredPosition = pos;
        r.SizeDelta = size;
        r.Refresh();
        return o;
    }

    private static UIGroupVO Layout(string custom, Vector2 size)
    {
        var vo = new UIGroupVO { panelOrder = 0, elemOrderCount = 2 };
        vo.elemDataList.Add(new ElementData
        {
            elemId = "elem_0",
            elemType = "image",
            customId = custom,
            rtCompData = new RectTransformCompData
            {
                isInited = true, deltaSize = size, anchorMin = new Vector2(0.5f, 0.5f), anchorMax = new Vector2(0.5f, 0.5f),
                pivot = new Vector2(0.5f, 0.5f), scale = Vector3.One,
            },
            imageCompData = new ImageCompData { isInited = true, color = Vector4.One },
        });
        return vo;
    }

    /// <summary>A warm-up frame: the step, the panel pool, and the layouts of new panels answered at once.</summary>
    private void Step()
    {
        Game.Step(Dt);
        UICompInstanceManager.Instance.Update();
        UICompInstanceManager.Instance.GetUsingPanels(pass);
        foreach (var p in pass)
            if (p.Status == UICompInstance.PanelStatus.ResLoading && p.GameObj == null)
                p.OnResLoaded(p.PnlResPath, p.CustomId == "bench_arrow" ? Layout(Bullet.ArrowElementId, new(10, 40)) : Layout(PropColid.ColliderElementId, new(100, 100)));
        pass.Clear();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        EndFresh();
        ConstTable.SetRows(null);
    }

    [Benchmark(Baseline = true)]
    public void EmptyFrame() => Game.Step(Dt);

    [Benchmark]
    public void BusyFrame() => Game.Step(Dt);
}
