/*
 * Runs Lua chunks against the facade S in a small prepared world and compares the outcome as text.
 * Most cases come from tables: the inline rows compare a chunk's return value, Effects rows run a
 * chunk and then read C# state through Probe, and BadCalls rows expect an error message and an
 * untouched world. The remaining tests first put data into the managers or move the clock, then
 * ask through Lua. Managers are reached through their static instances, so a chunk and the C#
 * assertions after it see the same state.
 */
using System.Globalization;
using System.Numerics;
using Corvel.Core;
using Corvel.Engine;
using Corvel.InfoCollect;

namespace Corvel.Client.Tests.Script.Facade;

/// <summary>The facade driven from Lua chunks: what each call answers and what it does to its subsystem.</summary>
public sealed class FacadeCallTests : FacadeWorld
{
    /// <summary>
    /// Results are compared as Lua prints them, so 0.0 is a float and 0 an integer. In these rows
    /// actor 1 is the player at the origin, 7 and 8 are of type 3, 9 is of type 6, and 999 does not
    /// exist and gets the neutral answer. Actor 7 stands at (3, 10, 4), which gives a distance of 5
    /// once the height is dropped. The first argument of SetLocalInfo selects the stored type: 1
    /// integer, 2 float, 3 string; a value saved under 9 is not stored as a string, and reading
    /// with 4 gives nil.
    /// </summary>
    [Theory]
    [InlineData("return string.format('%.3f', S.GetDistanceByGuid(1, 7))", "5.000")] // height ignored
    [InlineData("return S.GetDistanceByGuid(1, 999)", "0.0")]
    [InlineData("local v = S.GetActorPos(7) return v.x .. ',' .. v.y .. ',' .. v.z", "3.0,10.0,4.0")]
    [InlineData("local v = S.GetActorPos(999) return v.x .. ',' .. v.y .. ',' .. v.z", "0.0,0.0,0.0")]
    [InlineData("local v = S.GetActorCurPos() return v.x + v.y + v.z", "0.0")]
    [InlineData("return #S.GetActorsByType(3) .. ':' .. S.GetActorsByType(3)[1].GUID .. ':' .. S.GetActorsByType(3)[2].GUID", "2:7:8")]
    [InlineData("return #S.GetActorsByType(16)", "0")]
    [InlineData("return S.GetCollectionActorsByType(6)[1].GUID", "9")]
    [InlineData("return S.GetPlayerActorInfo().GUID", "1")]
    [InlineData("return S.GetUserData().playeruid", "1")]
    [InlineData("local b = S.GetBuffInfoOnPlayer() return #b .. ':' .. b[1].buffId .. ':' .. b[1].stackNum", "1:300:2")]
    [InlineData("return S.GetActorSceneEffectCount(999)", "0")]
    // Without a model the effects wait: none is registered yet.
    [InlineData("S.PlayActorSceneEffect(7, {4, 5, 6}) return S.GetActorSceneEffectCount(7)", "0")]
    [InlineData("return S.CreateCountDownActor(1, 999, 'no point', 0)", "0")]
    [InlineData("return S.GetNPCTypeID(101) .. ',' .. S.GetNPCTypeID(5) .. ',' .. S.GetSnareIdByNodeId(102) .. ',' .. S.GetSnareIdByNodeId(101)", "44,0,55,0")]
    [InlineData("local v = S.GetMissionPos(101) local z = S.GetMissionPos(5) return v.x .. ',' .. z.x", "5.0,0.0")]
    [InlineData("return S.CheckNodeIsFinish(101)", "false")]
    [InlineData("return S.CurrentDupID()", "1000")]
    [InlineData("return S.getUserBlockWallSameSide()", "-1")]
    [InlineData("return tostring(S.IsNearby(101)) .. ',' .. tostring(S.IsNearby(0))", "true,false")] // 1000 without constants row 15001
    [InlineData("return S.IsAIActive()", "false")]
    [InlineData("return S.GetSkillRemainCD(3)", "-1.0")]
    [InlineData("return S.GetAutoFightExpSum() + S.GetAutoFightAddExpRecevieNum() + S.GetAutoFightAddExpRate()", "0")]
    [InlineData("return S.TabTargetTip()", "true")] // monster 8 is beyond the search distance
    [InlineData("return tostring(S.IsExistBattleTarget()) .. ',' .. tostring(S.GetTarget())", "false,nil")]
    [InlineData("S.HandSelectLockedTarget(7) return S.GetTarget().GUID", "7")]
    [InlineData("S.SetSelectLockedTarget(S.GetCollectionActorsByType(3)[2]) return S.GetTarget().GUID", "8")]
    [InlineData("S.HandSelectLockedTarget(9) return S.IsExistBattleTarget()", "false")]
    [InlineData("return S.IsNav()", "false")]
    [InlineData("S.NavPos({x = 1, y = 0, z = 2}, nil) return S.IsNav()", "true")]
    [InlineData("S.NavPos({x = 0, y = 0, z = 0}, nil) return S.IsNav()", "false")]
    [InlineData("S.NavPos({x = 1, y = 0, z = 2}, nil) S.CancelJumpTask() return S.IsNav()", "false")]
    [InlineData("local r = 'none' S.AddNavigationTaskToFight({1, 2, 3}, function(ok) r = ok end, 0, true) return tostring(r) .. tostring(S.IsNav())", "nonefalse")]
    [InlineData("local r S.StartCollectAction(2, function(ok) r = ok end) return r", "nil")]
    [InlineData("return tostring(S.GetPercentInBigMapByWorldPos({x = 5, y = 0, z = 5}).x)", "0.0")] // no camera yet
    [InlineData("S.CreateFullMapCam() local p = S.GetPercentInBigMapByWorldPos({x = 0, y = 0, z = 0}) return p.x .. ',' .. p.y", "0.0,0.0")]
    [InlineData("S.CreateFullMapCam() S.SetBigMapCameraPos({x = 5, y = 100, z = 5}) local p = S.GetPercentInBigMapByNodeID(101) return string.format('%.2f,%.2f', p.x, p.y)", "0.50,0.50")]
    [InlineData("return #S.GetRobHpArray() .. ':' .. S.GetRobHpArray()[1] .. '/' .. S.GetRobHpArray()[2]", "8:100/120")]
    [InlineData("S.SetCurrentRobInfo({1}, {5}, {'rival'}) return #S.GetRobHpArray()", "8")] // too few look values: ignored
    [InlineData("return S.GetPeakLvlIcon(10) .. '|' .. S.GetPeakDecreaseLvl(10) .. '|' .. S.GetPeakLvlName(10)", "|0|")]
    [InlineData("return tostring(S.GetActorManager() ~= nil) .. tostring(S.GetMapManager() ~= nil) .. tostring(S.GetTaskManager() ~= nil)", "truetruetrue")]
    [InlineData("return tostring(S.GetPlayerIToAController() ~= nil) .. tostring(S.GetSkillsOnPlayerMangager() ~= nil)", "truetrue")]
    [InlineData("return S.GetLocalInfo(2, 'never')", "nil")]
    [InlineData("S.SetLocalInfo(1, 'k', 5) return S.GetLocalInfo(4, 'k')", "nil")]
    [InlineData("S.SetLocalInfo(1, 'n', 5) return S.GetLocalInfo(1, 'n')", "5")]
    [InlineData("S.SetLocalInfo(2, 'f', 1.5) return S.GetLocalInfo(2, 'f')", "1.5")]
    [InlineData("S.SetLocalInfo2(2, 'g', 2.25) return S.GetLocalInfo(2, 'g')", "2.25")]
    [InlineData("S.SetLocalInfo(3, 's', 'text') return S.GetLocalInfo(3, 's')", "text")]
    [InlineData("S.SetLocalInfo(9, 's', 'text') return S.GetLocalInfo(3, 's')", "nil")]
    [InlineData("S.SetPlayerPrefs('p', 'v') return S.GetPlayerPrefs('p') .. '|' .. S.GetPlayerPrefs('none')", "v|")]
    [InlineData("S.SetPlayerPrefs('名字', '玩家一') return S.GetPlayerPrefs('名字')", "玩家一")]
    [InlineData("return S.GetScreenOffset()", "0.0")]
    [InlineData("return tostring(S.GetUsingLanguage()) .. tostring(S.IsLandspace())", "0false")]
    [InlineData("S.SetSystemCopyData('z') return S.SystemCopyData", "z")]
    [InlineData("S.SystemCopyData = 'clip' return S.SystemCopyData", "clip")]
    [InlineData("S.PauseAllSound() return S.PlayUISound('click', 1, false)", "-1")]
    [InlineData("return S.PlayUISound('', 0, false) .. ',' .. S.PlaySpeechSound('')", "-1,-1")]
    [InlineData("local a = S.PlayUISound('click', 0, true) local b = S.PlayUISound('click', 0, true) S.StopUISound(a) return a .. ',' .. b .. ',' .. S.PlayUISound('tap', 0, false)", "0,1,0")]
    [InlineData("return S.CreateDDataUpdateReq().opertateType", "0")]
    [InlineData("return S.IsShowLoading()", "false")]
    [InlineData("return tostring(S.BloodPlayerActorData())", "nil")]
    [InlineData("return tostring(S.IsConnect()) .. tostring(S.IsNetworkWifi() ~= nil)", "falsetrue")]
    [InlineData("return #S.GetDeviceIDInfo() > 0 and #S.GetDeviceModelInfo() > 0", "true")]
    [InlineData("local v = S.GetPosByFxId(5) return v.x .. ',' .. v.y", "0.0,0.0")]
    [InlineData("return tostring(S.GetUICam())", "nil")]
    public void ACallAnswersFromItsSubsystem(string chunk, string expected)
    {
        // The sound rows depend on this. Two sounds take handles 0 and 1, stopping the first frees
        // 0, and the next sound gets 0 again; a refused sound answers -1.
        VolumesPushed();
        Assert.Equal(expected, Eval(chunk));
    }

