namespace Corvel.Tests.Window;

/// <summary>A test that opens a window: skipped where there is no display (./test gives it a virtual screen).</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute() => Skip = WindowSkip.Reason;
}

/// <summary>A table of window cases, skipped as <see cref="WindowFactAttribute"/> is.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute() => Skip = WindowSkip.Reason;
}

internal static class WindowSkip
{
    /// <summary>Why a window test does not run here, or null where there is a display.</summary>
    public static string? Reason =>
        string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ? "needs a display; run under xvfb-run" : null;
}
