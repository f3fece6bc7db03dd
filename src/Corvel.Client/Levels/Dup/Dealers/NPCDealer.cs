namespace Corvel.Core;

/// <summary>The NPCs a dungeon makes on the client at their birth nodes.</summary>
public sealed class NPCDealer : PointRecordDealer<NPCBornVO>
{
    public NPCDealer() : base(ETriggerType.NPCBorn) { }

    /// <summary>The records of the loaded configuration; null when it has none.</summary>
    public NPCBornVO[]? npcBornArray => records;

    protected override NPCBornVO[]? RecordsOf(CopyVOData copyVOData) => copyVOData.npcBornArray;

    /// <summary>The NPC table id of that birth node; 0 when unknown.</summary>
    public int GetNPCTypeID(int id)
    {
        int i = IndexOf(id);
        return i < 0 ? 0 : records![i].npcTypeID;
    }

    /// <summary>The birth node registered for that NPC table id (the first record); 0 when none.</summary>
    public int GetNPCNodeIdByTypeID(int typeID)
    {
        var a = records;
        if (a == null) return 0;
        for (int i = 0; i < a.Length; i++)
        {
            if (a[i].npcTypeID == typeID) return a[i].id;
        }
        return 0;
    }

    /// <summary>Makes the NPC of that type at its first birth record unless one of that type lives.</summary>
    public void CreateNPCFL(int npcTypeID)
    {
        var a = records;
        if (a == null || npcTypeID == 0) return;
        var npcs = ActorManager.Instance.GetActorsByType(EActorType.Npc);
        for (int i = 0; i < npcs.Count; i++)
            if (npcs[i].ActData?.TypeID == npcTypeID) return;
        for (int i = 0; i < a.Length; i++)
        {
            if (a[i].npcTypeID != npcTypeID) continue;
            var actor = ActorManager.Instance.CreateNPCFL(ActorUIDCreator.GetNPCID(), null, a[i].position, a[i].npcFaceAngle);
            actor.ActData.TypeID = npcTypeID;
            return;
        }
    }
}
