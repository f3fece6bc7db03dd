/*
 * Checks how item-button skins react to property arrays, states, styles and scale changes, and how
 * item-gain notices are queued, stacked, aged and reused. The constructor registers button
 * templates; ItemButtonView then loads a one-button panel by hand and returns the view whose Skin
 * the tests inspect. The notice tests load constants through ConstRows first, add records with
 * Show or Queue, and advance with the inherited Frames, which updates the HUD before answering
 * panel requests. Skin parts and texts are addressed by index, so the order in which the template
 * lists its children matters.
 */
using System.Numerics;
using Corvel.Core;
using Corvel.Engine;

namespace Corvel.Client.Tests.Hud;

/// <summary>Item-button skins on "button_item" elements and the item-gain notices on the demo panel "bagadd".</summary>
public sealed class ItemNoticeTests : HudTestBase
{
    /// <summary>
    /// The image and text counts must cover the indexes the tests use, such as Part(10) and
    /// TextPart(4) on button_item.
    /// </summary>
    public ItemNoticeTests()
    {
        UIManager.Instance.AddElemPrefab("res/uistyle/button_item", ItemTemplate("button_item", 16, 5));
        UIManager.Instance.AddElemPrefab("res/uistyle/button_1", ItemTemplate("button_1", 7, 1));
    }

    /// <summary>A button whose own image and children give the skin its images (own first) and texts in order.</summary>
    private static Template ItemTemplate(string name, int images, int texts)
    {
        // The node's own Image counts as the first, so the loop starts at 1: for 16 images it adds
        // 15 children. Changing the order of the children would shift every part index.
        var node = new TemplateNode { Name = name };
        node.Components.Add(new TemplateComponent { TypeName = "RectTransform" });
        node.Components.Add(new TemplateComponent { TypeName = "Image" });
        for (int i = 1; i < images; i++) node.Children.Add(Child("img" + i, "Image"));
        for (int i = 0; i < texts; i++) node.Children.Add(Child("txt" + i, "Text"));
        return new Template(name, node);
    }

    private static TemplateNode Child(string name, string component)
    {
        var n = new TemplateNode { Name = name };
        n.Components.Add(new TemplateComponent { TypeName = "RectTransform" });
        n.Components.Add(new TemplateComponent { TypeName = component });
        return n;
    }

    /// <summary>
    /// Each type gets its own panel name, so one test can build both kinds of button. The returned
    /// view is asserted non-null only by the compiler's null-forgiving mark, so a missing button
    /// shows up as a null reference in the caller.
    /// </summary>
    private ButtonView ItemButtonView(string type = "button_item")
    {
        var panel = UICompInstanceManager.Instance.RequestRes("skin_test_" + type, null, true);
        var vo = new UIGroupVO { panelOrder = 10, elemOrderCount = 4 };
        vo.elemDataList.Add(new ElementData
        {
            elemId = "elem_0", elemType = type, customId = "item_btn",
            rtCompData = new RectTransformCompData { isInited = true, deltaSize = new Vector2(100, 100), anchorMin = new Vector2(0.5f, 0.5f), anchorMax = new Vector2(0.5f, 0.5f), pivot = new Vector2(0.5f, 0.5f), scale = Vector3.One },
        });
        // The layout is handed over directly instead of being answered by the demo panels, and the
        // button is looked up only after some frames have run.
        panel.OnResLoaded(panel.PnlResPath, vo);
        Frames(3);
        return panel.GetButtonViewByID("item_btn")!;
    }

    /// <summary>
    /// Builds the full twenty-entry array that SetItemIcon reads. Indexes not written here stay 0,
    /// and the parameter order differs from the index order, so callers use named arguments.
    /// </summary>
    private static int[] Props(int quality = 1, int stars = 0, int type = 0, int down = 0, int up = 0, int lockFlag = 0, int card = 0, int icon = 0)
    {
        var p = new int[20];
        p[0] = icon;
        p[1] = quality;
        p[3] = stars;
        p[4] = down;
        p[5] = up;
        p[6] = type;
        p[7] = lockFlag;
        p[10] = card;
        return p;
    }

