namespace Corvel.Core;

/// <summary>Row of the table asset "wingecontcs".</summary>
[Serializable]
public sealed class WingEContCS_SOBJ
{
    public uint id;
    public uint speed;
    public uint entityID;
}
