using Corvel.Engine;

namespace Corvel.Game;

/// <summary>
/// Why a run ended before it could do what it was started for (content out of reach, an entity that is not there):
/// said once on the terminal, and the run ends with status 1.
/// </summary>
public static class RunFailure
{
    public static string? Reason { get; private set; }

    static RunFailure() => ResetRegistry.Register(static () => Reason = null);

    /// <summary>Says why on the terminal and asks the run to end; the first reason stays.</summary>
    public static void End(string why)
    {
        if (Reason != null) return;
        Reason = why;
        Console.Error.WriteLine("Corvel: " + why);
        // The terminal has it already; the log keeps it with the rest of the run.
        EngineLog.Log("run ended: " + why);
        Application.Quit();
    }
}
