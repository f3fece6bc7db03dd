using System.Numerics;

namespace Corvel.Core;

/// <summary>The box of the big map.</summary>
internal sealed class MapSizeDealer : AbstractDupInfoDealer
{
    private MapSizeVO[]? records;

    /// <summary>The records of the loaded configuration; null when it has none.</summary>
    public MapSizeVO[]? mapSizeVOArray => records;

    public override void Init(CopyVOData copyVOData) => records = copyVOData.mapSizeVOArray;

    public override void Prepare()
    {
        if (records is { Length: > 0 } a) MapRenderManager.Instance.SetMapSizeVO(a[0]);
    }

    public override void ReallyStart() { }

    public override Vector3 GetPointByID(int id) => Vector3.Zero;

    public override void Update() { }

    /// <summary>Forgets the records, so a dungeon without this kind does not see the previous one's.</summary>
    public override void Destroy() => records = null;

    public override ETriggerType GetNodeTypeByID(int id) => IndexOf(id) >= 0 ? ETriggerType.MapSize : ETriggerType.None;

    public override bool OnServerActiveNewNode(int nodeID, long timestamp) => false;

    public override bool OnServerFinishNode(int nodeID) => false;

    private int IndexOf(int id) => DealerLookup.IndexOf(records, id);
}