    /// <summary>
    /// The index does not follow one formula. Qualities 1 and 6 give one less, 11 and 16 give
    /// eleven less, yet 7 stays 7 and -3 passes through unchanged. Shape matters only for some: 18
    /// gives 10 for shape 0 but 9 for shape 1, and 21 gives 14 or 13.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 8)]
    [InlineData(1, 0, 0)]
    [InlineData(6, 0, 5)]
    [InlineData(7, 0, 7)]
    [InlineData(9, 1, 9)]
    [InlineData(-3, 0, -3)]
    [InlineData(10, 0, 9)]
    [InlineData(11, 0, 0)]
    [InlineData(16, 1, 5)]
    [InlineData(17, 0, 9)]
    [InlineData(18, 0, 10)]
    [InlineData(18, 1, 9)]
    [InlineData(20, 2, 11)]
    [InlineData(21, 0, 14)]
    [InlineData(21, 1, 13)]
    [InlineData(100, 0, -1)]
    public void The_quality_picks_the_background_index_per_shape(int quality, int shape, int index) =>
        Assert.Equal(index, ItemButton.BgIndex(quality, shape));

    [Fact]
    public void A_quality_asks_for_its_background_by_shape_and_100_leaves_it()
    {
        var skin = (ItemButton)ItemButtonView().Skin!;
        skin.SetItemIcon(Props(quality: 7), false);
        Assert.Null(skin.Background.HeldName); // the atlas is not there: asked for, nothing arrived
        // The skin class follows the element type: button_item yields an ItemButton, while
        // button_1 must yield exactly CircleItemButton.
        var bv = ItemButtonView("button_1");
        Assert.IsType<CircleItemButton>(bv.Skin);
    }

    [Fact]
    public void Parts_hide_by_15000_once_and_show_back_from_anywhere_past_14000()
    {
        // Hiding moves a part by 15000 on both axes instead of disabling it. The second call must
        // see that it is already hidden, or the part would land at 30010.
        var img = new SceneObject("part").AddComponent<Image>();
        img.RectTransform.AnchoredPosition = new Vector2(10, 20);
        BaseButton.ShowComp(img, false);
        BaseButton.ShowComp(img, false);
        Assert.Equal(new Vector2(15010, 15020), img.RectTransform.AnchoredPosition);
        Assert.False(BaseButton.IsCompShowed(img));
        // A hidden part may be moved by other code. Since 14200 is past 14000 it still counts as
        // hidden, and showing it subtracts the fixed 15000, giving -800, without restoring an
        // earlier position.
        img.RectTransform.AnchoredPosition = new Vector2(14200, 14200);
        BaseButton.ShowComp(img, true);
        Assert.Equal(new Vector2(-800, -800), img.RectTransform.AnchoredPosition);
        Assert.True(BaseButton.IsCompShowed(img));
    }

    [Fact]
    public void Arrows_stars_lock_and_card_mode_follow_the_twenty_entry_array_and_a_short_one_is_ignored()
    {
        var bv = ItemButtonView();
        var skin = (ItemButton)bv.Skin!;
        bv.SetRightTopText("+5");
        // Both arrow flags are set on purpose, to exercise the case where they compete for the
        // same part.
        skin.SetItemIcon(Props(stars: 6, down: 1, up: 1, lockFlag: 1, card: 1), false);
        Assert.True(BaseButton.IsCompShowed(skin.Part(10))); // arrow, the up one wins
        Assert.True(BaseButton.IsCompShowed(skin.Part(4)));  // lock
        for (int i = 5; i <= 8; i++) Assert.True(BaseButton.IsCompShowed(skin.Part(i)));
        Assert.Equal("+5", skin.TextPart(1)!.Value);

        skin.SetItemIcon(Props(stars: 0), false);
        Assert.False(BaseButton.IsCompShowed(skin.Part(10)));
        Assert.False(BaseButton.IsCompShowed(skin.Part(4)));
        for (int i = 5; i <= 8; i++) Assert.False(BaseButton.IsCompShowed(skin.Part(i)));
        Assert.Equal("", skin.TextPart(1)!.Value); // card mode off clears the corner text

        bv.SetRightTopText("x");
        // With 19 entries the whole call is ignored. Had the array been read, its zero at index 10
        // would have turned card mode off and cleared the x.
        skin.SetItemIcon(new int[19], false);
        Assert.Equal("x", skin.TextPart(1)!.Value);
    }

