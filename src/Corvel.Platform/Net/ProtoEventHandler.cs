using CusProtobuf;

namespace Corvel.Core;

/// <summary>
/// A client handler of one message id that takes the decoded message instead of the body: the body is decoded
/// into an instance from the type's pool, lent to the handler for the call and then given back (through the
/// type's recycler first, when one is given). A body that does not decode is logged with its id and dropped;
/// nothing reaches the dispatcher.
/// </summary>
public sealed class ProtoEventHandler<T> where T : class, IPooledMessage, new()
{
    readonly int id;
    readonly Action<T> handler;
    readonly Action<T>? recycler;
    readonly NetworkEventManager.NetEventHandler callback;

    public ProtoEventHandler(int id, Action<T> handler, Action<T>? recycler = null)
    {
        ArgumentNullException.ThrowIfNull(handler);
        this.id = id;
        this.handler = handler;
        this.recycler = recycler;
        callback = OnBody;
    }

    public int Id => id;

    public ProtoEventHandler(EProtocol id, Action<T> handler, Action<T>? recycler = null) : this((int)id, handler, recycler) { }

    public void Register() => NetworkEventManager.Instance.RegisterEventHandler(id, callback);

    public void Remove() => NetworkEventManager.Instance.RemoveEventHandler(id, callback);

    /// <summary>Decodes and handles one body (what the registry calls).</summary>
    public void OnBody(int proto, byte[] body)
    {
        if (proto != id) return;
        T? message;
        try
        {
            message = ProtobufTool.PDeserialize<T>(body);
        }
        catch (Exception e)
        {
            CustomDebug.LogError("消息解析失败 id:" + proto + " " + typeof(T).Name + " " + e.Message);
            return;
        }
        if (message == null)
        {
            CustomDebug.LogError("消息解析为空 id:" + proto + " " + typeof(T).Name);
            return;
        }
        try
        {
            handler(message);
        }
        finally
        {
            recycler?.Invoke(message);
            ProtoFactory.Recycle(message);
        }
    }
}
