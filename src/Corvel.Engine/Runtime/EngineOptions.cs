namespace Corvel.Engine;

/// <summary>How to build a runtime.</summary>
public sealed record EngineOptions
{
    /// <summary>Null: the system clock for a window, a manual clock for headless runtimes.</summary>
    public IClockSource? Clock { get; init; }

    /// <summary>Null: the user's folders for a window, a fresh temporary root for headless runtimes.</summary>
    public FolderLayout? Folders { get; init; }

    public string FirstSceneName { get; init; } = "Main";
}
