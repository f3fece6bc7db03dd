/*
 * Takes messages from any thread but delivers them only from the main thread's calls: Write
 * delivers at once there and otherwise queues until PumpOtherThreads runs. Deliver echoes to the
 * console, then calls the subscribers, holding back messages they log themselves.
 */
using System.Collections.Concurrent;

namespace Corvel.Engine;

/// <summary>The runtime's log stream behind <see cref="EngineLog"/>.</summary>
public sealed class LogStream
{
    private readonly EngineRuntime runtime;
    private readonly ConcurrentQueue<(string Message, string Stack, LogType Type)> fromOtherThreads = new();
    /// <summary>
    /// Not synchronised, like the delivering flag, so Deliver must stay on the main thread.
    /// </summary>
    private readonly Queue<(string Message, string Stack, LogType Type)> nested = new();
    private bool delivering;

    internal LogStream(EngineRuntime runtime) => this.runtime = runtime;

    public event LogHandler? MessageReceived;

    public bool EchoToConsole { get; set; } = true;

    public void Write(string message, string stackTrace, LogType type)
    {
        message ??= string.Empty;
        stackTrace ??= string.Empty;
        if (!runtime.IsMainThread)
        {
            fromOtherThreads.Enqueue((message, stackTrace, type));
            return;
        }

        Deliver(message, stackTrace, type);
    }

    /// <summary>
    /// Call on the main thread; messages that arrive while it drains go out in the same pass.
    /// </summary>
    internal void PumpOtherThreads()
    {
        while (fromOtherThreads.TryDequeue(out var m))
        {
            Deliver(m.Message, m.Stack, m.Type);
        }
    }

    private void Deliver(string message, string stackTrace, LogType type)
    {
        if (EchoToConsole)
        {
            if (type == LogType.Log)
            {
                Console.Out.WriteLine(message);
            }
            else
            {
                Console.Error.WriteLine("[" + type + "] " + message);
                if (type != LogType.Warning && stackTrace.Length > 0)
                {
                    Console.Error.WriteLine(stackTrace);
                }
            }
        }

        var handlers = MessageReceived;
        if (handlers == null)
        {
            return;
        }

        // A subscriber that logs from inside its handler gets that message after the current one.
        if (delivering)
        {
            // The echo has already happened: if a handler of A logs B, the console shows B at
            // once, while every subscriber gets A before B.
            nested.Enqueue((message, stackTrace, type));
            return;
        }

        delivering = true;
        try
        {
            Invoke(handlers, message, stackTrace, type);
            while (nested.TryDequeue(out var m))
            {
                // Reads the event again, so handlers added or removed during delivery count for
                // nested messages; it may be null by now.
                Invoke(MessageReceived, m.Message, m.Stack, m.Type);
            }
        }
        finally
        {
            delivering = false;
        }
    }

    private static void Invoke(LogHandler? handlers, string message, string stackTrace, LogType type)
    {
        if (handlers == null)
        {
            return;
        }

        // Calls subscribers singly, so one that throws doesn't keep the message from the rest.
        foreach (var d in handlers.GetInvocationList())
        {
            try
            {
                ((LogHandler)d)(message, stackTrace, type);
            }
            catch (Exception ex)
            {
                // Goes straight to the console, since logging it would call the failing subscriber
                // again.
                Console.Error.WriteLine("log subscriber failed: " + ex);
            }
        }
    }
}
