namespace Corvel.Engine;

/// <summary>Where the asset code writes its errors and warnings.</summary>
public static class AssetLog
{
    /// <summary>Receives (isError, message). Replaced by the engine's log stream at start-up.</summary>
    public static Action<bool, string>? Sink;

    public static void Error(string message)
    {
        var sink = Sink;
        if (sink is not null) sink(true, message);
        else Console.Error.WriteLine(message);
    }

    public static void Warning(string message)
    {
        var sink = Sink;
        if (sink is not null) sink(false, message);
        else Console.Error.WriteLine(message);
    }
}
