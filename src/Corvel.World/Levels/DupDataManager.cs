/*
 * Holds the loaded dungeon configuration and drives a fixed array of dealers with it. Init hooks
 * up the network and notification handlers and passes the records on, WaitForStart, ReallyStart
 * and Update do nothing while no configuration is loaded, and Destroy empties the dealers and
 * unhooks the handlers. Node events and position or type queries walk the array until one dealer
 * answers, so its order decides who wins. More specific queries go straight to a dealer kept in
 * its own field. Finished node ids, play counters and camp names are stored here, outside the
 * dealers.
 */
using System.Globalization;
using System.Numerics;
using Corvel.Engine;
using CusProtobuf;

namespace Corvel.Core;

/// <summary>
/// The client side of the current dungeon's configuration: hands the node records to the scene dealers, runs them
/// at the fixed moments of the dungeon, offers node events to them in dispatch order and answers node queries.
/// </summary>
[Manager]
public sealed partial class DupDataManager
{
    /// <summary>
    /// Length of the dealer array and bound of the loops over it. The initializer must list exactly
    /// this many entries to compile, so adding a dealer means raising this too.
    /// </summary>
    public const int count = 22;

    public const int DupActiveNodeRspId = 184;
    public const int DupFinishNodeRspId = 196;
    public const int UpdateAllRmActiveNodeRspId = 21505;

    private CopyVOData? copyVOData;
    private readonly AbstractDupInfoDealer[] infoDealerArray;
    /// <summary>
    /// Created on the first write. Destroy leaves the counters in place; ResetPlayCount empties
    /// them.
    /// </summary>
    private Dictionary<string, int>? dupPlayCount;
    private Dictionary<int, (string campName, string serverName)>? campNameDic;
    /// <summary>
    /// Finished node ids in order of arrival; repeats are kept, which does not matter to a Contains
    /// search. The 20 is a starting capacity, not a limit.
    /// </summary>
    private readonly List<int> finishNodeList = new(20);

    /// <summary>
    /// These instances are also entries of the array, so a direct query sees the same state that
    /// the dispatch changes.
    /// </summary>
    private readonly TransferOutDealer transferOutDealer = new();
    private readonly NPCDealer npcDealer = new();
    private readonly VirtualPointDealer virtualPointDealer = new();
    private readonly SafeAeraDealer safeAeraDealer = new();
    private readonly BlockWallDealer blockWallDealer = new();
    private readonly SameSideDealer sameSideDealer = new();
    private readonly SnareDealer snareDealer = new();
    private readonly NpcMoveDealer npcMoveDealer = new();
    private readonly SceneAIDealer sceneAIDealer = new();
    private readonly PlaySceneAIDealer playSceneAIDealer = new();

    /// <summary>
    /// Built once in the constructor, so registering and removing pass the same delegate.
    /// </summary>
    private readonly NetworkEventManager.NetEventHandler onActive;
    private readonly NetworkEventManager.NetEventHandler onFinish;
    private readonly NetworkEventManager.NetEventHandler onUpdateAll;
    private readonly NotificationManager.MessageCallback onNodeInfo;

    private DupDataManager()
    {
        // Moving an entry can change which dealer handles a node, because the first one to answer
        // ends the walk.
        infoDealerArray = new AbstractDupInfoDealer[count]
        {
            transferOutDealer,
            new CameraDealer(),
            npcDealer,
            virtualPointDealer,
            new MapSizeDealer(),
            new GuideDealer(),
            new AINavDealer(),
            new BornPointDealer(),
            new FogDealer(),
            safeAeraDealer,
            blockWallDealer,
            new ActiveStoryDealer(),
            new ClientBornDealer(),
            sameSideDealer,
            snareDealer,
            npcMoveDealer,
            sceneAIDealer,
            playSceneAIDealer,
            new MorphDealer(),
            new DrossDressDealer(),
            new CameraStaticDealer(),
            new BGMDealer(),
        };
        onActive = OnServerActiveNewNode;
        onFinish = OnServerFinishNewNode;
        onUpdateAll = OnUpdateAllRmActiveNodeRsp;
        onNodeInfo = OnServerSendNodeInfo;
    }

