namespace Corvel.Core;

/// <summary>Row of the table asset "storyactionecont".</summary>
[Serializable]
public sealed class StoryActionECont_SOBJ
{
    public uint id;
    public uint career;
    public uint entityId;
    public uint main;
    public uint second;
}
