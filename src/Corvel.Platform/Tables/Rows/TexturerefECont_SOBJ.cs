namespace Corvel.Core;

/// <summary>Row of a table the client reads only through Lua.</summary>
[Serializable]
public sealed class TexturerefECont_SOBJ
{
    public uint id;
    public string? texture;
    public uint resLevel;
}
