using System.Numerics;

namespace Corvel.Core;

/// <summary>The current dungeon's data, as the level manager and the dungeon data hold it.</summary>
public sealed class ClientDungeonContext : IDungeonContext
{
    public Vector3 VirtualPointPos(int id) => DupDataManager.Instance.GetPosByID(id);


    public void DupTableLoaded()
    {
        var level = LevelManager.Instance;
        // The current dungeon was set before its row could be looked up: set it again now.
        if (level.DupConfig == null) level.CurrentDupID = level.CurrentDupID;
    }
}
