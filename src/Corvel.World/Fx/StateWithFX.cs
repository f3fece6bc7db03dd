namespace Corvel.Core;

/// <summary>The effects placed on a prop's bones in one state.</summary>
public sealed class StateWithFX
{
    public int state;
    public FXWithOffsetAndAngle[]? fxArray;
}
