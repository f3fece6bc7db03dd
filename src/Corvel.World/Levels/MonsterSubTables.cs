namespace Corvel.Core;

/// <summary>
/// Picks the monster sub-tables the world needs and has the monster table load them: those of the own player's
/// level when it rises or the player is made, those of the current dungeon group on entering a scene.
/// </summary>
public static class MonsterSubTables
{
    private static readonly NotificationManager.CommandCallback levelHandler = OnLevel;
    private static readonly NotificationManager.CommandCallback enterSceneHandler = OnEnterScene;

    /// <summary>Starts listening; registered once, so a second call (or a new event bus) never doubles a handler.</summary>
    public static void Listen()
    {
        Destroy();
        var bus = NotificationManager.Instance;
        bus.AddCommand(NoticeCommand.PlayerLevelUp, levelHandler);
        bus.AddCommand(NoticeCommand.CreatePlayerCompleted, levelHandler);
        bus.AddCommand(NoticeCommand.EnterOutDoor, enterSceneHandler);
    }

    public static void Destroy()
    {
        if (!NotificationManager.HasInstance) return;
        var bus = NotificationManager.Instance;
        bus.RemoveCommand(NoticeCommand.PlayerLevelUp, levelHandler);
        bus.RemoveCommand(NoticeCommand.CreatePlayerCompleted, levelHandler);
        bus.RemoveCommand(NoticeCommand.EnterOutDoor, enterSceneHandler);
    }

    private static void OnLevel(string command) => MonsterTable.LoadForLevel(UserDataManager.Instance.Level);

    private static void OnEnterScene(string command) => MonsterTable.LoadForGroup(LevelManager.Instance.DupGroup);
}
