using Corvel.Engine;

namespace Corvel.Core;

/// <summary>Where damage handlers and simulated hits send their flying numbers; the HUD installs it at start.</summary>
public static class FlyNumHooks
{
    public static Action<FlyNumRequest>? ShowFlyNum;

    private static readonly HookWiring wiring = new(static () => ShowFlyNum = null);

    static FlyNumHooks() => ResetRegistry.Register(wiring.Reset);

    /// <summary>The screens' side, put back by every registry reset.</summary>
    public static void Install(Action wire) => wiring.Install(wire);
}
