namespace Corvel.Core;

/// <summary>Row of the table asset "storyentityecont".</summary>
[Serializable]
public sealed class StoryEntityECont_SOBJ
{
    public uint id;
    public float high;
}