    // The player's stored volumes, as settings push them at start; before that every sound is refused.
    private static void VolumesPushed()
    {
        AudioManager.Instance.ChangeBGMVolume(1f);
        AudioManager.Instance.ChangeAFXVolume(1f);
    }

    /// <summary>
    /// Each row holds a chunk, the name of a probe and the text that probe must give. A navigation
    /// list is read in groups of three, dungeon, node and radius: {2001, 101, 0, 2002, 5, 3} leaves
    /// the one task 2002 with node 5 and radius 3, while an empty list or a length that is not a
    /// multiple of three is an error. A zero position is ignored by the short NavPos, but accepted
    /// when a dungeon id comes with it.
    /// </summary>
    public static readonly TheoryData<string, string, string> Effects = new()
    {
        { "S.SetPlayerThinkingState(true, 7)", "thinking", "7:True 8:False" },
        { "S.SetPlayerThinkingState(true, 999)", "thinking", "7:False 8:False" },
        { "S.TransCrossDress(7, 12)", "cross7", "12:True" },
        { "S.TransCrossDress(7, 12) S.TransCrossDress(7, 0)", "cross7", "0:True" },
        { "S.TransCrossDress(999, 12)", "cross7", "0:False" },
        { "S.SetActorAttr({'a', 'b'}, {1.5, 2})", "attr", "1.5,2" },
        { "S.SetActorAttr({'a'}, {1, 2})", "attr", "0,0" },
        { "S.SetActorSmoothMovement(false, 3, 1)", "smooth", "False,3,1" },
        { "S.SetBagFullList({2, 5})", "bag", "2,5" },
        { "S.SetCurrentBabyId(9) S.SetCurrentSex(2)", "profile", "9,2" },
        { "S.SetExpGuardValue(true)", "expGuard", "True" },
        { "S.ChangeModelInputState(0)", "model", "0" },
        { "S.ChangeModelInputState(0) S.PlayerRelive()", "model", "1" },
        { "S.ChangeAIState(true)", "autoFight", "True|2:True" },
        { "S.StartCollectAction(2.5, nil)", "collect", "1:2.5" },
        { "local id = S.CreateCountDownActor(3, 101, 'boss in', 0) S.DestoryCountDownActor(id)", "countdowns", "0" },
        { "S.CreateCountDownActor(3, 101, 'boss in', 2000000000)", "countdowns", "1:boss in:<5, 0, 5>" },
        { "S.NavPos({x = 1, y = 0, z = 2}, nil)", "nav", "0,1000,0,<1, 0, 2>" },
        { "S.NavPos(2001, {x = 1, y = 0, z = 2}, function() end)", "nav", "0,2001,0,<1, 0, 2>" },
        { "S.NavPos(3, 2001, 2, {x = 1, y = 0, z = 2}, nil)", "nav", "3,2001,2,<1, 0, 2>" },
        { "S.AddNavigationTask({2001, 101, 0}, nil, 4, true, 1)", "nav", "4,2001,0,<0, 0, 0>,101 0 random" },
        { "S.AddNavigationTask({2001, 101, 0, 2002, 5, 3}, nil, 0, false, 0)", "nav", "0,2002,0,<0, 0, 0>,5 3" },
        { "S.AddNavigationTask({2001, 101, 0, 2002}, nil, 4, true, 1)", "nav", "none|wrong NavigationTask ID" },
        { "S.NavPos({x = 0, y = 0, z = 0}, nil)", "nav", "none" },
        { "S.NavPos(2001, {x = 0, y = 0, z = 0}, nil)", "nav", "0,2001,0,<0, 0, 0>" },
        { "S.AddNavigationTask({2001, 101}, nil, 4, true, 1)", "nav", "none|wrong NavigationTask ID" },
        { "S.AddNavigationTask({}, nil, 4, true, 1)", "nav", "none|wrong NavigationTask ID" },
        { "S.ResetDupPlayCount() S.SetDupPlayCount('lineIndex', 4)", "line", "4" },
        { "S.SetDupPlayCount('lineIndex', 4) S.ResetDupPlayCount()", "line", "0" },
        { "S.SetDupCampData({1, 1, 2}, {'a', 'b', 'c'}, {'s1', 's2', 's3'})", "camps", "2:a:s1" },
        { "S.SetWorshipPosId({1, 2}) S.SetWorshipHonorId({3})", "worship", "1,2|3" },
        { "S.SetWorshipSignature(0, 'first') S.SetWorshipSignature(5, 'outside')", "signature", "first," },
        { "S.SetBossRefressTime(12, 99)", "boss", "99|1026:12" },
        { "S.SetCrossServerTerritoryId(4)", "territory", "4" },
        { "S.SetUICanShow(true)", "canShow", "True,True,False" },
        { "S.SetDupCanShowBlood(true)", "canShow", "False,False,True" },
        { "S.PlayBGSound('bgm_town')", "sound", "bgm_town|0" },
        { "S.PlayUISound('click', 2, true) S.PlaySpeechSound('hello')", "sound", "|2" },
        { "S.PauseAllSound() S.PlayUISound('click', 2, true)", "sound", "|0" },
        // Story 77 has no row here: the id is kept and nothing plays.
        { "S.StartPlayStoryByID(77)", "story", "77,False" },
        { "S.StartPlayStoryByID(77) S.StopStory()", "story", "77,False" },
        { "S.SetSession('abc')", "session", "abc" },
        { "S.SetKeyboardActive(false)", "keyboard", "False" },
        { "S.SetNeedReconnectState(false)", "reconnect", "False" },
        { "S.CreateFullMapCam() S.SetBigMapCameraSize(20) S.SetBigMapCameraFarClipPlane(300) S.SetBigMapCameraPos({x = 1, y = 50, z = 2})", "mapcam", "20,300,<1, 50, 2>" },
        // The drag is damped by the offset scale (1.4) and moves the camera against it (right is +x, up is +z looking down).
        { "S.CreateFullMapCam() S.SetBigMapCameraPos({x = 0, y = 50, z = 0}) S.SetBigMapCameraPosOffect({x = 3, y = 4})", "mapcam", "50,1000,<-1, 50, -1>" },
        { "S.CreateFullMapCam() S.SetMapCameraPosByNodeID(101)", "mapcam", "50,1000,<5, 100, 5>" },
        { "S.CreateFullMapCam() S.CloseMapCam()", "mapcam", "none" },
        { "S.LoadCompInstance('bag_view', nil)", "panels", "0/0" },
        { "S.LoadCompInstance('bag_view', function() end) S.LoadCompInstance('bag_view', function() end, 2)", "panels", "2/0" },
        { "S.ShowLoadingTip(15, function() end, 'hi')", "tip", "Other:hi:True" },
        // Without text 310031 the frame falls back on the built-in no-network text.
        { "S.ShowNoNetworkMsgBox()", "tip", "Other:" + GameTips.NoNetwork() + ":True" },
        { "S.OpenPraiseUrl('https://a.b/c?d=e f&n=好')", "url", "https://a.b/c?d=e%20f&n=%E5%A5%BD" },
        { "S.OpenPraiseUrl('not an address') S.OpenPraiseUrl('file:///etc/passwd')", "url", "" },
        { "S.ShowCafe() S.OpenPhoneGallery() S.OpenPhoneCamera()", "host", "showCafe();OpenGallery();TakePhoto()" },
        { "S.GetPhonePhoto('', 2, function() end)", "host", "" },
        { "S.StopUIFX(nil) S.DestoryHUDName() S.ShowIgaNanoo('x')", "thinking", "7:False 8:False" },
    };

