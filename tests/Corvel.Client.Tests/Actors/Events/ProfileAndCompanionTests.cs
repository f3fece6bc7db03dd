/*
 * Checks how experience, property and profile replies reach UserDataManager and the actor records,
 * and how a player gains or loses its follower, escort, baby, morph and dragon. Replies go in
 * through Receive; the companion tests mostly write an id to ActData or call one of the player's
 * Change methods, then read the result from the player. Morph and dragon rows have to be loaded
 * before the id that looks them up is used. Companions are actors with uids of their own, so the
 * Registry's count and their GUIDs show whether one was made, replaced or removed.
 */
using System.Numerics;
using Corvel.Core;
using CusProtobuf;

namespace Corvel.Client.Tests.Actors.Events;

/// <summary>Property, experience and profile messages; the record notices that bring companions, morphs and the dragon.</summary>
public sealed class ProfileAndCompanionTests : ListenerTestBase
{
    [Fact]
    public void APropertyUpdateInARobotDungeonChangesNoRecord()
    {
        var m = Monster(20, 1, 1);
        var rsp = new SyncActorPropRsp();
        rsp.updateList.Add(new PActorPropUpdate { uid = 20, props = new PActorPropSet { fighterProp = new PFighterProp { hp = 77 } } });
        // The same message is sent under both dungeon types with nothing else changed between, so
        // the type alone explains why the first is ignored and the second sets 77.
        LevelManager.Instance.CurDupType = EdupTypeECont.Robot;
        Receive(EProtocol.SyncActorPropRsp, rsp);
        Assert.NotEqual(77ul, m.ActData.HP);
        LevelManager.Instance.CurDupType = EdupTypeECont.Outdoor;
        Receive(EProtocol.SyncActorPropRsp, rsp);
        Assert.Equal(77ul, m.ActData.HP);
    }

    /// <summary>
    /// The rate counts hundredths of a percent: 1500 shows as +15%, while 50 is less than one whole
    /// percent and adds no bracket.
    /// </summary>
    [Theory]
    [InlineData(1, 200, 1500, "+200(+15%)", true)]
    [InlineData(1, 200, 50, "+200", true)]
    [InlineData(1, 0, 1500, null, false)]
    [InlineData(32, 200, 1500, null, false)]
    public void ExperienceShowsItsTextAndPostsItsGain(int getWay, long addExp, int expRate, string? text, bool posted)
    {
        // Text 310027 comes from the scripts' text table; without Lua the prefix is set as Init would.
        ActorEventListener.expText = "+";
        UserDataManager.Instance.Level = 10;
        Receive(EProtocol.AddExpRsp, new AddExpRsp { level = 10, exp = 5000, addExp = addExp, expRate = expRate, getWay = getWay });
        // The total is stored in all four rows, including those that show no text.
        Assert.Equal(5000, UserDataManager.Instance.Exp);
        Assert.Equal(text == null ? Array.Empty<string>() : new[] { text }, ScreenTextManager.Instance.ExpTexts);
        // Way 32 posts taskaddExp in place of AddExp and shows no text. A gain of 0 posts neither
        // notice.
        Assert.Equal(posted, Posted.Any(p => p.Id == ENotificationInfo.AddExp && (long)p.Arg! == addExp));
        Assert.Equal(getWay == 32, Posted.Any(p => p.Id == ENotificationInfo.taskaddExp && (long)p.Arg! == 200));
    }

    [Fact]
    public void ALevelUpPlaysEffect1003OnTheOwnPlayerAndPostsPlayerLevelUpOnce()
    {
        SceneFx(new SceneFxECont_SOBJ { id = 1003, name = "fx_level" });
        var p = OwnPlayer(1);
        Linked(p);
        UserDataManager.Instance.Level = 10;
        Receive(EProtocol.AddExpRsp, new AddExpRsp { level = 11, exp = 1, addExp = 0 });
        // Level 11 is already the stored level when this second reply comes, so it brings neither
        // another notice nor another effect.
        Receive(EProtocol.AddExpRsp, new AddExpRsp { level = 11, exp = 2, addExp = 0 });
        Assert.Equal(1, Commands.Count(c => c == NoticeCommand.PlayerLevelUp));
        Assert.Equal(1, p.GetFxCount());
        Assert.Equal("fx_level", Fx(p).GetRunning(0).effectName);
    }

