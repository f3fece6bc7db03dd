/*
 * Passes calls for navigation, map cameras, dungeons, the rob fight, worship and bosses on to the
 * manager singletons and the peak level table. The managers hold the state, so calls that reach
 * the same manager affect one another even though this class stores nothing for them. Only two
 * members decide something themselves: EnterDung asks LevelManager for permission before it
 * requests a change, and getUserBlockWallSameSide finds the player's actor before it asks the
 * dungeon data. Arguments are otherwise handed on without checks, callbacks included.
 */
using System.Numerics;

namespace Corvel.Core;

/// <summary>Facade members for navigation and teleports, the map cameras, dungeons, the rob fight, worship and bosses.</summary>
public static partial class StaticModuleFunc
{
    /// <summary>
    /// The number of arguments picks the overload: two for a position alone, three with a dungeon
    /// ID in front, five with server, dungeon and line.
    /// </summary>
    public static void NavPos(Vector3 desPos, Action<bool>? callBack) => JumpPointManager.Instance.AddNavigationPos(desPos, callBack);

    public static void NavPos(int targetDupID, Vector3 desPos, Action<bool>? callBack) =>
        JumpPointManager.Instance.AddNavigationPos(targetDupID, desPos, callBack);

    public static void NavPos(int serverID, int targetDupID, int lineIndex, Vector3 desPos, Action<bool>? callBack) =>
        JumpPointManager.Instance.AddNavigationPos(serverID, targetDupID, lineIndex, desPos, callBack);

    /// <summary>
    /// The callback comes second here, ahead of the server ID, whereas the NavPos overloads take it
    /// last.
    /// </summary>
    public static void AddNavigationTask(int[]? ids, Action<bool>? callBack, int serverId, bool randomPos, int isSweep) =>
        JumpPointManager.Instance.AddNavigationTask(ids, callBack, serverId, randomPos, isSweep);

    public static void AddNavigationTaskToFight(int[]? ids, Action<bool>? callBack, int serverId, bool setFind) { }

    public static void AddTeleportTask(int targetDup, int targetNode, Action<bool>? callBack) =>
        JumpPointManager.Instance.SendTeleportTask(targetDup, targetNode, callBack);

    public static bool IsNearby(int targetNode) => JumpPointManager.Instance.IsNearby(targetNode);

    public static bool IsNav() => JumpPointManager.Instance.HasNavMission();

    public static void CancelJumpTask() => JumpPointManager.Instance.CancelJumpTask();

    public static Vector3 GetMissionPos(int id) => DupDataManager.Instance.GetPosByID(id);

    // ---- maps ----

    public static MapManager GetMapManager() => MapManager.Instance;

    public static TaskManager GetTaskManager() => TaskManager.Instance;

    public static void CreateFullMapCam() => MapRenderManager.Instance.CreateFullMapCam();

    /// <summary>
    /// Calls Destroy on the manager as a whole, the same instance that the camera setters and
    /// percent lookups below go through, so look at both sides before changing when this is called.
    /// </summary>
    public static void CloseMapCam() => MapRenderManager.Instance.Destroy();

    public static void InitMapCameraPos() => MapRenderManager.Instance.InitMapCameraPos();

    public static void SetMapCameraPosByNodeID(int nodeID) => MapRenderManager.Instance.SetMapCameraPosByNodeID(nodeID);

    public static void SetBigMapCameraPosOffect(Vector2 pos) => MapRenderManager.Instance.SetBigMapCameraPosOffect(pos);

    public static void SetBigMapCameraPos(Vector3 pos) => MapRenderManager.Instance.SetBigMapCameraPosition(pos);

    public static void SetBigMapCameraRotation(Vector3 angle) => MapRenderManager.Instance.SetBigMapCameraRotation(angle);

    public static void SetBigMapCameraSize(float size) => MapRenderManager.Instance.SetBigMapCameraSize(size);

    public static void SetBigMapCameraFarClipPlane(float farClipPlane) => MapRenderManager.Instance.SetBigMapCameraFarClipPlane(farClipPlane);

    public static Vector2 GetPercentInBigMapByNodeID(int nodeID) => MapRenderManager.Instance.GetPercentInBigMapByNodeID(nodeID);

    public static Vector2 GetPercentInBigMapByWorldPos(Vector3 worldPos) => MapRenderManager.Instance.GetPercentInBigMapByWorldPos(worldPos);

    /// <summary>
    /// Takes a place on the big map as a percent pair, where NavPos takes a Vector3 position; the
    /// two must not be mixed.
    /// </summary>
    public static void NavToBigMapPos(Vector2 percent, Action<bool>? callBack) => MapRenderManager.Instance.SetNavPercent(percent, callBack);

    // ---- dungeons ----

    public static int CurrentDupID() => LevelManager.Instance.CurrentDupID;

