namespace Corvel.Core;

/// <summary>The own player's attack policy.</summary>
public enum EAttackPolicy : byte
{
    none = 0,
    peace = 1,
    force = 2,
    all = 3,
    defense = 4,
    invade = 5,
}
