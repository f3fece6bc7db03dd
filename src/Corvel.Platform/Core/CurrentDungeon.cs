using Corvel.Engine;
using CusProtobuf;

namespace Corvel.Core;

/// <summary>
/// The dungeon the client is in: its id, its kind and whether it runs. The level manager keeps them here, where it
/// changes them, so that the connection, the loads, the error report and the world's effects, cameras and model
/// builders read them directly, below the levels. A fresh process is in the default dungeon, not running.
/// </summary>
public static class CurrentDungeon
{
    /// <summary>The id of a fresh process, and after the level manager's start and a role reset.</summary>
    public const int DefaultDupID = 1000;

    public static int DupID { get; set; } = DefaultDupID;

    public static EdupTypeECont DupType { get; set; } = EdupTypeECont.Outdoor;

    /// <summary>A dungeon has really started: the network's per-frame budget drops and loads use the running concurrency.</summary>
    public static bool IsRunning { get; set; }

    static CurrentDungeon() => ResetRegistry.Register(static () =>
    {
        DupID = DefaultDupID;
        DupType = EdupTypeECont.Outdoor;
        IsRunning = false;
    });
}
