/*
 * Exercises the overhead components of several actor kinds by showing them through HUDManager,
 * stepping frames and reading texts, positions and visibility by element id. Tables, constants and
 * texts are loaded through static calls, so a test fills the rows it needs before it shows the
 * overhead. After a change to actor data, a test steps a frame, resets the name, shows the
 * overhead again or posts a notice, depending on what makes that component read the data again.
 * The story test is different: it creates its component itself and positions it by direct calls,
 * without the manager.
 */
using System.Numerics;
using Corvel.Client.Tests.Script;
using Corvel.Core;
using Corvel.Engine;

namespace Corvel.Client.Tests.Hud;

/// <summary>The player overhead's stacked lines and colours, and the other kinds' contents.</summary>
public sealed class OverheadKindTests : HudTestBase
{
    /// <summary>
    /// IsType demands the exact class, so a derived component fails, and so does an actor whose
    /// state has no overhead attached.
    /// </summary>
    private static T Attached<T>(Actor a) where T : HUDUIComp => Assert.IsType<T>(OverHeadManager.Instance.GetActorHudState(a)!.hudUI);

    /// <summary>
    /// A missing element, a missing text component and an empty value all read as "", so a caller
    /// expecting "" cannot tell them apart.
    /// </summary>
    private static string Text(HUDUIComp c, string id) => c.hudComp!.GetElement(id)?.textComp?.Value ?? "";

    /// <summary>
    /// The actor must be on screen, because the component is fetched straight after the show call.
    /// Callers step frames themselves before they read texts or line positions.
    /// </summary>
    private static ActorOverHeadComp ShownPlayer(Actor a)
    {
        HUDManager.ShowHUDName(a, EHUDType.PlayerOverheadName);
        return Attached<ActorOverHeadComp>(a);
    }

    [Fact]
    public void GuildServerAndHonourStackInOrderAndTheServerMovesDownWithoutAGuild()
    {
        // The first text follows the bracketed guild name, and the second is the bracketed prefix
        // of the server name.
        TextTable.SetTexts(new() { [930007] = "成员", [203705] = "外服" });
        var honours = new HonorEContCS_SOBJDataList { Name = HonorTable.configInfoPath };
        // The row id must equal the actor's honorID below, or there is no honour to show.
        honours.list.Add(new HonorEContCS_SOBJ { id = 7, icon = 1, textContent = 1 });
        HonorTable.BaseInfoLoaded(HonorTable.configInfoPath, honours);
        // The own player and CrossManager are on server 1 while the actor is on 9, the mismatch
        // under which the server line is expected.
        CrossManager.Instance.serverId = 1;
        ActorManager.Instance.CreatePlayer(1, null, OffScreen, 0).ActData.serverId = 1;
        var a = Player(20, OnScreen(), "甲");
        a.ActData.guildName = "公会";
        a.ActData.serverId = 9;
        a.ActData.serverName = "九服";
        a.ActData.honorID = 7;
        GameSetting.SetShowTitle(1);
        var c = ShownPlayer(a);
        Frames(2);
        Assert.True(c.LineShown(ActorOverHeadComp.LineType.guild));
        Assert.True(c.LineShown(ActorOverHeadComp.LineType.server));
        Assert.True(c.LineShown(ActorOverHeadComp.LineType.honor));
        // Line distances are given in units of a 720 layout and multiplied by this factor: at 1.5,
        // a step of 25 becomes 37.5.
        float s = UIRoot.scaleFactorBaseOn720;
        float name = c.LinePos(ActorOverHeadComp.LineType.playerhudgrid).Y;
        float guild = c.LinePos(ActorOverHeadComp.LineType.guild).Y;
        float server = c.LinePos(ActorOverHeadComp.LineType.server).Y;
        float honor = c.LinePos(ActorOverHeadComp.LineType.honor).Y;
        // The offsets add up from the name: guild at 25, server at 50 and honour at 110, each
        // times the scale.
        Assert.Equal(25 * s, guild - name, 0.01f);
        Assert.Equal(25 * s, server - guild, 0.01f);
        Assert.Equal(60 * s, honor - server, 0.01f);
        Assert.Equal("[公会]成员", Text(c, "ghtext"));
        Assert.Equal("<color='#" + ColorString.green + "'>[外服]九服</color>", Text(c, "txt_server_name"));

        a.ActData.guildName = "";
        // The reset makes the shown overhead take up the emptied guild name.
        HUDManager.ResetShowHUDName(a);
        Frames();
        Assert.False(c.LineShown(ActorOverHeadComp.LineType.guild));
        // The server line takes over the guild's place, so its distance from the name drops from
        // 50 to 25 scaled units.
        Assert.Equal(25 * s, c.LinePos(ActorOverHeadComp.LineType.server).Y - name, 0.01f);
    }

