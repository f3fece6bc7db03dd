namespace Corvel.Core;

/// <summary>Row of the table asset "entityidecont".</summary>
[Serializable]
public sealed class EntityIdECont_SOBJ
{
    public uint id;
    public uint entityId;
    public uint modelInfoId;
    public uint resLevel;
}
