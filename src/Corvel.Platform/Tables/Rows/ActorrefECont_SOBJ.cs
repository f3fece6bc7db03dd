namespace Corvel.Core;

/// <summary>Row of a table the client reads only through Lua.</summary>
[Serializable]
public sealed class ActorrefECont_SOBJ
{
    public uint id;
    public string? model;
    public uint resLevel;
}