    [Fact]
    public void ProfileRepliesStoreTheirValuesAndPostOnlyOnChange()
    {
        UserDataManager.Instance.title = 5;
        // The title drops from 5 to 3, so the reply's value is taken as it is, not only when it is
        // higher.
        Receive(EProtocol.TitleUpLevelRsp, new TitleUpLevelRsp { titleId = 3 });
        Assert.Equal(3, UserDataManager.Instance.title);
        Receive(EProtocol.ChangeNameRsp, new ChangeNameRsp { errCode = 0, nowName = "me" });
        Receive(EProtocol.ChangeNameRsp, new ChangeNameRsp { errCode = 0, nowName = "me" });
        UserDataManager.Instance.PartnerName = "ann";
        Receive(EProtocol.OnNickNameChangeRsp, new OnNickNameChangeRsp { nickName = "ann" });
        // A reply with an error code does not store its name: NickName is still "me" afterwards.
        Receive(EProtocol.ChangeNameRsp, new ChangeNameRsp { errCode = 5, nowName = "other" });
        Assert.Equal(new[] { NoticeCommand.PlayerNameChange, NoticeCommand.PlayerNameChange }, Commands);
        Assert.Equal("me", UserDataManager.Instance.NickName);
        Assert.Single(Posted, p => p.Id == ENotificationInfo.showfloattip);
        // A required name a peer left out changes nothing.
        Net.Socket.Receive(Corvel.Client.Tests.Net.Hex.ServerFrame((int)EProtocol.ChangeNameRsp, 1, 1, new byte[] { 0x08, 0x00 }));
        Net.Frame();
        Assert.Equal("me", UserDataManager.Instance.NickName);
        // Still the two commands from before, so a reply without a name posts no notice either.
        Assert.Equal(2, Commands.Count);
    }

    [Fact]
    public void BothDungeonPlayCountMessagesPostTheirCounts()
    {
        var init = new PlayerDupPropInitRsp { prop = new PPlayerDupProp() };
        init.prop.playCount.Add(new PPlayCount { key = "a", value = 3 });
        Receive(EProtocol.PlayerDupPropInitRsp, init);
        var upd = new DupPropUpdateRsp { prop = new PDupProp() };
        upd.prop.playCount.Add(new PPlayCount { key = "b", value = 4 });
        Receive(EProtocol.DupPropUpdateRsp, upd);
        // Both replies post under one notice id; the keys "a" and "b" show which reply each notice
        // came from and that they arrived in order.
        var counts = Posted.Where(p => p.Id == ENotificationInfo.DupPropCount).Select(p => ((List<PPlayCount>)p.Arg!)[0].key).ToList();
        Assert.Equal(new[] { "a", "b" }, counts);
    }

    /// <summary>
    /// 99999 is above 32767, the largest 16-bit signed number, so it fails to parse just as "x"
    /// does and the level stays at 0.
    /// </summary>
    [Theory]
    [InlineData("12", 12)]
    [InlineData("99999", 0)]
    [InlineData("x", 0)]
    public void APremiumLevelThatIsNotA16BitNumberChangesNothing(string text, short level)
    {
        NotificationManager.Instance.PostMessage(ENotificationInfo.SVipInfoChangeRsp, text);
        Assert.Equal(level, Registry.PlayerSvipLvl);
    }

    [Theory]
    [InlineData(4103, false)]
    [InlineData(10400, false)]
    [InlineData(5, true)]
    public void AFollowerNoticeInTheHiddenGroupsShowsNone(int group, bool shown)
    {
        // The group has to be set before FollowerID, because writing that id is what makes the
        // follower appear.
        LevelManager.Instance.DupGroup = group;
        var p = OwnPlayer(1);
        p.ActData.FollowerID = 300;
        Assert.Equal(shown, p.follower != null);
    }

