/*
 * Runs Lua chunks through the script facade and checks what they did from both sides: C# reads the
 * panel, element and manager state, and Eval reads Lua globals back as strings. A chunk asks for a
 * panel with S.LoadCompInstance, which puts it among the using panels but leaves the Lua callback
 * waiting. Answer then hands that panel a layout, and Frames steps the runtime and the panel
 * manager so that showing can go on. The request has to come before Answer, because Answer looks
 * the panel up by its id. Globals such as panel and calls carry state from one chunk to the next
 * within a test.
 */
using System.Numerics;
using Corvel.Core;
using Corvel.Engine;

namespace Corvel.Client.Tests.Script.Facade;

/// <summary>Panels opened, recycled and reopened from Lua chunks through the facade, and element members called from Lua.</summary>
public sealed class PanelsFromLuaTests : FacadeWorld
{
    /// <summary>
    /// One centred text element, 300 by 60, that the tests find by its customId "title". The
    /// elemOrderCount of 100 is the number CreateElemId later answers with, as "elem_100".
    /// </summary>
    private static UIGroupVO Login()
    {
        var vo = new UIGroupVO { panelOrder = 10, elemOrderCount = 100 };
        vo.elemDataList.Add(new ElementData
        {
            elemId = "elem_0",
            elemType = "text",
            customId = "title",
            rtCompData = new RectTransformCompData { isInited = true, deltaSize = new Vector2(300, 60), scale = Vector3.One, anchorMin = new Vector2(0.5f, 0.5f), anchorMax = new Vector2(0.5f, 0.5f), pivot = new Vector2(0.5f, 0.5f) },
            textCompData = new TextCompData { isInited = true, fontSize = 30, fontColor = Vector4.One },
        });
        return vo;
    }

    /// <summary>
    /// Plays the end of the resource load by calling OnResLoaded with the panel's own path. The
    /// panel must already have been requested under this id, or there is nothing to call it on.
    /// </summary>
    private void Answer(string id, UIGroupVO layout)
    {
        var p = UICompInstanceManager.Instance.GetUsingUIPanel(id)!;
        p.OnResLoaded(p.PnlResPath, layout);
    }

    /// <summary>
    /// One round is a runtime step of a sixtieth of a second followed by the panel manager's
    /// Update, which the tests call themselves. Frames(4) is therefore about 67 ms of game time.
    /// </summary>
    private void Frames(int n)
    {
        for (int i = 0; i < n; i++)
        {
            Runtime.Step(1.0 / 60);
            UICompInstanceManager.Instance.Update();
        }
    }

    [Theory]
    [InlineData("../../../outside")]
    [InlineData("demo/../../../../etc/hostname")]
    [InlineData("/etc/hostname")]
    [InlineData("..")]
    [InlineData("a\\\\b")]
    public void APanelIdFromLuaThatIsNoPlainFileNameIsRefusedWithOneLineAndNothingIsRequested(string id)
    {
        // The id is pasted into a Lua string literal, so backslashes are unescaped twice: four in
        // the C# source are two in the chunk and one in the id that the facade receives.
        Kit.Run("opened = 0 S.LoadCompInstance('" + id + "', function() opened = opened + 1 end)");

        Assert.Equal(0, ScriptableObjLab.Instance.LoaderCount);
        Assert.Equal("0", Eval("return opened"));
        Assert.Single(Logged, l => l.Type == LogType.Error && l.Message.StartsWith("[UI] 界面id不是文件名,拒绝加载:", StringComparison.Ordinal));
        // A plain id is still asked for.
        Kit.Run("S.LoadCompInstance('demo_login', function() opened = opened + 1 end)");
        // The count going from 0 to 1 shows that it does register requests, and that the refusal
        // before it did not block later ones.
        Assert.Equal(1, ScriptableObjLab.Instance.LoaderCount);
    }

