namespace Corvel.Core;

/// <summary>Row of the table asset "mountmodelecontcs".</summary>
[Serializable]
public sealed class MountModelEContCS_SOBJ
{
    public uint id;
    public uint entityID;
    public uint group;
}
