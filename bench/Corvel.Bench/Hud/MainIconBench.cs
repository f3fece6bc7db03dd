/*
 * Measures the icon bar's per-frame update on a bar filled from generated table rows. Setup loads
 * the rows, posts the init notice, answers the panel's load by hand and runs 30 frames, then
 * collects the icon records into infos. Both benchmarks write frame counters into those records
 * and then call the manager's update, so the writing loop is part of the measured time. The engine
 * is stepped only in setup.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Corvel.Core;
using Corvel.Engine;
using Corvel.PB;

namespace Corvel.Bench.Hud;

/// <summary>
/// One frame of the main-screen icon bar with 24 icons (six slots in each of the four position types, all shaking):
/// settled, and with every icon in a slide or a shake step (the slides re-armed before each frame).
/// </summary>
[MemoryDiagnoser]
public class MainIconBench : FreshStateBench
{
    public const int Icons = 24;

    private EngineRuntime? runtime;
    private readonly List<MainIconInfo> infos = new();

    [GlobalSetup]
    public void Setup()
    {
        runtime = StartFresh();
        MainUpdate.Create();
        var root = UIRoot.Create();
        root.EnsureUICamera();
        root.UpdateScaleFactorBase(720, 1280);
        RenderSettings.TargetFrameRate = 30;
        var icons = new MainIconECont_SOBJDataList();
        var pos = new MainPosECont_SOBJDataList();
        for (uint t = 0; t < 4; t++)
        {
            for (uint i = 0; i < Icons / 4; i++)
            {
                // The position id links an icon to its slot row: t = 2, i = 3 gives icon 1023 at
                // position 203. Icon ids stay unique because i stops at 5, short of the next ten.
                icons.list.Add(new MainIconECont_SOBJ { id = 1000 + t * 10 + i, posId = t * 100 + i, special = 1, icon = "" });
                pos.list.Add(new MainPosECont_SOBJ { id = t * 100 + i, showPosX = 60 * i, showPosY = -100, hidePosX = 60 * i, hidePosY = 100 });
            }
        }

        MainIconTable.MainIconExlfileLoaded("mainiconecont", icons);
        MainIconTable.MainPosExlfileLoaded("mainposecont", pos);
        LuaManager.GetFuncIsOpenFunc = static _ => true;
        var bar = MainIconManager.Instance;
        bar.Init();
        NotificationManager.Instance.PostCommand(NoticeCommand.MAINICON_INIT_FISHION);
        var panel = bar.UiPanel!;
        // Answers the load with a layout built in memory; it must follow the notice, as the panel
        // has to exist by now.
        panel.OnResLoaded(panel.PnlResPath, Layout());
        for (int f = 0; f < 30; f++)
        {
            runtime.Step(1.0 / 60);
            UICompInstanceManager.Instance.Update();
            bar.Update();
        }

        // Ids the manager has no record for are skipped, so IconCount tells how many of the 24 are
        // really driven.
        foreach (var icon in icons.list)
            if (bar.GetInfo(icon.id) is { } info) infos.Add(info);
    }

    public int IconCount => infos.Count;

    private static UIGroupVO Layout()
    {
        var vo = new UIGroupVO { elemOrderCount = 8 };
        // The elemId is made from the order, and children name their parent by that string, so
        // renumbering a button means changing its children's parent too.
        void Add(string custom, string type, int order, string parent = "") => vo.elemDataList.Add(new ElementData
        {
            elemId = "elem_" + order, elemOrder = order, elemType = type, customId = custom, parentId = parent,
            rtCompData = new RectTransformCompData
            {
                isInited = true, deltaSize = new Vector2(96, 96), anchorMin = new Vector2(0.5f, 0.5f), anchorMax = new Vector2(0.5f, 0.5f),
                pivot = new Vector2(0.5f, 0.5f), scale = Vector3.One,
            },
            textCompData = type == "text" ? new TextCompData { isInited = true, fontSize = 20 } : null,
        });
        Add("btn_demo_bg", "button", 0);
        Add("img_icon", "image", 1, "elem_0");
        Add("txt_name", "text", 2, "elem_0");
        Add("img_time", "image", 3, "elem_0");
        Add("txt_time", "text", 4, "elem_0");
        Add("btn_right_switch", "button", 5);
        Add("img_right_switch", "image", 6, "elem_5");
        return vo;
    }

    /// <summary>Every icon settled and still between shakes.</summary>
    [Benchmark(Baseline = true)]
    public void Settled()
    {
        // Written before each update, so a count changed by one invocation does not carry over
        // into the next.
        for (int i = 0; i < infos.Count; i++) infos[i].ShakeUpdateLeftFrame = 101;
        MainIconManager.Instance.Update();
    }

    /// <summary>Half the icons one slide step from their slots, the other half in a shake step.</summary>
    [Benchmark]
    public void SlidingAndShaking()
    {
        for (int i = 0; i < infos.Count; i++)
        {
            // Even entries slide and odd ones shake: twelve of each when all 24 were found.
            if ((i & 1) == 0) infos[i].PosUpdateLeftFrame = 5;
            else infos[i].ShakeUpdateLeftFrame = 6;
        }

        MainIconManager.Instance.Update();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        EndFresh();
    }
}
