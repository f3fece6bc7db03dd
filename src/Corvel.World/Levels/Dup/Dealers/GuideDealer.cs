using System.Numerics;
using Corvel.Engine;

namespace Corvel.Core;

/// <summary>Tutorial nodes of a dungeon.</summary>
internal sealed class GuideDealer : AbstractDupInfoDealer
{
    private ShowGuideVO[]? records;

    /// <summary>The records of the loaded configuration; null when it has none.</summary>
    public ShowGuideVO[]? showGuideVOArray => records;

    public override void Init(CopyVOData copyVOData) => records = copyVOData.showGuideVOArray;

    public override void Prepare() { }

    public override void ReallyStart() { }

    public override Vector3 GetPointByID(int id) => Vector3.Zero;

    public override void Update() { }

    /// <summary>Forgets the records, so a dungeon without this kind does not see the previous one's.</summary>
    public override void Destroy() => records = null;

    public override ETriggerType GetNodeTypeByID(int id) => IndexOf(id) >= 0 ? ETriggerType.ShowGuide : ETriggerType.None;

    public override bool OnServerActiveNewNode(int nodeID, long timestamp)
    {
        if (nodeID == 0) return false;
        int i = IndexOf(nodeID);
        if (i < 0) return false;
        DealShowGuideVO(records![i]);
        return true;
    }

    private static void DealShowGuideVO(ShowGuideVO vo)
    {
        CustomDebug.Log("显示引导");
        WorldSeams.LevelScreens?.StartGuideNode(vo.guideType);
    }

    public override bool OnServerFinishNode(int nodeID) => false;

    private int IndexOf(int id) => DealerLookup.IndexOf(records, id);
}
