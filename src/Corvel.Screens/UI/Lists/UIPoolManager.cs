using Corvel.Engine;

namespace Corvel.Core;

/// <summary>
/// The UI manager's spare change requests and buff records, the one shared buff-change list and the record of the
/// last list or queue cell click that the tutorial reads.
/// </summary>
public sealed class UIPoolManager : IBuffRecordPool
{
    /// <summary>The last click on a list or queue cell; cells overwrite its fields at every accepted click.</summary>
    public static GuideListElem dlistAndDqueueClickArgs = new();

    static UIPoolManager() => ResetRegistry.Register(static () => dlistAndDqueueClickArgs = new GuideListElem());

    private readonly Queue<DDataUpdateReq> dDataUpdateReqQueue = new(64);

    public UIPoolManager() => dlistAndDqueueClickArgs = new GuideListElem();

    /// <summary>A new record (code 0) with the queue empty; else the oldest queued one cleared (code -1, old payload kept).</summary>
    public DDataUpdateReq GetDDataUpdateReq()
    {
        if (!dDataUpdateReqQueue.TryDequeue(out var req)) return default;
        req.ClearData();
        return req;
    }

    /// <summary>Queues a copy as it is; nothing in it is reset.</summary>
    public void EnterPool(DDataUpdateReq req) => dDataUpdateReqQueue.Enqueue(req);

    public int FreeDDataUpdateReqCount => dDataUpdateReqQueue.Count;

    private readonly Queue<BuffInfo> buffInfoQueue = new();
    private int buffIndex;

    /// <summary>The one change list of every buff message.</summary>
    public readonly BuffChanges buffChanges = new();

    public BuffChanges GetBuffChanges() => buffChanges;

    /// <summary>A queued buff record after its reset, else a new one with the next pool index.</summary>
    public BuffInfo GetBuffInfo()
    {
        if (buffInfoQueue.Count > 0)
        {
            var bi = buffInfoQueue.Dequeue();
            bi.ResetData();
            return bi;
        }

        return new BuffInfo(buffIndex++);
    }

    /// <summary>Queues the record as it is: receivers of a removal still read its values until it is handed out again.</summary>
    public void EnterPool(BuffInfo? bi)
    {
        if (bi != null) buffInfoQueue.Enqueue(bi);
    }

    public int FreeBuffInfoCount => buffInfoQueue.Count;
}
