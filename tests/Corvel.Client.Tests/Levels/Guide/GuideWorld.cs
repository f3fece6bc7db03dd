/*
 * Provides the set-up and the helpers that the tutorial tests are written in. The constructor
 * brings up socket, UI root, element prefabs, task manager and effect table, in that order, before
 * a test adds its own rows and panels. Server messages go through Receive, which serialises them,
 * pushes them into the fake socket and runs a network frame, while client requests are read back
 * from the bytes the socket has sent. Frame is the step that also lets the tutorial itself react.
 */
using System.Numerics;
using Corvel.Client.Tests.Net;
using Corvel.Core;
using Corvel.Engine;
using CusProtobuf;

namespace Corvel.Client.Tests.Levels.Guide;

/// <summary>
/// The tutorial against a fake game socket: its tables handed over as the table loader does, panels built from
/// layouts on the UI root, and one frame running the network, the panel pool and the tutorial's late update.
/// </summary>
public abstract class GuideWorld : ClientTestBase
{
    private protected readonly NetHarness Net;
    /// <summary>
    /// Collects the two tutorial notices, in the order they are posted, so tests can compare the
    /// exact sequence.
    /// </summary>
    protected readonly List<string> Commands = new();

    protected GuideWorld()
    {
        Net = new NetHarness { Dungeon = true };
        MainUpdate.Create();
        UIRoot.Create().EnsureUICamera();
        UIRoot.Instance.UpdateScaleFactorBaseOn720(1f);
        Net.ConnectOpen();
        // The prefabs are registered before a layout arrives, because Elem names its type as
        // "image", "text" or "button".
        UIManager.Instance.AddElemPrefab("res/uistyle/image", Plain("image", "Image"));
        UIManager.Instance.AddElemPrefab("res/uistyle/text", Plain("text", "Text"));
        UIManager.Instance.AddElemPrefab("res/uistyle/button", Plain("button", "Image"));
        TaskManager.Instance.Init();
        foreach (var c in new[] { NoticeCommand.GUIDE_COMPLETE, NoticeCommand.GUIDE_RECEIVED_INIT_RSP })
            NotificationManager.Instance.AddCommand(c, Commands.Add);
        var fx = new UIFxECont_SOBJDataList();
        // The effect name is built from the id, so 2084 becomes "ui_fx_2084", the text FxAt
        // returns for that effect.
        foreach (var id in new[] { 2084, 2085, 3010, 7551, 7552, 7553 }) fx.list.Add(new UIFxECont_SOBJ { id = (uint)id, fx_cn_a = "ui_fx_" + id });
        FxTable.BaseInfoLoaded("uifxecont", fx);
        LoadSharedEffects();
        GameSetting.IsShowUIFx = true;
    }

    private static Template Plain(string name, string component)
    {
        var node = new TemplateNode { Name = name };
        node.Components.Add(new TemplateComponent { TypeName = "RectTransform" });
        node.Components.Add(new TemplateComponent { TypeName = component });
        return new Template(name, node);
    }

    /// <summary>
    /// Reads the singleton afresh on each use, since the manager can disappear when the tutorial
    /// ends.
    /// </summary>
    protected static GuideLogicManager Guide => GuideLogicManager.Instance;

    protected static UICompInstanceManager Pool => UICompInstanceManager.Instance;

    /// <summary>Element names by row id, pointer lists by row id, then the step rows; the tutorial is initialised.</summary>
    protected static void Tables(IEnumerable<(uint Id, string Name)> names, IEnumerable<(uint Id, string Types)> pointers, params GuideECont_SOBJ[] rows)
    {
        var n = new GuideUINameECont_SOBJDataList();
        foreach (var (id, name) in names) n.list.Add(new GuideUINameECont_SOBJ { id = id, uiName = name });
        var p = new GuidePointTypeECont_SOBJDataList();
        foreach (var (id, types) in pointers) p.list.Add(new GuidePointTypeECont_SOBJ { id = id, pointerType = types });
        var g = new GuideECont_SOBJDataList();
        g.list.AddRange(rows);
        GuideTable.OnGuideUINameEcontLoaded(GuideTable.uiNamePath, n);
        GuideTable.OnGuidePointTypeEcontLoaded(GuideTable.pointTypePath, p);
        GuideTable.OnGuideEcontLoaded(GuideTable.guidePath, g);
        // Init comes last so that it finds the names, the pointer lists and the step rows already
        // loaded.
        Guide.Init();
    }

    /// <summary>
    /// The defaults describe the plainest step: pointer row 1, no delay, no text and a negative
    /// notShowReturn, which keeps the back step away.
    /// </summary>
    protected static GuideECont_SOBJ Step(uint id, uint uiName, string begin, string finish, uint pointer = 1, uint need = 0,
        float notShowReturn = -1, float delayShow = 0, uint word = 0, uint dir = 0, string? returnPanel = null, string? show = null) => new()
    {
        id = id, guideType = 1, needGuide = need, triggerCond = begin, finishCond = finish, uiShowCond = show, word = word,
        pointerDirection = dir, notShowReturn = notShowReturn, delayShow = delayShow, uiNameId = uiName, pointerTypeId = pointer,
        showReturnPanelId = returnPanel,
    };

