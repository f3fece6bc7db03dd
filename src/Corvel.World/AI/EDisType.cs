namespace Corvel.Core;

/// <summary>The distance class of the chosen skill's target.</summary>
public enum EDisType
{
    /// <summary>Cast from here.</summary>
    AttackDis = 0,

    /// <summary>Dash closer first.</summary>
    RushDis = 1,

    /// <summary>Walk closer first.</summary>
    MoveDis = 2,

    /// <summary>No usable target.</summary>
    None = 3,
}
