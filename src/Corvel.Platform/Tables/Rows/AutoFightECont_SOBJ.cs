namespace Corvel.Core;

/// <summary>Row of the table asset "autofightecont".</summary>
[Serializable]
public sealed class AutoFightECont_SOBJ
{
    public uint id;
    public uint patrolRadius;
    public string? patrolGap;
    public string? skillIndex;
    public string? byHp;
}
