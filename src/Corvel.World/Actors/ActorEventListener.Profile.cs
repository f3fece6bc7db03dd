/*
 * Applies server messages about profile, experience, names and display, and brings an actor's
 * looks in line with its record when a notice says the record changed. A server handler usually
 * writes the new value to a manager first and then posts a notice, so that listeners read the new
 * state. A record notice carries only an actor id: NoticeActor resolves it, and the handler reads
 * the current value from ActData instead of from the notice. Part changes, dress-light notices and
 * the script preference all end in SetFlowLight. The handlers run only between Init and Destroy,
 * which register them.
 */
using System.Globalization;
using Corvel.Script;
using CusProtobuf;

namespace Corvel.Core;

/// <summary>Properties, progression, profile, social and display messages, and the records' change notices.</summary>
public sealed partial class ActorEventListener
{
    private const int LevelUpSceneFx = 1003;
    /// <summary>
    /// One shared array serves each level-up without a new allocation, so its content must stay
    /// unchanged.
    /// </summary>
    private static readonly int[] levelUpFx = { LevelUpSceneFx };

    // ---- properties and profile ----

    private void OnReceiveActorPropRsp(SyncActorPropRsp msg)
    {
        // In a robot dungeon the whole update is dropped, and the records keep their values.
        if (LevelManager.Instance.CurDupType == EdupTypeECont.Robot) return;
        var list = msg.updateList;
        for (int i = 0; i < list.Count; i++) Find(list[i].uid)?.ActData.SetActorPropValue(list[i].props);
    }

    private void OnReceivePkModeRsp(SetPkModeRsp msg)
    {
        var player = ActorManager.Instance.Player;
        if (player != null) player.ActData.PKMode = msg.pkMode;
    }

    /// <summary>
    /// Level and Exp are taken over from each message, but only getWay 1 counts as a visible gain.
    /// With getWay 32 the amount goes out as taskaddExp instead, and any other way shows nothing.
    /// </summary>
    private void OnReceiveAddExpRsp(AddExpRsp msg)
    {
        var bus = NotificationManager.Instance;
        long gain = 0;
        int getWay = msg.getWaySpecified ? msg.getWay : 0;
        if (getWay == 1) gain = msg.addExp;
        else if (getWay == 32) bus.PostMessage(ENotificationInfo.taskaddExp, msg.addExp);
        // The rate arrives in hundredths and is floored for display: 250 gives 2.5 and the suffix
        // "(+2%)", while 50 gives 0.5, floors to 0 and adds no suffix. An absent rate counts as 0.
        float rate = msg.expRateSpecified ? msg.expRate / 100f : 0f;
        var profile = UserDataManager.Instance;
        // The old level must be read before the profile is overwritten, or the level-up test below
        // could not succeed.
        int oldLevel = profile.Level;
        profile.Level = msg.level;
        profile.Exp = msg.exp;
        var player = ActorManager.Instance.Player;
        if (oldLevel < msg.level)
        {
            // Effect and notice come after Level and Exp are stored, so a listener of
            // PlayerLevelUp reads the new values. A jump over several levels triggers them once.
            player?.OnChangeSceneFxState(levelUpFx);
            bus.PostCommand(NoticeCommand.PlayerLevelUp);
        }
        // The gain is still 0 for any way but 1, so screen text, auto-fight totals and the AddExp
        // notice are all skipped.
        if (gain < 1) return;
        int whole = (int)MathF.Floor(rate);
        string text = expText + gain.ToString(CultureInfo.InvariantCulture);
        if (rate > 0 && whole >= 1) text += "(+" + whole.ToString(CultureInfo.InvariantCulture) + "%)";
        WorldSeams.Feedback?.ShowScreenText(EScreenTextType.EExp, text);
        if (player?.aiAgent is PlayerAIAgent agent && agent.IsAIActive)
        {
            // Gains enter the auto-fight totals only while the player's AI is active; experience
            // earned by hand is left out.
            agent.autoFightExpSum += gain;
            agent.autoFightAddExpRecevieNum += 1;
            if (agent.addExpRate != whole) agent.addExpRate = whole;
        }
        bus.PostMessage(ENotificationInfo.AddExp, gain);
    }

