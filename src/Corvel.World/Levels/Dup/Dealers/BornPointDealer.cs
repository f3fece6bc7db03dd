using System.Numerics;

namespace Corvel.Core;

/// <summary>The player birth points of a dungeon.</summary>
internal sealed class BornPointDealer : AbstractDupInfoDealer
{
    private PlayerBornVO[]? records;

    /// <summary>The records of the loaded configuration; null when it has none.</summary>
    public PlayerBornVO[]? playerBornVOArray => records;

    public override void Init(CopyVOData copyVOData) => records = copyVOData.playerBornVOArray;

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

    public override ETriggerType GetNodeTypeByID(int id) => IndexOf(id) >= 0 ? ETriggerType.PlayerBorn : ETriggerType.None;

    public override bool OnServerActiveNewNode(int nodeID, long timestamp) => false;

    public override bool OnServerFinishNode(int nodeID) => false;

    private int IndexOf(int id) => DealerLookup.IndexOf(records, id);
}
