namespace Corvel.Core;

/// <summary>Row of a table the client reads only through Lua.</summary>
[Serializable]
public sealed class CharactorExpECont_SOBJ
{
    public uint lvl;
    public ulong expmax;
}
