using System.Numerics;
using Corvel.Core;
using Corvel.Engine;

namespace Corvel.Client.Tests;

/// <summary>
/// Stand-ins a test puts over one installed seam: each answers the one question the test drives and hands every other
/// member to the implementation start-up installed, so the rest of the client behaves as wired. The next registry
/// reset puts the installed one back.
/// </summary>
/// <summary>The connection's message boxes go to <c>box</c> instead of the screens.</summary>
internal sealed class MessageBoxStandIn(Action<string?, string?, string?, string?, int, Action<int>?> box) : IClientNotices
{
    private readonly IClientNotices? installed = PlatformSeams.Notices;

    public void ShowMessageBox(string? title, string? content, string? okText, string? cancelText, int buttonCount, Action<int>? onClick) =>
        box(title, content, okText, cancelText, buttonCount, onClick);
    public void Reconnected() => installed?.Reconnected();
    public void ShowInfoFailTip() => installed?.ShowInfoFailTip();
    public void GuideRowsLoaded(List<GuideECont_SOBJ>? rows) => installed?.GuideRowsLoaded(rows);
    public void AutoFightLoaded() => installed?.AutoFightLoaded();
    public void SDKInitSucceeded() => installed?.SDKInitSucceeded();

    public static void Put(Action<string?, string?, string?, string?, int, Action<int>?> box) => PlatformSeams.Notices = new MessageBoxStandIn(box);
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

/// <summary>The reconnect tip goes to <c>shown</c> (null: hidden); the loading view's other answers go to start-up's.</summary>
internal sealed class ReconnectTipStandIn(Action<string?> shown) : ILoadingProgress
{
    private readonly ILoadingProgress? installed = PlatformSeams.Loading;

    public void SetLoadingProgress(float percent) => installed?.SetLoadingProgress(percent);
    public void SetGameTip(string tip) => installed?.SetGameTip(tip);
    public void ShowReconnectTipView(string tip) => shown(tip);
    public void HideReconnectTipView() => shown(null);

    public static void Put(Action<string?> shown) => PlatformSeams.Loading = new ReconnectTipStandIn(shown);
}

/// <summary>The account resets go to <c>reset</c> (with openScene); the other lifetimes go to start-up's.</summary>
internal sealed class AccountResetStandIn(Action<bool> reset) : IClientLifetime
{
    private readonly IClientLifetime? installed = PlatformSeams.Lifetime;

    public bool IsLoginViewLoaded => installed?.IsLoginViewLoaded ?? false;
    public void ResetAccount(bool openScene) => reset(openScene);
    public void ReStartGame() => installed?.ReStartGame();
    public void ApplicationQuit() => installed?.ApplicationQuit();
    public void Destroy() => installed?.Destroy();
    public void CallGC() => installed?.CallGC();
    public void ClearResAndGC() => installed?.ClearResAndGC();
    public void RefreshScreenSetting(float detalHeight) => installed?.RefreshScreenSetting(detalHeight);
    public void CheckGMComponent() => installed?.CheckGMComponent();
    public void OnStartTableLoaded() => installed?.OnStartTableLoaded();

    public static void Put(Action<bool> reset) => PlatformSeams.Lifetime = new AccountResetStandIn(reset);
}
