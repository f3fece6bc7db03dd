/*
 * Drives an input field, raw image previews and a scroll view from Lua and checks the C# widgets
 * behind them. The constructor registers the element templates and the default font, and Open
 * requests the panel, answers it with Layout and runs four frames. Open also leaves the panel in
 * the Lua global panel, which later chunks use to reach the widgets. Typed keys go through one
 * ScriptedInput and take effect when Frames runs, so input is followed by a frame before it is
 * checked. The expected numbers come from the element sizes in Layout and from the fit factor of
 * UIRoot.
 */
using System.Numerics;
using System.Text.Json;
using Corvel.Core;
using Corvel.Engine;

namespace Corvel.Client.Tests.Script.Facade;

/// <summary>
/// The input field, raw image and scroll views driven from Lua chunks on a panel opened through the facade, built
/// from a layout with the element templates the UI styles register.
/// </summary>
public sealed class WidgetsFromLuaTests : FacadeWorld
{
    /// <summary>
    /// Both font files must exist on the machine that runs the tests. The first is the default font
    /// for Chinese text and the second is its fallback.
    /// </summary>
    private const string CjkPath = "/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf";
    private const string LatinPath = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
    /// <summary>
    /// Collects the texts posted as ChatClampString, in order, so clamped[^1] is the latest one. A
    /// payload that is not a string is stored as null.
    /// </summary>
    private readonly List<string?> clamped = new();

    /// <summary>
    /// Runs before each test, since xUnit creates a new instance per test. The templates and font
    /// must be in place before Open, because the panel's elements are built from them when the
    /// layout arrives.
    /// </summary>
    public WidgetsFromLuaTests()
    {
        PreLoadABManager.Instance.LoadUIStyle();
        UIManager.Instance.AddElemPrefab("res/uistyle/rawimage", Plain("rawimage", "RawImage"));
        UIManager.Instance.AddElemPrefab("res/uistyle/image", Plain("image", "Image"));
        // This template lists only a RectTransform, yet the scroll test expects canvasComp to be
        // set on the finished view.
        UIManager.Instance.AddElemPrefab("res/uistyle/scrollview", Plain("scrollview"));
        UIManager.Instance.AddElemPrefab("res/uistyle/inputfield", InputTemplate());
        StaticModuleFunc.DefaultFont = Font.FromFile(CjkPath, 20, "").WithFallbackFile(LatinPath);
        NotificationManager.Instance.AddMessage(ENotificationInfo.ChatClampString, (_, o) => clamped.Add(o as string));
    }

    /// <summary>
    /// IsEcoMode is static and one test turns it on. Resetting it here, which also happens when
    /// that test fails, keeps it from denying preview slots to later tests.
    /// </summary>
    public override void Dispose()
    {
        GameSetting.IsEcoMode = false;
        base.Dispose();
    }

    /// <summary>
    /// Puts a RectTransform first on the node and then the named components in the order given.
    /// Without names, the node has the RectTransform alone.
    /// </summary>
    private static Template Plain(string name, params string[] components)
    {
        var node = new TemplateNode { Name = name };
        node.Components.Add(new TemplateComponent { TypeName = "RectTransform" });
        foreach (var c in components) node.Components.Add(new TemplateComponent { TypeName = c });
        return new Template(name, node);
    }