    [Fact]
    public void LuaOpensRecyclesAndReopensAPanelAndChangesItsElement()
    {
        // LoadCompInstance is called without an index here, so i arrives as nil and the recorded
        // entry has "nil" in its middle part.
        Kit.Run("""
            calls = {}
            open = function(id, p, i)
              calls[#calls + 1] = id .. ':' .. tostring(i) .. ':' .. p.CustomId
              panel = p
              p:Show()
              local t = p:GetElement('title')
              t:SetText('你好')
              t:SetFontSize(20)
            end
            S.LoadCompInstance('demo_login', open)
            """);
        // The callback must not run on the request alone; it waits for the layout that Answer
        // delivers.
        Assert.Equal("0", Eval("return #calls"));
        Answer("demo_login", Login());
        Assert.Equal("demo_login:nil:demo_login", Eval("return calls[1]"));
        var panel = UICompInstanceManager.Instance.GetUsingUIPanel("demo_login")!;
        var title = panel.GetElement("title")!;
        Assert.Equal("你好", title.textComp!.Value);
        Assert.Equal(20, title.textComp.FontSize);
        Frames(4);
        Assert.Equal("6", Eval("return panel.Status"));
        Assert.Equal("true", Eval("return panel.IsPanelShowing"));
        Assert.Equal("000(text)title", Eval("return panel:GetElement('title').ElementName"));
        Assert.Equal("nil", Eval("return tostring(panel:GetElement('none'))"));
        Assert.Equal("elem_100", Eval("return panel:CreateElemId()"));

        // Recycling keeps the instance: it leaves the using panels but is counted under its id,
        // ready for the next request.
        Kit.Run("S.RecycleCompInstance(panel)");
        Assert.Equal(UICompInstance.PanelStatus.Recycled, panel.Status);
        Assert.Equal(1, UICompInstanceManager.Instance.RecycledCount("demo_login"));

        // Reopened: the same instance at once, its element re-read from the layout.
        Kit.Run("S.LoadCompInstance('demo_login', open)");
        // No Answer is needed this time. The second call is recorded as soon as the chunk returns,
        // because the recycled instance is handed out again.
        Assert.Equal("2", Eval("return #calls"));
        // No frame has run since the reopening, so the status is 4 here and not the 6 read after
        // Frames(4).
        Assert.Equal("true", Eval("return rawequal(panel, panel) and panel.Status == 4"));
        Assert.Same(panel, UICompInstanceManager.Instance.GetUsingUIPanel("demo_login"));
        Kit.Run("S.DestroyCompInstance(panel)");
        Assert.Equal(UICompInstance.PanelStatus.Destoryed, panel.Status);
        Assert.Equal(0, UICompInstanceManager.Instance.UsingCount);
    }

    [Fact]
    public void APanelMethodRefusesNilForARequestItMustHaveBeforeItRuns()
    {
        Kit.Run("S.LoadCompInstance('demo_login', function(_, p) panel = p end)");
        Answer("demo_login", Login());
        // The request is argument #2 because the colon call passes the panel itself as argument
        // #1. The "test:" prefix and line number show that the error is reported at the Lua call.
        Assert.Matches(@"^test:\d+: bad argument #2 \(CompChangeReq expected, got nil\)$", ErrorOf("panel:AddCacheChange(nil)"));
        // The panel goes on taking changes.
        Kit.Run("panel:GetElement('title'):SetText('ok')");
        Assert.Equal("ok", UICompInstanceManager.Instance.GetUsingUIPanel("demo_login")!.GetElement("title")!.textComp!.Value);
    }

