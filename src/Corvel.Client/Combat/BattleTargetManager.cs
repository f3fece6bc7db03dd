namespace Corvel.Core;

/// <summary>Target selection; takes its timing constants once the scene table set has loaded.</summary>
public sealed class BattleTargetManager
{
    private static BattleTargetManager? instance;
    private readonly NotificationManager.CommandCallback onTablesLoaded;

    private BattleTargetManager() => onTablesLoaded = OnLuaTableAllLoaded;

    public static BattleTargetManager Instance => instance ??= new BattleTargetManager();

    public void Init() => NotificationManager.Instance.AddCommand(NoticeCommand.LuaTableAllLoaded, onTablesLoaded);

    public void Destroy()
    {
        NotificationManager.Instance.RemoveCommand(NoticeCommand.LuaTableAllLoaded, onTablesLoaded);
        instance = null;
    }

    private void OnLuaTableAllLoaded(string command)
    {
        Config.tabLockTime = ReadRow(83801, 5);
        Config.aiFightChangeTarget = ReadRow(83802, 2);
        Config.toFindTime = ReadRow(50113, 5);
    }

    private static float ReadRow(int id, float whenEmpty)
    {
        string? text = ConstTable.GetContentByID(id);
        return !string.IsNullOrEmpty(text) && float.TryParse(text, System.Globalization.NumberStyles.Float,
            System.Globalization.CultureInfo.InvariantCulture, out var v) ? v : whenEmpty;
    }
}
