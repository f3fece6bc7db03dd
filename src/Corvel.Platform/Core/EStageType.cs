namespace Corvel.Core;

/// <summary>
/// The start-up and loading stages posted on the bus as <see cref="ENotificationInfo.GAME_STAGE"/>: from the Lua bridge,
/// the loading switch and the levels below the GM console, which shows them.
/// </summary>
public enum EStageType
{
    Init = 0,
    InitBeforeUpdateRes = 1,
    CheckNetWork = 2,
    StartCheckRes = 3,
    ResUpdateFinish = 4,
    InitAfterUpdateRes = 5,
    ShowLoadingScreen = 6,
    HideLoadingScreen = 7,
    OnOpenLogin = 8,
    LuaStart = 9,
    Max = 10,
}
