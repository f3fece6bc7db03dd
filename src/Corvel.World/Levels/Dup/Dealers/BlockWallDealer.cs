using System.Numerics;

namespace Corvel.Core;

/// <summary>Block walls raised and removed by their nodes; an active wall keeps the player's targets on its allowed side.</summary>
public sealed class BlockWallDealer : AbstractDupInfoDealer
{
    private BlockWallVO[]? blockWallVOArray;
    private BlockWallEntity[]? entityArray;

    public BlockWallVO[]? Records => blockWallVOArray;

    public BlockWallEntity[]? Entities => entityArray;

    /// <summary>Whether the first wall with that node id stands.</summary>
    public bool IsActive(int nodeID)
    {
        int i = DealerLookup.IndexOf(blockWallVOArray, nodeID);
        return i >= 0 && entityArray != null && entityArray[i].isActive;
    }

    public override void Init(CopyVOData copyVOData)
    {
        var records = copyVOData.blockWallArray;
        blockWallVOArray = records;
        if (records is not { Length: > 0 }) return;
        DestroyAllEntity();
        var walls = new BlockWallEntity[records.Length];
        for (int i = 0; i < records.Length; i++) walls[i] = new BlockWallEntity(records[i]);
        entityArray = walls;
    }

    public override void Prepare() { }

    public override void ReallyStart() { }

    public override Vector3 GetPointByID(int id)
    {
        int i = DealerLookup.IndexOf(blockWallVOArray, id);
        return i < 0 ? Vector3.Zero : blockWallVOArray![i].position;
    }

    public override void Update() { }

    public override void Destroy()
    {
        DestroyAllEntity();
        blockWallVOArray = null;
    }

    public void DestroyAllEntity()
    {
        if (entityArray == null) return;
        for (int i = 0; i < entityArray.Length; i++) entityArray[i].OnDestroy();
        entityArray = null;
    }

    public override ETriggerType GetNodeTypeByID(int id) => DealerLookup.Has(blockWallVOArray, id) ? ETriggerType.BlockWall : ETriggerType.None;

    // Node id 0 is a wall like any other. A node that is no wall goes on to the later dealers.
    public override bool OnServerActiveNewNode(int nodeID, long timestamp)
    {
        var wall = Find(nodeID);
        if (wall == null) return false;
        wall.ActiveNode();
        return true;
    }

    public override bool OnServerFinishNode(int nodeID)
    {
        var wall = Find(nodeID);
        if (wall == null) return false;
        wall.DeActiveNode();
        return true;
    }

    private BlockWallEntity? Find(int nodeID)
    {
        if (entityArray == null) return null;
        for (int i = 0; i < entityArray.Length; i++)
        {
            if (entityArray[i].id == nodeID) return entityArray[i];
        }
        return null;
    }

    /// <summary>The target passed through every wall in record order, each seeing the previous one's result.</summary>
    public Vector3 GetPosInClampAera(Vector3 curPos, Vector3 targetPos)
    {
        if (entityArray == null) return targetPos;
        for (int i = 0; i < entityArray.Length; i++) targetPos = entityArray[i].GetClampPos(curPos, targetPos);
        return targetPos;
    }
}
