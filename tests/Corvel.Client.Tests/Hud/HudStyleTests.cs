/*
 * Feeds style rows through a Lua lookup function and checks which style reaches a text by reading
 * the corner colours of its TextEffect. Every style has its own grey, so Corners gives the applied
 * style away and Grey builds the value to compare. The Lua kit is started in the constructor,
 * before a test shows anything. Overhead tests fill the tables and the actor's data, call
 * ShownPlayer and run frames; later changes to the data take effect through ResetShowHUDName or a
 * buff notification.
 */
using System.Numerics;
using Corvel.Client.Tests.Script;
using Corvel.Core;
using Corvel.Engine;

namespace Corvel.Client.Tests.Hud;

/// <summary>
/// Text styles from the scripts' style rows on the HUD: the flying numbers' gradients by kind and hit type, the
/// player overhead's honour line (its style, its UI effect, its alignment) and the shield count.
/// </summary>
public sealed class HudStyleTests : HudTestBase
{
    // Styles 101–107 as the scripts hold them: four corner colours without '#'; 101 and 104 have an outline.
    private const string Rows = """
        local function style(id, top, bottom, outline) return { id = id, leftup = top, rightup = top, leftdown = bottom, rightdown = bottom, outlineColor = outline, side = 0 } end
        local rows = { [2] = {
          [101] = style(101, '101010FF', '111111FF', 1), [102] = style(102, '202020FF', '222222FF', 0),
          [103] = style(103, '303030FF', '333333FF', 0), [104] = style(104, '404040FF', '444444FF', 1),
          [105] = style(105, '505050FF', '555555FF', 0), [106] = style(106, '606060FF', '666666FF', 0),
          [107] = style(107, '707070FF', '777777FF', 0) } }
        CS.Corvel.Core.LuaManager.LuaGetExlTableFunc = function(index, key) local t = rows[index]; return t and t[key] end
        """;

    private readonly LuaTestKit kit;

    public HudStyleTests()
    {
        kit = new LuaTestKit(Runtime);
        kit.Start(Rows);
    }

    public override void Dispose()
    {
        // The kit was built on the base class's Runtime, so it is released before the base tears
        // that down.
        kit.Dispose();
        base.Dispose();
    }

    /// <summary>
    /// Turns one hex channel into the 0 to 1 range, so 0x40 becomes 64/255, about 0.251. Alpha is 1
    /// because the style colours end in FF.
    /// </summary>
    private static Vector4 Grey(int v) => new(v / 255f, v / 255f, v / 255f, 1);

    /// <summary>
    /// The style rows give left and right the same colour, so one top and one bottom value describe
    /// the gradient. A text without the effect, or with differing sides, fails here.
    /// </summary>
    private static (Vector4 Top, Vector4 Bottom) Corners(UIComponent text)
    {
        var fx = Assert.IsType<TextEffect>(text.textEffectComp);
        Assert.Equal(fx.topLeftColor, fx.topRightColor);
        Assert.Equal(fx.bottomLeftColor, fx.bottomRightColor);
        return (fx.topLeftColor, fx.bottomLeftColor);
    }

    /// <summary>
    /// Single also fails when there is no number or more than one, so the colours can't be read
    /// from the wrong one.
    /// </summary>
    private static FlyNumComp Shown(EFlyNumType kind) => kind == EFlyNumType.DamageReceive
        ? FlynumManager.Instance.ReceiveShown.Single()
        : FlynumManager.Instance.CastShown.Single();

