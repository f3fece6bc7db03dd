using System.Numerics;
using Corvel.Core;
using Corvel.Engine;

namespace Corvel.Client.Tests;

/// <summary>
/// Stand-ins a test puts over one installed seam: each answers the one question the test drives and hands every other
/// member to the implementation start-up installed, so the rest of the client behaves as wired. The next registry
/// reset puts the installed one back.
/// </summary>
internal sealed class DungeonStandIn(Func<bool> running) : IDungeonContext
{
    private readonly IDungeonContext? installed = PlatformSeams.Dungeon;

    public int CurrentDupId => installed?.CurrentDupId ?? 0;
    public bool IsRunning => running();
    public Vector3 VirtualPointPos(int id) => installed?.VirtualPointPos(id) ?? Vector3.Zero;
    public void DupTableLoaded() => installed?.DupTableLoaded();

    public static void Put(Func<bool> running) => PlatformSeams.Dungeon = new DungeonStandIn(running);
}

/// <summary>The connection's message boxes go to <c>box</c> instead of the screens.</summary>
internal sealed class MessageBoxStandIn(Action<string, string, string, string, int, Action<int>> box) : IClientNotices
{
    private readonly IClientNotices? installed = PlatformSeams.Notices;

    public void ShowMessageBox(string title, string content, string okText, string cancelText, int buttonCount, Action<int> onClick) =>
        box(title, content, okText, cancelText, buttonCount, onClick);
    public void Reconnected() => installed?.Reconnected();
    public void ShowInfoFailTip() => installed?.ShowInfoFailTip();
    public void GuideRowsLoaded(List<GuideECont_SOBJ>? rows) => installed?.GuideRowsLoaded(rows);
    public void AutoFightLoaded() => installed?.AutoFightLoaded();
    public void SDKInitSucceeded() => installed?.SDKInitSucceeded();

    public static void Put(Action<string, string, string, string, int, Action<int>> box) => PlatformSeams.Notices = new MessageBoxStandIn(box);
}

/// <summary>Whether a panel is in use is <c>inUse</c>'s answer.</summary>
internal sealed class PanelStandIn(Func<string, bool> inUse) : IUiMetrics
{
    private readonly IUiMetrics? installed = PlatformSeams.Ui;

    public float ScaleFactor => installed?.ScaleFactor ?? 1f;
    public float ScaleFactorBaseOn720 => installed?.ScaleFactorBaseOn720 ?? 1f;
    public Corvel.Engine.Camera? UICamera => installed?.UICamera;
    public Vector2 FxAnchorPos(uint anchorType) => installed?.FxAnchorPos(anchorType) ?? Vector2.Zero;
    public bool IsPanelInUse(string panelId) => inUse(panelId);
    public bool IsFullScreenUIOpen => installed?.IsFullScreenUIOpen ?? false;
    public IUIStyleStore Styles => installed!.Styles;

    public static void Put(Func<string, bool> inUse) => PlatformSeams.Ui = new PanelStandIn(inUse);
}

/// <summary>The connection's clocks are the test's: game time from <c>now</c>, the device clock from <c>deviceMs</c>.</summary>
internal sealed class ClockStandIn(Func<float> now, Func<long>? deviceMs = null) : IConnectionClock
{
    public float Now => now();
    public long DeviceTimeMs => deviceMs?.Invoke() ?? EngineConnectionClock.Instance.DeviceTimeMs;

    public static void Put(Func<float> now, Func<long>? deviceMs = null) => PlatformSeams.Clock = new ClockStandIn(now, deviceMs);
}

/// <summary>
/// The main update as the connection meets it, for tests that run the connection without one: whether the game is
/// paused, and where the reconnect tip (null: hidden) and the account resets go. Tasks run on the engine's scheduler.
/// </summary>
internal sealed class MainHostStandIn : IMainHost
{
    private SceneObject? sceneObject;

    public Func<bool> Paused { get; init; } = static () => false;
    public Action<string?> Tip { get; init; } = static _ => { };
    public Action<bool> AccountReset { get; init; } = static _ => { };

    public SceneObject SceneObject => sceneObject ??= new SceneObject("RUZ");
    public bool IsPaused => Paused();
    public bool IsLoginViewLoaded => false;
    public TaskHandle StartTask(System.Collections.IEnumerator routine) => EngineRuntime.Current.Tasks.Start(routine, null);
    public T AddComponent<T>() where T : Component, new() => SceneObject.AddComponent<T>();
    public void SetLoadingProgress(float percent) { }
    public void SetGameTip(string tip) { }
    public void ShowReconnectTipView(string tip) => Tip(tip);
    public void HideReconnectTipView() => Tip(null);
    public void ResetAccount(bool openScene) => AccountReset(openScene);
    public void ReStartGame() { }
    public void ApplicationQuit() { }
    public void Destroy() { }
    public void CallGC() { }
    public void ClearResAndGC() { }
    public void RefreshScreenSetting(float detalHeight) { }
    public void CheckGMComponent() { }
    public void OnStartTableLoaded() { }

    public static MainHostStandIn Put(MainHostStandIn host)
    {
        MainHost.Host = host;
        return host;
    }
}