    [Theory]
    [MemberData(nameof(Effects))]
    public void ACallReachesItsSubsystem(string chunk, string probe, string expected)
    {
        // All the setup below comes before the chunk and is the same for every row, so a row may
        // use any subsystem without preparing it.
        VolumesPushed();
        // The tip probe reads LoadingView from the same MainUpdate, so the view must exist before
        // a chunk shows a tip.
        MainUpdate.Create().InitLoadView();
        // Two guilds give the signature row two slots: index 0 is written, index 5 is out of range
        // and dropped, which leaves "first,".
        WorshipManager.Instance.guildList = [new CusProtobuf.PWorshipGuild { guildId = 40 }, new CusProtobuf.PWorshipGuild { guildId = 41 }];
        var url = new List<string>();
        // The opener is static, so the previous one is kept and put back in the finally block even
        // when the assertion fails.
        var opener = NativeInterfaceHelp.UrlOpener;
        // Addresses are collected here instead of being opened, and a refused address shows up as
        // an empty list.
        NativeInterfaceHelp.UrlOpener = url.Add;
        var hostCalls = new List<string>();
        // The factory hands out a host that records each call as method(argument) and answers
        // null, so a row can check the order of calls as well as the arguments.
        NativeInterfaceHelp.MakeHost = () => new Corvel.Client.Tests.Host.ScriptedHost((method, argument) => { hostCalls.Add(method + "(" + argument + ")"); return null; });
        try
        {
            Kit.Run(chunk);
            // The host calls live in a local list, so that probe is answered here and all others
            // go to Probe. An empty expectation means that the host was not called.
            Assert.Equal(expected, probe == "host" ? string.Join(";", hostCalls) : Probe(probe, url));
        }
        finally { NativeInterfaceHelp.UrlOpener = opener; }
    }

