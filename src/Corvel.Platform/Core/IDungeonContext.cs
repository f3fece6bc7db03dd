using System.Numerics;

namespace Corvel.Core;

/// <summary>
/// What only the current dungeon's data can answer, for the dungeon table and the world's model builders, which sit
/// below the levels. Installed at start (<see cref="PlatformSeams.Dungeon"/>). The dungeon's id, kind and whether it
/// runs are plain state (<see cref="CurrentDungeon"/>), not asked here.
/// </summary>
public interface IDungeonContext
{
    /// <summary>The position of a virtual point of the current dungeon.</summary>
    Vector3 VirtualPointPos(int id);

    /// <summary>The direction a snare of the current dungeon's node faces.</summary>
    Vector2 SnareDir(int nodeId);

    /// <summary>The dungeon table has loaded: a current dungeon set before its row could be looked up is set again.</summary>
    void DupTableLoaded();
}