    private static void ShowErrorTip(int errCode) =>
        NotificationManager.Instance.PostMessage(ENotificationInfo.showfloattip, ErrorTextTable.GetFinalShowTextByID(errCode));

    private void OnReceiveTitleUpLevelRsp(TitleUpLevelRsp msg)
    {
        // On an error the stored title stays as it was and only the tip is shown.
        if (msg.errCodeSpecified && msg.errCode != 0)
        {
            ShowErrorTip(msg.errCode);
            return;
        }
        var profile = UserDataManager.Instance;
        int old = profile.title;
        profile.title = msg.titleId;
        // Only a rise is announced: from 3 to 4 posts the command, while an equal or lower id is
        // stored without it.
        if (old < msg.titleId) NotificationManager.Instance.PostCommand(NoticeCommand.PlayerTitleUp);
    }

    private void OnReceiveNickNameChangeRsp(OnNickNameChangeRsp msg)
    {
        var profile = UserDataManager.Instance;
        string? old = profile.PartnerName;
        profile.PartnerName = msg.nickName;
        // The comparison is ordinal, so a change of case alone counts as a new name, while
        // receiving the same name again posts nothing.
        if (!string.Equals(old, profile.PartnerName, StringComparison.Ordinal)) NotificationManager.Instance.PostCommand(NoticeCommand.PlayerPartnerNameChange);
    }

    private void OnReceiveChangeNameRsp(ChangeNameRsp msg)
    {
        if (msg.errCode != 0)
        {
            ShowErrorTip(msg.errCode);
            return;
        }
        // A required name the peer left out decodes empty.
        if (string.IsNullOrEmpty(msg.nowName))
        {
            CustomDebug.LogError("ChangeNameRsp 没有 nowName");
            // Leaving here keeps the current NickName, so an empty name never replaces it.
            return;
        }
        UserDataManager.Instance.NickName = msg.nowName;
        NotificationManager.Instance.PostCommand(NoticeCommand.PlayerNameChange);
    }

    private void OnReceiveSexChangeRsp(RoleSexChangedRsp msg)
    {
        var profile = UserDataManager.Instance;
        int old = profile.Sex;
        profile.Sex = msg.sex;
        if (old != msg.sex) NotificationManager.Instance.PostCommand(NoticeCommand.PlayerSexChange);
    }

    private void OnReceiveRideMountRsp(RideMountRsp msg)
    {
        // An absent error code counts as success, as does 0; on any other code the ride state
        // keeps its value.
        if (!msg.errCodeSpecified || msg.errCode == 0) GameSetting.SetRideState(1);
    }

    private void OnReceiveDownMountRsp(DownMountRsp msg)
    {
        if (!msg.errCodeSpecified || msg.errCode == 0) GameSetting.SetRideState(0);
    }

    // ---- social and display ----

    private void OnReceiveWeddingInfoRsp(GetWeddingInfoRsp msg)
    {
        if (msg.weddingInfo == null)
        {
            CustomDebug.LogError("GetWeddingInfoRsp 没有 weddingInfo");
            return;
        }
        // The info is stored before the post, so a listener may read it from StoryManager as well
        // as from the argument.
        StoryManager.Instance.storyActorInfo = msg.weddingInfo;
        NotificationManager.Instance.PostMessage(ENotificationInfo.StoryOverHeadHead, msg.weddingInfo);
    }

    private void OnReceiveWeddingCheerAllRsp(WeddingCheerAllRsp msg)
    {
        var registry = ActorManager.Instance;
        // The message names the player by database id, which must first be turned into the actor
        // id the registry is keyed by. If no actor is found, the cheer is dropped.
        registry.GetActorByUID(registry.GetActorIDByDBID(msg.playerId))?.Bubble.Set(msg.cheerId);
    }

