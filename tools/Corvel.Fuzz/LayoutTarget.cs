using System.Numerics;
using System.Text.Json;
using Corvel.Core;
using Corvel.Engine;

namespace Corvel.Fuzz;

/// <summary>
/// Panel layouts as a downloaded bundle brings them: a valid layout of a few elements (parents named well, missing,
/// self or in a loop), most of them mutated, read from a bundle and handed to a panel of the pool the way the lab
/// does. Whatever arrives, the build must not throw, the requester must be called back exactly once when a layout
/// arrived, and the panel must step, take its setters and go away without an exception.
/// </summary>
static class LayoutTarget
{
    static readonly JsonSerializerOptions AssetOptions = new() { IncludeFields = true };
    static readonly string[] Types = ["image", "text", "button", "rawimage", "progressbar_1", "scrollview", "dynamiclist", "dynamicqueue", "inputfield", "empty"];

    public static void Run(int i, Mutator m, List<string> failures)
    {
        Random r = m.Rng;
        Prepare();
        string json = JsonSerializer.Serialize(Layout(r), AssetOptions);
        bool mutated = r.Next(10) < 8;
        byte[] text = mutated ? m.Json(json) : System.Text.Encoding.UTF8.GetBytes(json);
        string path = "ui/groupconfig/fuzz_" + (i % 4);
        object? asset = null;
        AssetBundle? bundle = AssetBundle.LoadFromMemory(new BundleWriter("fuzz/layout").Add(path, AssetKind.DataAsset, text, nameof(UIGroupVO)).ToArray());
        if (bundle != null)
        {
            asset = bundle.TryLoadAsset(path, typeof(object), out _);
            bundle.Unload(false);
        }
        if (!mutated && asset is not UIGroupVO) failures.Add("a valid layout did not read back as a layout");

        int calls = 0;
        var pool = UICompInstanceManager.Instance;
        var panel = pool.RequestRes("fuzz_" + (i % 4), (_, _, _) => calls++, r.Next(2) == 0);
        panel.Show();
        // A recycled panel of the id (an earlier case's) is taken again and called back at once; a new one waits
        // for its layout, which the lab hands over once.
        bool loading = panel.Status == UICompInstance.PanelStatus.ResLoading;
        if (loading)
        {
            panel.OnResLoaded(panel.PnlResPath, asset);
            if (asset is UIGroupVO vo && vo.elemDataList != null && panel.elemList.Count > vo.elemDataList.Count)
                failures.Add("more element views than records: " + panel.elemList.Count + " of " + vo.elemDataList.Count);
        }
        if ((!loading || asset is UIGroupVO) && calls != 1) failures.Add("the requester was called back " + calls + " times");

        // What the scripts do to an open panel, then its frames, then it goes.
        panel.SetTextByID("c1", "x");
        panel.SetIDActive("c2", false);
        panel.SetPosByID("c0", new Vector2(5, 5), true);
        panel.SetSize("c3", [10, 0]);
        var runtime = EngineRuntime.Current;
        for (int f = 0; f < 4; f++)
        {
            runtime.Step(0.1);
            pool.Update();
        }
        panel.LerpScale(1, 2, 0.1f, null);
        runtime.Step(0.2);
        pool.Update();
        if (r.Next(2) == 0) panel.Recycle();
        else pool.DestroyUIPanel(panel);
        runtime.Step(0.5);
        pool.Update();
    }

    // The UI root and one template per element kind, made when missing (a test's reset takes them away).
    static void Prepare()
    {
        MainUpdate.Create();
        var ui = UIManager.Instance;
        if (ui.GetElemPrefab("image") != null) return;
        UIRoot.Instance.EnsureUICamera();
        ui.AddElemPrefab("res/uistyle/image", Template("image", "Image"));
        ui.AddElemPrefab("res/uistyle/text", Template("text", "Text"));
        ui.AddElemPrefab("res/uistyle/button", Template("button", "Image"));
        ui.AddElemPrefab("res/uistyle/rawimage", Template("rawimage", "RawImage"));
        ui.AddElemPrefab("res/uistyle/scrollview", Template("scrollview", "Image"));
        ui.AddElemPrefab("res/uistyle/dynamiclist", Template("dynamiclist", "Image"));
        ui.AddElemPrefab("res/uistyle/dynamicqueue", Template("dynamicqueue", "Image"));
        ui.AddElemPrefab("res/uistyle/inputfield", Template("inputfield", "Text"));
    }

    static Template Template(string name, string component)
    {
        var node = new TemplateNode { Name = name };
        node.Components.Add(new TemplateComponent { TypeName = "RectTransform" });
        node.Components.Add(new TemplateComponent { TypeName = component });
        return new Template(name, node);
    }

    static UIGroupVO Layout(Random r)
    {
        var vo = new UIGroupVO { panelOrder = r.Next(0, 40), elemOrderCount = r.Next(0, 100) };
        int n = r.Next(0, 9);
        for (int k = 0; k < n; k++)
        {
            // Parents: none, an earlier or later element, the element itself, a loop, or a name no element has.
            string parent = r.Next(6) switch
            {
                0 => "",
                1 => "elem_" + r.Next(n),
                2 => "elem_" + k,
                3 => "elem_" + ((k + 1) % n),
                4 => "elem_missing",
                _ => k > 0 ? "elem_" + (k - 1) : "",
            };
            var e = new ElementData
            {
                elemOrder = r.Next(-2, 20),
                elemType = Types[r.Next(Types.Length)],
                elemId = "elem_" + (r.Next(8) == 0 ? r.Next(n) : k),
                customId = "c" + r.Next(5),
                parentId = parent,
                feedBackType = r.Next(3),
                rtCompData = Rect(r),
            };
            if (r.Next(3) == 0) e.enterRtCompData = Rect(r);
            if (r.Next(3) == 0) e.exitRtCompData = Rect(r);
            if (r.Next(2) == 0) e.imageCompData = new ImageCompData { isInited = true, imageName = "rtex_main/common_btn_face", color = Vector4.One, fillAmount = (float)r.NextDouble() };
            if (r.Next(2) == 0) e.textCompData = new TextCompData { isInited = true, fontSize = r.Next(0, 60), fontColor = Vector4.One, alignment = r.Next(0, 9) };
            if (r.Next(4) == 0) e.dynamicListCompData = new DynamicListCompData { isInited = true, scrollSize = new(200, 300), childId = "fuzz_cell", childSize = new(50, 50) };
            if (r.Next(4) == 0) e.dynamicQueueCompData = new DynamicQueueCompData { isInited = true, isVertical = 1, childIds = ["fuzz_cell"], childSizes = [new(100, 30)] };
            vo.elemDataList.Add(e);
        }
        return vo;
    }

    static RectTransformCompData Rect(Random r) => new()
    {
        isInited = true,
        tweenTime = (float)(r.NextDouble() * 0.3),
        position = new(r.Next(-400, 400), r.Next(-600, 600), 0),
        deltaSize = new(r.Next(0, 300), r.Next(0, 300)),
        anchorMin = new(0.5f, 0.5f),
        anchorMax = new(0.5f, 0.5f),
        pivot = new(0.5f, 0.5f),
        scale = Vector3.One,
    };
}
