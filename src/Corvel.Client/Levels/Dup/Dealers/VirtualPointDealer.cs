using System.Numerics;

namespace Corvel.Core;

/// <summary>Named points of a dungeon with a facing.</summary>
public sealed class VirtualPointDealer : AbstractDupInfoDealer
{
    private VirtualPointVO[]? records;

    /// <summary>The records of the loaded configuration; null when it has none.</summary>
    public VirtualPointVO[]? virtualPointArray => records;

    public override void Init(CopyVOData copyVOData) => records = copyVOData.virtualPointArray;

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

    public override ETriggerType GetNodeTypeByID(int id) => IndexOf(id) >= 0 ? ETriggerType.VirtualPoint : ETriggerType.None;

    public override bool OnServerActiveNewNode(int nodeID, long timestamp) => false;

    public override bool OnServerFinishNode(int nodeID) => false;

    /// <summary>The facing (degrees) of that point; 0 when unknown.</summary>
    public float GetPointFaceAngle(int id)
    {
        int i = IndexOf(id);
        return i < 0 ? 0 : records![i].faceAngle;
    }

    private int IndexOf(int id) => DealerLookup.IndexOf(records, id);
}