    /// <summary>The demo's input-field template: the client's field, its label and placeholder linked by path.</summary>
    private static Template InputTemplate()
    {
        var root = new TemplateNode { Name = "inputfield" };
        root.Components.Add(new TemplateComponent { TypeName = "RectTransform" });
        root.Components.Add(new TemplateComponent { TypeName = "Image" });
        var field = new TemplateComponent { TypeName = "OverWriteInputField" };
        // The "$object" value is a path to a child node, so it must match one of the names given
        // to the children in the loop below.
        field.Fields.Add(new TemplateField("TextComponent", JsonDocument.Parse("{\"$object\":\"Label\"}").RootElement, null));
        field.Fields.Add(new TemplateField("Placeholder", JsonDocument.Parse("{\"$object\":\"Placeholder\"}").RootElement, null));
        root.Components.Add(field);
        foreach (var name in new[] { "Placeholder", "Label" })
        {
            var child = new TemplateNode { Name = name };
            var rt = new TemplateComponent { TypeName = "RectTransform" };
            // Anchors from 0 to 1 with a zero SizeDelta stretch the child over its parent: in the
            // 300 by 60 field of Layout, label and placeholder are each 300 by 60.
            rt.Fields.Add(new TemplateField("AnchorMin", JsonDocument.Parse("[0, 0]").RootElement, null));
            rt.Fields.Add(new TemplateField("AnchorMax", JsonDocument.Parse("[1, 1]").RootElement, null));
            rt.Fields.Add(new TemplateField("SizeDelta", JsonDocument.Parse("[0, 0]").RootElement, null));
            child.Components.Add(rt);
            child.Components.Add(new TemplateComponent { TypeName = "Text" });
            root.Children.Add(child);
        }

        return new Template("inputfield", root);
    }

    /// <summary>
    /// Builds an element anchored at the centre of its parent. The pivot is nullable because a
    /// default argument cannot be a constructed vector; null means the centre.
    /// </summary>
    private static ElementData Elem(string id, string type, string custom, float w, float h, string parent = "", Vector2? pivot = null) => new()
    {
        elemId = id,
        elemType = type,
        customId = custom,
        parentId = parent,
        rtCompData = new RectTransformCompData
        {
            isInited = true,
            deltaSize = new Vector2(w, h),
            anchorMin = new Vector2(0.5f, 0.5f),
            anchorMax = new Vector2(0.5f, 0.5f),
            pivot = pivot ?? new Vector2(0.5f, 0.5f),
            scale = Vector3.One,
        },
    };

    /// <summary>
    /// The sizes set the scroll ranges tested below: "tall" is 200 higher than the 100 by 100
    /// scroll view, and "small" is 50 less in both directions.
    /// </summary>
    private static UIGroupVO Layout()
    {
        var vo = new UIGroupVO { panelOrder = 10, elemOrderCount = 40 };
        vo.elemDataList.Add(Elem("elem_0", "inputfield", "input", 300, 60));
        // Index 0 is the input element added just before, so it has to stay first in the list. Its
        // placeholder size of 20 is the base for the fit test.
        vo.elemDataList[0].inputFieldCompData = new InputFieldCompData { isInited = true, preFontSize = 20, preFontColor = Vector4.One };
        vo.elemDataList.Add(Elem("elem_1", "scrollview", "scroll", 100, 100));
        vo.elemDataList.Add(Elem("elem_2", "image", "tall", 100, 300));
        vo.elemDataList.Add(Elem("elem_3", "image", "small", 50, 50));
        // Eleven raw images, raw_0 to raw_10 with ids elem_10 to elem_20: one more than the ten
        // preview slots.
        for (int i = 0; i < 11; i++) vo.elemDataList.Add(Elem("elem_" + (10 + i), "rawimage", "raw_" + i, 160, 200));
        return vo;
    }

    /// <summary>
    /// Requests the panel, answers at once with Layout and runs four frames, so callers get a panel
    /// that is already shown.
    /// </summary>
    private UICompInstance Open()
    {
        Kit.Run("""
            S.LoadCompInstance('widgets', function(id, p) panel = p p:Show() end)
            """);
        var p = UICompInstanceManager.Instance.GetUsingUIPanel("widgets")!;
        p.OnResLoaded(p.PnlResPath, Layout());
        Frames(4);
        return p;
    }

    /// <summary>
    /// Created on first use and then kept on the runtime, so a key held through one call is still
    /// held when a later call releases it.
    /// </summary>
    private ScriptedInput Keys => Runtime.ScriptedInput ??= new ScriptedInput();

