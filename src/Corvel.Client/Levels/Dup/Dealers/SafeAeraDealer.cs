using System.Numerics;

namespace Corvel.Core;

/// <summary>The safe areas of a dungeon.</summary>
public sealed class SafeAeraDealer : AbstractDupInfoDealer
{
    private SafeAreaVO[]? records;

    /// <summary>The records of the loaded configuration; null when it has none.</summary>
    public SafeAreaVO[]? safeAreaVOArray => records;

    public override void Init(CopyVOData copyVOData) => records = copyVOData.safeAreaVOArray;

    public override void Prepare() { }

    public override void ReallyStart() { }

    public override Vector3 GetPointByID(int id) => Vector3.Zero;

    public override void Update() { }

    /// <summary>Forgets the records, so a dungeon without this kind does not see the previous one's.</summary>
    public override void Destroy() => records = null;

    public override ETriggerType GetNodeTypeByID(int id) => IndexOf(id) >= 0 ? ETriggerType.SafeAera : ETriggerType.None;

    public override bool OnServerActiveNewNode(int nodeID, long timestamp) => false;

    public override bool OnServerFinishNode(int nodeID) => false;

    private int IndexOf(int id) => DealerLookup.IndexOf(records, id);
}
