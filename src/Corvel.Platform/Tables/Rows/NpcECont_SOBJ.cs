/*
 * Carries one npc record as data only; title and lineExist are nullable text and the rest are
 * unsigned integers.
 */
namespace Corvel.Core;

/// <summary>Row of a table the client reads only through Lua.</summary>
[Serializable]
public sealed class NpcECont_SOBJ
{
    public uint id;
    public uint map;
    public string? title;
    public uint movability;
    public uint entityId;
    /// <summary>
    /// The three story columns are separate fields, not an array, so code must address each by
    /// name.
    /// </summary>
    public uint a_story_1;
    public uint a_story_2;
    public uint a_story_3;
    public uint task;
    public uint belongings;
    public uint time;
    public uint audio;
    public uint close;
    public uint click;
    public uint txt;
    public string? lineExist;
    public uint followId;
}