    /// <summary>
    /// Steps the runtime and then the panel manager, once per frame. Scripted keys are consumed
    /// here, so typing shows no result until a frame has run.
    /// </summary>
    private void Frames(int n)
    {
        for (int i = 0; i < n; i++)
        {
            Runtime.Step(1.0 / 60);
            UICompInstanceManager.Instance.Update();
        }
    }

    // ---- input field ----

    private OverWriteInputField Field(UICompInstance p) => p.GetInputfieldViewByID("input")!.m_OverrideInputField!;

    // The typed text's label has no size of the layout's own (its template gives it none): it reads at the
    // placeholder's size, fresh at a window's fit factor and again after the window changes shape.
    [Theory]
    [InlineData(0.625f, 12, 1.5f, 30)]
    [InlineData(1f, 20, 0.5f, 10)]
    public void TypedTextTakesThePlaceholdersSizeAtEveryFit(float first, int firstSize, float then, int thenSize)
    {
        // The factor is set before the panel opens, so the first sizes come from building: 20 *
        // 0.625 is 12.5, which the cast to int compares as 12.
        UIRoot.Instance.UpdateScaleFactorBaseOn720(first);
        var f = Field(Open());
        Kit.Run("input = panel:GetInputfieldViewByID('input') input:SetText('一二')");
        Assert.Equal((firstSize, firstSize), ((int)f.m_PlaceHolderText!.FontSize, (int)f.TextComponent!.FontSize));
        UIRoot.Instance.UpdateScaleFactorBaseOn720(then);
        // The test posts the window change itself. The sizes must then follow the new factor from
        // the base of 20, giving 30 at 1.5 and 10 at 0.5, and not build on the earlier size.
        NotificationManager.Instance.PostCommand(NoticeCommand.UPDATE_ASPECTRATIO);
        Frames(2);
        Assert.Equal((thenSize, thenSize), ((int)f.m_PlaceHolderText!.FontSize, (int)f.TextComponent!.FontSize));
    }

    [Fact]
    public void LuaSetsLimitsTextAndPasswordMasks()
    {
        var p = Open();
        var f = Field(p);
        Assert.NotNull(f.TextComponent);
        // The limit given to SetMaxLength is doubled into CharacterLimit, as a wide character
        // counts two units. With 8 the limit is 16, so the first sixteen letters, a to p, are
        // kept.
        Kit.Run("""
            input = panel:GetInputfieldViewByID('input')
            input:SetMaxLength(8)
            input:SetText('abcdefghijklmnopqrstuvwxyz')
            """);
        Assert.Equal(16, f.CharacterLimit);
        Assert.Equal("abcdefghijklmnop", Eval("return input:GetInputTextContent()"));
        // SetText leaves the caret at the end; the paste and long-line tests depend on that.
        Assert.Equal(f.Text.Length, f.CaretPosition);
        Assert.False(f.Placeholder!.Enabled);

        // A maximum of 0 lifts the limit, which is why the twenty letters set below are all kept.
        // The mask still shows at most twelve stars, so the label does not give the real length.
        Kit.Run("input:SetMaxLength(0) input:SetAsPassword(true) input:SetText('12345')");
        Assert.Equal("*****", f.TextComponent!.Value);
        Kit.Run("input:SetText('abcdefghijklmnopqrst')");
        Assert.Equal(new string('*', 12), f.TextComponent!.Value);
        Assert.Equal("abcdefghijklmnopqrst", f.Text);
        Kit.Run("input:ClearText() input:SetPlaceHolderText('密码')");
        Assert.Equal("", f.TextComponent!.Value);
        Assert.True(f.Placeholder!.Enabled);
        Assert.Equal("密码", f.m_PlaceHolderText!.Value);
    }

