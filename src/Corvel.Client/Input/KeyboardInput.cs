using Corvel.Engine;

namespace Corvel.Core;

/// <summary>Keyboard input of the desktop and editor builds.</summary>
public static class KeyboardInput
{
    /// <summary>Switch of keyboard input (off while a text field has the focus).</summary>
    public static bool canInput = true;

    static KeyboardInput() => ResetRegistry.Register(static () => canInput = true);
}
