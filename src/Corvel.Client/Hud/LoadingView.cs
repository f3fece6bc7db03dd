/*
 * Holds the state of the start-up loading screen and draws nothing itself. Callers set the view
 * type, tip, progress and connection texts, and LoadingViewDrawer reads the type, tip and progress
 * each frame. Progress carries over between ShowLoading and HideLoading, which only switch the
 * type and the running flag.
 */
using Corvel.Engine;

namespace Corvel.Core;

/// <summary>The start-up loading view.</summary>
public class LoadingView : Behaviour
{
    public enum ViewType
    {
        Normal = 0,
        WaitingNetwork = 1,
        AppStart = 2,
    }

    public enum ELoadTipType
    {
        Normal = 0,
        Other = 15,
    }

    public string gameTip = "";

    private float progress;

    public bool IsRunning { get; private set; }

    public ViewType CurrentType { get; private set; }

    public float Progress => progress;

    public string? TipText { get; private set; }

    public string? ReconnectText { get; private set; }

    public string? ConnectingText { get; private set; }

    public void ShowLoading(ViewType type)
    {
        CurrentType = type;
        IsRunning = true;
    }

    public void HideLoading() => IsRunning = false;

    public void ShowTip(ELoadTipType tipType, BaseDelegate? okfunc, string tip)
    {
        TipText = tip;
        TipType = tipType;
        TipAction = okfunc;
    }

    public ELoadTipType TipType { get; private set; }

    /// <summary>The action of the tip's button.</summary>
    public BaseDelegate? TipAction { get; private set; }

    public void HideTip()
    {
        // A null text is what makes the drawer leave out the tip box; TipType keeps its last
        // value.
        TipText = null;
        TipAction = null;
    }

    /// <summary>Only ever moves the bar forward.</summary>
    public void SetProgress(float value)
    {
        // Equal or lower values end here without raising ProgressSet: after 0.5, a call with 0.4
        // changes nothing. No upper limit applies here; the drawer clamps the bar's width.
        if (value <= progress) return;
        progress = value;
        ProgressSet?.Invoke(value);
    }

    /// <summary>Each value the bar moved forward to, in order.</summary>
    public event Action<float>? ProgressSet;

    public void ShowReconnect(string text) => ReconnectText = text;

    public void HideReConnectTip() => ReconnectText = null;

    public void ShowConnecting(string tip, short showDelay) => ConnectingText = tip;

    public void HideConnectTip() => ConnectingText = null;
}