    [Fact]
    public void TypedKeysGoThroughTheWidthLimitAndPostTheClampedText()
    {
        var p = Open();
        var f = Field(p);
        // A maximum of 3 allows six units. The active field is given one frame to take focus
        // before any key is typed.
        Kit.Run("""
            input = panel:GetInputfieldViewByID('input')
            input:SetMaxLength(3)
            input:SetOnValueChagne(function(t) changed = t end)
            input:SetInputActive(true)
            """);
        Frames(1);
        Assert.True(f.isFocused);
        Keys.Type("ab一二");
        Frames(1);
        // 1 + 1 + 2 units fit 6; the next wide character would make 6 + 2.
        Assert.Equal("ab一二", f.Text);
        Keys.Type("三");
        Frames(1);
        Assert.Equal("ab一二", f.Text);
        Assert.Equal("ab一二", Eval("return changed"));
        Assert.Equal("ab一二", clamped[^1]);

        // Held for one frame and then released for one, which must remove exactly one character,
        // the last.
        Keys.Hold("backspace");
        Frames(1);
        Keys.Release("backspace");
        Frames(1);
        Assert.Equal("ab一", f.Text);
        Assert.Equal("ab一", clamped[^1]);
    }

    [Theory]
    [InlineData("left ctrl")]
    [InlineData("right ctrl")]
    public void CtrlVPastesTheClipboardThroughTheLimitAndLeavesTheClipboard(string control)
    {
        var p = Open();
        var f = Field(p);
        // A maximum of 4 is eight units and "ab" uses two. The six left take three wide characters
        // of the clipboard's five, and a fourth would make ten.
        Kit.Run("input = panel:GetInputfieldViewByID('input') input:SetMaxLength(4) input:SetText('ab') input:SetInputActive(true)");
        Frames(1);
        Clipboard.Text = "一二三四五";
        Keys.Hold(control).Hold("v");
        Frames(1);
        Keys.Release(control).Release("v");
        Frames(1);
        Assert.Equal("ab一二三", f.Text);
        Assert.Equal("一二三四五", Clipboard.Text);
        Assert.Equal("ab一二三", clamped[^1]);
    }

    [Fact]
    public void TheRightArrowWithVNeitherPastesNorWritesTheClipboard()
    {
        var p = Open();
        var f = Field(p);
        Kit.Run("input = panel:GetInputfieldViewByID('input') input:SetInputActive(true)");
        Frames(1);
        Clipboard.Text = "kept";
        // Hold gives the key states and Type gives the character. The right arrow must not count
        // as a control key, so the v is typed as a letter and "kept" stays on the clipboard.
        Keys.Hold("right").Hold("v").Type("v");
        Frames(1);
        Assert.Equal("kept", Clipboard.Text);
        Assert.Equal("v", f.Text);
    }

    [Fact]
    public void APasswordFieldPostsNoClampedText()
    {
        var p = Open();
        var f = Field(p);
        // "secret" is six units, within the limit of twelve, so the whole text is accepted. The
        // empty list at the end is therefore due to the password setting and not to refused input.
        Kit.Run("input = panel:GetInputfieldViewByID('input') input:SetMaxLength(6) input:SetAsPassword(true) input:SetInputActive(true)");
        Frames(1);
        Keys.Type("secret");
        Frames(1);
        Assert.Equal("secret", f.Text);
        Assert.Equal("******", f.TextComponent!.Value);
        Assert.Empty(clamped);
    }

    [Fact]
    public void ANewlineOnAMultiLineSubmitFieldEndsEditing()
    {
        var p = Open();
        var f = Field(p);
        // With line type 1 the typed newline is not inserted. It ends the edit, so "cd" is
        // dropped, focus is lost and the callback receives "ab".
        Kit.Run("""
            input = panel:GetInputfieldViewByID('input')
            input:SetLineType(1)
            input:SetOnEndEdit(function(t) ended = t end)
            input:SetInputActive(true)
            """);
        Frames(1);
        Keys.Type("ab\ncd");
        Frames(1);
        Assert.Equal("ab", f.Text);
        Assert.False(f.isFocused);
        Assert.Equal("ab", Eval("return ended"));
    }

