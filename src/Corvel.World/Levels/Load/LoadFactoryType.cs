namespace Corvel.Core;

/// <summary>The load factories of a dungeon change; the number is the factory's slot.</summary>
public enum LoadFactoryType
{
    Dup = 0,
    Scene = 1,
    Player = 2,
}
