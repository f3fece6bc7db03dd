namespace Corvel.Core;

/// <summary>Named points of a dungeon with a facing.</summary>
internal sealed class VirtualPointDealer : PointRecordDealer<VirtualPointVO>
{
    public VirtualPointDealer() : base(ETriggerType.VirtualPoint) { }

    /// <summary>The records of the loaded configuration; null when it has none.</summary>
    public VirtualPointVO[]? virtualPointArray => records;

    protected override VirtualPointVO[]? RecordsOf(CopyVOData copyVOData) => copyVOData.virtualPointArray;

    /// <summary>The facing (degrees) of that point; 0 when unknown.</summary>
    public float GetPointFaceAngle(int id)
    {
        int i = IndexOf(id);
        return i < 0 ? 0 : records![i].faceAngle;
    }
}