    [Fact]
    public void ADisplayFilterChangesOnlyWhatTheLabelShows()
    {
        var p = Open();
        var f = Field(p);
        // The function's return value reaches only the label: it shows "hi!" while Text stays
        // "hi", so the filter does not alter what would be read from the field.
        Kit.Run("input = panel:GetInputfieldViewByID('input') input:SetOnKeyPress(function(s) return s .. '!' end) input:SetText('hi')");
        Assert.Equal("hi", f.Text);
        Assert.Equal("hi!", f.TextComponent!.Value);
    }

    [Fact]
    public void ALongSingleLineShowsTheWindowHoldingTheCaret()
    {
        var p = Open();
        var f = Field(p);
        var text = new string('m', 80);
        Kit.Run($"panel:GetInputfieldViewByID('input'):SetText('{text}')");
        var shown = f.TextComponent!.Value;
        // The number of letters that fit depends on the font's widths, so only a range is checked.
        // The caret is at 80, so the window must end there: if 20 letters fit, it starts at 60.
        Assert.InRange(shown.Length, 1, 79);
        Assert.Equal(80, f.DrawEnd);
        Assert.Equal(80 - shown.Length, f.DrawStart);
    }

    [Fact]
    public void AMultiLineFieldShowsTheWholeLinesBeforeTheCaretThatFitItsHeight()
    {
        var p = Open();
        var f = Field(p);
        // The doubled backslashes leave \n for Lua to turn into line breaks, which makes six lines
        // with the caret after the last.
        Kit.Run("local i = panel:GetInputfieldViewByID('input') i:SetLineType(2) i:SetText('l1\\nl2\\nl3\\nl4\\nl5\\nl6')");
        var shown = f.TextComponent!.Value;
        Assert.EndsWith("l6", shown, StringComparison.Ordinal);
        Assert.DoesNotContain("l1", shown, StringComparison.Ordinal);
        // Whole lines only: the window starts where a line starts.
        Assert.Equal('l', f.Text[f.DrawStart]);
        Assert.Equal(f.Text.Length, f.DrawEnd);
        // The field is 60 high and its text size is 20, so no more than three lines can fit. The
        // exact number depends on the font's line height.
        Assert.InRange(shown.Split('\n').Length, 1, 3);
    }

    // ---- raw image ----

    private RawImageView Raw(UICompInstance p, int i) => p.GetRawImageViewByID("raw_" + i)!;

    [Fact]
    public void TenModelViewsTakeTenSlotsAndTheEleventhStaysInvisible()
    {
        var p = Open();
        // Eleven views ask for a model preview. In each array the first two numbers are width and
        // height and the third is the type.
        Kit.Run("for i = 0, 10 do panel:GetRawImageViewByID('raw_' .. i):SetRawImageProp({ 160, 200, 3, 0 }) end");
        Frames(2);
        var slots = Enumerable.Range(0, 10).Select(i => Raw(p, i).rendererID).ToList();
        // Sorted before comparing, because only the set of slots 0 to 9 matters and not which view
        // got which.
        Assert.Equal(Enumerable.Range(0, 10), slots.Order());
        Assert.Equal(-1, Raw(p, 10).rendererID);
        Assert.Equal(new Color(0, 0, 0, 0), Raw(p, 10).rawImageComp!.Color);
        Assert.Equal(Color.White, Raw(p, 0).rawImageComp!.Color);

        // A hidden view gives its slot back; shown again it stays empty until new properties arrive.
        int slot = Raw(p, 3).rendererID;
        Kit.Run("panel:GetRawImageViewByID('raw_3'):Hide()");
        Assert.Null(PreRenderModelManager.Instance.containerArray[slot]);
        // raw_3 is shown before raw_10 asks, so it has the first chance at the free slot. It must
        // still stay at -1, and the slot goes to raw_10.
        Kit.Run("panel:GetRawImageViewByID('raw_3'):Show() panel:GetRawImageViewByID('raw_10'):SetRawImageProp({ 160, 200, 3, 0 })");
        Assert.Equal(-1, Raw(p, 3).rendererID);
        Assert.Equal(slot, Raw(p, 10).rendererID);
        // The slot is assigned at once, but the colour is checked only after a frame.
        Frames(1);
        Assert.Equal(Color.White, Raw(p, 10).rawImageComp!.Color);
    }