    /// <summary>The dealers in dispatch order.</summary>
    public IReadOnlyList<AbstractDupInfoDealer> Dealers => infoDealerArray;

    /// <summary>The records of the current dungeon; null while no configuration is loaded.</summary>
    public CopyVOData? CopyVOData => copyVOData;

    /// <summary>
    /// Loads a configuration. Called again without a Destroy, it runs each dealer's Init over the
    /// old state, and the finished ids stay until ReallyStart or Destroy.
    /// </summary>
    public void Init(CopyVOData cvd)
    {
        var net = NetworkEventManager.Instance;
        // A second configuration without a Destroy between must not double the handlers.
        RemoveHandlers();
        net.RegisterEventHandler(DupActiveNodeRspId, onActive);
        net.RegisterEventHandler(DupFinishNodeRspId, onFinish);
        net.RegisterEventHandler(UpdateAllRmActiveNodeRspId, onUpdateAll);
        NotificationManager.Instance.AddMessage(ENotificationInfo.aiNode, onNodeInfo);
        copyVOData = cvd;
        for (int i = 0; i < count; i++) infoDealerArray[i].Init(cvd);
        // Posted last, so listeners find all dealers already holding the new records.
        NotificationManager.Instance.PostCommand(NoticeCommand.DUP_POINT_INIT);
    }

    /// <summary>The resources are loaded (again on a re-entry): every dealer applies its configuration.</summary>
    public void WaitForStart()
    {
        if (copyVOData == null) return;
        for (int i = 0; i < count; i++) infoDealerArray[i].Prepare();
    }

    public void ReallyStart()
    {
        if (copyVOData == null) return;
        for (int i = 0; i < count; i++) infoDealerArray[i].ReallyStart();
        // Finishes recorded before this point are dropped; CheckNodeIsFinish answers from those
        // that arrive later.
        finishNodeList.Clear();
    }

    public void Update()
    {
        if (copyVOData == null) return;
        for (int i = 0; i < count; i++) infoDealerArray[i].Update();
    }

    /// <summary>The dungeon is left: every dealer lets go and forgets its records.</summary>
    public void Destroy()
    {
        for (int i = 0; i < count; i++) infoDealerArray[i].Destroy();
        finishNodeList.Clear();
        // From here on Update and the start methods return at once, until the next Init.
        copyVOData = null;
        RemoveHandlers();
    }

    /// <summary>
    /// Init calls this too, when nothing may be registered yet, so it relies on removing an absent
    /// handler being harmless.
    /// </summary>
    private void RemoveHandlers()
    {
        var net = NetworkEventManager.Instance;
        net.RemoveEventHandler(DupActiveNodeRspId, onActive);
        net.RemoveEventHandler(DupFinishNodeRspId, onFinish);
        net.RemoveEventHandler(UpdateAllRmActiveNodeRspId, onUpdateAll);
        NotificationManager.Instance.RemoveMessage(ENotificationInfo.aiNode, onNodeInfo);
    }

    public void OnServerActiveNewNode(int protoID, byte[] content)
    {
        var rsp = ProtoReceive.Decode<DupActiveNodeRsp>(protoID, content);
        if (rsp == null) return;
        // The fields are read out before Recycle, because the pooled message may be reused while
        // the dealers run. A missing timestamp becomes 0.
        int nodeId = rsp.nodeId;
        long timestamp = rsp.timestampSpecified ? rsp.timestamp : 0;
        ProtoFactory.Recycle(rsp);
        ActiveDispatch(nodeId, timestamp);
    }

    public void OnServerFinishNewNode(int protoID, byte[] content)
    {
        var rsp = ProtoReceive.Decode<DupFinishNodeRsp>(protoID, content);
        if (rsp == null) return;
        int nodeId = rsp.nodeIdSpecified ? rsp.nodeId : 0;
        ProtoFactory.Recycle(rsp);
        // Recorded before the dispatch, so a dealer that asks CheckNodeIsFinish while handling the
        // event already gets true. A message without an id counts as node 0.
        finishNodeList.Add(nodeId);
        FinishDispatch(nodeId);
    }

