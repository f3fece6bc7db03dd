using Corvel.Engine;

namespace Corvel.Core;

/// <summary>
/// The screens' way up into the root: implemented once there and installed by <c>ClientWiring</c> at start. Until
/// then null; a registry reset puts back what start-up installed.
/// </summary>
public static class ScreenSeams
{
    public static ILoadingViews? LoadingViews { get; set; }

    // Below the members it sets.
    private static readonly HookWiring wiring = new(static () => LoadingViews = null);

    static ScreenSeams() => ResetRegistry.Register(wiring.Reset);

    /// <summary>Start-up's side, put back by every registry reset.</summary>
    public static void Install(Action wire) => wiring.Install(wire);
}
