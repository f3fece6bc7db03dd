using System.Numerics;

namespace Corvel.Core;

/// <summary>Block walls raised and removed by their nodes.</summary>
public sealed class BlockWallDealer : AbstractDupInfoDealer
{
    private BlockWallVO[]? blockWallArray;
    private bool[]? active;

    public BlockWallVO[]? Records => blockWallArray;

    /// <summary>Whether the first wall with that node id stands.</summary>
    public bool IsActive(int nodeID)
    {
        int i = DealerLookup.IndexOf(blockWallArray, nodeID);
        return i >= 0 && active![i];
    }

    public override void Init(CopyVOData copyVOData)
    {
        blockWallArray = copyVOData.blockWallArray;
        active = blockWallArray is { Length: > 0 } a ? new bool[a.Length] : null;
    }

    public override void Prepare() { }

    public override void ReallyStart() { }

    public override Vector3 GetPointByID(int id)
    {
        int i = DealerLookup.IndexOf(blockWallArray, id);
        return i < 0 ? Vector3.Zero : blockWallArray![i].position;
    }

    public override void Update() { }

    public override void Destroy()
    {
        blockWallArray = null;
        active = null;
    }

    public override ETriggerType GetNodeTypeByID(int id) => DealerLookup.Has(blockWallArray, id) ? ETriggerType.BlockWall : ETriggerType.None;

    // Node id 0 is a wall like any other.
    public override bool OnServerActiveNewNode(int nodeID, long timestamp) => Switch(nodeID, true);

    public override bool OnServerFinishNode(int nodeID) => Switch(nodeID, false);

    private bool Switch(int nodeID, bool on)
    {
        int i = DealerLookup.IndexOf(blockWallArray, nodeID);
        if (i < 0) return false;
        active![i] = on;
        return true;
    }

    /// <summary>The wanted position; walls that push it back join later.</summary>
    public Vector3 GetPosInClampAera(Vector3 curPos, Vector3 targetPos) => targetPos;
}
