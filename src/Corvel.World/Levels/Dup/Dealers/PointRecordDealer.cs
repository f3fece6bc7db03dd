using System.Numerics;

namespace Corvel.Core;

/// <summary>
/// A dealer whose records are points with nothing to run of their own: looked up by node id, forgotten with the
/// configuration.
/// </summary>
public abstract class PointRecordDealer<T> : AbstractDupInfoDealer where T : struct, IDupPointRecord
{
    private readonly ETriggerType nodeType;
    protected T[]? records;

    protected PointRecordDealer(ETriggerType nodeType) => this.nodeType = nodeType;

    protected abstract T[]? RecordsOf(CopyVOData copyVOData);

    public override void Init(CopyVOData copyVOData) => records = RecordsOf(copyVOData);

    public override void Prepare() { }

    public override void ReallyStart() { }

    public override Vector3 GetPointByID(int id)
    {
        int i = IndexOf(id);
        return i < 0 ? Vector3.Zero : records![i].Position;
    }

    public override void Update() { }

    /// <summary>Forgets the records, so a dungeon without this kind does not see the previous one's.</summary>
    public override void Destroy() => records = null;

    public override ETriggerType GetNodeTypeByID(int id) => IndexOf(id) >= 0 ? nodeType : ETriggerType.None;

    public override bool OnServerActiveNewNode(int nodeID, long timestamp) => false;

    public override bool OnServerFinishNode(int nodeID) => false;

    protected int IndexOf(int id) => DealerLookup.IndexOf(records, id);
}