    /// <summary>
    /// The place of a value depends on the type in the third number. Type 3 reads the entity from
    /// the fourth and the y angle from the fifth, type 2 reads y from the fourth, and type 5 reads
    /// y from the fourth and the entity from the sixth. Types 2 and 5 turn the same 5 by 6 into 8
    /// by 8.
    /// </summary>
    [Theory]
    [InlineData("{ 5, 6, 3, 7, 9000, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 4500, 1000 }", 5, 6, 45f, 90f, 10f, 7L)]
    [InlineData("{ 5, 6, 2, 18000 }", 8, 8, 0f, 180f, 0f, -1L)]
    [InlineData("{ 5, 6, 5, 9000, 1, 44 }", 8, 8, 0f, 90f, 0f, 44L)]
    public void ModelArraysFillThePreviewByType(string props, int w, int h, float ax, float ay, float az, long entity)
    {
        var p = Open();
        Kit.Run("panel:GetRawImageViewByID('raw_0'):SetRawImageProp(" + props + ")");
        Frames(1);
        var info = Raw(p, 0).pvinfo;
        Assert.True(Raw(p, 0).isinit);
        Assert.Equal((w, h), (info.width, info.height));
        // Angles arrive in hundredths of a degree: 9000 becomes 90, and the 4500 and 1000 that
        // close the first array become x 45 and z 10.
        Assert.Equal(new Vector3(ax, ay, az), info.angle);
        // -1: the own player's entity (the window model).
        Assert.Equal(entity < 0 ? Player.EntityID : (uint)entity, info.entityID);
    }

    [Fact]
    public void ACommonArrayOfThirteenReadsLightAndFantasyAndLeavesTheRestZero()
    {
        var p = Open();
        // The last three of the thirteen numbers are the wing (6), the light (31) and the fantasy
        // id (32). An array that stops there must be accepted, with the fields checked below left
        // at zero or false.
        Kit.Run("panel:GetRawImageViewByID('raw_0'):SetRawImageProp({ 100, 100, 5, 0, 1, 2, 0, 0, 0, 0, 6, 31, 32 })");
        Frames(1);
        var info = Raw(p, 0).pvinfo;
        Assert.Equal((31, 32, 6), (info.fowingLightId, info.fantasyID, info.wingID));
        Assert.Equal((0, 0, false, 0), (info.footprintID, info.aniType, info.isAniLoop, info.mountID));
        Assert.Equal((Vector3.Zero, 0f, 0, 0, 0), (info.camerPos, info.camFOV, info.medalHonorID, info.followerHaloID, info.babyHaloID));
        Assert.Equal(EPreviewCamType.Far, info.previewCamType);
        Assert.True(info.needShadow);
    }

