using System.Numerics;
using CusProtobuf;

namespace Corvel.Core;

/// <summary>Facade members for the own player and other actors, auto-fight and targets.</summary>
public static partial class StaticModuleFunc
{
    public static ActorManager GetActorManager() => ActorManager.Instance;

    public static ActorData? GetPlayerActorInfo() => ActorManager.Instance.Player?.ActData;

    public static PlayerActorInfo? GetUserData() => UserDataManager.Instance.playerActorInfo;

    public static Vector3 GetActorCurPos() => ActorManager.Instance.Player?.Pos ?? Vector3.Zero;

    public static Vector3 GetActorPos(uint guid) => ActorManager.Instance.GetActorByUID(guid)?.Pos ?? Vector3.Zero;

    /// <summary>Ground distance (x and z) between two actors; 0 when either id names no actor.</summary>
    public static float GetDistanceByGuid(uint uid1, uint uid2)
    {
        var a = ActorManager.Instance.GetActorByUID(uid1);
        var b = ActorManager.Instance.GetActorByUID(uid2);
        if (a == null || b == null) return 0f;
        float dx = a.Pos.X - b.Pos.X, dz = a.Pos.Z - b.Pos.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    /// <summary>The data of every registered actor of that kind whose data is set, in registry order.</summary>
    public static ActorData[] GetActorsByType(int actorType)
    {
        var list = ActorManager.Instance.GetActorsByType(actorType);
        var result = new List<ActorData>(list.Count);
        foreach (var a in list)
            if (a.ActData != null) result.Add(a.ActData);
        return result.ToArray();
    }

    /// <summary>Every registered actor of that kind, in registry order.</summary>
    public static Actor[] GetCollectionActorsByType(int actorType) => ActorManager.Instance.GetActorsByType(actorType).ToArray();

    /// <summary>A copy of the player's current buffs; null without player.</summary>
    public static BuffInfo[]? GetBuffInfoOnPlayer()
    {
        var player = ActorManager.Instance.Player;
        if (player == null) return null;
        var list = player.buffOnActor?.buffOnActor;
        if (list == null) return Array.Empty<BuffInfo>();
        // Copies of the records: the pooled ones are reused by later buff messages.
        var copy = new BuffInfo[list.Count];
        for (int i = 0; i < copy.Length; i++)
        {
            var b = list[i];
            copy[i] = new BuffInfo(b.poolIndex) { buffId = b.buffId, buffEndTime = b.buffEndTime, sourceUID = b.sourceUID, stackNum = b.stackNum };
        }
        return copy;
    }

    public static void SetPlayerThinkingState(bool state, uint uid) => ActorManager.Instance.GetActorByUID(uid)?.SetThingking(state);

    public static void TransCrossDress(int id, int crossDressId)
    {
        var actor = ActorManager.Instance.GetActorByUID(unchecked((uint)id));
        if (actor == null) return;
        actor.CrossDressId = crossDressId;
        if (crossDressId != 0) actor.StartCrossDress();
        else actor.TransCrossDresBack();
    }

    public static void PlayActorSceneEffect(uint actorId, int[]? fxIds) => ActorManager.Instance.GetActorByUID(actorId)?.OnChangeSceneFxState(fxIds);

    public static int GetActorSceneEffectCount(uint actorId) => ActorManager.Instance.GetActorByUID(actorId)?.GetFxCount() ?? 0;

    /// <summary>A count-down actor at that dungeon point; its id, or 0 when the point has no position.</summary>
    public static int CreateCountDownActor(int entityID, int virtualPointID, string? title, int lastTime)
    {
        var actor = ActorManager.Instance.CreateCountDownActor(entityID, virtualPointID, title, lastTime);
        return actor == null ? 0 : unchecked((int)actor.GUID);
    }

    public static void DestoryCountDownActor(uint guid) => ActorManager.Instance.DestroyActor(guid);

    public static void SetActorAttr(string[]? keys, float[]? values) => AttrManager.Instance.SetAttr(keys, values);

    public static void SetActorSmoothMovement(bool enabled, float smoothMoveThreshold, float smoothStopThresold)
    {
        ActorManager.enableSmoothMovement = enabled;
        ActorManager.smoothMoveThreshold = smoothMoveThreshold;
        ActorManager.smoothStopThreshold = smoothStopThresold;
    }

    public static void SetBagFullList(int[]? bagTypeList)
    {
        var player = ActorManager.Instance.Player;
        if (player != null) player.BagFullList = bagTypeList;
    }

    public static void SetCurrentBabyId(int id)
    {
        var info = UserDataManager.Instance.playerActorInfo;
        if (info != null) info.babyId = id;
    }

    public static void SetCurrentSex(int Sex)
    {
        var info = UserDataManager.Instance.playerActorInfo;
        if (info != null) info.sex = Sex;
    }

    public static void SetExpGuardValue(bool isHave) => BagManager.Instance.SetExpGuardValue(isHave);

    // ---- player control, auto-fight and targets ----

    public static PlayerIToAController GetPlayerIToAController() => PlayerIToAController.Instance;

    public static void ChangeModelInputState(int i) => PlayerIToAController.Instance.ChangeModel(i);

    public static void PlayerRelive() => PlayerIToAController.Instance.ChangeToLastModel();

    public static SkillsOnPlayerManager GetSkillsOnPlayerMangager() => SkillsOnPlayerManager.Instance;

    public static void ChangeAIState(bool isActive) => SkillsOnPlayerManager.Instance.ChangeAIState(isActive, false);

    /// <summary>False without player or agent; true in a robot dungeon (its agent fights by itself); else the auto-fight agent's state.</summary>
    public static bool IsAIActive() => PlayerAIAgent.IsPlayerAIActive();

    /// <summary>Remaining cool-down of the manual skill on slot <paramref name="i"/>; 0 without player, agent or in a robot dungeon.</summary>
    public static float GetSkillRemainCD(int i)
    {
        var player = ActorManager.Instance.Player;
        if (player?.aiAgent == null || LevelManager.Instance.CurDupType == EdupTypeECont.Robot) return 0f;
        return player.aiAgent is PlayerAIAgent agent ? agent.GetRemainCDOnPanel(i) : 0f;
    }

    private static PlayerAIAgent? PlayerAgent => ActorManager.Instance.Player?.aiAgent as PlayerAIAgent;

    public static long GetAutoFightExpSum() => PlayerAgent?.autoFightExpSum ?? 0;

    public static long GetAutoFightAddExpRecevieNum() => PlayerAgent?.autoFightAddExpRecevieNum ?? 0;

    public static long GetAutoFightAddExpRate() => PlayerAgent?.addExpRate ?? 0;

    public static bool TabTargetTip() => BattleTargetManager.Instance.TabTip();

    public static Actor? GetTarget() => BattleTargetManager.Instance.GetTarget();

    public static bool IsExistBattleTarget() => BattleTargetManager.Instance.GetTarget() != null;

    public static void HandSelectLockedTarget(uint guid) => BattleTargetManager.Instance.HandSelectLockedTarget(guid);

    public static void SetSelectLockedTarget(Actor? actor) => BattleTargetManager.Instance.HandSelectLockedTarget(actor);

    /// <summary>The player gathers for <paramref name="lastTime"/> seconds; without a player the callback gets false at once.</summary>
    public static void StartCollectAction(float lastTime, Action<bool>? callback)
    {
        var player = ActorManager.Instance.Player;
        if (player == null)
        {
            callback?.Invoke(false);
            return;
        }
        player.EnqueueCommand(new CollectMotionCommand(lastTime, callback));
    }
}
