using Corvel.Engine;

namespace Corvel.Core;

/// <summary>Where damage handlers and simulated hits send their flying numbers; the HUD installs it at start.</summary>
public static class FlyNumHooks
{
    public static Action<FlyNumRequest>? ShowFlyNum;

    static FlyNumHooks() => ResetRegistry.Register(Reset);

    /// <summary>Takes every hook away; a registry reset puts back what start-up installed.</summary>
    public static void Reset() => ShowFlyNum = null;
}
