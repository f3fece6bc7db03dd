using Corvel.Engine;

namespace Corvel.Core;

/// <summary>The common message box.</summary>
public sealed class MsgBoxManager
{
    private static MsgBoxManager? instance;

    public static MsgBoxManager Instance => instance ??= ResetRegistry.Made(new MsgBoxManager(), static () => instance = null);

    /// <summary>The box on screen, null when none is open.</summary>
    public ShowMsgBoxReq? Current { get; private set; }

    public void ShowMsgBox(ShowMsgBoxReq request)
    {
        MainUpdate.Instance.HideReconnectTipView();
        Current = request;
    }

    /// <summary>Presses a button of the open box.</summary>
    public void Click(int index)
    {
        var box = Current;
        Current = null;
        box?.clickCallback?.Invoke(index);
    }
}