    /// <summary>
    /// A main of 1 moves the overhead by +0.5 on x and 0 moves it by -0.5, which puts the two sides
    /// of a talk on opposite sides of their heads.
    /// </summary>
    [Theory]
    [InlineData(1, 0.5f)]
    [InlineData(0, -0.5f)]
    public void AStoryActorsOverheadSitsHalfAUnitBesideItsHeadAndFollowsIt(int main, float side)
    {
        var a = Player(30, OnScreen(), "剧情");
        a.ActData.Height = 1.5f;
        // Story playback makes and shows its own overhead, then places it every frame.
        var c = new ActorOverHeadComp();
        // The component is shown directly and never handed to the manager, so the test has to make
        // the placing calls.
        c.Show(a);
        Frames(2);
        c.OnStroyLateProcess(27, main);
        // The anchor is the actor's position plus its height of 1.5 on y and the sideways half
        // unit on x.
        Assert.Equal(a.Pos + new Vector3(side, 1.5f, 0), c.GetActorPos(27, main));
        var head = HUDManager.Instance.ChangeWorldPosToScreenPos(a.Pos + new Vector3(side, 1.5f, 0));
        var name = c.LinePos(ActorOverHeadComp.LineType.playerhudgrid);
        Assert.Equal(head.X, name.X, 0.01f);

        a.Pos += new Vector3(1, 0, 0);
        // No frame is stepped after the move, so this call alone must bring the name to the new
        // position.
        c.OnStroyLateProcess(27, main);
        var moved = HUDManager.Instance.ChangeWorldPosToScreenPos(a.Pos + new Vector3(side, 1.5f, 0));
        Assert.Equal(moved.X, c.LinePos(ActorOverHeadComp.LineType.playerhudgrid).X, 0.01f);
        // The actor moved along x only, so the name's screen height must stay as it was.
        Assert.Equal(name.Y, c.LinePos(ActorOverHeadComp.LineType.playerhudgrid).Y, 0.01f);
        Assert.True(moved.X > head.X);
    }

    [Fact]
    public void ARedNameIsRedAndAHostileNicknameStaysText()
    {
        // The nickname carries its own closing colour tag and a size tag. Its angle brackets are
        // swapped for lookalike characters, so the text stays visible and only the outer colour
        // tag acts as markup.
        var a = Player(21, OnScreen(), "</color><size=400>大");
        var c = ShownPlayer(a);
        Frames();
        Assert.Equal("<color=#FFFFFFFF>‹/color›‹size=400›大</color>", Text(c, ActorOverHeadComp.textID));
        // Nothing is reset here: the component notices the changed flag by itself in the next
        // frame.
        a.ActData.showRedname = 1;
        Frames();
        Assert.StartsWith("<color=#FF4141>", Text(c, ActorOverHeadComp.textID));
    }

