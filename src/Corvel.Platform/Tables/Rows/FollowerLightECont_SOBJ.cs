/*
 * Holds one record whose avatarStarConsume, skillType, attr, attrDiff and score columns are
 * nullable text, so a score must be converted before it is compared as a number.
 */
namespace Corvel.Core;

/// <summary>Row of the table asset "followerlightecont".</summary>
[Serializable]
public sealed class FollowerLightECont_SOBJ
{
    public uint id;
    public uint item;
    public string? avatarStarConsume;
    public uint star;
    public uint text;
    public uint sceneFx;
    public uint hide;
    public uint sort;
    public string? skillType;
    public string? attr;
    public string? attrDiff;
    public string? score;
}