    public void Frame(double seconds = 1.0 / 60)
    {
        // Time moves first, then the network, then the panels, and the tutorial last. Its late
        // update therefore sees the answers and panel changes of the same frame.
        Runtime.Step(seconds);
        Net.Frame();
        Pool.Update();
        Guide.LateUpdate();
    }

    protected void Frames(int n, double seconds = 1.0 / 60)
    {
        for (int i = 0; i < n; i++) Frame(seconds);
    }

    /// <summary>
    /// Runs the network but not the tutorial's late update, so a test can tell what the handler did
    /// from what the next Frame does.
    /// </summary>
    protected void Receive<T>(EProtocol id, T message) where T : class
    {
        var ms = new MemoryStream();
        ProtoBuf.Serializer.Serialize(ms, message);
        Net.Socket.Receive(Hex.ServerFrame((int)id, 1, 1, ms.ToArray()));
        Net.Frame();
    }

    /// <summary>
    /// The ids are the steps the server already holds as done; without arguments the tutorial
    /// starts from the beginning.
    /// </summary>
    protected void GuideInit(params int[] done)
    {
        var rsp = new GuideInitRsp();
        rsp.guideComplete.AddRange(done);
        Receive(EProtocol.GuideInitRsp, rsp);
    }

    protected void Confirm(int id, int err = 0) => Receive(EProtocol.GuideCompleteRsp, new GuideCompleteRsp { guideId = id, errCode = err });

    /// <summary>
    /// Sends a complete list of handed-in tasks, so a test that adds one repeats the earlier ids.
    /// </summary>
    protected void FinishedTasks(params int[] ids)
    {
        var rsp = new TaskInitRsp();
        rsp.finishList.AddRange(ids);
        Receive(EProtocol.TaskInitRsp, rsp);
    }

    protected List<int> CompletesSent()
    {
        // Lets requests that are still queued go out before the sent frames are read.
        Net.Frame();
        // Bytes 4 and 5 hold the protocol id, high byte first, so 1 and 2 would read as 1 × 256 +
        // 2 = 258. The message body starts at byte 6. Earlier requests stay in the result, since
        // the sent list is not cleared.
        return Net.Socket.Sent.Where(f => (f[4] << 8 | f[5]) == (int)EProtocol.GuideCompleteReq)
            .Select(f => ProtoBuf.Serializer.Deserialize<GuideCompleteReq>(new MemoryStream(f, 6, f.Length - 6)).guideId).ToList();
    }

    /// <summary>A showing panel of that id and sort order with showing buttons of the given element ids.</summary>
    protected UICompInstance Panel(string cid, int order, params string[] elems)
    {
        var panel = Pool.RequestRes(cid, null, true);
        // Show is called before the layout arrives, so the panel appears once it has loaded. The
        // four frames below give it time and also run the tutorial, which may already place its
        // pointer.
        panel.Show();
        var vo = new UIGroupVO { panelOrder = order, elemOrderCount = 40 };
        int i = 0;
        foreach (var e in elems) vo.elemDataList.Add(Elem("elem_" + i++, e.StartsWith("img", StringComparison.Ordinal) ? "image" : e.StartsWith("txt", StringComparison.Ordinal) ? "text" : "button", e, new Vector2(200, 80), new Vector3(100 * i, 40, 0)));
        panel.OnResLoaded(panel.PnlResPath, vo);
        for (int f = 0; f < 4; f++) Frame();
        return panel;
    }

    /// <summary>
    /// The anchors and the pivot sit in the middle, so the position is that of the element's
    /// centre.
    /// </summary>
    protected static ElementData Elem(string id, string type, string custom, Vector2 size, Vector3 pos) => new()
    {
        elemId = id,
        elemType = type,
        customId = custom,
        rtCompData = new RectTransformCompData
        {
            isInited = true,
            position = pos,
            deltaSize = size,
            anchorMin = new Vector2(0.5f, 0.5f),
            anchorMax = new Vector2(0.5f, 0.5f),
            pivot = new Vector2(0.5f, 0.5f),
            scale = Vector3.One,
        },
    };

    /// <summary>A touch pressed and released on the trigger area of a panel element, as the touch dispatcher delivers it.</summary>
    protected static void Release(string panel, string elem)
    {
        // The area is built on the spot, so the named panel need not exist. Press and release use
        // the same touch id and a point inside the 10 × 10 square, which makes it a full tap. The
        // tutorial checks it in the next Frame.
        var area = new UITriggerAera();
        area.SetSquareArea(panel, elem, 1, Vector2.Zero, new Vector2(10, 10));
        area.SetDelegate(null, null, static (_, _) => { });
        area.SetActive(true);
        area.DoPress(3, new Vector2(5, 5));
        area.DoRelease(3, new Vector2(5, 5), true);
    }

    protected static string FxAt(EffectRes? fx) => fx == null ? "none" : fx.Name;
}
