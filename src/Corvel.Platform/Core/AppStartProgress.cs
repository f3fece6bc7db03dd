/*
 * Reports each start stage to the start-up timeline and the log, and listens for game stage
 * messages while the start is under way. The first StartProgress call adds the listener and the
 * EnterEnd stage removes it, as does a reset of the instance. In between, GameStageBack keeps the
 * latest stage text and passes the stages it recognises to the preload manager.
 */
using Corvel.Engine;
using System.Text;

namespace Corvel.Core;

/// <summary>Logs the start stages of the client.</summary>
[Manager]
public sealed partial class AppStartProgress
{
    /// <summary>
    /// The number and the member name both appear in the log lines, so renumbering or renaming
    /// changes that output.
    /// </summary>
    public enum AppStartType
    {
        None = 0,
        AppStart = 1,
        InofLoad = 2,
        PreABLoad = 3,
        LuaInit = 4,
        GameInit = 5,
        LuaLoad = 6,
        PreLoadLuaPbExlUI = 7,
        CSExlLoad = 8,
        LuaStart = 9,
        InitFirstModule = 10,
        InitSecondModule = 11,
        InitThreeModule = 12,
        LuaRegistAllModule = 13,
        LuaExlLoad = 14,
        PbLoad = 15,
        LuaInitAllModule = 16,
        LoginLoad = 17,
        LoginLoadEnd = 18,
        LoginEnter = 19,
        EnterRoleView = 20,
        EnterRoleViewEnd = 21,
        EnterScene = 22,
        EnterEnd = 23,
    }

    private readonly StringBuilder startBuilder = new();
    /// <summary>
    /// Held in a field so that adding and removing the listener use the same delegate.
    /// </summary>
    private readonly NotificationManager.MessageCallback onGameStage;
    private string? gameStage;
    private AppStartType lastStartType = AppStartType.None;

    private AppStartProgress() => onGameStage = GameStageBack;

    public string? GameStage => gameStage;

    // Its stage listener is on the bus, which outlives it.
    partial void OnResetInstance() => RemoveStageListener();

    public void StartProgress(AppStartType stage)
    {
        global::Corvel.Engine.StartUpTimeline.Mark("start stage " + stage);
        startBuilder.Clear();
        // LuaInit, for example, logs " [启动4]  正在启动LuaInit...", and EnterEnd logs " [启动23]  启动完成".
        startBuilder.Append(" [启动").Append((int)stage).Append("] ");
        // lastStartType leaves None once a stage other than None or EnterEnd is reported, so later
        // stages do not add the listener again.
        if (lastStartType == AppStartType.None) RegistStageListener();
        if (stage == AppStartType.EnterEnd)
        {
            startBuilder.Append(" 启动完成");
            RemoveStageListener();
        }
        else
        {
            startBuilder.Append(" 正在启动").Append(stage.ToString()).Append("...");
            lastStartType = stage;
        }
        CustomDebug.Log(startBuilder.ToString());
    }

    public void RegistStageListener() => NotificationManager.Instance.AddMessage(ENotificationInfo.GAME_STAGE, onGameStage);

    public void RemoveStageListener() => NotificationManager.Instance.RemoveMessage(ENotificationInfo.GAME_STAGE, onGameStage);

    /// <summary>
    /// Null data leaves the previous stage in place. Text outside the table is still stored in
    /// gameStage but resets nothing.
    /// </summary>
    public void GameStageBack(int messageId, object? data)
    {
        if (data == null) return;
        gameStage = data.ToString();
        AppStartType? value = gameStage switch
        {
            "INIT_FIRSTMODULE" => AppStartType.LuaLoad,
            "INIT_SECONDMODULE" => AppStartType.InitSecondModule,
            "INIT_THREEMODULE" => AppStartType.InitThreeModule,
            "REGIST_PB_END_MSG" => AppStartType.PbLoad,
            _ => null,
        };
        if (value.HasValue) PreLoadABManager.Instance.ResetData(value.Value);
    }
}
