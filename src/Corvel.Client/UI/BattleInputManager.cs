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

    /// <summary>Whether scene taps reach the hero (on from the end of a dungeon load to leaving it).</summary>
    public bool InScene { get; private set; }

    /// <summary>Scene taps on; the joystick shows when it may.</summary>
    public void EnterScene() => InScene = true;

    /// <summary>Scene taps off, joystick hidden.</summary>
    public void LeaveScene() => InScene = false;
}
