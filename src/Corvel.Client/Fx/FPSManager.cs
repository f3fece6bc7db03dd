using Corvel.Engine;

namespace Corvel.Core;

/// <summary>The frame-rate governor.</summary>
public sealed class FPSManager
{
    private static FPSManager? instance;

    public static FPSManager Instance => instance ??= ResetRegistry.Made(new FPSManager(), static () => instance = null);

    /// <summary>The current optimise mode.</summary>
    public OptimizeMode m_Mode = OptimizeMode.NoOptimize;

    /// <summary>The smoothed frame rate; UI tweens are skipped at or below the low-rate constant.</summary>
    public float CurFPS { get; set; } = 60f;

    public void Init() { }

    public void Update() { }

    public void Destroy() { instance = null; }
}
