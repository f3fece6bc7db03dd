namespace Corvel.Core;

/// <summary>The attachment slots of an actor.</summary>
public enum EPropInstanceType
{
    MainWeapon = 0,
    SecondWeapon = 1,
    MainRide = 2,
    Wing = 3,
}