    // The initial play counts of a dungeon arrive like their updates.
    private void OnReceiveDupPropInitRsp(PlayerDupPropInitRsp msg) =>
        NotificationManager.Instance.PostMessage(ENotificationInfo.DupPropCount, msg.prop?.playCount);

    /// <summary>
    /// A message without prop still posts the notice, with null as its argument, so listeners must
    /// accept null.
    /// </summary>
    private void OnReceiveDupPropUpdateRsp(DupPropUpdateRsp msg) =>
        NotificationManager.Instance.PostMessage(ENotificationInfo.DupPropCount, msg.prop?.playCount);

    private void OnReceivePlaySpecialEffectRsp(PlaySpecialEffectRsp msg)
    {
        var registry = ActorManager.Instance;
        uint id = registry.GetActorIDByDBID(msg.playerId);
        // An id of 0 is taken as no actor in view, and the lookup is skipped.
        if (id == 0) return;
        registry.GetActorByUID(id)?.OnChangeSceneFxState(new[] { msg.effId });
    }

    private void OnReceiveFreeVipHonorInfoRsp(SendFreeVipHonorInfoRsp msg) => ActorManager.Instance.FreeVipHonorList = msg.list;

    private void OnDisplayKidRsp(DisplayKidRsp msg)
    {
        if (!msg.errCodeSpecified || msg.errCode == 0) ActorManager.Instance.SetDisplayMyBaby(msg.value);
    }

    /// <summary>
    /// An absent display value is passed on as 0, so this message sets the displayed kid each time
    /// it arrives.
    /// </summary>
    private void OnDemonSoulKidsInfoRsp(DemonSoulKidsInfoRsp msg) =>
        ActorManager.Instance.SetDisplayMyBaby(msg.displaySpecified ? msg.display : 0);

    // ---- record notices (the argument is the actor's id) ----

    private static Actor? NoticeActor(object? arg) => arg is uint id ? Find(id) : arg is int i ? Find(unchecked((uint)i)) : null;

    /// <summary>
    /// NoticeActor takes a boxed uint or int and keeps the bits of an int, so -1 becomes
    /// 4294967295. Any other argument, or an id without an actor, gives null and the handler does
    /// nothing.
    /// </summary>
    private void ActorMountStateChange(int id, object? arg)
    {
        var actor = NoticeActor(arg);
        // Before the model exists there is no mount state to bring in line, so the notice is
        // passed over.
        if (actor != null && actor.IsEntityCreated) actor.ActStateControl?.SynMountState();
    }

    private void ActorFollowerStateChange(int id, object? arg)
    {
        var actor = NoticeActor(arg);
        if (actor == null) return;
        int group = LevelManager.Instance.DupGroup;
        // The follower is shown only with an id other than -1 and outside the two hidden groups.
        // Follower 12 in group 4103 gives false, and the call is still made so that a follower
        // already shown can be taken away.
        actor.ChangeFollowerState(actor.ActData.FollowerID != -1 && group != FollowerHiddenGroupA && group != FollowerHiddenGroupB);
    }

    private void ActorHeadOrBodyOrWeaponStateChange(int id, object? arg)
    {
        var actor = NoticeActor(arg);
        if (actor == null || !actor.IsEntityCreated) return;
        actor.ChangePart();
        // The light is set after ChangePart because SetFlowLight collects the actor's mesh
        // materials anew; in the other order it would work on those from before the change.
        SetFlowLight(actor, actor.ActData.DressFlowLightId);
    }

    private void ActorWingStateChange(int id, object? arg)
    {
        var actor = NoticeActor(arg);
        if (actor != null && actor.IsEntityCreated) actor.ChangeWing();
    }

    private void ActorTitleAndNameChange(int id, object? arg) => ResetShowHudName(id, arg);

    private void ActorHonorChanage(int id, object? arg) => ResetShowHudName(id, arg);

