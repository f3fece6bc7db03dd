namespace Corvel.Core;

/// <summary>Row of the table asset "storydialogecont".</summary>
[Serializable]
public sealed class StoryDialogECont_SOBJ
{
    public uint id;
    public string? data;
    public uint textId;
    public string? entityId;
    public uint consObject;
}