    /// <summary>
    /// Turns one named piece of state into a single line, so that rows with very different effects
    /// share one assertion. Numbers use the invariant culture, otherwise 1.5 would read 1,5 on some
    /// machines and blur with the separators.
    /// </summary>
    private string Probe(string probe, List<string> url)
    {
        var am = ActorManager.Instance;
        string F(float f) => f.ToString(CultureInfo.InvariantCulture);
        switch (probe)
        {
            // Both actors are printed, so a row also shows that the one not addressed stayed as it
            // was, and that an unknown id changes neither.
            case "thinking": return "7:" + am.GetActorByUID(7)!.IsThinking + " 8:" + am.GetActorByUID(8)!.IsThinking;
            // The second part tells whether the dress object exists. Going back to dress 0 resets
            // the id but keeps the object, hence "0:True" against "0:False" for an actor never
            // dressed.
            case "cross7": return am.GetActorByUID(7)!.CrossDressId + ":" + (am.GetActorByUID(7)!.trankCrossDess != null);
            // An attribute that was never set reads 0, so "0,0" shows that name and value lists of
            // different lengths are refused as a whole.
            case "attr": return F(AttrManager.Instance.GetAttrValue("a")) + "," + F(AttrManager.Instance.GetAttrValue("b"));
            case "smooth": return ActorManager.enableSmoothMovement + "," + F(ActorManager.smoothMoveThreshold) + "," + F(ActorManager.smoothStopThreshold);
            case "bag": return string.Join(",", Player.BagFullList!);
            case "profile": return UserDataManager.Instance.playerActorInfo!.babyId + "," + UserDataManager.Instance.playerActorInfo.sex;
            case "expGuard": return BagManager.Instance.HaveExpGuard.ToString();
            case "model": return ((int)PlayerIToAController.Instance.CurrentModel).ToString(CultureInfo.InvariantCulture);
            case "autoFight":
                // The state is read in two places, the agent's button flag and the message posted
                // for the UI, because the call must update both.
                return ((PlayerAIAgent)Player.aiAgent!).IsAIButtonActive + "|" + string.Join(";", Posted.Select(p => p.id + ":" + p.obj));
            case "collect":
                // Peeking leaves the command in the queue, so the count printed next still
                // includes it.
                Assert.True(Player.ActKeyFrameQueue.TryPeek(out CollectMotionCommand c));
                return Player.CommandCount + ":" + F(c.lastTime);
            case "countdowns":
                var cd = am.GetActorsByType((int)EActorType.CountDown);
                // The position is that of node 101, so the text also shows that the actor was
                // placed at the given point.
                return cd.Count == 0 ? "0" : cd.Count + ":" + cd[0].ActData.NickName + ":" + cd[0].Pos.ToString("0", CultureInfo.InvariantCulture);
            case "nav":
                var infos = JumpPointManager.Instance.infoArray;
                // A rejected task may surface as a Lua error or as a log line, and either one adds
                // the suffix. Plain "none" therefore means that the call was ignored without
                // complaint.
                if (infos == null) return "none" + (Kit.Errors.Count > 0 || Logged.Any(l => l.Message.Contains("wrong NavigationTask ID")) ? "|wrong NavigationTask ID" : "");
                // Exactly one task may be pending, even after a list that held several groups.
                var t = Assert.Single(infos);
                return t.serverID + "," + t.dupID + "," + t.lineIndex + "," + t.position.ToString("0", CultureInfo.InvariantCulture)
                    + (t.nodeID == 0 ? "" : "," + t.nodeID + " " + t.offsetRadius.ToString(CultureInfo.InvariantCulture) + (t.isRandom ? " random" : ""));
            case "line": return DupDataManager.Instance.GetDupLine().ToString(CultureInfo.InvariantCulture);
            case "camps": return DupDataManager.Instance.CampCount + ":" + DupDataManager.Instance.GetCampName(1) + ":" + DupDataManager.Instance.GetCampServerName(1);
            // The two lists are set by separate calls, and the bar keeps them apart in the text.
            case "worship": return string.Join(",", WorshipManager.Instance.stonePos!) + "|" + string.Join(",", WorshipManager.Instance.honorImageIdArray!);
            // The stored time back from the seconds left.
            case "boss": return BossManager.Instance.GetRefreshTime(12) + TimeManager.Instance.NowTime / 1000 + "|" + string.Join(";", Posted.Select(p => p.id + ":" + p.obj));
            case "territory": return BloodUIManager.Instance.BossBloodPnl.CrossServerTerritoryId.ToString(CultureInfo.InvariantCulture);
            // SetUICanShow drives the first two flags together, while SetDupCanShowBlood touches
            // only the third.
            case "canShow": return BloodUIManager.Instance.CanShow + "," + BattleInputManager.Instance.CanShow + "," + BloodUIManager.Instance.dupCanShow;
            case "sound":
                var audio = AudioManager.Instance;
                // Background music is tracked by name and takes no handle, which is why
                // "bgm_town|0" has a count of 0; UI and speech sounds take one each.
                return audio.BGSound + "|" + audio.Handles.Count;
            case "story":
                var s = StoryManager.Instance;
                return s.StroyID + "," + s.IsPlaying();
            case "session": return UserDataManager.Instance.Session;
            case "keyboard": return KeyboardInput.canInput.ToString();
            case "reconnect": return NetworkManager.Instance.NeedReconnect.ToString();
            case "mapcam":
                var cam = MapRenderManager.Instance.BigMapCam;
                // Size 50 and far clip 1000 in the rows that set neither are the values the camera
                // is created with.
                return cam == null ? "none" : F(cam.OrthographicSize) + "," + F(cam.FarClip) + "," + cam.Transform.Position.ToString("0", CultureInfo.InvariantCulture);
            case "panels":
                var ui = UICompInstanceManager.Instance;
                // In use comes before recycled. A load without a callback opens nothing, so it
                // gives "0/0".
                return ui.UsingCount + "/" + ui.RecycledCount("bag_view");
            case "tip":
                var view = MainUpdate.Create().LoadingView!;
                // The action is reduced to whether one is present, since a delegate has no useful
                // text.
                return view.TipType + ":" + view.TipText + ":" + (view.TipAction != null);
            case "signature": return string.Join(",", WorshipManager.Instance.guildList!.Select(g => g.signature));
            case "url": return string.Join(";", url);
        }
        // A mistyped probe name in a row ends here and fails the test, instead of comparing
        // against an empty text.
        throw new ArgumentException(probe);
    }

