namespace Corvel.Core;

/// <summary>Handlers per message id for the client (and, later, for Lua).</summary>
public sealed class NetworkEventManager
{
    public delegate void NetEventHandler(int id, byte[] body);

    private static NetworkEventManager? instance;

    private Dictionary<int, NetEventHandler[]>? handlers = new();

    public static NetworkEventManager Instance => instance ??= new NetworkEventManager();

    public void RegisterEventHandler(int messageId, NetEventHandler handler)
    {
        if (handler == null) return;
        handlers ??= new();
        if (handlers.TryGetValue(messageId, out var chain))
        {
            var next = new NetEventHandler[chain.Length + 1];
            Array.Copy(chain, next, chain.Length);
            next[chain.Length] = handler;
            handlers[messageId] = next;
        }
        else handlers[messageId] = [handler];
    }

    public void RemoveEventHandler(int messageId, NetEventHandler handler)
    {
        if (handler == null || handlers == null || !handlers.TryGetValue(messageId, out var chain)) return;
        int at = Array.IndexOf(chain, handler);
        if (at < 0) return;
        if (chain.Length == 1)
        {
            handlers.Remove(messageId);
            return;
        }
        var next = new NetEventHandler[chain.Length - 1];
        Array.Copy(chain, 0, next, 0, at);
        Array.Copy(chain, at + 1, next, at, chain.Length - at - 1);
        handlers[messageId] = next;
    }

    /// <summary>Passes a received body to the client handlers of its id; a throwing handler does not stop the rest.</summary>
    public void InvokeCallBack(int messageId, byte[] body)
    {
        if (handlers == null || !handlers.TryGetValue(messageId, out var chain)) return;
        for (int i = 0; i < chain.Length; i++)
        {
            try
            {
                chain[i](messageId, body);
            }
            catch (Exception e)
            {
                CustomDebug.LogException(e);
            }
        }
    }

    public bool HasHandler(int messageId) => handlers != null && handlers.ContainsKey(messageId);

    public void Reset() => handlers?.Clear();

    public void Destory()
    {
        handlers?.Clear();
        handlers = null;
        if (ReferenceEquals(instance, this)) instance = null;
    }
}
