using System.Numerics;

namespace Corvel.Core;

/// <summary>
/// What only the current dungeon's data can answer, for the dungeon table. Installed at start
/// (<see cref="PlatformSeams.Dungeon"/>). The dungeon's id, kind, whether it runs and its traps' facings are plain
/// state (<see cref="CurrentDungeon"/>), not asked here.
/// </summary>
public interface IDungeonContext
{
    /// <summary>The position of a virtual point of the current dungeon.</summary>
    Vector3 VirtualPointPos(int id);

    /// <summary>The dungeon table has loaded: a current dungeon set before its row could be looked up is set again.</summary>
    void DupTableLoaded();
}
