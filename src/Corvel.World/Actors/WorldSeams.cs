using Corvel.Engine;

namespace Corvel.Core;

/// <summary>
/// The world's way up into the screens: one typed seam per concern, each implemented once in the screens and installed
/// by <c>ClientWiring</c> at start. Until then each is null and its callers do nothing; a registry reset puts back
/// what start-up installed. The locked target is the one the world answers itself: never null, the combat's, so the
/// cameras read it without naming the combat above them.
/// </summary>
public static class WorldSeams
{
    /// <summary>Names, numbers, texts and boxes the world shows; the buff records.</summary>
    public static IWorldFeedback? Feedback { get; set; }

    /// <summary>The screens of the dungeon flow and the tutorial.</summary>
    public static ILevelScreens? LevelScreens { get; set; }

    /// <summary>The hero's locked target; nothing but a reset sets it.</summary>
    public static ITargetLock Targets { get; internal set; } = BattleTargetLock.Instance;

    // Below the members it sets.
    private static readonly HookWiring wiring = new(static () =>
    {
        Feedback = null;
        LevelScreens = null;
        Targets = BattleTargetLock.Instance;
    });

    static WorldSeams() => ResetRegistry.Register(wiring.Reset);

    /// <summary>Start-up's side, put back by every registry reset.</summary>
    public static void Install(Action wire) => wiring.Install(wire);
}
