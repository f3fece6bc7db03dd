using System.Numerics;
using Corvel.Engine;
using CusProtobuf;

namespace Corvel.Core;

/// <summary>
/// The worship stones: the honoured guilds, the points the stones stand at, their honour images and the stone
/// the player selected. The guilds' names and signatures are other players' words, kept as they come.
/// </summary>
[Manager]
public sealed partial class WorshipManager
{
    private readonly NotificationManager.CommandCallback onLeaveScene;

    private WorshipManager() => onLeaveScene = OnLeaveScene;

    /// <summary>The last guild list received; entry i belongs to stone i.</summary>
    public List<PWorshipGuild>? guildList;

    /// <summary>Point ids of the stones, set by the scripts.</summary>
    public int[]? stonePos;

    /// <summary>Honour sprite ids of the stones (0: none), set by the scripts.</summary>
    public int[]? honorImageIdArray;

    /// <summary>The stone the player selected; null when none.</summary>
    public Actor? currentSelectActor;

    public void Init() => NotificationManager.Instance.AddCommand(NoticeCommand.LeaveOutDoor, onLeaveScene);

    public void Destroy()
    {
        NotificationManager.Instance.RemoveCommand(NoticeCommand.LeaveOutDoor, onLeaveScene);
        instance = null;
    }

    private void OnLeaveScene(string command) => currentSelectActor = null;

    public Vector3 GetPosByStoneId(int index) =>
        stonePos != null && (uint)index < (uint)stonePos.Length ? DupDataManager.Instance.GetPosByID(stonePos[index]) : Vector3.Zero;

    public float GetAngleByStoneId(int index) =>
        stonePos != null && (uint)index < (uint)stonePos.Length ? DupDataManager.Instance.GetAngleById(stonePos[index]) : 0f;

    public PWorshipGuild? GetInfo(int index) => guildList != null && (uint)index < (uint)guildList.Count ? guildList[index] : null;

    public int GetImageId(int index) => honorImageIdArray != null && (uint)index < (uint)honorImageIdArray.Length ? honorImageIdArray[index] : 0;

    public void SetStonePos(int[]? pos) => stonePos = pos;

    public void SetImageId(int[]? ids) => honorImageIdArray = ids;

    /// <summary>The guild's new signature, shown as plain text on the stone's next refresh; outside the list nothing.</summary>
    public void SetSignature(int index, string? signature)
    {
        if (GetInfo(index) is { } guild) guild.signature = signature ?? "";
    }

    /// <summary>Drops the selection once the player is farther than the search radius from the stone.</summary>
    public void UpdateSelecActor()
    {
        var stone = currentSelectActor;
        var player = ActorManager.Instance.Player;
        if (stone == null || player == null) return;
        if (Vector3.Distance(stone.Pos, player.Pos) <= Config.playerAutoFindTargetDis) return;
        NotificationManager.Instance.PostMessage(ENotificationInfo.CancelSelectWorshipStone, BoxedZero);
        currentSelectActor = null;
    }

    private static readonly object BoxedZero = 0;
}
