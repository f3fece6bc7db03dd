/*
 * Prints each entry to the console, then raises MessageReceived synchronously, so subscribers run
 * on the caller's thread.
 */
namespace Corvel.Core;

/// <summary>The client's door to the engine log stream.</summary>
public static class ClientLog
{
    public delegate void LogHandler(string logString, string stackTrace, ClientLogType type);

    public static event LogHandler? MessageReceived;

    public static void Write(ClientLogType type, string text)
    {
        Console.WriteLine(text);
        MessageReceived?.Invoke(text, "", type);
    }

    public static void WriteException(Exception e)
    {
        Console.WriteLine(e.ToString());
        // An exception that was never thrown has no stack trace, so subscribers get "" for it.
        MessageReceived?.Invoke(e.GetType().Name + ": " + e.Message, e.StackTrace ?? "", ClientLogType.Exception);
    }
}
