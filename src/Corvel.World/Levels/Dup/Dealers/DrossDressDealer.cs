using System.Numerics;

namespace Corvel.Core;

/// <summary>Cross-dresses of the player started by nodes.</summary>
internal sealed class DrossDressDealer : AbstractDupInfoDealer
{
    private CrossDressVO[]? records;

    /// <summary>The records of the loaded configuration; null when it has none.</summary>
    public CrossDressVO[]? crossDressVOArray => records;

    public override void Init(CopyVOData copyVOData) => records = copyVOData.crossDressVOArray;

    public override void Prepare() { }

    public override void ReallyStart() { }

    public override Vector3 GetPointByID(int id) => Vector3.Zero;

    public override void Update() { }

    /// <summary>Forgets the records, so a dungeon without this kind does not see the previous one's.</summary>
    public override void Destroy() => records = null;

    public override ETriggerType GetNodeTypeByID(int id) => IndexOf(id) >= 0 ? ETriggerType.CrossDress : ETriggerType.None;

    public override bool OnServerActiveNewNode(int nodeID, long timestamp)
    {
        if (nodeID == 0) return false;
        int i = IndexOf(nodeID);
        if (i < 0) return false;
        DealCrossDressVO(records![i]);
        return true;
    }

    private static void DealCrossDressVO(CrossDressVO vo)
    {
        var player = ActorManager.HasInstance ? ActorManager.Instance.Player : null;
        if (player == null) return;
        player.CrossDressId = vo.crossDressId;
        if (vo.crossDressId == 0) player.TransCrossDresBack();
        else player.StartCrossDress();
    }

    public override bool OnServerFinishNode(int nodeID) => false;

    private int IndexOf(int id) => DealerLookup.IndexOf(records, id);
}
