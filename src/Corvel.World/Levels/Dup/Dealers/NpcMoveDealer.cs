using System.Numerics;

namespace Corvel.Core;

/// <summary>Walks of client-made NPCs to virtual points.</summary>
internal sealed class NpcMoveDealer : AbstractDupInfoDealer
{
    private NPCMoveVO[]? records;

    /// <summary>The records of the loaded configuration; null when it has none.</summary>
    public NPCMoveVO[]? npcMoveVOArray => records;

    public override void Init(CopyVOData copyVOData) => records = copyVOData.npcMoveVOArray;

    public override void Prepare() { }

    public override void ReallyStart() { }

    public override Vector3 GetPointByID(int id) => Vector3.Zero;

    public override void Update() { }

    /// <summary>Forgets the records, so a dungeon without this kind does not see the previous one's.</summary>
    public override void Destroy() => records = null;

    public override ETriggerType GetNodeTypeByID(int id) => IndexOf(id) >= 0 ? ETriggerType.NPCMove : ETriggerType.None;

    /// <summary>Hands the walk to its NPC's AI; a walk whose NPC does not exist is answered and does nothing.</summary>
    public override bool OnServerActiveNewNode(int nodeID, long timestamp)
    {
        if (nodeID == 0) return false;
        int i = IndexOf(nodeID);
        if (i < 0) return false;
        var vo = records![i];
        var npc = ActorManager.Instance.GetNPCByNPCType(DupDataManager.Instance.GetNPCTypeID(vo.npcBornId));
        if (npc != null && npc.ActData.ActorType == EActorType.Npc && npc.aiAgent is NPCAIAgent agent) agent.ChangeNpcMove(vo);
        return true;
    }

    public override bool OnServerFinishNode(int nodeID) => false;

    /// <summary>The first walk of the NPC born at that node; an all-zero record when there is none.</summary>
    public NPCMoveVO GetNPCMoveVoByTypeID(int npcBornId)
    {
        var a = records;
        if (a != null)
        {
            for (int i = 0; i < a.Length; i++)
            {
                if (a[i].npcBornId == npcBornId) return a[i];
            }
        }
        return default;
    }

    private int IndexOf(int id) => DealerLookup.IndexOf(records, id);
}
