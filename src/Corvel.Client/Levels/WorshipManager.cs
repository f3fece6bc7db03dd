using Corvel.Engine;

namespace Corvel.Core;

/// <summary>Worship stones.</summary>
public sealed class WorshipManager
{
    private static WorshipManager? instance;
    private readonly NotificationManager.CommandCallback onLeaveScene;

    private WorshipManager() => onLeaveScene = OnLeaveScene;

    public static WorshipManager Instance => instance ??= ResetRegistry.Made(new WorshipManager(), static () => instance = null);

    public void Init() => NotificationManager.Instance.AddCommand(NoticeCommand.LeaveOutDoor, onLeaveScene);

    public void Destroy()
    {
        NotificationManager.Instance.RemoveCommand(NoticeCommand.LeaveOutDoor, onLeaveScene);
        instance = null;
    }

    private void OnLeaveScene(string command) { }

    /// <summary>The stone the player tapped last.</summary>
    public Actor? currentSelectActor;

    /// <summary>Statue point ids, set from Lua.</summary>
    public int[]? stonePos;

    /// <summary>Honour image ids, set from Lua.</summary>
    public int[]? honorImageIdArray;

    /// <summary>The worship guild list, filled from <c>WorshipGuildListRsp</c>.</summary>
    public readonly List<WorshipGuild> worshipGuildList = new();

    /// <summary>Sets the signature of the guild record at that position of the list; outside the list nothing.</summary>
    public void SetSignature(int index, string? text)
    {
        if (index < 0 || index >= worshipGuildList.Count) return;
        worshipGuildList[index].signature = text ?? "";
    }

    /// <summary>The last guild list received; entry i belongs to stone i.</summary>
    public List<CusProtobuf.PWorshipGuild>? guildList;

    /// <summary>The position of the stone's dungeon point; the zero vector without one.</summary>
    public System.Numerics.Vector3 GetPosByStoneId(int index) =>
        stonePos != null && index >= 0 && index < stonePos.Length ? DupDataManager.Instance.GetPosByID(stonePos[index]) : System.Numerics.Vector3.Zero;

    /// <summary>The facing (degrees) of the stone's dungeon point; 0 without one.</summary>
    public float GetAngleByStoneId(int index) =>
        stonePos != null && index >= 0 && index < stonePos.Length ? DupDataManager.Instance.GetAngleById(stonePos[index]) : 0f;
}