    /// <summary>
    /// The expected top grey names the style: 0x10 is style 101, 0x20 is 102, and so on to 0x70 for
    /// 107. A normal hit takes 104 when cast but 107 when received, while critical (knocking) and
    /// immune hits use 103 and 101 on both sides.
    /// </summary>
    [Theory]
    [InlineData(EFlyNumType.DamageCast, EHurtType.Normal, 0x40)]
    [InlineData(EFlyNumType.DamageCast, EHurtType.knocking, 0x30)]
    [InlineData(EFlyNumType.DamageCast, EHurtType.dodge, 0x10)]
    [InlineData(EFlyNumType.DamageCast, EHurtType.invincible, 0x40)]
    [InlineData(EFlyNumType.DamageCast, EHurtType.Absorb, 0x60)]
    [InlineData(EFlyNumType.DamageCast, EHurtType.Combo, 0x50)]
    [InlineData(EFlyNumType.DamageCast, EHurtType.Force, 0x20)]
    [InlineData(EFlyNumType.DamageCast, EHurtType.Immunity, 0x10)]
    [InlineData(EFlyNumType.DamageReceive, EHurtType.Normal, 0x70)]
    [InlineData(EFlyNumType.DamageReceive, EHurtType.knocking, 0x30)]
    [InlineData(EFlyNumType.DamageReceive, EHurtType.Immunity, 0x10)]
    public void ANumberTakesItsKindsStyleForItsHitType(EFlyNumType kind, EHurtType hit, int top)
    {
        var me = ActorManager.Instance.CreatePlayer(1, null, OnScreen(), 0);
        me.ActData.Height = 2;
        // A received number is aimed at the player created here, while a cast number needs some
        // other target.
        var target = kind == EFlyNumType.DamageReceive ? me : Monster(90, OnScreen());
        FlynumManager.Instance.ShowFlyNum(new FlyNumRequest(target, kind, hit, 12, Vector3.Zero));
        Frames(2);
        var (t, b) = Corners(Shown(kind).textView!);
        Assert.Equal(Grey(top), t);
        // Bottom colours repeat the top's first digit: 0x40 + (0x40 >> 4) = 0x44, as in style 104.
        Assert.Equal(Grey(top + (top >> 4)), b);
    }

    /// <summary>
    /// These hit types set no style on a received number. The knocking hit leaves style 103 on the
    /// text first, and the reused number must still show its 0x30.
    /// </summary>
    [Theory]
    [InlineData(EHurtType.Absorb)]
    [InlineData(EHurtType.Combo)]
    [InlineData(EHurtType.Force)]
    public void ATakenAbsorbComboOrForceKeepsTheGradientTheNumberHad(EHurtType hit)
    {
        var me = ActorManager.Instance.CreatePlayer(1, null, OnScreen(), 0);
        me.ActData.Height = 2;
        var fly = FlynumManager.Instance;
        fly.ShowFlyNum(new FlyNumRequest(me, EFlyNumType.DamageReceive, EHurtType.knocking, 5, Vector3.Zero));
        Frames(2);
        var number = fly.ReceiveShown.Single();
        // Thirty frames let the first number run out and return to the pool; without that the
        // second request would not get the same instance.
        Frames(30);
        Assert.Empty(fly.ReceiveShown);
        fly.ShowFlyNum(new FlyNumRequest(me, EFlyNumType.DamageReceive, hit, 5, Vector3.Zero));
        Frames(2);
        Assert.Same(number, fly.ReceiveShown.Single());
        Assert.Equal(Grey(0x30), Corners(number.textView!).Top);
    }

    // ---- the player overhead's honour line ----

    private const int EffectId = 1307;

    private static void Honours(params HonorEContCS_SOBJ[] rows)
    {
        var list = new HonorEContCS_SOBJDataList { Name = HonorTable.configInfoPath };
        list.list.AddRange(rows);
        HonorTable.BaseInfoLoaded(HonorTable.configInfoPath, list);
    }

    /// <summary>
    /// The actor's data must be filled in before this call. Callers then run frames before they
    /// read elements, so that the panel has had time to load.
    /// </summary>
    private static ActorOverHeadComp ShownPlayer(Actor a)
    {
        HUDManager.ShowHUDName(a, EHUDType.PlayerOverheadName);
        return Assert.IsType<ActorOverHeadComp>(OverHeadManager.Instance.GetActorHudState(a)!.hudUI);
    }

    private static UIComponent Element(ActorOverHeadComp c, string id) => c.hudComp!.GetElement(id)!;

