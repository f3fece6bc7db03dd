using Corvel.Engine;

namespace Corvel.Core;

/// <summary>The pool of buff records, which the UI keeps; installed at start.</summary>
public static class BuffRecordHooks
{
    public static Func<IBuffRecordPool>? Pool;

    static BuffRecordHooks() => ResetRegistry.Register(Reset);

    /// <summary>Takes every hook away; a registry reset puts back what start-up installed.</summary>
    public static void Reset() => Pool = null;

    public static IBuffRecordPool Current => Pool?.Invoke()
        ?? throw new InvalidOperationException("The buff record pool is installed at start, before any actor holds buffs.");
}
