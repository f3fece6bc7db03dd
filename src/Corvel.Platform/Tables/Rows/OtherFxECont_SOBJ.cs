namespace Corvel.Core;

/// <summary>Row of a table the client reads only through Lua.</summary>
[Serializable]
public sealed class OtherFxECont_SOBJ
{
    public uint resLevel;
}
