/*
 * Carries one dup's configuration as data only, with scene, nav and config names as nullable text.
 */
namespace Corvel.Core;

/// <summary>Row of the table asset "dupconfigecontcs".</summary>
[Serializable]
public sealed class DupConfigEContCS_SOBJ
{
    public uint id;
    public uint dupType;
    public uint dupGroup;
    public string? sceneName;
    public string? navName;
    public string? configName;
    public uint bgm;
    public uint dupLvl;
    public string? weather;
    public uint weatherCd;
    public float seekRadius;
    /// <summary>
    /// This is a uint rather than a bool, and C# has no implicit conversion between them, so
    /// conditions need an explicit numeric comparison.
    /// </summary>
    public uint cantRide;
    public uint manualpickup;
    public uint lvlDifference;
    public uint menu;
    public uint quickPick;
    public uint resLevel;
    public uint evolutionLevel;
    public uint mirrorDup;
    public float fieldOfView;
}