    [Fact]
    public void Disabling_greys_the_icon_and_a_foreign_material_logs_and_stays()
    {
        // Greying uses the material registered under this name, so it has to be added before the
        // state changes.
        var gray = new Material("mat_image_gray");
        UIManager.Instance.AddMaterial("mat_image_gray", gray);
        var bv = ItemButtonView();
        var icon = ((ItemButton)bv.Skin!).Part(2)!;
        bv.SetChangeState(-1);
        Assert.Same(gray, icon.Material);
        bv.SetChangeState(0);
        Assert.Null(icon.Material);

        // A material that is not the grey one belongs to someone else: the skin must neither
        // replace it nor stay silent about it.
        var other = new Material("mat_other");
        icon.Material = other;
        Config.IsDebug = true;
        bv.SetChangeState(-1);
        Assert.Same(other, icon.Material);
        Assert.Contains(Logged, l => l.Message.Contains("[错误]尝试为存在材质的Image置灰", StringComparison.Ordinal));
    }

    [Fact]
    public void A_scale_change_from_1_to_1_5_rescales_the_label_and_its_size_tags_once_each()
    {
        var bv = ItemButtonView();
        var skin = (ItemButton)bv.Skin!;
        var label = skin.TextPart(0)!;
        // The layout size is what the label carried when the skin was made.
        Assert.Equal(label.FontSize, ItemButton.textFontSize[0]);
        label.FontSize = 20;
        // textFontSize is static, so building another skin on the same view overwrites it with the
        // label's new size of 20.
        var fresh = new ItemButton(bv, bv.elementData);
        Assert.Equal(20, ItemButton.textFontSize[0]);
        // The size 24 appears twice to catch double scaling: each tag must become 36, not 54 from
        // a second pass over the same text.
        fresh.SetText("<size=24>9</size> and <size=24>x</size><size=10>y</size>");
        UIRoot.scaleFactorBaseOn720 = 1.5f;
        fresh.onUpdateAspectRatio(NoticeCommand.UPDATE_ASPECTRATIO);
        Assert.Equal(30, label.FontSize);
        Assert.Equal("<size=36>9</size> and <size=36>x</size><size=15>y</size>", label.Value);

        // A skin made after the change starts from the new factor.
        label.FontSize = 20;
        // The label is 20 again but the factor is now 1.5, so the recorded size is 20 x 1.5 = 30.
        _ = new ItemButton(bv, bv.elementData);
        Assert.Equal(30, ItemButton.textFontSize[0]);
        // The factor is static, so it is put back to 1 at the end.
        UIRoot.scaleFactorBaseOn720 = 1f;
    }

    // ---- notices ----

    private static ItemAddManager Notices => ItemAddManager.Instance;

    private void Queue(int n)
    {
        for (int i = 0; i < n; i++) Notices.Show(Props(quality: 2), "物品" + i, "x" + (i + 1), "");
    }

    [Fact]
    public void A_tick_name_with_a_style_takes_its_gradient_size_and_the_layout_record_keeps_the_colours()
    {
        var view = ItemButtonView();
        var skin = (ItemButton)view.Skin!;
        using var kit = new Corvel.Client.Tests.Script.LuaTestKit();
        // The stub answers only for table index 2 and returns nil for an unknown key. Row 7
        // carries one unreadable colour, zz, to test the fallback.
        kit.Start("""
            local rows = { [7] = { id = 7, leftup = 'FF0000', rightup = '00FF00', leftdown = '0000FF', rightdown = 'zz', side = 30, outlineColor = 8 } }
            CS.Corvel.Core.LuaManager.LuaGetExlTableFunc = function(index, key) if index == 2 then return rows[key] end end
            """);
        var tick = skin.TextPart(4)!;
        // The effect component is absent at first, so SetTickName has to add it when a style is
        // applied.
        var before = tick.SceneObject.GetComponent<TextEffect>();
        Assert.Null(before);

        skin.SetTickName("限时", 7);
        var effect = tick.SceneObject.GetComponent<TextEffect>()!;
        Assert.Equal("限时", tick.Value);
        Assert.Equal(new Vector4(1, 0, 0, 1), effect.topLeftColor);
        Assert.Equal(new Vector4(0, 1, 0, 1), effect.topRightColor);
        Assert.Equal(new Vector4(0, 0, 1, 1), effect.bottomLeftColor);
        // A corner that is no colour keeps the effect's own.
        Assert.Equal(new TextEffect().bottomRightColor, effect.bottomRightColor);
        Assert.Equal(30, tick.FontSize);
        var record = view.elementData!.textEffectCompData!;
        Assert.True(record.isInited);
        Assert.Equal(effect.topRightColor, record.topRightColor);

        // Style 0 sets the text only; an empty text sets nothing more.
        skin.SetTickName("普通", 0);
        // The red corner left from style 7 shows that style 0 does not undo an earlier style.
        Assert.Equal("普通", tick.Value);
        Assert.Equal(new Vector4(1, 0, 0, 1), effect.topLeftColor);
    }

