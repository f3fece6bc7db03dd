namespace Corvel.Core;

/// <summary>The UI manager's pools of small records.</summary>
public sealed class UIPoolManager
{
    private readonly Stack<DDataUpdateReq> updateReqs = new();

    /// <summary>The last clicked cell of a list or queue (data index from 0, cell panel, element), refilled on each click.</summary>
    public readonly GuideListElem dlistAndDqueueClickArgs = new();

    /// <summary>A cleared change-request record, or a new one when the pool is empty.</summary>
    public DDataUpdateReq GetDDataUpdateReq() => updateReqs.Count > 0 ? updateReqs.Pop() : new DDataUpdateReq();

    /// <summary>Gives a record back; it is cleared before it is kept.</summary>
    public void ReleaseDDataUpdateReq(DDataUpdateReq? req)
    {
        if (req == null) return;
        req.Clear();
        updateReqs.Push(req);
    }

    public int FreeDDataUpdateReqCount => updateReqs.Count;

    private readonly Queue<BuffInfo> buffInfos = new();
    private int nextBuffPoolIndex;

    /// <summary>The one change list of every buff message.</summary>
    public readonly BuffChanges buffChanges = new();

    /// <summary>A queued buff record after its reset, else a new one with the next serial number.</summary>
    public BuffInfo GetBuffInfo()
    {
        if (buffInfos.Count > 0)
        {
            var bi = buffInfos.Dequeue();
            bi.ResetData();
            return bi;
        }
        return new BuffInfo(nextBuffPoolIndex++);
    }

    /// <summary>Queues the record as it is: receivers of a removal still read its values until it is handed out again.</summary>
    public void EnterPool(BuffInfo? bi)
    {
        if (bi != null) buffInfos.Enqueue(bi);
    }

    public int FreeBuffInfoCount => buffInfos.Count;
}