    /// <summary>
    /// Each row pairs a wrong call with a part of its message. Argument numbers start at 1, as do
    /// the table positions in brackets. For a property assignment the object is argument 1 and the
    /// new value argument 2. The last row fails inside .NET formatting, because {5} has no matching
    /// argument, and still has to arrive as a Lua error.
    /// </summary>
    public static readonly TheoryData<string, string> BadCalls = new()
    {
        { "S.GetActorPos('seven')", "bad argument #1 (integer expected, got string)" },
        { "S.SetBagFullList({1, 'a'})", "bad argument #1 (integer expected at [2], got string)" },
        { "S.SetActorAttr('a', {1})", "bad argument #1 (table of strings expected, got string)" },
        { "S.NavPos({x = 'a'}, nil)", "number expected in field 'x'" },
        { "S.SetSelectLockedTarget(5)", "bad argument #1 (Actor expected, got number)" },
        { "CS.Corvel.Core.ActorManager:GetActorByUID(1).ActData = 5", "bad argument #2 (ActorData expected, got number)" },
        { "CS.Corvel.Core.ActorManager:GetActorByUID(1).ActData = nil", "bad argument #2 (ActorData expected, got nil)" },
        { "S.SetLocalInfo(1, 'k', 1.5)", "an integer expected, got number" },
        { "S.SetLocalInfo(3, 'k', 2)", "a string expected, got integer" },
        { "S.SendGMCommand('add {0} {5}', 'gold', '5')", "FormatException" },
    };

