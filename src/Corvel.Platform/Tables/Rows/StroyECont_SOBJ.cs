namespace Corvel.Core;

/// <summary>Row of a table the client reads only through Lua.</summary>
[Serializable]
public sealed class StroyECont_SOBJ
{
    public uint id;
    public string? storyName;
    public uint dec;
    public uint nameText;
    public uint storyUi;
    public string? actionId;
    public uint hideRole;
    public uint playByTime;
    public uint resLevel;
}
