using CusProtobuf;
using Corvel.Engine;

namespace Corvel.Core;

/// <summary>The drops that may be picked, sent in one batch request for the auto-fight's pick in quick-pick maps.</summary>
[Manager]
public sealed partial class PickItemListControl
{
    private List<uint>? uidsList;
    private float intervalTime;
    private bool alreadySend;

    /// <summary>The listed ids, oldest first.</summary>
    public IReadOnlyList<uint> Listed => UidsList;

    public int Count => uidsList?.Count ?? 0;

    public bool Contains(uint uid) => uidsList != null && uidsList.Contains(uid);

    private List<uint> UidsList => uidsList ??= new List<uint>();

    /// <summary>Every created item re-arms one batch send; a drop the player may pick by hand is listed once.</summary>
    public void AddCanPickItem(uint uid, OnLineItemData? onlineData)
    {
        alreadySend = false;
        if (onlineData == null || onlineData.IsItemCanBePickedByPlayer(false) != 0) return;
        var list = UidsList;
        if (list.Contains(uid)) return;
        list.Add(uid);
        intervalTime = Clock.Time;
        NotificationManager.Instance.PostMessage(ENotificationInfo.AddItemActor, onlineData.ItemID);
    }

    public void RemovePickItem(uint uid)
    {
        int i = uidsList?.LastIndexOf(uid) ?? -1;
        if (i >= 0) uidsList!.RemoveAt(i);
    }

    public void WaitSendPickItemReq()
    {
        if (alreadySend || uidsList == null || uidsList.Count == 0) return;
        SendPickItemReq();
    }

    private void SendPickItemReq()
    {
        var req = ProtoFactory.Get<PickUpListReq>();
        req.uids.Clear();
        req.uids.AddRange(uidsList!);
        PickSender.Send(EProtocol.PickUpItemListReq, req);
        alreadySend = true;
    }

    /// <summary>In a quick-pick map the auto-fight waits 1 s after the last listed drop.</summary>
    public bool checkCanPickItem() => !LevelManager.Instance.isInQuickPickMap || Clock.Time - intervalTime > 1f;

    public void ClearData()
    {
        uidsList?.Clear();
        alreadySend = false;
    }
}

/// <summary>Encodes a pooled request, sends it and gives message and bytes back.</summary>
internal static class PickSender
{
    public static void Send<T>(EProtocol id, T message) where T : class
    {
        byte[] body = ProtobufTool.PSerialize(message);
        try
        {
            NetworkManager.Instance.SendMessageToServer(new PackageForSend((int)id, body.Length == 0 ? null : body));
        }
        finally
        {
            ProtoFactory.Recycle(message);
            ByteArrayPool.Recycle(body);
        }
    }
}