    [Fact]
    public void ASecondFollowerGetsTheNextIdAndNoneComesWhileHidden()
    {
        var p = OwnPlayer(1);
        p.ChangeFollowerState(true);
        uint first = p.follower!.GUID;
        // Asking again while a follower is shown replaces it: the new one takes the next uid and
        // the old uid no longer resolves in the registry.
        p.ChangeFollowerState(true);
        Assert.Equal(first + 1, p.follower!.GUID);
        Assert.Null(Registry.GetActorByUID(first));
        Assert.Equal(1u, ((FollowerData)p.follower.ActData).BelongID);
        p.IsHideModel = true;
        // Asking for a follower while the owner is hidden removes the present one and makes none
        // in its place.
        p.ChangeFollowerState(true);
        Assert.Null(p.follower);
        Assert.Null(Registry.GetActorByUID(first + 1));
    }

    [Fact]
    public void WithoutANavigationMeshCompanionsStandTwoUnitsAlongTheOwnersYaw()
    {
        var p = Registry.CreatePlayer(1, null, new Vector3(10, 0, 10), 90);
        p.ChangeFollowerState(true);
        p.ChangeBabyState(true);
        var f = p.follower!.Pos;
        var b = p.baby!.Pos;
        // The yaw is read back from the player's rotation so that the expected points rest on the
        // same conversion. The follower stands straight along it and the baby 45 degrees further
        // round, which keeps them apart.
        var yaw = ActorManager.Yaw(p.Rotation);
        var fe = new Vector3(10, 0, 10) + 2 * FormatChangeTool.AngleToDir(yaw);
        var be = new Vector3(10, 0, 10) + 2 * FormatChangeTool.AngleToDir(yaw + 45);
        Assert.True(Vector3.Distance(fe, f) < 1e-4f, f.ToString());
        Assert.True(Vector3.Distance(be, b) < 1e-4f, b.ToString());
    }

