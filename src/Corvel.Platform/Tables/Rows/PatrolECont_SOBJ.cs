namespace Corvel.Core;

/// <summary>Row of the table asset "patrolecont".</summary>
[Serializable]
public sealed class PatrolECont_SOBJ
{
    public uint id;
    public uint mapId;
    public uint virtualPointId;
}