    private void MarryStateChange(int id, object? arg) => ResetShowHudName(id, arg);

    private void ActorVipTitleChanage(int id, object? arg) => ResetShowHudName(id, arg);

    /// <summary>
    /// The name is redrawn as a whole, which is why title, honor, marriage and VIP notices can all
    /// share this method. Without a feedback seam nothing happens.
    /// </summary>
    private void ResetShowHudName(int id, object? arg)
    {
        var actor = NoticeActor(arg);
        if (actor != null) WorldSeams.Feedback?.ResetShowHUDName(actor);
    }

    private void ResetShowHudServerName(int id, object? arg)
    {
        var actor = NoticeActor(arg);
        if (actor != null) WorldSeams.Feedback?.ResetShowHUDServerName(actor);
    }

    private void PetStateChange(int id, object? arg)
    {
        var actor = NoticeActor(arg);
        // Here only -1 means that there is no pet; 0 counts as an id.
        actor?.ChangePetState(actor.ActData.PetEntityID != -1);
    }

    private void Pet2StateChange(int id, object? arg)
    {
        var actor = NoticeActor(arg);
        actor?.ChangePet2State(actor.ActData.PetEntityID2 != -1);
    }

    private void ActorEscortStateChange(int id, object? arg)
    {
        var actor = NoticeActor(arg);
        if (actor == null) return;
        int escort = actor.ActData.EscortID;
        // Both -1 and 0 mean no escort, unlike the pet ids: 5 gives true, 0 gives false.
        actor.ChangeEscortState(escort != -1 && escort != 0);
    }

    private void ActorBabyStateChange(int id, object? arg)
    {
        var actor = NoticeActor(arg);
        if (actor == null) return;
        int baby = actor.ActData.BabyId;
        // The baby id follows the escort rule, so -1 and 0 both switch the companion off.
        actor.ChangeBabyState(baby != -1 && baby != 0);
    }

    private void RedNameStateChange(int id, object? arg)
    {
        var player = ActorManager.Instance.Player;
        // Only a boxed uint is accepted here, without the int form that NoticeActor allows. The
        // box appears just for the own player and only while showRedname is 1.
        if (player == null || arg is not uint uid || uid != player.GUID || player.ActData.showRedname != 1) return;
        PlatformSeams.Notices?.ShowMessageBox(TextTable.GetTextByID(7057), TextTable.GetTextByID(7056), TextTable.GetTextByID(7058), null, 1, null);
    }

    private void FantasyChange(int id, object? arg) => NoticeActor(arg)?.OnChangeFantasyState();

    private void MedalHonorChange(int id, object? arg) => NoticeActor(arg)?.OnChangeMedalHonorState();

    private void HaloChange(int id, object? arg) => NoticeActor(arg)?.OnChangeHaloState();

    private void ActorTypeIDChange(int id, object? arg) => NoticeActor(arg)?.ChangeEntity();

    private void MorphChange(int id, object? arg) => NoticeActor(arg)?.MorphChange();

    private void ActorFootPrintStateChange(int id, object? arg) => NoticeActor(arg)?.ChangeFootPrintState();

    private void DizzyStateStateChange(int id, object? arg) => NoticeActor(arg)?.ChangeDizzyState();

    private void ActorMedStateChanage(int id, object? arg) => ResetThinkingState(arg);

    private static void ResetThinkingState(object? arg)
    {
        var actor = NoticeActor(arg);
        // The state is read from the record at this moment, so a late notice still applies the
        // latest value.
        if (actor != null) ActorManager.Instance.GetActorByUID(actor.GUID)?.SetThingking(actor.ActData.meditationState);
    }

    // ---- flowing light ----

    private static bool IsOwnPlayer(Actor actor) => actor.GUID == UserDataManager.Instance.playerActorInfo.playeruid;