    [Fact]
    public void PropertiesAskedForWhileThePanelLoadsArriveWithIt()
    {
        Kit.Run("""
            S.LoadCompInstance('widgets', function(id, p) p:Show() end)
            """);
        var p = UICompInstanceManager.Instance.GetUsingUIPanel("widgets")!;
        // The panel can be found while its layout is pending, so the calls are cached. Two
        // requests for the same view leave one entry, and the later one wins: the fourth number
        // ends as 5.
        p.SetRawImageProp("raw_2", [160, 200, 3, 0]);
        p.SetRawImageProp("raw_2", [160, 200, 3, 5]);
        Assert.Equal(1, p.CacheChangeCount);
        p.OnResLoaded(p.PnlResPath, Layout());
        Assert.Equal(5, Raw(p, 2).rawImageProp![3]);
        // No frame has run since the layout arrived, so the cached request must have taken a slot
        // during OnResLoaded.
        Assert.True(Raw(p, 2).rendererID >= 0);
    }

    [Fact]
    public void BigMapPropertiesReplaceTheBigMapCameraEvenWhileTheViewRenders()
    {
        var p = Open();
        new SceneObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        var maps = MapRenderManager.Instance;
        maps.CreateFullMapCam();
        // The map spans 0 to 40 in x and 0 to 20 in z, so the camera belongs over its middle at
        // (20, 10).
        maps.SetMapSizeVO(new MapSizeVO { minVector = new Vector3(0, 0, 0), maxVector = new Vector3(40, 0, 20) });
        var cam = maps.BigMapCam!.Transform;
        Kit.Run("big = panel:GetRawImageViewByID('raw_0') big:SetRawImageProp({ 400, 400, 4 })");
        Assert.Equal((20f, 10f), (cam.Position.X, cam.Position.Z));
        // Moved away on purpose: without this, the second identical request could do nothing and
        // the position check would still pass.
        cam.Position = new Vector3(1, cam.Position.Y, 1);
        Kit.Run("big:SetRawImageProp({ 400, 400, 4 })");
        Assert.Equal(RawImageView.RenderType.map, Raw(p, 0).renderType);
        Assert.Equal((20f, 10f), (cam.Position.X, cam.Position.Z));
        Frames(1);
        Assert.Equal(EMapState.BigMap, maps.CurrentMapState);
    }

    [Fact]
    public void AScreenChangeWritesTheViewsSizeIntoTheCallersArray()
    {
        var p = Open();
        var view = Raw(p, 4);
        // Called from C# and not Lua so that the test holds the very array passed in and can see
        // it being written to.
        int[] props = [1, 1, 3, 0];
        view.SetRawImageProp(props);
        Frames(1);
        UIRoot.Instance.UpdateScaleFactorBaseOn720(1.5f);
        var size = view.GetSize();
        // The layout's width of 160 at a factor of 1.5 gives 240. The 1 by 1 passed in is replaced
        // in both the caller's array and the preview info.
        Assert.Equal(240, (int)size.X);
        Assert.Equal(((int)size.X, (int)size.Y), (props[0], props[1]));
        Assert.Equal((props[0], props[1]), (view.pvinfo.width, view.pvinfo.height));
    }

    [Fact]
    public void MapsAndPowerSavingAndGray()
    {
        var p = Open();
        Kit.Run("panel:GetRawImageViewByID('raw_0'):SetRawImageProp({ 200, 100, 0 })");
        Assert.Equal(RawImageView.RenderType.map, Raw(p, 0).renderType);
        Assert.True(MapRenderManager.Instance.IsRendering);
        Frames(1);
        Assert.Equal(EMapState.SmallMap, MapRenderManager.Instance.CurrentMapState);
        // Hiding the only view that shows a map must stop the map rendering.
        Kit.Run("panel:GetRawImageViewByID('raw_0'):Hide()");
        Assert.False(MapRenderManager.Instance.IsRendering);

        // No view has asked for a model in this test, so the missing slot below comes from eco
        // mode and not from a shortage.
        GameSetting.IsEcoMode = true;
        Kit.Run("panel:GetRawImageViewByID('raw_1'):SetRawImageProp({ 160, 200, 3, 0 })");
        Assert.Equal(-1, Raw(p, 1).rendererID);

        Kit.Run("panel:GetRawImageViewByID('raw_1'):SetGray(true)");
        Assert.Equal(UIComponent.GRAY_MATERIAL_NAME, Raw(p, 1).rawImageComp!.Material!.Name);
        // Turning gray off must bring back the raw image's own material, not leave the view
        // without one.
        Kit.Run("panel:GetRawImageViewByID('raw_1'):SetGray(false)");
        Assert.Equal(RawImageView.RAW_IMAGE_MATERIAL_NAME, Raw(p, 1).rawImageComp!.Material!.Name);
    }

