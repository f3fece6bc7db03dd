using System.Numerics;

namespace Corvel.Core;

/// <summary>The trap areas of a dungeon; a trap node answers no position.</summary>
public sealed class SnareDealer : AbstractDupInfoDealer
{
    private SnareVO[]? records;

    /// <summary>The records of the loaded configuration; null when it has none.</summary>
    public SnareVO[]? snareVOArray => records;

    public override void Init(CopyVOData copyVOData) => records = copyVOData.snareVOArray;

    public override void Prepare() { }

    public override void ReallyStart() { }

    public override Vector3 GetPointByID(int id) => Vector3.Zero;

    public override void Update() { }

    /// <summary>Forgets the records, so a dungeon without this kind does not see the previous one's.</summary>
    public override void Destroy() => records = null;

    public override ETriggerType GetNodeTypeByID(int id) => IndexOf(id) >= 0 ? ETriggerType.Snare : ETriggerType.None;

    public override bool OnServerActiveNewNode(int nodeID, long timestamp) => false;

    public override bool OnServerFinishNode(int nodeID) => false;

    /// <summary>The trap table id of that trap node; 0 when unknown.</summary>
    public int GetSnareTypeId(int nodeId)
    {
        int i = IndexOf(nodeId);
        return i < 0 ? 0 : records![i].snareId;
    }

    /// <summary>The direction of that trap node; (1, 0) when unknown.</summary>
    public Vector2 GetSnareDir(int nodeId)
    {
        int i = IndexOf(nodeId);
        return i < 0 ? new Vector2(1, 0) : records![i].dir;
    }

    private int IndexOf(int id) => DealerLookup.IndexOf(records, id);
}
