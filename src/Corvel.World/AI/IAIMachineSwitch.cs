namespace Corvel.Core;

/// <summary>The two operations <see cref="AIMachineCycle"/> runs when a machine is switched on or off.</summary>
internal interface IAIMachineSwitch
{
    void Enable();

    void Disable();
}