    [Theory]
    [InlineData("follower")]
    [InlineData("escort")]
    [InlineData("baby")]
    [InlineData("fantasy")]
    [InlineData("medal")]
    [InlineData("footprint")]
    public void AnotherPlayerWhoseSnapshotHoldsACompanionOrDecorationGetsItOnceRegistered(string kind)
    {
        var fighter = new PFighterProp { hp = 10, hpmax = 10 };
        var player = new PPlayerProp { nick = "他" };
        switch (kind)
        {
            case "follower": fighter.followerId = 300; break;
            case "escort": fighter.escortId = 7; break;
            case "baby": fighter.babyId = 7; break;
            case "fantasy": fighter.fantasyId = 2; break;
            case "medal": fighter.honorBadge = 1; break;
            case "footprint": player.avatar = new PAvatar { footmark = 1 }; break;
        }
        // The snapshot is handed over at creation and no property is written later, so whatever
        // the player has must come from being registered.
        var p = Registry.CreatePlayerHero(10, new PActorPropSet { fighterProp = fighter, playerProp = player }, new Vector3(5, 0, 5), 0);

        // The first id of its kind: a companion made twice would stand on the second.
        Assert.Equal(kind == "follower" ? ActorUIDCreator.FollowerIDRange : null, p.follower?.GUID);
        Assert.Equal(kind == "escort" ? ActorUIDCreator.EscortActorIDRange : null, p.escort?.GUID);
        Assert.Equal(kind == "baby" ? ActorUIDCreator.BabyIDRange : null, p.baby?.GUID);
        Assert.Equal(kind == "fantasy" ? 2 : -1, p.fantasyOnActor!.fantasyID);
        Assert.Equal(kind == "medal" ? 1 : -1, p.medalHonorOnActor!.medalHonorID);
        Assert.Equal(kind == "footprint" ? 1 : 0, p.footprintOnActor!.lastState);
        // A companion is an actor of its own and raises the count to 2. Fantasy, medal and
        // footprint belong to the player's own actor, so the count stays 1.
        Assert.Equal(kind is "follower" or "escort" or "baby" ? 2 : 1, Registry.Count);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    public void AnEscortOrBabyId0CountsAsNone(int id)
    {
        var p = Registry.CreatePlayerHero(10, null, new Vector3(5, 0, 5), 0);
        p.ActData.EscortID = 7;
        p.ActData.BabyId = 7;
        // Both must exist first, so that the nulls below show a removal and not that none ever
        // came.
        Assert.NotNull(p.escort);
        Assert.NotNull(p.baby);
        p.ActData.EscortID = id;
        p.ActData.BabyId = id;
        Assert.Null(p.escort);
        Assert.Null(p.baby);
    }

    [Fact]
    public void HidingTwiceDoesNothingTheSecondTimeAndShowingBringsBackOnlyNamedCompanions()
    {
        var p = Registry.CreatePlayerHero(10, null, new Vector3(5, 0, 5), 0);
        p.ActData.FollowerID = 300;
        uint first = p.follower!.GUID;
        p.UpdateModelState(true);
        Assert.Null(p.follower);
        int count = Registry.Count;
        p.UpdateModelState(true);
        Assert.Equal(count, Registry.Count);
        p.UpdateModelState(false);
        // The follower is made anew from the FollowerID still on the record and so has the next
        // uid. No BabyId was set, so no baby appears.
        Assert.Equal(first + 1, p.follower!.GUID);
        Assert.Null(p.baby);
    }

    /// <summary>
    /// Hands rows to the morph table through its own load callback. Call it before setting ChModel,
    /// which looks its id up at once: an id without a row starts no task and posts nothing.
    /// </summary>
    private static void MorphRows(params MorphECont_SOBJ[] rows)
    {
        var asset = new MorphECont_SOBJDataList();
        asset.list.AddRange(rows);
        MorphTable.BaseInfoLoaded(MorphTable.morphPath, asset);
    }

    [Fact]
    public void AMorphStartsItsTaskAndPostsItsIdAndAMissingRowDoesNothing()
    {
        MorphRows(new MorphECont_SOBJ { id = 2, entityID = 5005 });
        var p = OwnPlayer(1);
        p.ActData.ChModel = 9;
        Assert.Null(p.transTask);
        Assert.DoesNotContain(Posted, x => x.Id == ENotificationInfo.MorphChangeModel);
        p.ActData.ChModel = 2;
        Assert.Equal((5005u, ETransTaskState.TryTrans), (p.transTask!.targetEntityID, p.transTask.state));
        Assert.Equal(0, Registry.GetEntityCreateRequest(p));
        // Called before the id returns to 0. The task is then kept and turned round, with target 0
        // and state TryTransBack, instead of being dropped.
        p.StartTrans(5005);
        p.ActData.ChModel = 0;
        Assert.Equal((0u, ETransTaskState.TryTransBack), (p.transTask.targetEntityID, p.transTask.state));
        Assert.Equal(new object?[] { 2, 0 }, Posted.Where(x => x.Id == ENotificationInfo.MorphChangeModel).Select(x => x.Arg));
    }

    [Fact]
    public void AnotherPlayerWhoseSnapshotHoldsAMorphStartsItOnceRegistered()
    {
        MorphRows(new MorphECont_SOBJ { id = 2, entityID = 5005 });
        var snapshot = new PActorPropSet { fighterProp = new PFighterProp { hp = 10, hpmax = 10, morph = 2 }, playerProp = new PPlayerProp { nick = "他" } };
        var p = Registry.CreatePlayerHero(10, snapshot, new Vector3(5, 0, 5), 0);

        // The same value from a later update posts nothing, so the snapshot is the only chance.
        Assert.Equal((5005u, ETransTaskState.TryTrans), (p.transTask?.targetEntityID, p.transTask?.state));
        Assert.Equal(2, p.ActData.ChModel);
    }

    [Fact]
    public void MorphId0PostsZeroWithoutAnyTask()
    {
        var p = OwnPlayer(1);
        p.ActData.ChModel = 4;
        // Id 4 has no row and posted nothing, yet going back to 0 still posts its 0.
        p.ActData.ChModel = 0;
        Assert.Null(p.transTask);
        Assert.Equal(new object?[] { 0 }, Posted.Where(x => x.Id == ENotificationInfo.MorphChangeModel).Select(x => x.Arg));
    }

    /// <summary>
    /// Links skill 40 to dragon 3 and that dragon to its entity and offset. The offset text holds
    /// three numbers for each role type in turn, so "1,2,3" serves role 1 and leaves nothing for
    /// role 2.
    /// </summary>
    private static void DragonRows(string offset, int roleType = 1)
    {
        UserDataManager.Instance.playerActorInfo.roleType = roleType;
        SkillSums(new SkillSumEContCS_SOBJ { id = 40, legendDragonSkill = 3 });
        var asset = new LegendDragonBaseInfoEContCS_SOBJDataList();
        asset.list.Add(new LegendDragonBaseInfoEContCS_SOBJ { id = 3, entity = 9001, datumMarkOffset = offset });
        DragonTable.BaseInfoLoaded(DragonTable.configInfoPath, asset);
    }

    [Theory]
    [InlineData("1,2,3", 1, 11, 2, 13)]
    [InlineData("1,2,3", 2, 10, 0, 10)]     // the role's three numbers are missing: no offset
    public void TheDragonStandsAtItsOffsetAndTheOwnerStays(string offset, int roleType, float x, float y, float z)
    {
        DragonRows(offset, roleType);
        var p = OwnPlayer(1, 10, 10);
        p.ChangeDragonState(40, true);
        // For role 1 the offset (1, 2, 3) is added to the owner's (10, 0, 10), giving (11, 2, 13).
        Assert.Equal(new Vector3(x, y, z), p.dragon!.Pos);
        Assert.Equal(new Vector3(10, 0, 10), p.Pos);
    }

    [Fact]
    public void TheSameDragonSkillShowsTheDragonAgainAndCastsAtTheTarget()
    {
        DragonRows("0,0,1");
        var p = OwnPlayer(1, 10, 10);
        // The target is straight ahead on Z, so the cast direction is (0, 0, 1) whether it is
        // measured from the owner at z 10 or from the dragon at z 11.
        var target = Monster(20, 10, 20);
        p.SkillTarget = 20;
        p.ChangeDragonState(40, true);
        var d = p.dragon!;
        var sc = Linked(d);
        // The control is switched off first, so finding it enabled later shows that the second
        // call brought the same dragon back instead of making another.
        d.HideActStateControl();
        Assert.False(sc.Enabled);
        p.ChangeDragonState(40, false);
        Assert.Same(d, p.dragon);
        Assert.True(sc.Enabled);
        Assert.True(Queued(d, out SkillIndexMotionCommand cast));
        Assert.Equal((20u, new Vector3(0, 0, 1)), (cast.targetID, cast.dir));
        Assert.Equal(20u, d.SkillTarget);
        _ = target;
    }

    [Fact]
    public void ARedNameNoticeOpensTheBoxOnlyForTheOwnPlayer()
    {
        // The content has the lower id, 7056, and the title 7057, the reverse of their order in
        // the box, so mixing them up would show.
        TextTable.SetTexts(new Dictionary<int, string> { [7056] = "内容", [7057] = "标题", [7058] = "确定" });
        var p = OwnPlayer(1);
        var other = Registry.CreatePlayerHero(10, null, new Vector3(5, 0, 5), 0);
        other.ActData.showRedname = 1;
        // The notice carries a uid. The other player's flag is set as well, so the absence of a
        // box comes from whose uid it is and not from the flag.
        NotificationManager.Instance.PostMessage(ENotificationInfo.RedNameStateChange, 10u);
        Assert.Empty(Net.Boxes);
        p.ActData.showRedname = 1;
        NotificationManager.Instance.PostMessage(ENotificationInfo.RedNameStateChange, 1u);
        // The one box, with its title and its content each in its place, one button and nothing on click.
        Assert.Equal([("标题", "内容", 1, null)], Net.Boxes);
    }
}
