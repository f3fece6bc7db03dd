using Corvel.Engine;

namespace Corvel.Core;

/// <summary>The drops the player may pick up.</summary>
public sealed class PickItemListControl
{
    private static PickItemListControl? instance;
    private readonly Dictionary<uint, ActorData> canPick = new();

    public static PickItemListControl Instance => instance ??= ResetRegistry.Made(new PickItemListControl(), static () => instance = null);

    public static void ResetInstance() => instance = null;

    public int Count => canPick.Count;

    public void AddCanPickItem(uint uid, ActorData data)
    {
        canPick[uid] = data;
        MarkAdded();
    }

    public bool Contains(uint uid) => canPick.ContainsKey(uid);

    public void ClearData() => canPick.Clear();

    private bool sent;
    private float lastAddTime = float.NegativeInfinity;

    /// <summary>True outside quick-pick maps; in one only when more than 1 s passed since the last drop was added.</summary>
    public bool checkCanPickItem() => !LevelManager.Instance.isInQuickPickMap || Clock.Time - lastAddTime > 1f;

    public void MarkAdded()
    {
        lastAddTime = Clock.Time;
        sent = false;
    }

    /// <summary>One batch pick request for the listed drops, once.</summary>
    public void WaitSendPickItemReq()
    {
        if (sent || canPick.Count == 0) return;
        var req = ProtoFactory.Get<CusProtobuf.PickUpListReq>();
        foreach (var uid in canPick.Keys) req.uids.Add(uid);
        ProtoSender.Send(CusProtobuf.EProtocol.PickUpItemListReq, req);
        sent = true;
    }
}
