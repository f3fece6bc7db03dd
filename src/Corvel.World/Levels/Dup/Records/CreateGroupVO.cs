using System.Numerics;

namespace Corvel.Core;

/// <summary>A dungeon node record; <c>id</c> is the node id the server's node messages use.</summary>
public struct CreateGroupVO : IDupNodeRecord
{
    public int id;
    public List<int>? monsterBornID;
    public Vector3 position;
    public int campID;

    readonly int IDupNodeRecord.NodeId => id;
}