    /// <summary>
    /// Only "1" turns the prefix on; "0" and a missing row both leave the plain nickname. The third
    /// player's server has no row, so its name stays plain in every case.
    /// </summary>
    [Theory]
    [InlineData("1", "<color=#FFFFFFFF>九服甲</color>", "<color=#FFFFFFFF>九服乙</color>", "<color=#FFFFFFFF>丙</color>")]
    [InlineData("0", "<color=#FFFFFFFF>甲</color>", "<color=#FFFFFFFF>乙</color>", "<color=#FFFFFFFF>丙</color>")]
    [InlineData(null, "<color=#FFFFFFFF>甲</color>", "<color=#FFFFFFFF>乙</color>", "<color=#FFFFFFFF>丙</color>")]
    public void Constant88703PutsTheShortServerNameFromTheScriptsTableBeforeTheNickname(string? constant, string first, string second, string unknown)
    {
        ConstTable.SetRows(constant == null ? new() : new() { [ActorOverHeadComp.BriefServerNameConstId] = constant });
        using var kit = new LuaTestKit(Runtime);
        kit.Start("");
        // The script replaces the table getter with one that counts only lookups in table 37 and
        // returns nil for a missing row. The counter is a Lua global so that the test can read it
        // afterwards.
        kit.Run("asked = 0\n" +
            "local rows = { [37] = { [9] = { name = '九服', serverId = 9 } } }\n" +
            "CS.Corvel.Core.LuaManager.LuaGetExlTableFunc = function(index, key) if index == 37 then asked = asked + 1 end local t = rows[index] return t and t[key] end");
        var a = Player(23, OnScreen(), "甲");
        var b = Player(24, OnScreen(1), "乙");
        var c = Player(25, OnScreen(2), "丙");
        // Two players share server 9 and the third is on 3, so three overheads cost two lookups.
        // The miss for server 3 counts as one and is not repeated in the second frame.
        a.ActData.serverId = b.ActData.serverId = 9;
        c.ActData.serverId = 3;
        var ca = ShownPlayer(a);
        var cb = ShownPlayer(b);
        var cc = ShownPlayer(c);
        Frames(2);
        Assert.Equal(first, Text(ca, ActorOverHeadComp.textID));
        Assert.Equal(second, Text(cb, ActorOverHeadComp.textID));
        Assert.Equal(unknown, Text(cc, ActorOverHeadComp.textID));
        // Each server is asked of the scripts once: the table keeps the rows, each overhead its last name.
        if (constant == "1") Assert.Equal("2", kit.Global("asked"));
        else Assert.Equal("0", kit.Global("asked"));
    }

    /// <summary>
    /// A single entry goes to the main icon and leaves the slots hidden. With "[12,0,7]" the main
    /// icon is hidden, slots 1 and 3 are filled, the 0 leaves slot 2 empty and slot 4 has no entry.
    /// </summary>
    [Theory]
    [InlineData("[12]", false, true, new[] { false, false, false, false }, new[] { false, false, false, false })]
    [InlineData("[12,0,7]", true, false, new[] { true, false, true, false }, new[] { true, false, true, false })]
    public void AFruitListOfOneFillsTheMainIconAndALongerOneTheSlotsItNames(string fruit, bool mainHidden, bool mainAsked, bool[] slotShown, bool[] slotAsked)
    {
        // The lookup runs through three tables: FruitIndex 5 finds the fruit list, fruit 12 or 7
        // finds image 9001 or 9002, and the image row from the scripts names the sprite. A gap in
        // any of them would leave an icon without its request.
        var marks = new FruitMonsterEContCS_SOBJDataList();
        marks.list.Add(new FruitMonsterEContCS_SOBJ { id = 5, fruit = fruit });
        FruitTable.FruitMonsterInfoLoaded(FruitTable.fruitmonsterecontcs, marks);
        var images = new FruitSortEContCS_SOBJDataList();
        images.list.Add(new FruitSortEContCS_SOBJ { id = 12, fruitImg = 9001 });
        images.list.Add(new FruitSortEContCS_SOBJ { id = 7, fruitImg = 9002 });
        FruitTable.FruitSortInfoLoaded(FruitTable.fruitsortecontcs, images);
        using var kit = new LuaTestKit(Runtime);
        kit.Start("");
        kit.Run("local rows = { [4] = { [9001] = { id = 9001, img_cn_a = 'rtex_main/common_img_tippoint' }, [9002] = { id = 9002, img_cn_a = 'rtex_main/common_btn_face' } } }\n" +
            "CS.Corvel.Core.LuaManager.LuaGetExlTableFunc = function(index, key) local t = rows[index] return t and t[key] end");
        var m = Monster(60, OnScreen());
        m.ActData.FruitIndex = 5;
        HUDManager.ShowHUDName(m, EHUDType.Fruit);
        Frames(2);
        var panel = Attached<FruitOverHeadComp>(m).hudComp!;
        var main = panel.GetElement("fruit_icon")!;
        Assert.Equal(mainHidden, !main.IsElemShowing);
        // Each icon asked for its layout sprite when it was read; a fruit sprite is one more request.
        Assert.Equal(mainAsked ? 2u : 1u, main.SpriteIndices.Requested);
        // Slot elements are numbered from 1 and the expectation arrays from 0, hence the k - 1.
        for (int k = 1; k <= 4; k++)
        {
            var slot = panel.GetElement("fruit_icon" + k)!;
            Assert.Equal(slotShown[k - 1], slot.IsElemShowing);
            Assert.Equal(slotAsked[k - 1] ? 2u : 1u, slot.SpriteIndices.Requested);
        }
    }

