namespace Corvel.Core;

/// <summary>Row of the table asset "sceneaiecont".</summary>
[Serializable]
public sealed class SceneAiECont_SOBJ
{
    public uint id;
    public uint dup;
    public uint entiyId;
    public uint type;
    public string? condition;
    public uint cisibility;
}
