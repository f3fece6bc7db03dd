namespace Corvel.Core;

/// <summary>Where the own player stands relative to a dealer's areas.</summary>
internal enum EPlayerState
{
    None = 0,
    InSafeAera = 1,
    OutOfSafeAera = 2,
}

/// <summary>Where the own player stands relative to the traps.</summary>
internal enum ESnarePlayerState
{
    None = 0,
    InSnareAera = 1,
    OutofSnareAera = 2,
}
