using Corvel.Engine;

namespace Corvel.Core;

/// <summary>
/// The world's way up into the screens: one typed seam per concern, each implemented once in the screens and installed
/// by <c>ClientWiring</c> at start. Until then each is null and its callers do nothing; a registry reset puts back
/// what start-up installed.
/// </summary>
public static class WorldSeams
{
    /// <summary>Names, numbers, texts and boxes the world shows; the buff records.</summary>
    public static IWorldFeedback? Feedback { get; set; }

    /// <summary>The screens of the dungeon flow and the tutorial.</summary>
    public static ILevelScreens? LevelScreens { get; set; }

    // Below the members it sets.
    private static readonly HookWiring wiring = new(static () =>
    {
        Feedback = null;
        LevelScreens = null;
    });

    static WorldSeams() => ResetRegistry.Register(wiring.Reset);

    /// <summary>Start-up's side, put back by every registry reset.</summary>
    public static void Install(Action wire) => wiring.Install(wire);
}
