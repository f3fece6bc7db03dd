using Corvel.Engine;

namespace Corvel.Core;

/// <summary>The virtual joystick.</summary>
public sealed class BattleInputManager
{
    private static BattleInputManager? instance;

    public static BattleInputManager Instance => instance ??= ResetRegistry.Made(new BattleInputManager(), static () => instance = null);

    /// <summary>Whether the virtual joystick may show.</summary>
    public bool CanShow = true;

    public void Destroy() { instance = null; }
}
