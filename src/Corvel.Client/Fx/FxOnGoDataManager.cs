/*
 * Holds one lazily made instance whose Init, LateUpdate and Reset do nothing; Destroy drops it, so
 * the next Instance read makes another.
 */
using Corvel.Engine;

namespace Corvel.Core;

/// <summary>Effects bound to named objects.</summary>
public sealed class FxOnGoDataManager
{
    private static FxOnGoDataManager? instance;

    public static FxOnGoDataManager Instance => instance ??= ResetRegistry.Made(new FxOnGoDataManager(), static () => instance = null);

    public void Init() { }

    public void LateUpdate() { }

    public void Reset() { }

    public void Destroy() { instance = null; }
}
