namespace Corvel.Core;

/// <summary>The virtual joystick.</summary>
public sealed class BattleInputManager
{
    private static BattleInputManager? instance;

    public static BattleInputManager Instance => instance ??= new BattleInputManager();

    public void Destroy() { instance = null; }
}