    [Theory]
    [MemberData(nameof(BadCalls))]
    public void AWrongCallIsALuaErrorAtTheCallerAndChangesNothing(string chunk, string error)
    {
        // The connection is opened first so that the empty message list below means something: a
        // call that did send would have shown up there.
        Net.ConnectOpen();
        Assert.Contains(error, ErrorOf(chunk));
        Assert.Empty(SentMessages());
        // In {1, 'a'} the first element is valid, so a null list shows that nothing was stored
        // before the second one failed.
        Assert.Null(Player.BagFullList);
        // "k" is the key that the rejected SetLocalInfo rows try to write.
        Assert.False(SettingsStore.Current.HasKey("k"));
        // The player's data is still in place after the refused assignments to ActData, and the
        // Lua state still runs chunks after an error.
        Assert.Equal("1", Eval("return S.GetPlayerActorInfo().GUID"));
    }

    [Fact]
    public void WithoutAPlayerTheActorQueriesAnswerTheirNeutralValues()
    {
        // Actor 1 is the player, so from here on every query has to do without one.
        ActorManager.Instance.DestroyActor(1u);
        // Objects come back as nil, numbers as zero and flags as false. GetSkillRemainCD gives 0.0
        // here, whereas with a player present an empty slot gives -1.0.
        Assert.Equal("nil,nil,0.0,false,0.0,0", Eval(
            "local v = S.GetActorCurPos() return tostring(S.GetPlayerActorInfo()) .. ',' .. tostring(S.GetBuffInfoOnPlayer()) .. ',' .. v.x" +
            " .. ',' .. tostring(S.IsAIActive()) .. ',' .. S.GetSkillRemainCD(1) .. ',' .. S.GetAutoFightExpSum()"));
        // The callback runs at once with false. With a player it would still be waiting after the
        // call, and r would be nil.
        Assert.Equal("false", Eval("local r = 'none' S.StartCollectAction(1, function(ok) r = ok end) return r"));
        Assert.Equal("-1", Eval("return S.getUserBlockWallSameSide()"));
        Kit.Run("S.SetBagFullList({1}) S.StartCollectAction(1, nil) S.InitMapCameraPos()");
    }