    [Fact]
    public void AButtonLuaRegistersTakesAPressAndReleaseAndReportsThePressOnce()
    {
        // The press report is read back below from the sent messages, so the connection is opened
        // before anything is pressed.
        Net.ConnectOpen();
        // The two handlers go in by position, press as the third argument and release as the
        // fifth, with nil for the slots left unused.
        Kit.Run("""
            hits = {}
            S.LoadCompInstance('demo_login', function(_, p)
              panel = p
              p:Show()
              p:RegistButtonTrigger('title', 30,
                function(id, pos) hits[#hits + 1] = 'press:' .. id at = math.floor(pos.X) .. ',' .. math.floor(pos.Y) end, nil,
                function(id, pos) hits[#hits + 1] = 'release:' .. id end, nil, nil)
            end)
            """);
        Answer("demo_login", Login());
        Frames(4);
        var title = UICompInstanceManager.Instance.GetUsingUIPanel("demo_login")!.GetElement("title")!;
        var r = title.GetRect(true);
        var centre = new Vector2(r.X + (r.Width / 2), r.Y + (r.Height / 2));
        // Taken before the press so that the later check measures a rise of one, whatever the
        // counter held at the start.
        int clicksBefore = ActorManager.Instance.PlayerClickTimes;
        var sel = InputManager.Instance.uiSelection!;
        sel.OnPress(centre, 0);
        sel.OnRelease(centre, 0);
        Assert.Equal("press:title,release:title", Eval("return table.concat(hits, ',')"));
        // The touch point crosses as the client's vector, read by its declared fields.
        Assert.Equal((int)MathF.Floor(centre.X) + "," + (int)MathF.Floor(centre.Y), Eval("return at"));
        Assert.Equal(clicksBefore + 1, ActorManager.Instance.PlayerClickTimes);
        // Press and release run two handlers but may send only one message with id 15701, hence
        // the filter and the single match.
        var reports = SentMessages().Where(m => m.id == 15701).ToList();
        Assert.Single(reports);
        var req = Decode<CusProtobuf.ReportOneActionMonitorReq>(reports[0].body);
        Assert.Equal(("demo_login", "title", 1), (req.viewId, req.control, req.operate));

        // Registered again: still one area; recycling the panel takes it away.
        Kit.Run("panel:RegistButtonTrigger('title', 30, function() end, nil, nil, nil, nil)");
        // Trigger areas are looked up by panel id and element id joined with a bar.
        Assert.NotNull(InputManager.Instance.GetUiTriggerArea("demo_login|title"));
        Kit.Run("S.RecycleCompInstance(panel)");
        Assert.Null(InputManager.Instance.GetUiTriggerArea("demo_login|title"));
    }

    [Fact]
    public void TheFontTrackerRebuildsEachRebuiltFontOnceAFrame()
    {
        var logged = new List<string>();
        Kit.Runtime.Log.MessageReceived += (m, _, _) => logged.Add(m);
        // Nobody has added a tracker yet, so this call must put one on MainUpdate itself. With no
        // font reported as rebuilt, its list is still empty after a step.
        Kit.Run("S.ForceRebuildFont()");
        var tracker = MainUpdate.Instance.GetComponent<DynamicFontTextureRebuildTracker>()!;
        Assert.NotNull(tracker);
        Runtime.Step(1.0 / 60);
        Assert.Equal(0, tracker.NodeCount);

        var font = Font.FromFile("/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf", 16, "");
        var text = new SceneObject("t").AddComponent<Text>();
        text.Font = font;
        // Adding a tracker when one is present must leave the existing component in place, as the
        // next check shows.
        Kit.Run("S.AddFontTracker()");
        Assert.Same(tracker, MainUpdate.Instance.GetComponent<DynamicFontTextureRebuildTracker>());
        // The same font reported twice within a frame makes one node, so the step that follows
        // does one rebuild. The step after that has nothing left to do and the count stays at 1.
        tracker.OnFontTextureRebuilt(font);
        tracker.OnFontTextureRebuilt(font);
        Assert.Equal(1, tracker.NodeCount);
        Runtime.Step(1.0 / 60);
        Assert.Equal(1, tracker.RebuildCalls);
        Runtime.Step(1.0 / 60);
        Assert.Equal(1, tracker.RebuildCalls);

        Kit.Run("S.RemoveFontTracker()");
        Runtime.Step(1.0 / 60);
        Assert.Null(MainUpdate.Instance.GetComponent<DynamicFontTextureRebuildTracker>());
    }

    [Fact]
    public void AnElementPanelTakesItsIndexAndUIRootAnswersLua()
    {
        // The 3 passed after the callback comes back as its third argument, i. The empty layout
        // used to answer shows that a panel needs no elements to call back.
        Kit.Run("S.LoadCompInstance('cell', function(id, p, i) got = id .. ':' .. i end, 3)");
        Answer("cell", new UIGroupVO());
        Assert.Equal("cell:3", Eval("return got"));
        // Lua prints a float with its decimal part, so "1.0" also shows that the factor crosses as
        // a float; an integer would read "1".
        Assert.Equal("1.0", Eval("return CS.Corvel.Core.UIRoot.Instance:GetScaleFactor()"));
        Assert.Equal("true", Eval("return CS.Corvel.Core.UIManager.Instance:IsFullScreenUIOpen() == false"));
    }
}
