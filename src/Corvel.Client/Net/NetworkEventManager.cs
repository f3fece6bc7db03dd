using Corvel.Engine;

namespace Corvel.Core;

/// <summary>
/// Registry of message handlers, per message id: the client's, then the scripts'. The body is lent to the
/// handlers for the duration of the call and goes back to <see cref="ByteArrayPool"/> right after.
/// A handler that throws is logged; the other handlers of the message still run.
/// </summary>
[Corvel.Script.LuaClass]
public sealed class NetworkEventManager
{
    /// <summary>A client handler: (message id, body lent for the call).</summary>
    public delegate void NetEventHandler(int id, byte[] body);

    static NetworkEventManager? instance;

    public static NetworkEventManager Instance => instance ??= ResetRegistry.Made(new NetworkEventManager(), static () => instance = null);

    // Arrays in registration order, replaced (not changed) on registration, so a dispatch in progress keeps
    // its snapshot and a handler may register or remove handlers for the next message.
    Dictionary<int, NetEventHandler[]>? csEventDict = new();
    Dictionary<int, LuaEventCallback[]>? luaEventDict = new();

    public void Init() { }

    public void Reset()
    {
        csEventDict?.Clear();
        luaEventDict?.Clear();
    }

    public void ResetLuaEvent() => luaEventDict?.Clear();

    public void Destory()
    {
        Reset();
        csEventDict = null;
        luaEventDict = null;
        if (instance == this) instance = null;
    }

    public void RegisterEventHandler(int proto, NetEventHandler callBack) => Add(csEventDict, proto, callBack);

    public void RegisterEventHandler(CusProtobuf.EProtocol proto, NetEventHandler callBack) => Add(csEventDict, (int)proto, callBack);

    public void RemoveEventHandler(int proto, NetEventHandler callBack) => Remove(csEventDict, proto, callBack);

    public void RemoveEventHandler(CusProtobuf.EProtocol proto, NetEventHandler callBack) => Remove(csEventDict, (int)proto, callBack);

    public void RegisterLuaEventHandler(int id, LuaEventCallback callBack) => Add(luaEventDict, id, callBack);

    public void RemoveLuaEventHandler(int id, LuaEventCallback callBack) => Remove(luaEventDict, id, callBack);

    public bool HasHandler(int proto) =>
        (csEventDict != null && csEventDict.ContainsKey(proto)) || (luaEventDict != null && luaEventDict.ContainsKey(proto));

    public void InvokeCallBack(CusProtobuf.EProtocol proto, byte[] byteArray) => InvokeCallBack((int)proto, byteArray);

    /// <summary>Dispatches one received message; the body goes back to the pool whatever the handlers do.</summary>
    public void InvokeCallBack(int proto, byte[] byteArray)
    {
        try
        {
            if (csEventDict != null && csEventDict.TryGetValue(proto, out var handlers))
            {
                for (int i = 0; i < handlers.Length; i++)
                {
                    try { handlers[i](proto, byteArray); }
                    catch (Exception e) { LogHandlerFailure(proto, e); }
                }
            }
            if (luaEventDict != null && luaEventDict.TryGetValue(proto, out var luaHandlers))
            {
                for (int i = 0; i < luaHandlers.Length; i++)
                {
                    try { luaHandlers[i](proto, byteArray); }
                    catch (Exception e) { LogHandlerFailure(proto, e); }
                }
            }
        }
        finally
        {
            ByteArrayPool.Recycle(byteArray);
        }
    }

    /// <summary>Sends a body the scripts encoded; the array stays the caller's.</summary>
    public void PostNetworkEvent(int id, byte[]? byteArray)
    {
        NetworkManager.Instance.SendMessageToServer(new PackageForSend(id, byteArray));
    }

    static void LogHandlerFailure(int proto, Exception e)
    {
        CustomDebug.LogError("消息处理出错 id:" + proto + " " + e);
    }

    static void Add<T>(Dictionary<int, T[]>? map, int id, T callBack) where T : Delegate
    {
        if (map == null || callBack == null) return;
        if (!map.TryGetValue(id, out var list))
        {
            map[id] = new[] { callBack };
            return;
        }
        var longer = new T[list.Length + 1];
        list.CopyTo(longer, 0);
        longer[^1] = callBack;
        map[id] = longer;
    }

    static void Remove<T>(Dictionary<int, T[]>? map, int id, T callBack) where T : Delegate
    {
        if (map == null || callBack == null || !map.TryGetValue(id, out var list)) return;
        int at = -1;
        for (int i = list.Length - 1; i >= 0; i--)
        {
            if (list[i].Equals(callBack)) { at = i; break; }
        }
        if (at < 0) return;
        if (list.Length == 1)
        {
            map.Remove(id);
            return;
        }
        var shorter = new T[list.Length - 1];
        Array.Copy(list, 0, shorter, 0, at);
        Array.Copy(list, at + 1, shorter, at, list.Length - at - 1);
        map[id] = shorter;
    }
}
