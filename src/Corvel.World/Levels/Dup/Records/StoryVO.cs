namespace Corvel.Core;

/// <summary>A dungeon node record; <c>id</c> is the node id the server's node messages use.</summary>
[Corvel.Script.LuaClass]
public struct StoryVO : IDupNodeRecord
{
    public int id;
    public int storyId;

    readonly int IDupNodeRecord.NodeId => id;
}
