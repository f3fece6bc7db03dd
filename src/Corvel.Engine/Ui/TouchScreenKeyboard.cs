namespace Corvel.Engine;

public enum TouchScreenKeyboardType
{
    Default,
    ASCIICapable,
    NumbersAndPunctuation,
    URL,
    NumberPad,
    PhonePad,
    NamePhonePad,
    EmailAddress,
}

public enum TouchScreenKeyboardStatus
{
    Visible,
    Done,
    Canceled,
    LostFocus,
}

/// <summary>An open on-screen keyboard: its text and whether it is shown.</summary>
public interface ITouchScreenKeyboard
{
    string Text { get; set; }

    bool Active { get; set; }

    TouchScreenKeyboardStatus Status { get; }
}

/// <summary>
/// The phone's on-screen keyboard. The desktop has none: <see cref="IsSupported"/> is false and
/// <see cref="Open"/> gives null, so text comes from the hardware keyboard only.
/// </summary>
public static class TouchScreenKeyboard
{
    public static bool IsSupported => false;

    /// <summary>Whether the keyboard hides the edited text line (kept for the fields that set it).</summary>
    public static bool HideInput { get; set; }

    static TouchScreenKeyboard() => ResetRegistry.Register(static () => HideInput = false);

    public static ITouchScreenKeyboard? Open(string text, TouchScreenKeyboardType type, bool autocorrection, bool multiline, bool secure) => null;
}