    private void DressFlowLightChange(int id, object? arg)
    {
        var actor = NoticeActor(arg);
        // An actor with a ChModel above 0 keeps its present light, and one without a model has no
        // materials to light.
        if (actor == null || actor.ActData.ChModel > 0 || !actor.IsEntityCreated) return;
        int light = actor.ActData.DressFlowLightId;
        // This path hides the light only for the stored switch value 1.
        if (IsOwnPlayer(actor) && UserDataManager.Instance.playerActorInfo.dressFlowLightState == 1) light = 0;
        SetFlowLight(actor, light);
    }

    /// <summary>
    /// Switches the flowing light on for an id above 0 that has a table row, and off otherwise.
    /// Callers therefore pass 0 to hide it, and an unknown id has the same effect.
    /// </summary>
    private static void SetFlowLight(Actor? actor, int id)
    {
        var sc = actor?.ActStateControl;
        if (actor == null || !actor.IsEntityCreated || sc == null) return;
        var setting = id > 0 ? DressFlowLightTable.GetDressFlowLightVo(id) : null;
        if (setting != null)
        {
            // The materials are collected first, then the settings are applied, and the texture is
            // requested last and only if the row names one.
            sc.GetSkinnedMeshMaterials(actor);
            sc.InitVO(setting);
            if (!string.IsNullOrEmpty(setting.texName)) sc.GetFlowTex(setting.texName);
        }
        else sc.SetFlowDisable();
    }

    // ---- notices posted by the scripts ----

    private void SVipInfoChange(int id, object? arg)
    {
        if (arg == null) return;
        // The scripts send the level as text. "12" passes, while "70000" exceeds 16 bits and is
        // logged, leaving the stored level unchanged. A null argument is ignored without a log
        // entry.
        if (arg is not string text || !short.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out short level))
        {
            CustomDebug.LogError("SVipInfoChangeRsp 等级不是16位整数: " + arg);
            return;
        }
        var registry = ActorManager.Instance;
        // The level is stored before the overhead name is redrawn, and it is kept even when the
        // player's actor is not found.
        registry.PlayerSvipLvl = level;
        uint own = UserDataManager.Instance.playeruid;
        if (own != 0)
        {
            var player = registry.GetActorByUID(own);
            if (player != null) WorldSeams.Feedback?.ResetShowHUDName(player);
        }
    }

    private void ServerPrefsUpdate(int id, object? arg)
    {
        if (arg is not LuaTableRef table) return;
        // The script table counts from 1: key 1 holds the preference id and key 2 its value. A
        // missing id reads as 0, which is not 31, so the notice is ignored.
        int prefId = IntAt(table, 1), value = IntAt(table, 2);
        if (prefId != FlowLightPrefId) return;
        var info = UserDataManager.Instance.playerActorInfo;
        var actor = Find(info.playeruid);
        if (actor == null) return;
        // Any value from 1 hides the light.
        SetFlowLight(actor, value < 1 ? actor.ActData.DressFlowLightId : 0);
        // DressFlowLightChange reads this stored switch on later dress changes of the own player.
        info.dressFlowLightState = value;
    }

    /// <summary>
    /// Reads a script number whichever of the three numeric types it arrives in. A double loses its
    /// fraction, so 2.9 gives 2; a missing key or a value of another type gives 0.
    /// </summary>
    private static int IntAt(LuaTableRef table, long key) => table.Get(key) switch
    {
        long l => (int)l,
        int i => i,
        double d => (int)d,
        _ => 0,
    };

    // ---- commands ----

    private void PlayerBagStateChange(string command)
    {
        var player = ActorManager.Instance.Player;
        // Both bag commands arrive here, and the command name tells them apart: BAG_FULL sets the
        // flag, BAG_FULL_CLOSE clears it.
        if (player != null) player.IsBagFull = command == NoticeCommand.BAG_FULL;
    }

    private void EquipGuardUpdate(string command)
    {
        // Nothing happens unless the player has a pet whose agent is a PetAIAgent.
        if (ActorManager.Instance.Player?.pet?.aiAgent is PetAIAgent agent) agent.UpdatePickState();
    }
}
