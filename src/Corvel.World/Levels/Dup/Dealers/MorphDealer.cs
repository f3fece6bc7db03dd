using System.Numerics;

namespace Corvel.Core;

/// <summary>Transformations of the player started by nodes.</summary>
internal sealed class MorphDealer : AbstractDupInfoDealer
{
    private MorphVO[]? records;

    /// <summary>The records of the loaded configuration; null when it has none.</summary>
    public MorphVO[]? morphVOArray => records;

    public override void Init(CopyVOData copyVOData) => records = copyVOData.morphVOArray;

    public override void Prepare() { }

    public override void ReallyStart() { }

    public override Vector3 GetPointByID(int id) => Vector3.Zero;

    public override void Update() { }

    /// <summary>Forgets the records, so a dungeon without this kind does not see the previous one's.</summary>
    public override void Destroy() => records = null;

    public override ETriggerType GetNodeTypeByID(int id) => IndexOf(id) >= 0 ? ETriggerType.Morph : ETriggerType.None;

    public override bool OnServerActiveNewNode(int nodeID, long timestamp)
    {
        if (nodeID == 0) return false;
        int i = IndexOf(nodeID);
        if (i < 0) return false;
        DealMorphVO(records![i]);
        return true;
    }

    // Only the end of a transformation is the client's; the scripts start the others.
    private static void DealMorphVO(MorphVO vo)
    {
        if (vo.morphId == 0)
        {
            var player = ActorManager.HasInstance ? ActorManager.Instance.Player : null;
            if (player == null) return;
            player.TransBack();
        }
        NotificationManager.Instance.PostMessage(ENotificationInfo.DupMorph, vo);
    }

    public override bool OnServerFinishNode(int nodeID) => false;

    private int IndexOf(int id) => DealerLookup.IndexOf(records, id);
}
