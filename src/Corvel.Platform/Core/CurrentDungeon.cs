using System.Numerics;
using Corvel.Engine;
using CusProtobuf;

namespace Corvel.Core;

/// <summary>
/// The dungeon the client is in: its id, its kind, whether it runs and which way its traps face. The level manager
/// and its dealers keep them here, where they change them, so that the connection, the loads, the error report and
/// the world's effects, cameras and model builders read them directly, below the levels. A fresh process is in the
/// default dungeon, not running, with no traps.
/// </summary>
public static class CurrentDungeon
{
    /// <summary>The id of a fresh process, and after the level manager's start and a role reset.</summary>
    public const int DefaultDupID = 1000;

    public static int DupID { get; set; } = DefaultDupID;

    public static EdupTypeECont DupType { get; set; } = EdupTypeECont.Outdoor;

    /// <summary>A dungeon has really started: the network's per-frame budget drops and loads use the running concurrency.</summary>
    public static bool IsRunning { get; set; }

    private static int[] snareNodes = [];
    private static Vector2[] snareDirs = [];

    /// <summary>The way the configuration turns the trap of that node; (1, 0) for a node it lacks.</summary>
    public static Vector2 SnareDir(int nodeId)
    {
        for (int i = 0; i < snareNodes.Length; i++)
        {
            if (snareNodes[i] == nodeId) return snareDirs[i];
        }
        return new Vector2(1, 0);
    }

    /// <summary>The trap nodes of the configuration the dungeon loaded and their facings, pair by pair; empty forgets them.</summary>
    public static void SetSnareFacings(int[] nodes, Vector2[] dirs)
    {
        if (nodes.Length != dirs.Length) throw new ArgumentException("a facing for every node", nameof(dirs));
        snareNodes = nodes;
        snareDirs = dirs;
    }

    static CurrentDungeon() => ResetRegistry.Register(static () =>
    {
        DupID = DefaultDupID;
        DupType = EdupTypeECont.Outdoor;
        IsRunning = false;
        snareNodes = [];
        snareDirs = [];
    });
}
