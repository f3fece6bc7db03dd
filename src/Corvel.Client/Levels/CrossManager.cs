/*
 * Hands out one instance, made on first use and dropped by the callback registered with
 * ResetRegistry.
 */
using Corvel.Engine;

namespace Corvel.Core;

/// <summary>Cross-server state.</summary>
public sealed class CrossManager
{
    private static CrossManager? instance;

    public static CrossManager Instance => instance ??= ResetRegistry.Made(new CrossManager(), static () => instance = null);

    public void Init() { }
}
