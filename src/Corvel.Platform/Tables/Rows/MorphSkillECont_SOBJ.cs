namespace Corvel.Core;

/// <summary>Row of the table asset "morphskillecont".</summary>
[Serializable]
public sealed class MorphSkillECont_SOBJ
{
    public uint id;
    public string? skill;
}
