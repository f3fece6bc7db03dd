using System.Numerics;

namespace Corvel.Core;

/// <summary>
/// The current dungeon as the platform needs it, and as the world's effects, cameras and model builders read it
/// without naming the levels. Installed at start (<see cref="PlatformSeams.Dungeon"/>); before that no dungeon runs.
/// </summary>
public interface IDungeonContext
{
    int CurrentDupId { get; }

    /// <summary>The kind of the current dungeon.</summary>
    CusProtobuf.EdupTypeECont CurrentDupType { get; }

    /// <summary>A dungeon is running: the network's per-frame budget drops, loads use the running concurrency.</summary>
    bool IsRunning { get; }

    /// <summary>The position of a virtual point of the current dungeon.</summary>
    Vector3 VirtualPointPos(int id);

    /// <summary>The direction a snare of the current dungeon's node faces.</summary>
    Vector2 SnareDir(int nodeId);

    /// <summary>The dungeon table has loaded: a current dungeon set before its row could be looked up is set again.</summary>
    void DupTableLoaded();
}