    [Fact]
    public void TheThreeCampDungeonColoursAndSuffixesOtherPlayers()
    {
        // Row 50107 holds the same number as CurrentDupID below, which marks this dungeon as the
        // one with camp colours.
        ConstTable.SetRows(new() { [50104] = "#FF0000", [50105] = "#00FF00", [50106] = "#0000FF", [50107] = "4321" });
        TextTable.SetTexts(new() { [5047102] = "青" });
        LevelManager.Instance.CurrentDupID = 4321;
        var a = Player(22, OnScreen(), "乙");
        // Camp 2 picks the second colour, row 50105, and the text 5047102, which is appended in
        // brackets inside the colour tag.
        a.ActData.campID = 2;
        var c = ShownPlayer(a);
        Frames();
        Assert.Equal("<color=#00FF00>乙 (青)</color>", Text(c, ActorOverHeadComp.textID));
    }

    /// <summary>
    /// Level 5 earns its own title even though the free one has ended, and level 0 earns none. At
    /// level 10 the free title 10012 counts one second before its end, but no longer when the end
    /// equals the current second.
    /// </summary>
    [Theory]
    [InlineData(5, 0, 10006)]
    [InlineData(0, 0, 0)]
    [InlineData(10, 1, 10012)]
    [InlineData(10, 0, 0)]
    public void VipTitlesByLevelAndTheFreeTitleHiddenAtItsEnd(int vip, int endAfterNow, int expected)
    {
        var a = Player(23, OnScreen());
        a.ActData.vipLevel = vip;
        // NowTime is in milliseconds while endTime is in whole seconds, so the division puts both
        // on the same scale.
        long now = TimeManager.Instance.NowTime / 1000;
        ActorManager.Instance.FreeVipHonorList = [new CusProtobuf.PFreeVipHonor { honorId = 10012, endTime = (int)(now + endAfterNow) }];
        Assert.Equal(expected, ActorOverHeadComp.VipHonorId(a));
    }

    [Fact]
    public void TheShieldSitsAtItsScaledOffsetAfterTwoScaleChanges()
    {
        var c = ShownPlayer(Player(24, OnScreen()));
        // Each new factor is followed by its notice, so the offset is worked out twice. The result
        // must be -20 × 0.8 = -16; scaling the already scaled offset again would give -24.
        UIRoot.Instance.UpdateScaleFactorBaseOn720(1.5f);
        NotificationManager.Instance.PostCommand(NoticeCommand.UPDATE_ASPECTRATIO);
        UIRoot.Instance.UpdateScaleFactorBaseOn720(0.8f);
        NotificationManager.Instance.PostCommand(NoticeCommand.UPDATE_ASPECTRATIO);
        Assert.Equal(-20 * 0.8f, c.BuffImgX, 0.001f);
    }

    [Fact]
    public void ACountdownReadsHoursMinutesSecondsAndStopsAtZero()
    {
        TextTable.SetTexts(new() { [7036] = "后消失" });
        // Rounding up to a whole second keeps the part of a second already begun from shortening
        // the countdown.
        long now = (long)Math.Ceiling(TimeManager.Instance.NowTime / 1000.0);
        // 3725 seconds are 1 × 3600 + 2 × 60 + 5, which reads 01:02:05.
        var a = new Actor(30) { ActData = new CountDownActorData(30, null) { NickName = "墓碑", Height = 1, toDestroyTime = (int)(now + 3725) } };
        a.Pos = OnScreen();
        HUDManager.ShowHUDName(a, EHUDType.CountDown);
        Frames();
        var c = Attached<CountDownOverHeadComp>(a);
        // The frame may have moved the clock, so the end is set again from a fresh time, and Show
        // writes the text at once.
        now = (long)Math.Ceiling(TimeManager.Instance.NowTime / 1000.0);
        ((CountDownActorData)a.ActData).toDestroyTime = (int)(now + 3725);
        c.Show(a);
        Assert.Equal("01:02:05后消失", Text(c, CountDownOverHeadComp.timeID));
        ((CountDownActorData)a.ActData).toDestroyTime = (int)(now - 50);
        // An end 50 seconds in the past is held at zero instead of giving a negative time.
        Assert.Equal("00:00:00后消失", c.RemainingText());
    }

