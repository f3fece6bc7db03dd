namespace Corvel.Core;

/// <summary>
/// What the platform tells the layers above when its own work reaches a point they act on, and the one message box
/// the platform and the world ask for. Installed at start (<see cref="PlatformSeams.Notices"/>); before that nobody
/// hears it, and a network message box is logged.
/// </summary>
public interface IClientNotices
{
    /// <summary>A message box: title, content, ok text, cancel text, button count, click (button index; null: none).</summary>
    void ShowMessageBox(string? title, string? content, string? okText, string? cancelText, int buttonCount, Action<int>? onClick);

    /// <summary>The server took the reconnection: the actors pick up where they were.</summary>
    void Reconnected();

    /// <summary>The remote resource information could not be fetched: the loading screen says so.</summary>
    void ShowInfoFailTip();

    /// <summary>The guide table's rows are in.</summary>
    void GuideRowsLoaded(List<GuideECont_SOBJ>? rows);

    /// <summary>The automatic-fight table's rows are in.</summary>
    void AutoFightLoaded();

    /// <summary>The host reports its SDK initialised.</summary>
    void SDKInitSucceeded();
}
