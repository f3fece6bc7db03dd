using System.Numerics;

namespace Corvel.Core;

/// <summary>
/// The current dungeon as the platform needs it. Installed at start (<see cref="PlatformSeams.Dungeon"/>); before that
/// no dungeon runs.
/// </summary>
public interface IDungeonContext
{
    int CurrentDupId { get; }

    /// <summary>A dungeon is running: the network's per-frame budget drops, loads use the running concurrency.</summary>
    bool IsRunning { get; }

    /// <summary>The position of a virtual point of the current dungeon.</summary>
    Vector3 VirtualPointPos(int id);

    /// <summary>The dungeon table has loaded: a current dungeon set before its row could be looked up is set again.</summary>
    void DupTableLoaded();
}