    /// <summary>
    /// Takes one overhead through an effect honour, an empty text, the effect again, a plain honour
    /// and its destruction, checking each time that the effect is borrowed or returned. Honour 7
    /// names an effect and style 104; honour 8 has no effect and uses style 101.
    /// </summary>
    [Fact]
    public void AnHonourWithAnEffectRunsItOnTheHonourImageUntilTheHonourGoes()
    {
        FxTable.BaseInfoLoaded("uifxecont", new UIFxECont_SOBJDataList { list = { new UIFxECont_SOBJ { id = EffectId, fx_cn_a = "fx_ui_honor" } } });
        Honours(
            new HonorEContCS_SOBJ { id = 7, icon = 1, textContent = 1, textConfig = 104, fixUi = EffectId },
            new HonorEContCS_SOBJ { id = 8, icon = 1, textContent = 1, textConfig = 101 });
        GameSetting.SetShowTitle(1);
        // UI effects are switched on here because the test expects honour 7 to run its effect.
        GameSetting.IsShowUIFx = true;
        var a = Player(40, OnScreen(), "甲");
        a.ActData.honorID = 7;
        a.ActData.honorText = "勇者之证";
        var c = ShownPlayer(a);
        Frames(2);
        var fx = EffectManager.Instance;
        float s = UIRoot.scaleFactorBaseOn720;
        var img = Element(c, "img_honor");
        Assert.NotNull(c.EffectHonor);
        Assert.Same(img.Transform, c.EffectHonor!.Transform.Parent);
        Assert.Single(fx.UsingList);
        // While the effect runs the image has a fixed size of 250 by 112, multiplied by the screen
        // scale.
        Assert.Equal(new Vector2(250 * s, 112 * s), img.GetSize());
        Assert.True(c.LineShown(ActorOverHeadComp.LineType.honor));
        var text = Element(c, "honor_txt");
        Assert.Equal("勇者之证", text.textComp!.Value);
        Assert.Equal((Grey(0x40), Grey(0x44)), Corners(text));

        // Without its text the effect honour is not shown and its effect goes back.
        a.ActData.honorText = "";
        // The overhead takes up the changed actor data through this call.
        HUDManager.ResetShowHUDName(a);
        Frames();
        Assert.Null(c.EffectHonor);
        Assert.Empty(fx.UsingList);
        Assert.False(c.LineShown(ActorOverHeadComp.LineType.honor));

        // A plain honour: no effect, the image at its layout size, its own style.
        a.ActData.honorText = "勇者之证";
        HUDManager.ResetShowHUDName(a);
        Frames();
        // The effect must be back before the id changes, so that its loss below is due to honour 8
        // and not left over from the empty text.
        Assert.NotNull(c.EffectHonor);
        a.ActData.honorID = 8;
        HUDManager.ResetShowHUDName(a);
        Frames();
        Assert.Null(c.EffectHonor);
        Assert.Empty(fx.UsingList);
        Assert.True(c.LineShown(ActorOverHeadComp.LineType.honor));
        // The fixed effect size has to be undone, or the plain icon would keep the 250 by 112 of
        // the honour before it.
        Assert.Equal(img.elementData!.rtCompData!.deltaSize * s, img.GetSize());
        Assert.Equal((Grey(0x10), Grey(0x11)), Corners(text));

        // The effect hangs under the panel: destroying every overhead returns it first.
        a.ActData.honorID = 7;
        HUDManager.ResetShowHUDName(a);
        Frames();
        Assert.Single(fx.UsingList);
        // The effect is in use again at this point, so an empty list afterwards proves that
        // destruction gave it back.
        OverHeadManager.Instance.DestroyAllItems();
        Assert.Empty(fx.UsingList);
    }

    [Fact]
    public void ATitleTakesItsStylesGradientThoughTheStyleColoursComeWithoutTheirHash()
    {
        TitleTable.BaseInfoLoaded(TitleTable.configInfoPath, new TitleDetailEContCS_SOBJDataList
        {
            Name = TitleTable.configInfoPath,
            list = { new TitleDetailEContCS_SOBJ { id = 3, title = 1, textConfig = 102, textSize = 20 } },
        });
        var a = Player(44, OnScreen(), "戊");
        // The title id leads to the row whose textConfig is 102, hence the expected greys 0x20 and
        // 0x22.
        a.ActData.titleID = 3;
        a.ActData.titleName = "剑圣";
        var c = ShownPlayer(a);
        Frames(2);
        Assert.Equal((Grey(0x20), Grey(0x22)), Corners(Element(c, ActorOverHeadComp.titleID)));
    }

