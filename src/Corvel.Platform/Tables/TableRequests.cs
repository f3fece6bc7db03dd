using Corvel.Engine;

namespace Corvel.Core;

/// <summary>
/// The raw data the scripts and the client tables ask for by name (protocol descriptors, table bytes, client
/// table objects): each request waits in its first-in first-out list until the table request queue answers its path.
/// </summary>
public static class TableRequests
{
    /// <summary>Load kinds of the table request queue (the preload store's numbering).</summary>
    public const int LoadTypePb = 2, LoadTypeExlLua = 3, LoadTypeExlCS = 4;

    /// <summary>Asks the table request queue for a path of a kind; the completion gets (path, content).</summary>
    public delegate void ExlRequester(string path, int loadType, Action<string, object?> completion);

    public readonly record struct LuaBytesRequest(string fileName, string relatePath, Action<string, byte[]?>? callback);

    public readonly record struct CSharpExlRequest(string fileName, string relatePath, Action<string, object?>? callback);

    // The request queue is unplugged only by the registry: the logout order's Reset keeps it.
    static TableRequests() => ResetRegistry.Register(static () =>
    {
        Reset();
        RequestExlData = null;
    });

    private static readonly Queue<LuaBytesRequest> bytesRequestQueue = new(50);
    private static readonly Queue<CSharpExlRequest> csharpExlRequestQueue = new(50);

    private static readonly Action<string, object?> bytesLoaded = BytesLoaded;
    private static readonly Action<string, object?> csharpExlLoaded = CSharpExlLoaded;

    /// <summary>The table request queue (<c>ExlDataManger.RequestExlData</c>), plugged in when it is made.</summary>
    public static ExlRequester? RequestExlData;

    public static int PendingBytesRequests => bytesRequestQueue.Count;

    public static int PendingCSharpExlRequests => csharpExlRequestQueue.Count;

    public static void GetProtoPBBytes(string pbName, Action<string, byte[]?>? callback)
    {
        string path = PathManager.GetPBFile(pbName, false);
        bytesRequestQueue.Enqueue(new LuaBytesRequest(pbName, path, callback));
        Request(path, LoadTypePb, bytesLoaded);
    }

    public static void GetExlContentBytes(string exlName, Action<string, byte[]?>? callback)
    {
        string path = PathManager.ExcelPath(exlName, false);
        bytesRequestQueue.Enqueue(new LuaBytesRequest(exlName, path, callback));
        Request(path, LoadTypeExlLua, bytesLoaded);
    }

    public static void GetCSExlContentBytes(string exlName, Action<string, object?>? callback)
    {
        csharpExlRequestQueue.Enqueue(new CSharpExlRequest(exlName, exlName, callback));
        Request(exlName, LoadTypeExlCS, csharpExlLoaded);
    }

    private static void Request(string path, int loadType, Action<string, object?> completion)
    {
        var requester = RequestExlData;
        if (requester == null)
        {
            CustomDebug.LogError("[表格] 表格请求队列未就绪: " + path);
            return;
        }
        requester(path, loadType, completion);
    }

    // Every pending request for the completed path is answered in the order asked; the rest keep their order.
    private static void BytesLoaded(string path, object? content)
    {
        byte[]? bytes = content as byte[];
        int n = bytesRequestQueue.Count;
        for (int i = 0; i < n; i++)
        {
            var req = bytesRequestQueue.Dequeue();
            if (!string.Equals(req.relatePath, path, StringComparison.Ordinal))
            {
                bytesRequestQueue.Enqueue(req);
                continue;
            }
            req.callback?.Invoke(req.fileName, bytes);
        }
    }

    private static void CSharpExlLoaded(string path, object? content)
    {
        TableAssetRows.Clean(path, content);
        int n = csharpExlRequestQueue.Count;
        for (int i = 0; i < n; i++)
        {
            var req = csharpExlRequestQueue.Dequeue();
            if (!string.Equals(req.relatePath, path, StringComparison.Ordinal))
            {
                csharpExlRequestQueue.Enqueue(req);
                continue;
            }
            req.callback?.Invoke(req.fileName, content);
        }
    }

    /// <summary>Empties both pending-request queues; their callbacks are never called.</summary>
    public static void Reset()
    {
        bytesRequestQueue.Clear();
        csharpExlRequestQueue.Clear();
    }
}
