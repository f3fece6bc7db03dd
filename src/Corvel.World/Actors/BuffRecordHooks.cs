using Corvel.Engine;

namespace Corvel.Core;

/// <summary>The pool of buff records, which the UI keeps; installed at start.</summary>
public static class BuffRecordHooks
{
    public static Func<IBuffRecordPool>? Pool;

    private static readonly HookWiring wiring = new(static () => Pool = null);

    static BuffRecordHooks() => ResetRegistry.Register(wiring.Reset);

    /// <summary>The screens' side, put back by every registry reset.</summary>
    public static void Install(Action wire) => wiring.Install(wire);

    public static IBuffRecordPool Current => Pool?.Invoke()
        ?? throw new InvalidOperationException("The buff record pool is installed at start, before any actor holds buffs.");
}