    /// <summary>
    /// A mainAlignment other than 0 wins over the id: 50047 with 3 gives 3. With 0 the id decides:
    /// 7 gives 1 and 50014 gives 7, while 50020 and 500 leave the alignment untouched.
    /// </summary>
    [Theory]
    [InlineData(7, 0, 1)]
    [InlineData(7, 5, 5)]
    [InlineData(50014, 0, 7)]
    [InlineData(50047, 3, 3)]
    [InlineData(50020, 0, -1)]
    [InlineData(500, 0, -1)]
    public void TheHonourTextIsAlignedByTheIdsDigits(int honourId, int mainAlignment, int expected)
    {
        Honours(new HonorEContCS_SOBJ { id = (uint)honourId, icon = 1, textContent = 1, textConfig = 101, mainAlignment = (uint)mainAlignment });
        GameSetting.SetShowTitle(1);
        var a = Player(41, OnScreen(), "乙");
        a.ActData.honorID = honourId;
        var c = ShownPlayer(a);
        Frames(2);
        var text = Element(c, "honor_txt");
        // -1: the layout's own alignment stays.
        var layout = (TextAnchor)text.elementData!.textCompData!.alignment;
        Assert.Equal(expected < 0 ? layout : (TextAnchor)expected, text.textComp!.Alignment);
    }

    /// <summary>
    /// In group 9700 a server count of 2 beats the 3 stacks, and a count of 0 falls back to them.
    /// The line is hidden, not shown as 0, when the constant is missing, names a buff the actor
    /// lacks, or the group is another one.
    /// </summary>
    [Theory]
    [InlineData(9700, 0, "5001", 3, "3")]
    [InlineData(9700, 2, "5001", 3, "2")]
    [InlineData(9700, 0, "6001", 3, null)]
    [InlineData(9700, 0, null, 3, null)]
    [InlineData(1000, 0, "5001", 3, null)]
    public void TheShieldCountIsTheServersCountElseTheShieldBuffsStacksInItsDungeonGroup(int group, int shieldtimes, string? shieldBuff, int stacks, string? shown)
    {
        if (shieldBuff != null) ConstTable.SetRows(new() { [87001] = shieldBuff });
        LevelManager.Instance.DupGroup = group;
        var a = Player(42, OnScreen(), "丙");
        a.ActData.shieldtimes = shieldtimes;
        a.buffOnActor = new BuffOnActor(a);
        // Buff 300 is there to mislead: taking the first buff would show 9 and adding them all up
        // would show 12, where 3 is expected.
        a.buffOnActor.buffOnActor!.Add(new BuffInfo(0) { buffId = 300, stackNum = 9 });
        a.buffOnActor.buffOnActor.Add(new BuffInfo(0) { buffId = 5001, stackNum = stacks });
        var c = ShownPlayer(a);
        Frames(2);
        Assert.Equal(shown != null, c.LineShown(ActorOverHeadComp.LineType.buff_txt));
        if (shown != null) Assert.Equal(shown, Element(c, "buff_txt").textComp!.Value);
    }

    [Fact]
    public void ABuffChangeRefreshesTheCountAndAnotherActorsCastBuffLeavesItAlone()
    {
        ConstTable.SetRows(new() { [87001] = "5001" });
        LevelManager.Instance.DupGroup = 9700;
        var a = Player(43, OnScreen(), "丁");
        a.buffOnActor = new BuffOnActor(a);
        var c = ShownPlayer(a);
        Frames(2);
        Assert.False(c.LineShown(ActorOverHeadComp.LineType.buff_txt));

        a.buffOnActor.buffOnActor!.Add(new BuffInfo(0) { buffId = 5001, stackNum = 4 });
        // Adding to the list announces nothing by itself. The message carries an actor id, and 999
        // is not this actor, so the line must stay hidden.
        NotificationManager.Instance.PostMessage(ENotificationInfo.UpdateCastBuff, 999u);
        Assert.False(c.LineShown(ActorOverHeadComp.LineType.buff_txt));
        // 43 is the id the player was created with, passed as an unsigned number like the one
        // before.
        NotificationManager.Instance.PostMessage(ENotificationInfo.UpdateCastBuff, 43u);
        Assert.True(c.LineShown(ActorOverHeadComp.LineType.buff_txt));
        Assert.Equal("4", Element(c, "buff_txt").textComp!.Value);

        a.buffOnActor.buffOnActor[0].stackNum = 2;
        // UpdateBuff is posted without an actor id, and the overhead still reads its stacks again.
        NotificationManager.Instance.PostMessage(ENotificationInfo.UpdateBuff, null);
        Assert.Equal("2", Element(c, "buff_txt").textComp!.Value);

        // Once destroyed the overhead hears nothing more.
        OverHeadManager.Instance.DestroyAllItems();
        // No assertion follows; the post has to return without an exception although the
        // overhead's elements are gone.
        NotificationManager.Instance.PostMessage(ENotificationInfo.AddBuff, null);
    }
}
