using Corvel.Engine;

namespace Corvel.Core;

/// <summary>The asset "storyentityecont": its rows in table order.</summary>
public sealed class StoryEntityECont_SOBJDataList : DataAsset
{
    public List<StoryEntityECont_SOBJ> list = new();
}
