namespace Corvel.Core;

/// <summary>The UI manager's pools of small records.</summary>
public sealed class UIPoolManager
{
    private readonly Stack<DDataUpdateReq> updateReqs = new();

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
}