    [Fact]
    public void AStoneWithoutGuildInfoShowsFourEmptyTextsAndNoBadge()
    {
        // Only a nickname and a height are set. The nickname must not turn up in the player text
        // either, as all four texts depend on the guild information.
        var a = new Actor(31) { ActData = new StoneData(31, null) { NickName = "石", Height = 1 } };
        a.Pos = OnScreen();
        HUDManager.ShowHUDName(a, EHUDType.Stone);
        Frames();
        var c = Attached<StoneOverHeadComp>(a);
        foreach (var id in new[] { "guild_name_txt", "player_name_txt", "guild_desc_txt", "server_txt" }) Assert.Equal("", Text(c, id));
        Assert.False(c.hudComp!.GetElement("honor_img")!.IsElemShowing);
    }

    [Fact]
    public void AMonsterBarWithoutMaximumIsEmptyAndItsNameShowsOnlyForTheTarget()
    {
        // With a maximum of 0 the plain quotient would be 0 / 0, which is NaN in floating point,
        // so the bar has to give exactly 0. The monster is never made the target, which keeps its
        // name hidden.
        var m = Monster(32, OnScreen(), hp: 0, max: 0);
        HUDManager.ShowHUDName(m, EHUDType.MonsterOverheadName);
        Frames(2);
        var c = Attached<MonsterOverHeadComp>(m);
        Assert.Equal(0f, c.Percent);
        Assert.False(c.NameShown);
    }

    [Fact]
    public void AGatherableShownAgainAfterAHideHearsItsRefreshNoticesAgain()
    {
        var a = new Actor(34) { ActData = new CollectionData(34, null) { NickName = "矿", Height = 1 } };
        a.Pos = OnScreen();
        HUDManager.ShowHUDName(a, EHUDType.Collection);
        Frames();
        var c = Attached<CollectionOverHeadComp>(a);
        // Hiding sends the component to the pool, and showing brings the same object back, so its
        // notice handlers must be registered on every show and not just when it is created.
        HUDManager.HideHUDName(a);
        HUDManager.ShowHUDName(a, EHUDType.Collection);
        Frames();
        // The pooled overhead came back for the actor.
        Assert.Same(c, Attached<CollectionOverHeadComp>(a));
        // No frame runs between a notice and the check, so the handler itself must rewrite the
        // text. A different name for each notice shows that both are heard.
        a.ActData.NickName = "金矿";
        NotificationManager.Instance.PostMessage(ENotificationInfo.CollectGuildNameUpdate, null);
        Assert.Equal("金矿", Text(c, CollectionOverHeadComp.textID));
        a.ActData.NickName = "银矿";
        NotificationManager.Instance.PostMessage(ENotificationInfo.BossRefreshTimeUpdate, null);
        Assert.Equal("银矿", Text(c, CollectionOverHeadComp.textID));
    }

    // The row text is filled by plain replacement: a format call would leave "%s" or fail on the braces.
    [Theory]
    [InlineData("%s后刷新", "后刷新")]
    [InlineData("{首领}%s", "{首领}")]
    public void AnOccupiedTotemShowsTheTimeUntilItsBossInItsRowText(string text, string around)
    {
        TextTable.SetTexts(new() { [734018] = text, [9001] = "已占领" });
        TotemTable.BaseInfoLoaded(TotemTable.configInfoPath, new TotemECont_SOBJDataList
        {
            list = { new TotemECont_SOBJ { id = 3, OccupantNum = 5, occupiedText = 9001, unoccupiedText = 9001 } },
        });
        // The refresh lies 90 seconds after the current whole second, which reads 00:01:30.
        BossManager.Instance.SetRefreshTime(12, TimeManager.Instance.NowTime / 1000 + 90);
        // totemId leads to the totem row and collectBossId to the refresh time set above; the
        // countdown needs both.
        var a = new Actor(37) { ActData = new CollectionData(37, null) { NickName = "图腾", Height = 1, totemId = 3, collectBossId = 12 } };
        a.Pos = OnScreen();
        HUDManager.ShowHUDName(a, EHUDType.Collection);
        Frames(2);
        var c = Attached<CollectionOverHeadComp>(a);
        string shown = Text(c, CollectionOverHeadComp.timeID);
        // 90 s, or 89 when a second of the wall clock ticked meanwhile.
        Assert.Contains(shown, new[] { "00:01:30", "00:01:29" }.Select(t => text.Replace("%s", t, StringComparison.Ordinal)));
        // The text around the placeholder must survive unchanged, braces included.
        Assert.Contains(around, shown, StringComparison.Ordinal);
        Assert.True(c.hudComp!.GetElement(CollectionOverHeadComp.timeID)!.IsElemShowing);
    }

