using Corvel.Engine;

namespace Corvel.Core;

/// <summary>The asset "storyactionecont": its rows in table order.</summary>
public sealed class StoryActionECont_SOBJDataList : DataAsset
{
    public List<StoryActionECont_SOBJ> list = new();
}
