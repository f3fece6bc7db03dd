/*
 * Holds one shared instance, created on first access; Destory drops it, so the next access creates
 * another.
 */
using Corvel.Engine;

namespace Corvel.Core;

/// <summary>Pool roots of UI panels.</summary>
public sealed class UIPool
{
    private static UIPool? instance;

    public static UIPool Instance => instance ??= ResetRegistry.Made(new UIPool(), static () => instance = null);

    public void Destory() { instance = null; }
}
