/*
 * Lazily created singleton that registers its own clearing with ResetRegistry, so a registry reset
 * makes the next Instance access build a new object.
 */
using Corvel.Engine;

namespace Corvel.Core;

/// <summary>Client-side simulated hits.</summary>
public sealed class SimulateCatchManager
{
    private static SimulateCatchManager? instance;

    public static SimulateCatchManager Instance => instance ??= ResetRegistry.Made(new SimulateCatchManager(), static () => instance = null);

    public void Init() { }

    public void Update() { }
}