    [Fact]
    public void InARobotDungeonTheAgentFightsByItself()
    {
        var agent = (PlayerAIAgent)Player.aiAgent!;
        // Skill 40 gets a cooldown of 5 and is put into slot 2. The Lua query takes the slot,
        // while CostSkill takes the skill id, so both tables must be filled before the skill is
        // spent.
        SkillTable.SkillSumLoaded("skillsumecontcs", new SkillSumEContCS_SOBJDataList { list = { new SkillSumEContCS_SOBJ { id = 40, cd = 5 } } });
        SkillsOnPlayerManager.Instance.SetSingleSkillID(2, 40);
        agent.SkillCost.UpdateData(new List<int> { 40 });
        Runtime.Step(1, 0.5);
        // No frame runs between spending the skill and asking, so the full 5.0 is left.
        agent.SkillCost.CostSkill(40);
        Assert.Equal("false", Eval("return S.IsAIActive()"));
        Assert.Equal("5.0", Eval("return S.GetSkillRemainCD(2)"));
        // Only the dungeon type changes. The agent was not switched on and the cooldown was not
        // cleared, so both answers below follow from the type alone.
        LevelManager.Instance.CurDupType = CusProtobuf.EdupTypeECont.Robot;
        Assert.Equal("true", Eval("return S.IsAIActive()"));
        Assert.Equal("0.0", Eval("return S.GetSkillRemainCD(2)"));
    }

    [Fact]
    public void ACountDownActorIsRemovedOnceTheServerTimeReachesItsEnd()
    {
        ActorManager.Instance.OnEnter();
        // NowTime is in milliseconds, while the countdown's end is given in seconds.
        long nowSeconds = TimeManager.Instance.NowTime / 1000;
        int id = int.Parse(Eval($"return S.CreateCountDownActor(3, 101, 'boss', {nowSeconds + 2})")!, CultureInfo.InvariantCulture);
        Assert.NotEqual(0, id);
        ActorManager.Instance.Update();
        // Lua gets the id as a signed integer but actors are looked up by an unsigned one; the
        // unchecked cast keeps the bits, so a negative id still finds its actor. With two seconds
        // left, the first update must not remove it.
        Assert.NotNull(ActorManager.Instance.GetActorByUID(unchecked((uint)id)));
        // The expiry pass runs on the engine clock, at most every 0.33 s.
        Runtime.Step(10, 0.2);
        // Ten frames of 0.2 s make up the two seconds of the countdown, so this update finds it
        // expired.
        ActorManager.Instance.Update();
        Assert.Null(ActorManager.Instance.GetActorByUID(unchecked((uint)id)));
    }

