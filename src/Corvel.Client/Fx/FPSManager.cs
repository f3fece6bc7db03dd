using Corvel.Engine;

namespace Corvel.Core;

/// <summary>The frame-rate governor.</summary>
public sealed class FPSManager
{
    private static FPSManager? instance;

    public static FPSManager Instance => instance ??= ResetRegistry.Made(new FPSManager(), static () => instance = null);

    /// <summary>The current optimise mode.</summary>
    public OptimizeMode m_Mode = OptimizeMode.NoOptimize;

    public void Init() { }

    public void Update() { }

    public void Destroy() { instance = null; }
}
