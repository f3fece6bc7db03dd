namespace Corvel.Core;

/// <summary>The input models of the controller, also their index in its array.</summary>
public enum EPlayerInputModel
{
    /// <summary>Input frozen.</summary>
    Disable = 0,

    OnLineBattle = 1,
}