    [Fact]
    public void AFollowerTalkOfThreeSecondsShowsItsTextThenGoes()
    {
        TextTable.SetTexts(new() { [88] = "跟我来" });
        FollowerTalkTable.LoadData(null);
        FollowerTalkTable.BaseInfoLoaded(FollowerTalkTable.configInfoPath, new FollowerTalkECont_SOBJDataList
        {
            Name = FollowerTalkTable.configInfoPath, list = { new FollowerTalkECont_SOBJ { id = 5, text = 88, time = 3 } },
        });
        var a = new Actor(35) { ActData = new FollowerData(35, null) { Height = 1 } };
        a.Pos = OnScreen();
        HUDManager.ShowHUDName(a, EHUDType.Follower);
        Frames();
        var c = Attached<FollowerOverHeadComp>(a);
        // The overhead attaches with its panel hidden, and only a talk notice opens it. The notice
        // carries the row id 5, which supplies the text and the three seconds.
        Assert.False(c.hudComp!.IsPanelShowing);

        NotificationManager.Instance.PostMessage(ENotificationInfo.ShowFollowerTalk, 5);
        Frames(40); // 2.5 s
        Assert.True(c.hudComp.IsPanelShowing);
        Assert.Equal("跟我来", Text(c, FollowerOverHeadComp.textID));
        Frames(16); // 3.5 s
        Assert.False(c.hudComp.IsPanelShowing);
    }

    [Theory]
    [InlineData(2, NPCOverHeadComp.processID, true)]
    [InlineData(3, NPCOverHeadComp.canSendID, true)] // finished: in both the in-progress and the finished list
    [InlineData(-1, 0, false)] // no task left: the state image goes
    public void AnNpcsStateSpriteFollowsItsTaskInTheNextFrame(int state, int sprite, bool imageShown)
    {
        // npcID ties the actor to the task below; with another number the task would not affect
        // its sprite.
        var a = new Actor(36) { ActData = new NPCData(36, null) { NickName = "村长", Height = 1, npcID = 9 } };
        a.Pos = OnScreen();
        var task = new TaskItem { taskID = 1, npcID = 9, taskState = 1 };
        TaskManager.Instance.ResetList([task]);
        HUDManager.ShowHUDName(a, EHUDType.NPC);
        Frames(2);
        var c = Attached<NPCOverHeadComp>(a);
        Assert.Equal(NPCOverHeadComp.canPickID, c.StateSprite);
        Assert.True(c.hudComp!.GetElement(NPCOverHeadComp.imgID)!.IsElemShowing);
        Assert.Equal("村长", Text(c, NPCOverHeadComp.textID));

        // The scripts change the task and hand the list in again.
        task.taskState = state;
        // Handing the list in is what announces the change. A state of -1 hands in an empty list,
        // so the sprite goes back to 0 and the image is hidden.
        TaskManager.Instance.ResetList(state < 0 ? [] : [task]);
        Frames();
        Assert.Equal(sprite, c.StateSprite);
        Assert.Equal(imageShown, c.hudComp.GetElement(NPCOverHeadComp.imgID)!.IsElemShowing);
    }

    /// <summary>
    /// Quality 3 has one colour for top and bottom and so looks flat, while quality 7 runs from one
    /// colour to another.
    /// </summary>
    [Theory]
    [InlineData(3, "#cc54f9", "#cc54f9")]
    [InlineData(7, "#ef824c", "#fcc10f")]
    public void ADroppedItemsNameTakesItsQualityGradient(int quality, string top, string bottom)
    {
        var a = new Actor(33) { ActData = new OnLineItemData(33, null) { NickName = "铁剑", Height = 0.5f, Quality = quality } };
        a.Pos = OnScreen();
        HUDManager.ShowHUDName(a, EHUDType.DropItemOverheadName);
        Frames(2);
        var fx = Attached<ItemOverHeadComp>(a).hudComp!.GetElement(ItemOverHeadComp.textID)!.textEffectComp!;
        // The effect stores channels from 0 to 1, so the bytes are divided by 255: ef is 239,
        // about 0.937.
        static Vector4 C(string h) { Assert.True(HtmlColor.TryParse(h, out var c)); return new Vector4(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f); }
        // Both upper corners share one colour and both lower corners the other, so the gradient
        // runs vertically.
        Assert.Equal((C(top), C(top), C(bottom), C(bottom)), (fx.topLeftColor, fx.topRightColor, fx.bottomLeftColor, fx.bottomRightColor));
    }
}
