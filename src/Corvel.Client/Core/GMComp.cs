/*
 * Declares a component whose only content is a nested enum of start-up stages, numbered 0 to 9,
 * with Max one past the last.
 */
using Corvel.Engine;

namespace Corvel.Core;

/// <summary>The GM console on the persistent object.</summary>
public class GMComp : Behaviour
{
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
}
