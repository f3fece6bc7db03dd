using Corvel.Engine;

namespace Corvel.Core;

/// <summary>
/// Registry of message handlers, per message id: the client's, then the scripts'. The body is lent to the
/// handlers for the duration of the call and goes back to <see cref="ByteArrayPool"/> right after.
/// A handler that throws is logged; the other handlers of the message still run.
/// </summary>
[Corvel.Script.LuaClass]
[Manager]
public sealed partial class NetworkEventManager
{
    /// <summary>A client handler: (message id, body lent for the call).</summary>
    public delegate void NetEventHandler(int id, byte[] body);

    // Arrays in registration order, replaced (not changed) on registration, so a dispatch in progress keeps
    // its snapshot and a handler may register or remove handlers for the next message.
    Dictionary<int, NetEventHandler[]>? csEventDict = new();
    Dictionary<int, LuaEventCallback[]>? luaEventDict = new();

    // The same arrays indexed by id for the ids messages use, so a dispatch finds both with no hashing.
    // Ids at or above DirectIds (and below zero) are found in the maps; the index grows only to registered ids.
    struct HandlerPair
    {
        public NetEventHandler[]? cs;
        public LuaEventCallback[]? lua;
    }

    const int DirectIds = 1 << 15;
    HandlerPair[] direct = [];

    public void Init() { }

    public void Reset()
    {
        csEventDict?.Clear();
        luaEventDict?.Clear();
        Array.Clear(direct);
        handlerFailures.Reset();
    }

    public void ResetLuaEvent()
    {
        luaEventDict?.Clear();
        for (int i = 0; i < direct.Length; i++) direct[i].lua = null;
    }

    public void Destory()
    {
        Reset();
        csEventDict = null;
        luaEventDict = null;
        if (instance == this) instance = null;
    }

    public void RegisterEventHandler(int proto, NetEventHandler callBack)
    {
        Add(csEventDict, proto, callBack);
        Index(proto);
    }

    public void RegisterEventHandler(CusProtobuf.EProtocol proto, NetEventHandler callBack) => RegisterEventHandler((int)proto, callBack);

    public void RemoveEventHandler(int proto, NetEventHandler callBack)
    {
        Remove(csEventDict, proto, callBack);
        Index(proto);
    }

    public void RemoveEventHandler(CusProtobuf.EProtocol proto, NetEventHandler callBack) => RemoveEventHandler((int)proto, callBack);

    public void RegisterLuaEventHandler(int id, LuaEventCallback callBack)
    {
        Add(luaEventDict, id, callBack);
        Index(id);
    }

    public void RemoveLuaEventHandler(int id, LuaEventCallback callBack)
    {
        Remove(luaEventDict, id, callBack);
        Index(id);
    }

    // Copies the id's current arrays from the maps into the index.
    void Index(int id)
    {
        if ((uint)id >= DirectIds) return;
        NetEventHandler[]? cs = null;
        LuaEventCallback[]? lua = null;
        csEventDict?.TryGetValue(id, out cs);
        luaEventDict?.TryGetValue(id, out lua);
        if (id >= direct.Length)
        {
            if (cs == null && lua == null) return;
            Array.Resize(ref direct, Math.Min(DirectIds, (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)id + 1)));
        }
        direct[id].cs = cs;
        direct[id].lua = lua;
    }

    public bool HasHandler(int proto) =>
        (csEventDict != null && csEventDict.ContainsKey(proto)) || (luaEventDict != null && luaEventDict.ContainsKey(proto));

    public void InvokeCallBack(CusProtobuf.EProtocol proto, byte[] byteArray) => InvokeCallBack((int)proto, byteArray);

    /// <summary>Dispatches one received message; the body goes back to the pool whatever the handlers do.</summary>
    public void InvokeCallBack(int proto, byte[] byteArray)
    {
        try
        {
            HandlerPair[] d = direct;
            NetEventHandler[]? handlers = (uint)proto < (uint)d.Length ? d[proto].cs
                : csEventDict != null && csEventDict.TryGetValue(proto, out var found) ? found : null;
            if (handlers != null)
            {
                for (int i = 0; i < handlers.Length; i++)
                {
                    try { handlers[i](proto, byteArray); }
                    catch (Exception e) { LogHandlerFailure(proto, e); }
                }
            }
            // Read after the client handlers ran: one of them may have registered a script handler for this id.
            d = direct;
            LuaEventCallback[]? luaHandlers = (uint)proto < (uint)d.Length ? d[proto].lua
                : luaEventDict != null && luaEventDict.TryGetValue(proto, out var foundLua) ? foundLua : null;
            if (luaHandlers != null)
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

    // A handler that fails on every message of a flood would write its stack for each one.
    readonly LogLimiter handlerFailures = new("消息处理出错", LogType.Error);

    void LogHandlerFailure(int proto, Exception e)
    {
        if (handlerFailures.Admit()) CustomDebug.LogError("消息处理出错 id:" + proto + " " + e);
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
