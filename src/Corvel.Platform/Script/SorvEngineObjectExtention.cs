using Corvel.Engine;

namespace Corvel.Core;

/// <summary>The null test Lua uses on engine objects: null, or destroyed since it was handed out.</summary>
internal static class SorvEngineObjectExtention
{
    public static bool IsNull(this object? obj) => !Asset.IsAlive(obj);
}