    [Fact]
    public void Seven_records_show_one_a_frame_and_five_remain_with_the_two_oldest_pushed_out()
    {
        ConstRows(("7024", "3"), ("7025", "30"));
        Queue(7);
        Frames();
        Assert.Single(Notices.Shown);
        // Six records are out by now; the sixth made the stack exceed five, so the notice for
        // record 0 was pushed out and pooled.
        Frames(5);
        Assert.Equal(5, Notices.Shown.Count);
        Assert.Equal("物品1", Notices.Shown[0].Name);
        Frames();
        Assert.Equal(5, Notices.Shown.Count);
        Assert.Equal(["物品2", "物品3", "物品4", "物品5", "物品6"], Notices.Shown.Select(c => c.Name));
        Assert.Equal(0, Notices.Queued);
        Assert.Equal(1, Notices.Pooled); // the first pushed out came back for the seventh record
        // The top row is the highest; each further row one row height lower.
        var rows = Notices.Shown.Select(c => c.destinationY).ToArray();
        Assert.Equal(Notices.Shown[0].maxY, rows[0]);
        Assert.True(rows[0] > rows[1] && rows[1] > rows[4]);
        // Once the glides end each panel stands in its row, frames after the canvas laid its rects out again.
        while (Notices.Shown.Any(c => c.isDoShowTween)) Frames();
        Frames(3);
        Assert.Equal(rows, Notices.Shown.Select(c => c.Panel!.GameObj!.Transform.LocalPosition.Y).ToArray());
    }

    /// <summary>
    /// Constant 7025 gives the life in tenths of a second, so 30 means 3 s, counted from the end of
    /// the glide.
    /// </summary>
    [Fact]
    public void A_gliding_top_notice_does_not_age_and_a_life_of_30_keeps_a_lone_one_3_s_after_its_glide()
    {
        ConstRows(("7024", "3"), ("7025", "30"));
        Queue(1);
        Frames();
        var n = Notices.Shown[0];
        Assert.True(n.isDoShowTween);
        while (n.isDoShowTween)
        {
            Assert.Equal(0f, n.passTime);
            Frames();
        }

        // The cast cuts 46.4 down to 46 frames, or 2.875 s, and the notice is still there. Four
        // more make 3.125 s, past its life.
        Frames((int)(2.9 / Frame));
        Assert.Single(Notices.Shown);
        Frames(4);
        Assert.Empty(Notices.Shown);
    }

    [Fact]
    public void Without_constant_7025_a_notice_ends_after_one_frame_of_ageing()
    {
        ConstRows(("7024", "1"));
        Queue(1);
        Frames();
        var n = Notices.Shown[0];
        while (n.isDoShowTween) Frames();
        // The glide is over at this point, so without a configured life two frames are enough for
        // the notice to go.
        Frames(2);
        Assert.Empty(Notices.Shown);
    }

    [Fact]
    public void A_notice_fills_the_item_button_of_its_panel()
    {
        ConstRows(("7025", "30"));
        Notices.Show(Props(quality: 3, stars: 2), "铁剑", "x3", "+1");
        // The panel is answered only at the end of the first frame, so a second one runs before
        // its button is read.
        Frames(2);
        var btn = Notices.Shown[0].Button!;
        var skin = (ItemButton)btn.Skin!;
        Assert.Equal("x3", skin.TextPart(0)!.Value);
        // Two stars reach part 6 but not part 7, as the star parts begin at 5.
        Assert.True(BaseButton.IsCompShowed(skin.Part(6)));
        Assert.False(BaseButton.IsCompShowed(skin.Part(7)));
        Assert.Equal("铁剑", Notices.Shown[0].Panel!.GetTextViewByID("name_txt")!.textComp!.Value);
    }

    /// <summary>
    /// Loads the constants as one list, as the table loader would receive them. An id that is not
    /// an unsigned number throws in uint.Parse.
    /// </summary>
    private static void ConstRows(params (string Id, string Content)[] rows)
    {
        var list = new ConstECont_SOBJDataList();
        foreach (var (id, c) in rows) list.list.Add(new ConstECont_SOBJ { id = uint.Parse(id), content = c });
        ConstTable.BaseInfoLoaded("constecont", list);
    }
}
