namespace Corvel.Core;

/// <summary>Row of the table asset "robpropertyecont".</summary>
[Serializable]
public sealed class RobPropertyECont_SOBJ
{
    public uint id;
    public uint skillEffect;
    public float atk;
    public float followerAtk;
    public uint career;
}
