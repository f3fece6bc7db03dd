using CusProtobuf;

namespace Corvel.Core;

/// <summary>The NPCs a dungeon makes on the client at their birth nodes, as far as the task state and the line allow.</summary>
public sealed class NPCDealer : PointRecordDealer<NPCBornVO>
{
    public const string UpdateLineCommand = "UPDATE_LINE_INDEX";

    private readonly Dictionary<int, NPCBornVO> npcDic = new(8);
    private readonly NotificationManager.CommandCallback onUpdateLine;
    private bool listening;

    public NPCDealer() : base(ETriggerType.NPCBorn) => onUpdateLine = UpdateLineIndex;

    /// <summary>The records of the loaded configuration; null when it has none.</summary>
    public NPCBornVO[]? npcBornArray => records;

    /// <summary>NPC table id → the first birth record of that type.</summary>
    public IReadOnlyDictionary<int, NPCBornVO> NpcDic => npcDic;

    protected override NPCBornVO[]? RecordsOf(CopyVOData copyVOData) => copyVOData.npcBornArray;

    public override void Init(CopyVOData copyVOData)
    {
        base.Init(copyVOData);
        npcDic.Clear();
        if (!listening)
        {
            NotificationManager.Instance.AddCommand(UpdateLineCommand, onUpdateLine);
            listening = true;
        }
    }

    public override void Prepare()
    {
        var a = records;
        if (a == null) return;
        for (int i = 0; i < a.Length; i++)
        {
            var vo = a[i];
            npcDic.TryAdd(vo.npcTypeID, vo);
            if (TaskManager.Instance.IsTaskPass((uint)vo.npcTypeID) && IsInTrueDupLine(vo.npcTypeID)) CreateNPCFL(vo.npcTypeID);
        }
    }

    public override void Destroy()
    {
        base.Destroy();
        npcDic.Clear();
        if (listening && NotificationManager.HasInstance) NotificationManager.Instance.RemoveCommand(UpdateLineCommand, onUpdateLine);
        listening = false;
    }

    /// <summary>
    /// Whether the NPC exists on the player's current line: every line when its row's <c>lineExist</c> is empty,
    /// else the lines of that bracketed list. A list that does not parse is logged and counts as every line.
    /// </summary>
    public bool IsInTrueDupLine(int typeID)
    {
        if (!NPCTable.ContainData(typeID)) return false;
        var row = NPCTable.GetNpcEContByID(typeID);
        int line = DupDataManager.Instance.GetDupLine();
        var text = row?.lineExist;
        if (string.IsNullOrEmpty(text)) return true;
        if (text.Length < 2)
        {
            CustomDebug.LogError("[副本] NPC " + typeID + " lineExist is not a list: " + text);
            return true;
        }
        var inner = text.AsSpan(1, text.Length - 2);
        bool found = false;
        while (true)
        {
            int comma = inner.IndexOf(',');
            var piece = comma < 0 ? inner : inner[..comma];
            if (!int.TryParse(piece.Trim(), System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int v))
            {
                CustomDebug.LogError("[副本] NPC " + typeID + " lineExist is not a list: " + text);
                return true;
            }
            if (v == line) found = true;
            if (comma < 0) break;
            inner = inner[(comma + 1)..];
        }
        return found;
    }

    /// <summary>Makes the NPC of that type at its first birth record; a living one only loses its unused mark.</summary>
    public void CreateNPCFL(int typeID)
    {
        if (!npcDic.TryGetValue(typeID, out var vo)) return;
        var existing = ActorManager.Instance.GetNPCByNPCType(typeID);
        if (existing != null)
        {
            ActorManager.Instance.RemoveUnusedMark(existing);
            return;
        }
        var props = new PActorPropSet { monsterProp = new PMonsterProp { monsterId = typeID } };
        ActorManager.Instance.CreateNPCFL(ActorUIDCreator.GetNPCID(), props, vo.position, vo.npcFaceAngle);
    }

    /// <summary>The scripts changed the line: NPCs that do not exist on it go (the new line's are not made here).</summary>
    public void UpdateLineIndex(string name)
    {
        var npcs = ActorManager.Instance.GetActorsByType(EActorType.Npc);
        for (int i = npcs.Count - 1; i >= 0; i--)
        {
            var npc = npcs[i];
            if (!IsInTrueDupLine(npc.ActData?.TypeID ?? 0)) ActorManager.Instance.DestroyActor(npc);
        }
    }

    public int GetNodeIdByNpcType(int typeID) => npcDic.TryGetValue(typeID, out var vo) ? vo.id : 0;

    /// <summary>The NPC table id of that birth node; 0 when unknown.</summary>
    public int GetNPCTypeIDByNodeID(int id)
    {
        int i = IndexOf(id);
        return i < 0 ? 0 : records![i].npcTypeID;
    }

    public int GetNPCTypeID(int id) => GetNPCTypeIDByNodeID(id);

    /// <summary>The birth node registered for that NPC table id (the first record); 0 when none.</summary>
    public int GetNPCNodeIdByTypeID(int typeID)
    {
        if (npcDic.TryGetValue(typeID, out var vo)) return vo.id;
        var a = records;
        if (a == null) return 0;
        for (int i = 0; i < a.Length; i++)
        {
            if (a[i].npcTypeID == typeID) return a[i].id;
        }
        return 0;
    }
}
