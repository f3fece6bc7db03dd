using Corvel.Engine;

namespace Corvel.Core;

/// <summary>
/// The short texts the world shows the player: warning texts, screen-text lines and the one-button message box.
/// The screens install every member at start; before that the calls do nothing.
/// </summary>
public static class TipHooks
{
    /// <summary>The warning text of that text-table id; nothing for an empty text.</summary>
    public static Action<int>? ShowWarning;
    /// <summary>A warning text as it stands.</summary>
    public static Action<string?>? ShowWarningText;
    public static Action<EScreenTextType, string>? ShowScreenText;
    public static Action? ClearScreenText;
    /// <summary>The common message box: content, title, ok text, button count.</summary>
    public static Action<string?, string?, string?, int>? ShowMessageBox;
    /// <summary>Closes an open message box as its close button does; false when none is open.</summary>
    public static Func<bool>? CloseMessageBox;

    private static readonly HookWiring wiring = new(static () =>
    {
        ShowWarning = null;
        ShowWarningText = null;
        ShowScreenText = null;
        ClearScreenText = null;
        ShowMessageBox = null;
        CloseMessageBox = null;
    });

    static TipHooks() => ResetRegistry.Register(wiring.Reset);

    /// <summary>The screens' side, put back by every registry reset.</summary>
    public static void Install(Action wire) => wiring.Install(wire);
}
