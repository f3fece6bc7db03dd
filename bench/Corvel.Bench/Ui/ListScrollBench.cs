/*
 * Sets up a scrolling list and a queue of mixed heights on a fresh headless UI, then measures
 * moving the one and re-placing the other. Setup registers the element templates, fills both
 * containers, answers their panel requests by hand through AnswerAll and runs a few frames before
 * measuring starts. FlingFrame carries its drag position and direction from call to call. The two
 * queue benchmarks work on the same queue: one through the container's own LateUpdate, the other
 * by computing each position here.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Corvel.Core;
using Corvel.Engine;

namespace Corvel.Bench.Ui;

/// <summary>
/// A fling over a 100- or 10,000-item list of 2 x 4 visible cells (10 cell panels, 6 records an item): one frame of
/// scrolling, cells re-indexed and refreshed as they leave the grid; a step costs the cells, not the items. Beside it, the re-layout of a 1,000-item
/// queue of three heights through its prefix sums, and the same placement with each position summed item by item.
/// </summary>
[MemoryDiagnoser]
public class ListScrollBench : FreshStateBench
{
    public const int Items = 10000;
    public const int QueueItems = 1000;

    /// <summary>
    /// The initial value serves callers that run Setup directly without choosing a size.
    /// </summary>
    [Params(100, Items)]
    public int ListItems { get; set; } = Items;

    private EngineRuntime? runtime;
    private DynamicListContainer list = null!;
    private DynamicQueueContainer queue = null!;
    private Vector2 dragPos;
    private float dir = 1;
    private static readonly RectF ListRect = new(0, 0, 200, 400);
    private static readonly RectF QueueRect = new(0, 0, 400, 500);
    /// <summary>
    /// Indexed by queue item type. Setup sizes the types from it and QueueRelayoutPerItemSums adds
    /// it up, so both see the same heights.
    /// </summary>
    private static readonly float[] Heights = [100, 50, 30];

    public DynamicListContainer List => list;

    public DynamicQueueContainer Queue => queue;

    private static Template Plain(string name, params string[] components)
    {
        var node = new TemplateNode { Name = name };
        node.Components.Add(new TemplateComponent { TypeName = "RectTransform" });
        foreach (var c in components) node.Components.Add(new TemplateComponent { TypeName = c });
        return new Template(name, node);
    }

    private static ElementData Elem(string id, string type, string custom, Vector2 pos, Vector2 size) => new()
    {
        elemId = id, elemType = type, customId = custom,
        rtCompData = new RectTransformCompData
        {
            isInited = true, position = new Vector3(pos, 0), deltaSize = size, scale = Vector3.One,
            anchorMin = new Vector2(0.5f, 0.5f), anchorMax = new Vector2(0.5f, 0.5f), pivot = new Vector2(0.5f, 0.5f),
        },
    };

    /// <summary>
    /// The layout of one cell. The custom ids name, icon, btn1 and btn2 are the ones Setup's
    /// records address, so they have to change together. The buttons are 40 wide and centred at -25
    /// and 25, covering -45 to -5 and 5 to 45, which fits a 100-wide cell without overlap.
    /// </summary>
    private static UIGroupVO Cell()
    {
        var vo = new UIGroupVO { elemOrderCount = 10 };
        var name = Elem("elem_0", "text", "name", new Vector2(0, 30), new Vector2(100, 30));
        name.textCompData = new TextCompData { isInited = true, fontSize = 20, fontColor = Vector4.One };
        vo.elemDataList.Add(name);
        var icon = Elem("elem_1", "image", "icon", Vector2.Zero, new Vector2(40, 40));
        icon.imageCompData = new ImageCompData { isInited = true, color = Vector4.One };
        vo.elemDataList.Add(icon);
        vo.elemDataList.Add(Elem("elem_2", "button", "btn1", new Vector2(-25, -30), new Vector2(40, 30)));
        vo.elemDataList.Add(Elem("elem_3", "button", "btn2", new Vector2(25, -30), new Vector2(40, 30)));
        return vo;
    }

    /// <summary>
    /// Stands in for the resource loader: hands the layout to the panels of this id that are still
    /// loading. It reaches only panels already requested, so it has to come after the call that
    /// asks for them. The loop runs over a copy, so it holds even if OnResLoaded changes
    /// UsingPanels.
    /// </summary>
    private static void AnswerAll(string id, UIGroupVO layout)
    {
        foreach (var p in UICompInstanceManager.Instance.UsingPanels.ToArray())
        {
            if (p.CustomId == id && p.Status == UICompInstance.PanelStatus.ResLoading) p.OnResLoaded(p.PnlResPath, layout);
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        runtime = StartFresh();
        MainUpdate.Create();
        UIRoot.Create().EnsureUICamera();
        UIRoot.Instance.UpdateScaleFactorBaseOn720(1f);
        var ui = UIManager.Instance;
        ui.AddElemPrefab("res/uistyle/text", Plain("text", "Text"));
        ui.AddElemPrefab("res/uistyle/image", Plain("image", "Image"));
        ui.AddElemPrefab("res/uistyle/button", Plain("button", "Image"));

        list = new DynamicListContainer();
        // Cells of 100 by 100 fill the 200 by 400 rectangle exactly, 2 across and 4 down.
        list.Init(ListRect, 2, 4, 0, Vector2.Zero, Vector2.Zero, new Vector2(100, 100), null, 1);
        list.SetContentStyle("bench_cell", 30, true, 10);
        AnswerAll("bench_cell", Cell());
        var reqs = new DDataUpdateReq[6];
        for (int i = 0; i < ListItems; i++)
        {
            // The values vary with the index, so a cell that takes over another item has something
            // to change: item 4 gets the text "item4", a red part of 0 and an x scale of 1.1, item
            // 5 gets 1 and 1.2.
            reqs[0].SetChangeContentReq("name", "item" + i);
            reqs[1].SetChangeColor("icon", [i % 2, 0.5f, 1]);
            reqs[2].SetChangeButtonTextContent("btn1", "use");
            reqs[3].SetChangeButtonTextContent("btn2", "sell");
            reqs[4].SetChangeScaleReq("icon", [1 + (i % 3 * 0.1f), 1]);
            reqs[5].SetChangeActiveReq("icon", true);
            list.AddSingleContentData(reqs);
        }

        // Starts the drag that FlingFrame continues; dragPos keeps the start point because each
        // later move is given as a position, not as a step.
        list.StartMoveContent(dragPos = new Vector2(100, 100));

        queue = new DynamicQueueContainer();
        var types = new TypeAndSize[3];
        for (int t = 0; t < 3; t++) types[t] = new TypeAndSize("bench_chat" + t, new Vector2(400, Heights[t]));
        queue.Init(QueueRect, 0, types, null, 10);
        for (int i = 0; i < QueueItems; i++)
        {
            var r = default(DDataUpdateReq);
            r.SetChangeContentReq("name", "m" + i);
            // Types go round in turn, so three items take 100 + 50 + 30 = 180 units and the 1,000
            // items 333 x 180 + 100 = 60,040.
            queue.EnqueueContentData(i % 3, [r], -1);
        }

        for (int t = 0; t < 3; t++) AnswerAll("bench_chat" + t, Cell());
        queue.SetLastestToBottom(false);
        // Lets the newly answered panels go through several frames, then lays the queue out once,
        // so this first work stays out of the measurements.
        for (int i = 0; i < 6; i++) Frame();
        queue.LateUpdate();
    }

    /// <summary>Engine callbacks and the panel pool, as a frame runs them.</summary>
    public void Frame()
    {
        runtime!.Step(1.0 / 60);
        UICompInstanceManager.Instance.Update();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        EndFresh();
    }

    /// <summary>One frame of a fast drag: 37 units, turning at either end of the list.</summary>
    [Benchmark]
    public void FlingFrame()
    {
        // Item 0 shows whether the list moved at all. If its Y is the same after the move, the
        // list is at an end, and the direction turns for the next call. The drag therefore keeps
        // going back and forth however many times the benchmark runs.
        var before = list.GetItemInListPos(0, null).Y;
        list.MoveContent(dragPos += new Vector2(0, 37 * dir));
        if (list.GetItemInListPos(0, null).Y == before) dir = -dir;
    }

    /// <summary>The queue's re-layout after its run changed: prefix sums rebuilt once, every item placed.</summary>
    [Benchmark(Baseline = true)]
    public void QueueRelayoutPrefixSums()
    {
        queue.AspectRatio(QueueRect, null);
        queue.LateUpdate();
    }

    /// <summary>The same placement with every position summed from the first item.</summary>
    [Benchmark]
    public void QueueRelayoutPerItemSums()
    {
        var q = queue;
        var off = q.Offset;
        int n = q.Count;
        for (int i = 0; i < n; i++)
        {
            float a = 0;
            // Adds up all earlier heights again for each item, 499,500 additions for 1,000 items,
            // which is the cost the prefix sums avoid.
            for (int j = 0; j < i; j++) a += Heights[q.GetData(j)!.TypeIndex];
            // Half the item's own height leads to its centre. Item 2 gives 100 + 50 + 15 = 165, so
            // its Y is 500 - 165 = 335 plus the scroll offset; 500 is the height of QueueRect and
            // 200 half its width.
            a += Heights[q.GetData(i)!.TypeIndex] / 2;
            q.GetData(i)!.SetPos(new Vector2(200, 500 - a + off.Y));
        }
    }
}
