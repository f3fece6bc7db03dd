using Corvel.Engine;

namespace Corvel.Core;

/// <summary>The main-screen icon bar.</summary>
public sealed class MainIconManager
{
    private static MainIconManager? instance;

    public static MainIconManager Instance => instance ??= ResetRegistry.Made(new MainIconManager(), static () => instance = null);

    /// <summary>Frames the moving icons still need to reach their places; the icon bar counts it down.</summary>
    public int UpdateLeftFrame { get; set; }

    /// <summary>True when no main-screen icon is still moving.</summary>
    public bool IsUpdateLeftFrameZero() => UpdateLeftFrame <= 0;
}