    public void OnUpdateAllRmActiveNodeRsp(int protoID, byte[] content)
    {
        var rsp = ProtoReceive.Decode<UpdateAllRmActiveNodeRsp>(protoID, content);
        if (rsp == null) return;
        var ids = rsp.nodeId;
        for (int i = 0; i < ids.Count; i++)
        {
            finishNodeList.Add(ids[i]);
            FinishDispatch(ids[i]);
        }
        // The id list belongs to the message, so recycling waits for the loop to end. The command
        // follows once every id has been dispatched.
        ProtoFactory.Recycle(rsp);
        NotificationManager.Instance.PostCommand(NoticeCommand.OnUpdateAllRmActiveNodeRsp);
    }

    /// <summary>The scripts activate a node on the client: the object is the node id as a decimal number.</summary>
    public void OnServerSendNodeInfo(int noticeID, object? content)
    {
        // Numbers are formatted with the invariant culture to match the parse below; a decimal
        // comma from the local culture would break it.
        string? text = content switch
        {
            null => null,
            string s => s,
            IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
            _ => content.ToString(),
        };
        // The range is checked before the cast, since an out-of-range double has no defined int
        // value. Infinities fail the same test.
        if (text == null || !double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double value)
            || double.IsNaN(value) || value < int.MinValue || value > int.MaxValue)
        {
            CustomDebug.LogErrorFormat("[副本] aiNode 的节点不是数字: {0}", text ?? "null");
            return;
        }
        // Fractions are cut toward zero, so 1203.7 activates node 1203. The timestamp is 0, as for
        // a server message without one.
        ActiveDispatch((int)Math.Truncate(value), 0);
    }

    /// <summary>
    /// The first dealer that returns true consumes the node; if none does, the event is dropped
    /// silently.
    /// </summary>
    private void ActiveDispatch(int nodeId, long timestamp)
    {
        for (int i = 0; i < count; i++)
        {
            if (infoDealerArray[i].OnServerActiveNewNode(nodeId, timestamp)) return;
        }
    }

    private void FinishDispatch(int nodeId)
    {
        for (int i = 0; i < count; i++)
        {
            if (infoDealerArray[i].OnServerFinishNode(nodeId)) return;
        }
    }

    /// <summary>Tells the server that a node's story ended (<c>DupFinishNodeReq</c>).</summary>
    public void SendDupFinishNodeReq(int nodeId)
    {
        var req = ProtoFactory.Get<DupFinishNodeReq>();
        req.nodeId = nodeId;
        ProtoSender.Send(EProtocol.DupFinishNodeReq, req);
    }

    /// <summary>The first dealer's position that is not the zero vector; a node at the origin reads as unknown.</summary>
    public Vector3 GetPosByID(int id)
    {
        for (int i = 0; i < count; i++)
        {
            var p = infoDealerArray[i].GetPointByID(id);
            // The limit applies to the squared length, so a point within about 0.00001 of the
            // origin counts as unknown.
            if (p.LengthSquared() >= 1e-10f) return p;
        }
        return Vector3.Zero;
    }

    /// <summary>
    /// Asks the virtual points alone; a node of another kind gives 0.
    /// </summary>
    public float GetAngleById(int id) => virtualPointDealer.GetPointFaceAngle(id);

    public ETriggerType GetNodeTypeByNodeID(int id)
    {
        for (int i = 0; i < count; i++)
        {
            var t = infoDealerArray[i].GetNodeTypeByID(id);
            if (t != ETriggerType.None) return t;
        }
        return ETriggerType.None;
    }

    public bool CheckNodeIsFinish(int id) => finishNodeList.Contains(id);

    public int GetNPCTypeID(int id) => npcDealer.GetNPCTypeID(id);

    public int GetNPCNodeIdByTypeID(int typeID) => npcDealer.GetNPCNodeIdByTypeID(typeID);

    public NPCDealer GetNPCDealer() => npcDealer;

    /// <summary>
    /// Goes from node to NPC type to actor, so nodes that share a type lead to the same lookup.
    /// </summary>
    public Actor? GetNPCByNodeID(int nodeID) => ActorManager.Instance.GetNPCByNPCType(GetNPCTypeID(nodeID));

    /// <summary>The player walked up to that NPC's node: a standing NPC turns to the player.</summary>
    public void DealWhenNavToNPCTarget(int nodeID)
    {
        var npc = GetNPCByNodeID(nodeID);
        var player = ActorManager.Instance.Player;
        if (npc == null || player == null) return;
        var row = NPCTable.GetNpcEContByID(npc.ActData.TypeID);
        if (row == null || row.movability != 0) return;
        var d = player.Pos - npc.Pos;
        // Height is dropped so that the NPC turns without tilting.
        d.Y = 0;
        // Normalizing a zero vector gives NaN, so a player on the same spot leaves the facing
        // unchanged.
        if (d.LengthSquared() > 1e-10f) npc.ToFaceDir = System.Numerics.Vector3.Normalize(d);
    }

    /// <summary>The NPC's first walk record; without one, a record naming only its birth node.</summary>
    public NPCMoveVO GetNPCMoveVo(int typeId)
    {
        int born = GetNPCNodeIdByTypeID(typeId);
        var vo = npcMoveDealer.GetNPCMoveVoByTypeID(born);
        // The dealer is given the birth node id, not the type. With born 12, a record with id 40
        // and npcBornId 12 is returned, while an empty record leads to a new one with id 0. The id
        // test matters when born is 0, since an empty record would then match on npcBornId.
        return vo.npcBornId == born && vo.id != 0 ? vo : new NPCMoveVO { npcBornId = born };
    }

    public Vector3[]? GetAllTransferPoint() => transferOutDealer.GetAllTransferPoints();

    /// <summary>Whether the actor stands in one of the safe areas.</summary>
    public bool CheckIfIsInRange(Actor? actor) => safeAeraDealer.CheckIfIsInRange(actor);

    public Vector3 CheckBlockWallClampPos(Vector3 curPos, Vector3 pos) => blockWallDealer.GetPosInClampAera(curPos, pos);

    public int CheckIfSameSide(Vector3 curPos) => sameSideDealer.CheckIfSameSide(curPos);

    public int GetSnareTypeId(int nodeId) => snareDealer.GetSnareTypeId(nodeId);

    public Vector2 GetSnareDir(int nodeId) => snareDealer.GetSnareDir(nodeId);

    public int GetSceneAIID(int id) => sceneAIDealer.GetSceneAIID(id);

    public ESceneAIState GetSceneAIState(int id) => playSceneAIDealer.GetSceneAIState(id);

    public void ResetPlayCount() => dupPlayCount?.Clear();

    public void SetPlayCount(string? key, int value)
    {
        // A null key is ignored; an existing key is overwritten.
        if (key != null) (dupPlayCount ??= new Dictionary<string, int>())[key] = value;
    }

    /// <summary>
    /// An unset counter reads as 0, the same as one stored as 0. The key must not be null.
    /// </summary>
    public int GetPlayCount(string key) => dupPlayCount != null && dupPlayCount.TryGetValue(key, out int v) ? v : 0;

    /// <summary>The dungeon counter "lineIndex": the current line (0 when unset).</summary>
    public int GetDupLine() => GetPlayCount("lineIndex");

    /// <summary>Rebuilds the camp table; the first entry of a repeated id wins.</summary>
    public void SetCampName(int[]? ids, string[]? campNames, string[]? serverNames)
    {
        var camps = campNameDic ??= new Dictionary<int, (string, string)>();
        // Cleared before the null check, so passing null ids empties the table.
        camps.Clear();
        if (ids == null) return;
        for (int i = 0; i < ids.Length; i++)
        {
            // The ids set the length; missing or null names become empty text. Ids 1 and 2 with
            // one camp name leave camp 2 with "".
            string camp = campNames != null && i < campNames.Length ? campNames[i] ?? "" : "";
            string server = serverNames != null && i < serverNames.Length ? serverNames[i] ?? "" : "";
            camps.TryAdd(ids[i], (camp, server));
        }
    }

    /// <summary>
    /// An unknown id gives the same empty text as a camp without a name.
    /// </summary>
    public string GetCampName(int id) => campNameDic != null && campNameDic.TryGetValue(id, out var c) ? c.campName : "";

    public string GetCampServerName(int id) => campNameDic != null && campNameDic.TryGetValue(id, out var c) ? c.serverName : "";

    public int CampCount => campNameDic?.Count ?? 0;
}
