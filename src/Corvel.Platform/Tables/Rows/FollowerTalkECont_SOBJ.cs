/*
 * Holds one talk record in which conditions and limits are nullable text, each paired with its own
 * type column.
 */
namespace Corvel.Core;

/// <summary>Row of the table asset "followertalkecont".</summary>
[Serializable]
public sealed class FollowerTalkECont_SOBJ
{
    public uint id;
    public string? conditionType;
    public string? condition;
    public string? limitType;
    public string? limit;
    public uint text;
    public uint time;
}