    [Fact]
    public void QueriesReadTheDataTheirSubsystemsHold()
    {
        // Without a banner the offset is 0.0; with one it is 5 % of the screen width.
        Config.hasBanner = true;
        // Lua prints three decimals and the pattern strips the trailing zeros with the point, so
        // that 54.000 matches the 54 that C# gives.
        Assert.Equal((0.05f * Screen.Width).ToString("0.###", CultureInfo.InvariantCulture), Eval("return string.format('%.3f', S.GetScreenOffset()):gsub('%.?0+$', '')"));
        FxTable.SetRows(new() { [5] = new Vector2(120, 340) });
        Assert.Equal("120.0,340.0", Eval("local v = S.GetPosByFxId(5) return v.x .. ',' .. v.y"));
        PeakLvlTable.SetRows(new() { [10] = new("peak_10", 3, "Peak X"), [5] = new("peak_5", 1, "Peak V") }, 5);
        Assert.Equal("peak_10|3|Peak X", Eval("return S.GetPeakLvlIcon(10) .. '|' .. S.GetPeakDecreaseLvl(10) .. '|' .. S.GetPeakLvlName(10)"));
        // Level 5 has a row of its own, yet with 5 passed as the second argument of SetRows it
        // answers like a level without one.
        Assert.Equal("|0|", Eval("return S.GetPeakLvlIcon(5) .. '|' .. S.GetPeakDecreaseLvl(5) .. '|' .. S.GetPeakLvlName(5)"));
        DupDataManager.Instance.ReallyStart();
        // Starting the dungeon turns the earlier answer of -1 into 1.
        Assert.Equal("1", Eval("return S.getUserBlockWallSameSide()"));
        // The finish notice goes in as serialized bytes, so decoding the message is covered along
        // with the lookup.
        DupDataManager.Instance.OnServerFinishNewNode(196, ProtobufTool.PSerialize(new CusProtobuf.DupFinishNodeRsp { nodeId = 101 }));
        Assert.Equal("true", Eval("return S.CheckNodeIsFinish(101)"));
        // Node 101 lies at x 5, z 5, so the player now stands about 0.7 away on the ground plane.
        Player.Pos = new Vector3(4.5f, 3, 5.5f);
        Assert.Equal("true", Eval("return S.IsNearby(101)"));
        BloodUIManager.Instance.playerActorData = Player.ActData;
        Assert.Equal("1", Eval("return S.BloodPlayerActorData().GUID"));
        var agent = (PlayerAIAgent)Player.aiAgent!;
        agent.autoFightExpSum = 7;
        agent.addExpRate = 3;
        // The middle value was not set and stays 0, which shows that the three getters do not read
        // each other's field.
        Assert.Equal("7,0,3", Eval("return S.GetAutoFightExpSum() .. ',' .. S.GetAutoFightAddExpRecevieNum() .. ',' .. S.GetAutoFightAddExpRate()"));
        agent.ChangeAIState(true, false);
        Runtime.Step(1, 0.5);
        Assert.Equal("true", Eval("return S.IsAIActive()"));
        // Monster 8 is now about 3.8 from the player on the ground plane. The tip that is true
        // while it is out of reach must turn false.
        ActorManager.Instance.GetActorByUID(8)!.Pos = new Vector3(6, 0, 2);
        Assert.Equal("false", Eval("return S.TabTargetTip()"));
    }

    [Fact]
    public void AScreenPointIsReadInTheRectanglesOwnCoordinates()
    {
        var rect = new SceneObject("rect");
        rect.Transform.Position = new Vector3(100, 50, 0);
        // PushObject leaves the transform on top of the Lua stack and SetGlobal pops it under the
        // name the chunks use.
        Kit.Env.PushObject(Kit.Env.State, rect.Transform);
        Kit.Env.State.SetGlobal("rect");
        // The rectangle's position is subtracted from the point: 120 - 100 = 20 and 40 - 50 = -10.
        Assert.Equal("20.0,-10.0", Eval("local p = S.ScreenPointToLocalPoint(rect, {x = 120, y = 40}) return p.x .. ',' .. p.y"));
        // Without a rectangle the answer is the zero point, not the screen point passed through.
        Assert.Equal("0.0,0.0", Eval("local p = S.ScreenPointToLocalPoint(nil, {x = 120, y = 40}) return p.x .. ',' .. p.y"));
    }

    [Fact]
    public void ThePanelsLuaOpensAreWhatTheReportUploadsSeeOpen()
    {
        // The report uploads ask through this seam, while the panel is opened and closed through
        // Lua; the test checks that both sides agree on one panel.
        var ui = PlatformSeams.Ui!;
        UIManager.Instance.Init();
        {
            Assert.False(ui.IsPanelInUse(InfoCollectionManager.GuildReportPanel));
            // The callback keeps its second argument in the global panel, which the recycle call
            // further down needs.
            Kit.Run("S.LoadCompInstance('guild_report_tab_view', function(_, p) panel = p end)");
            var opened = UICompInstanceManager.Instance.GetUsingUIPanel(InfoCollectionManager.GuildReportPanel)!;
            // The load is completed by hand with an empty group, so the test does not depend on
            // real panel resources.
            opened.OnResLoaded(opened.PnlResPath, new UIGroupVO());
            Assert.True(ui.IsPanelInUse(InfoCollectionManager.GuildReportPanel));
            Kit.Run("S.RecycleCompInstance(panel)");
            Assert.False(ui.IsPanelInUse(InfoCollectionManager.GuildReportPanel));
        }
    }

    [Fact]
    public void TheSameLuaFunctionPassedTwiceIsOneCallback()
    {
        // f is a global, so both chunks pass the very same Lua function and not two equal ones.
        Kit.Run("f = function() end S.NavPos({x = 1, y = 0, z = 1}, f)");
        var first = JumpPointManager.Instance.callback;
        // Checked because two missing callbacks would also compare as the same.
        Assert.NotNull(first);
        Kit.Run("S.NavPos({x = 2, y = 0, z = 1}, f)");
        // The second call has to reuse the delegate made for f. A fresh wrapper for each call
        // would break any comparison of callbacks by reference.
        Assert.Same(first, JumpPointManager.Instance.callback);
    }
}
