namespace Corvel.Core;

/// <summary>Where the network layer writes its log lines.</summary>
internal static class NetLog
{
    public static void Log(string text) => Console.WriteLine(text);
    public static void LogError(string text) => Console.Error.WriteLine(text);
}