    /// <summary>Asks for a dungeon change unless the last one is too recent.</summary>
    public static void EnterDung(int dungID, int isSweep)
    {
        var level = LevelManager.Instance;
        // The true is the flag that the wrapper below names isRecordTime, so this check is asked
        // to record as well as to answer. Ask once per attempt, and take the time limit from
        // Config rather than from the caller.
        if (level.CanTransferScene(true, Config.transferSceneTime))
        {
            level.TryChangeToLevel(dungID, isSweep);
            return;
        }
        // A refused request ends with this log line: it is not queued here, and the void return
        // gives the caller no sign of it, so a caller that still wants the change has to ask
        // again.
        CustomDebug.Log("切图未完成,禁止发送切图操作");
    }

    /// <summary>
    /// Unlike EnterDung, the caller chooses both the flag and the limit. The limit is a short, so
    /// it cannot exceed 32767.
    /// </summary>
    public static bool CanTransferScene(bool isRecordTime, short transferSceneTime) =>
        LevelManager.Instance.CanTransferScene(isRecordTime, transferSceneTime);

    public static int GetNPCTypeID(int type) => DupDataManager.Instance.GetNPCTypeID(type);

    /// <summary>
    /// The value comes from GetSnareTypeId, so read it as a type ID and not as the ID of one placed
    /// snare.
    /// </summary>
    public static int GetSnareIdByNodeId(int nodeId) => DupDataManager.Instance.GetSnareTypeId(nodeId);

    public static bool CheckNodeIsFinish(int id) => DupDataManager.Instance.CheckNodeIsFinish(id);

    /// <summary>-1 when the profile is missing or no actor has its id; else the dungeon's same-side test at that actor.</summary>
    public static int getUserBlockWallSameSide()
    {
        var info = UserDataManager.Instance.playerActorInfo;
        if (info == null) return -1;
        // The actor is looked up by the profile's ID and not through ActorManager.Player, which is
        // why the profile has to be present first.
        var actor = ActorManager.Instance.GetActorByUID(info.playeruid);
        // Callers must test for -1 before they read the result as yes or no, since a plain "not 0"
        // test would count a missing actor as a yes.
        return actor == null ? -1 : DupDataManager.Instance.CheckIfSameSide(actor.Pos);
    }

    public static void ResetDupPlayCount() => DupDataManager.Instance.ResetPlayCount();

    public static void SetDupPlayCount(string? key, int value) => DupDataManager.Instance.SetPlayCount(key, value);

    public static void SetDupCampData(int[]? ids, string[]? campName, string[]? serverName) =>
        DupDataManager.Instance.SetCampName(ids, campName, serverName);

    /// <summary>
    /// The arrays go on as they are, with no check of null or length here; what each slot means is
    /// settled between the caller and RobPVPManager, so change both together.
    /// </summary>
    public static void SetCurrentRobInfo(int[]? avatarInfo, long[]? intArray, string[]? strArray) =>
        RobPVPManager.Instance.SetCurrentRobInfo(avatarInfo, intArray, strArray);

    /// <summary>
    /// The partner's array is inserted second, which moves the long and string arrays one place
    /// along compared with SetCurrentRobInfo.
    /// </summary>
    public static void SetCurrentRobInfo2(int[]? avatarInfo, int[]? partnerAvatarInfo, long[]? intArray, string[]? strArray) =>
        RobPVPManager.Instance.SetCurrentRobInfo2(avatarInfo, partnerAvatarInfo, intArray, strArray);

    /// <summary>
    /// One flat array carries the HP and maximum HP of both sides, so callers depend on the order
    /// in which RobPVPManager fills it.
    /// </summary>
    public static ulong[] GetRobHpArray() => RobPVPManager.Instance.GetBothSideHPAndHpMax();

    public static void SetRobPVPLoserDie() => RobPVPManager.Instance.SetLoserDie();

    /// <summary>
    /// Replaces the whole array, and null is accepted as a value. No copy is made here, so a caller
    /// should not reuse its array for something else afterwards.
    /// </summary>
    public static void SetWorshipPosId(int[]? pos) => WorshipManager.Instance.stonePos = pos;

    public static void SetWorshipHonorId(int[]? ids) => WorshipManager.Instance.honorImageIdArray = ids;

    /// <summary>The value is a position in the worship guild list, as the server sent it.</summary>
    public static void SetWorshipSignature(int guildId, string? signature) => WorshipManager.Instance.SetSignature(guildId, signature);

    public static void SetBossRefressTime(int bossId, long refreshTime) => BossManager.Instance.SetRefreshTime(bossId, refreshTime);

    /// <summary>
    /// The ID is handed to the boss blood panel that BloodUIManager holds, not to BossManager,
    /// which takes the refresh times above.
    /// </summary>
    public static void SetCrossServerTerritoryId(int terrId) => BloodUIManager.Instance.BossBloodPnl.SetCrossServerTerritoryId(terrId);

    public static string GetPeakLvlIcon(int peakLvl) => PeakLvlTable.GetPeakLvlIcon(peakLvl);

    public static int GetPeakDecreaseLvl(int peakLvl) => PeakLvlTable.GetPeakDecreaseLvl(peakLvl);

    public static string GetPeakLvlName(int peakLvl) => PeakLvlTable.GetPeakLvlName(peakLvl);
}
