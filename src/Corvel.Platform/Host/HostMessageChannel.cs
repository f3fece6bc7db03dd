using System.Collections.Concurrent;
using Corvel.Engine;

namespace Corvel.Core;

/// <summary>
/// The channel from the host to the client: JSON texts addressed to the object "RUZ", method "CallFromNative".
/// Texts may be sent from any thread; they are delivered in order on the main thread, once a frame.
/// </summary>
internal static class HostMessageChannel
{
    public const string TargetObject = "RUZ";
    public const string TargetMethod = "CallFromNative";

    private static readonly ConcurrentQueue<string> pending = new();
    private static readonly Action deliver = Deliver;

    /// <summary>Messages sent and not yet delivered.</summary>
    public static int PendingCount => pending.Count;

    public static void Send(string json)
    {
        pending.Enqueue(json ?? "");
        // One delivery per message; a delivery drains the queue, so later ones may find it empty.
        EngineRuntime.Current.MainThread.Post(deliver);
    }

    /// <summary>Delivers what is queued now (the frame's main-thread step calls it).</summary>
    public static void Deliver()
    {
        while (pending.TryDequeue(out string? json))
        {
            var target = SceneObject.Find(TargetObject)?.GetComponent<ReceiveNativeMessage>();
            if (target == null)
            {
                CustomDebug.LogWarning("[原生] 没有接收原生消息的对象,丢弃:" + json);
                continue;
            }
            target.CallFromNative(json);
        }
    }

    static HostMessageChannel() => ResetRegistry.Register(Clear);

    /// <summary>Drops undelivered messages (tests).</summary>
    public static void Clear()
    {
        while (pending.TryDequeue(out _)) { }
    }
}
