namespace Corvel.Tests.Window;

/// <summary>A test that opens a window: skipped where there is no display (./test runs it under xvfb-run).</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Skip = "needs a display; run under xvfb-run";
        }
    }
}
