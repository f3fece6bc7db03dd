using System.Numerics;

namespace Corvel.Core;

/// <summary>Navigation targets of the player's automatic fight.</summary>
internal sealed class AINavDealer : AbstractDupInfoDealer
{
    private RefreshTerminalVO[]? records;

    /// <summary>The records of the loaded configuration; null when it has none.</summary>
    public RefreshTerminalVO[]? refreshTerminalVOArray => records;

    public override void Init(CopyVOData copyVOData) => records = copyVOData.refreshTerminalVOArray;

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

    public override ETriggerType GetNodeTypeByID(int id) => IndexOf(id) >= 0 ? ETriggerType.RefreshTerminal : ETriggerType.None;

    public override bool OnServerActiveNewNode(int nodeID, long timestamp)
    {
        if (nodeID == 0) return false;
        int i = IndexOf(nodeID);
        if (i < 0) return false;
        SetNavPosToPlayerAI(records![i]);
        return true;
    }

    private static void SetNavPosToPlayerAI(RefreshTerminalVO vo) => JumpPointManager.Instance.TargetPosInDup = vo.position;

    public override bool OnServerFinishNode(int nodeID) => false;

    private int IndexOf(int id) => DealerLookup.IndexOf(records, id);
}