    // ---- scroll view ----

    [Fact]
    public void ATallChildMovesInYOnlyAndStopsAtItsRange()
    {
        var p = Open();
        Kit.Run("scroll = panel:GetScrollViewByID('scroll') scroll:SetChild(panel:GetElement('tall'))");
        var s = p.GetScrollViewByID("scroll")!;
        Assert.NotNull(s.canvasComp);
        // The range is half the difference in size on each axis: (300 - 100) / 2 is 100 in y,
        // while equal widths leave 0 in x.
        Assert.Equal(new Vector2(0, -100), s.childCanMoveMin);
        Assert.Equal(new Vector2(0, 100), s.childCanMoveMax);
        Assert.Equal(Vector2.Zero, s.childInitedPos, new Vec2Near());
        // Moves are measured from the start point and do not add up: two moves to 20 from a start
        // at 10 leave the child at 10, not at 20.
        Kit.Run("scroll:StartMoveContent({ x = 0, y = 10 }) scroll:MoveContentY(20) scroll:MoveContentY(20)");
        Assert.Equal(10f, s.childElem!.cacheData.position.Y, 0.01f);
        // 270 - 10 would be 260, which is cut to the maximum of 100.
        Kit.Run("scroll:MoveContentY(270)");
        Assert.Equal(100f, s.childElem.cacheData.position.Y, 0.01f);
        // A nil axis is left out of the move, and the x range is 0 to 0, so the 50 has no effect.
        Kit.Run("scroll:SetDeltaPos(50, nil)");
        Assert.Equal(0f, s.childElem.cacheData.position.X, 0.01f);
    }

    [Fact]
    public void ASmallChildMovesInXAndRestsAtTheEmptyYRangesMaximum()
    {
        var p = Open();
        Kit.Run("scroll = panel:GetScrollViewByID('scroll') scroll:SetChild(panel:GetElement('small')) scroll:SetDeltaPos(nil, 10)");
        var s = p.GetScrollViewByID("scroll")!;
        // A child smaller than the view gets 25 each way in x, but its y minimum (25) lies above
        // its maximum (-25). No value fits such a range, and the requested 10 ends at the maximum.
        Assert.Equal(new Vector2(-25, 25), s.childCanMoveMin);
        Assert.Equal(new Vector2(25, -25), s.childCanMoveMax);
        Assert.Equal(-25f, s.childElem!.cacheData.position.Y, 0.01f);
        // With y omitted only x moves, and 40 is cut to 25.
        Kit.Run("scroll:SetDeltaPos(40)");
        Assert.Equal(25f, s.childElem.cacheData.position.X, 0.01f);
        // The new size equals that of the tall child, so the ranges must be worked out again to
        // match, and the reset returns the child to the centre.
        Kit.Run("scroll:SetChildSize(100, 300) scroll:ResetChildPos()");
        Assert.Equal(new Vector2(0, -100), s.childCanMoveMin);
        Assert.Equal(Vector2.Zero, new Vector2(s.childElem.cacheData.position.X, s.childElem.cacheData.position.Y), new Vec2Near());
    }

    /// <summary>
    /// Lets positions that carry small float errors compare as equal when they are less than 0.01
    /// apart.
    /// </summary>
    private sealed class Vec2Near : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) < 0.01f;

        /// <summary>
        /// Vectors that compare as equal must share a hash code. Nearness gives no rounding that
        /// guarantees this, so one constant serves for all.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
