namespace Corvel.Core;

/// <summary>Row of the table asset "funcecontcs".</summary>
[Serializable]
public sealed class FuncEContCS_SOBJ
{
    public uint id;
    public uint title;
}
