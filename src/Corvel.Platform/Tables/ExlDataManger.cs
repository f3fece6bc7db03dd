using Corvel.Engine;

namespace Corvel.Core;

/// <summary>
/// The table request queue: one element per requested path, each loaded once; the queue is
/// checked at most <see cref="MaxCheckCount"/> times a frame so tables are handed out over frames.
/// </summary>
[Manager]
public sealed partial class ExlDataManger
{

    public List<ExlDataElement>? exlDataList;
    public Queue<ExlDataRequest>? reqQueue;
    public readonly int MaxCheckCount = 10;

    private static readonly TableRequests.ExlRequester facadeRequester = FromFacade;



    public int QueuedCount => reqQueue?.Count ?? 0;

    public void Init()
    {
        exlDataList = new List<ExlDataElement>(512);
        reqQueue = new Queue<ExlDataRequest>(256);
        TableRequests.RequestExlData = facadeRequester;
    }

    private static void FromFacade(string path, int loadType, Action<string, object?> completion) =>
        Instance.RequestExlData(new ExlDataRequest(path, completion, (PreLoadABManager.LoadType)loadType));

    public void RequestExlData(ExlDataRequest request)
    {
        // An empty path can never be answered: refuse it rather than leave an element that matches nothing.
        if (string.IsNullOrEmpty(request.Path))
        {
            CustomDebug.LogError("[表格] 请求路径为空，已忽略");
            return;
        }
        if (exlDataList == null || reqQueue == null)
        {
            CustomDebug.LogError("[表格] 表格请求队列未初始化: " + request.Path);
            return;
        }
        var element = FindTheSameData(request.Path);
        if (element == null)
        {
            exlDataList.Add(new ExlDataElement(request.Path, request.loadType));
            reqQueue.Enqueue(request);
            return;
        }
        if (element.LoadStatus == ExlDataElement.Status.Loaded) Answer(element, request);
        // Waiting or loading: the first request of the path is already travelling through the queue.
    }

    public void Update()
    {
        if (reqQueue == null) return;
        int n = Math.Min(reqQueue.Count, MaxCheckCount);
        for (int i = 0; i < n; i++)
        {
            var request = reqQueue.Dequeue();
            var element = FindTheSameData(request.Path);
            if (element == null) continue;
            switch (element.LoadStatus)
            {
                case ExlDataElement.Status.Loaded:
                    Answer(element, request);
                    break;
                case ExlDataElement.Status.Loading:
                    reqQueue.Enqueue(request);
                    break;
                default:
                    reqQueue.Enqueue(request);
                    element.BeginLoad();
                    break;
            }
        }
    }

    private static void Answer(ExlDataElement element, in ExlDataRequest request)
    {
        if (request.loadType == PreLoadABManager.LoadType.ExlCS) request.CallbackObj(element.ContentObj);
        else request.Callback(element.Content);
    }

    public ExlDataElement? FindTheSameData(string? path)
    {
        if (exlDataList == null) return null;
        for (int i = 0; i < exlDataList.Count; i++)
            if (exlDataList[i].IsThis(path)) return exlDataList[i];
        return null;
    }

    public void Destroy()
    {
        exlDataList?.Clear();
        exlDataList = null;
        reqQueue?.Clear();
        reqQueue = null;
        if (ReferenceEquals(instance, this)) instance = null;
    }

    // The queue's entry for the table sets goes with it.
    partial void OnResetInstance() => TableRequests.RequestExlData = null;
}
