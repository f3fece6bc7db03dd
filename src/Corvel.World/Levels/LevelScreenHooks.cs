using Corvel.Engine;

namespace Corvel.Core;

/// <summary>
/// The screens a dungeon change and story playback drive: the HUD, the battle input, panels, the loading view,
/// the UI camera and the tutorial. The screens install every member at start; before that the calls do nothing.
/// </summary>
public static class LevelScreenHooks
{
    /// <summary>The HUD starts its overheads, numbers and texts for the entered dungeon.</summary>
    public static Action? HudOnEnter;
    public static Action? BattleInputEnterScene;
    public static Action? BattleInputLeaveScene;
    /// <summary>Panels let go when the scene changes (true: also those kept across scenes).</summary>
    public static Action<bool>? ClearWhenSwitchingScene;
    /// <summary>
    /// The loading view (second value: its waiting-for-the-network form, else the normal one), or with the first
    /// value false only the loading effect.
    /// </summary>
    public static Action<bool, bool>? ShowLoadingScreen;
    public static Action? HideLoadingScreen;
    /// <summary>The UI camera in its story form (true) or its normal one.</summary>
    public static Action<bool>? SetStoryUICamera;
    /// <summary>The tutorial sends again the completions still waiting for the server.</summary>
    public static Action? CompleteGuideReConnect;
    /// <summary>A dungeon's tutorial node.</summary>
    public static Action<int>? StartGuideNode;

    private static readonly HookWiring wiring = new(static () =>
    {
        HudOnEnter = null;
        BattleInputEnterScene = null;
        BattleInputLeaveScene = null;
        ClearWhenSwitchingScene = null;
        ShowLoadingScreen = null;
        HideLoadingScreen = null;
        SetStoryUICamera = null;
        CompleteGuideReConnect = null;
        StartGuideNode = null;
    });

    static LevelScreenHooks() => ResetRegistry.Register(wiring.Reset);

    /// <summary>The screens' side, put back by every registry reset.</summary>
    public static void Install(Action wire) => wiring.Install(wire);
}
