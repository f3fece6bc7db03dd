using System.Numerics;

namespace Corvel.Core;

/// <summary>Walks of client-made NPCs to virtual points.</summary>
public sealed class NpcMoveDealer : AbstractDupInfoDealer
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

    public override bool OnServerActiveNewNode(int nodeID, long timestamp) => nodeID != 0 && IndexOf(nodeID) >= 0;

    public override bool OnServerFinishNode(int nodeID) => false;

    /// <summary>The first walk of the NPC born at that node; a record with only <c>npcBornId</c> when there is none.</summary>
    public NPCMoveVO GetNPCMoveVo(int npcBornId)
    {
        var a = records;
        if (a != null)
        {
            for (int i = 0; i < a.Length; i++)
            {
                if (a[i].npcBornId == npcBornId) return a[i];
            }
        }
        return new NPCMoveVO { npcBornId = npcBornId };
    }

    private int IndexOf(int id) => DealerLookup.IndexOf(records, id);
}
