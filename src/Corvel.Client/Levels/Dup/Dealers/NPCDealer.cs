using System.Numerics;

namespace Corvel.Core;

/// <summary>The NPCs a dungeon makes on the client at their birth nodes.</summary>
public sealed class NPCDealer : AbstractDupInfoDealer
{
    private NPCBornVO[]? records;

    /// <summary>The records of the loaded configuration; null when it has none.</summary>
    public NPCBornVO[]? npcBornArray => records;

    public override void Init(CopyVOData copyVOData) => records = copyVOData.npcBornArray;

    public override void Prepare() { }

    public override void ReallyStart() { }

    public override Vector3 GetPointByID(int id)
    {
        int i = IndexOf(id);
        return i < 0 ? Vector3.Zero : records![i].position;
    }

    public override void Update() { }

    /// <summary>Forgets the records, so a dungeon without this kind does not see the previous one's.</summary>
    public override void Destroy() => records = null;

    public override ETriggerType GetNodeTypeByID(int id) => IndexOf(id) >= 0 ? ETriggerType.NPCBorn : ETriggerType.None;

    public override bool OnServerActiveNewNode(int nodeID, long timestamp) => false;

    public override bool OnServerFinishNode(int nodeID) => false;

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

    private int IndexOf(int id) => DealerLookup.IndexOf(records, id);
}
