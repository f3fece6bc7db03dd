using System.Numerics;
using Corvel.Engine;

namespace Corvel.Core;

/// <summary>
/// What the tables read of, or hand to, the world and the screens above them, in one place: the start-up installs the
/// real managers before anything loads, and a reset puts them back. Before that each member answers as if no role,
/// dungeon or screen existed.
/// </summary>
public static class TableHooks
{
    /// <summary>The own player's level.</summary>
    public static Func<int> PlayerLevel = null!;
    /// <summary>The own player's role type (1 to 3); 0 without a role.</summary>
    public static Func<int> PlayerRoleType = null!;
    public static Func<int> CurrentDupId = null!;
    public static Func<int> CurrentDupGroup = null!;
    /// <summary>The dungeon table has loaded: a current dungeon set before its row could be looked up is set again.</summary>
    public static Action DupTableLoaded = null!;
    /// <summary>The position of a virtual point of the current dungeon.</summary>
    public static Func<int, Vector3> VirtualPointPos = null!;
    /// <summary>The screen point of a UI anchor.</summary>
    public static Func<uint, Vector2> FxAnchorPos = null!;
    /// <summary>The UI scale factor against the 720-pixel design height, as the UI root reports it.</summary>
    public static Func<float> UIScaleFactor = null!;
    /// <summary>The same factor as the UI root stores it.</summary>
    public static Func<float> UIScaleFactorBaseOn720 = null!;
    /// <summary>How many other players are drawn with a full model.</summary>
    public static Action<int> ActorModelMaxShowCount = null!;
    /// <summary>The per-kind display limits, four slots.</summary>
    public static Action<int[]?[]?> ActorMaxShowCount = null!;
    /// <summary>The guide table's rows are in.</summary>
    public static Action<List<GuideECont_SOBJ>?> GuideRowsLoaded = null!;
    /// <summary>The automatic-fight table's rows are in.</summary>
    public static Action AutoFightLoaded = null!;

    // Below the members it sets.
    private static readonly HookWiring wiring = new(static () =>
    {
        PlayerLevel = static () => 0;
        PlayerRoleType = static () => 0;
        CurrentDupId = static () => 0;
        CurrentDupGroup = static () => 0;
        DupTableLoaded = static () => { };
        VirtualPointPos = static _ => Vector3.Zero;
        FxAnchorPos = static _ => Vector2.Zero;
        UIScaleFactor = static () => 1f;
        UIScaleFactorBaseOn720 = static () => 1f;
        ActorModelMaxShowCount = static _ => { };
        ActorMaxShowCount = static _ => { };
        GuideRowsLoaded = static _ => { };
        AutoFightLoaded = static () => { };
    });

    static TableHooks() => ResetRegistry.Register(wiring.Reset);

    /// <summary>The start-up's wiring; a reset puts it back rather than leave the tables blind.</summary>
    public static void Install(Action wire) => wiring.Install(wire);
}
