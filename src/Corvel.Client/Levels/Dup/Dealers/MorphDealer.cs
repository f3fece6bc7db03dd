using System.Numerics;

namespace Corvel.Core;

/// <summary>Transformations of the player started by nodes.</summary>
public sealed class MorphDealer : AbstractDupInfoDealer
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

    public override bool OnServerActiveNewNode(int nodeID, long timestamp) => nodeID != 0 && IndexOf(nodeID) >= 0;

    public override bool OnServerFinishNode(int nodeID) => false;

    private int IndexOf(int id) => DealerLookup.IndexOf(records, id);
}
