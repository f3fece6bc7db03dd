using Corvel.Engine;

namespace Corvel.Core;

/// <summary>The asset "actorrefecont": its rows in table order.</summary>
public sealed class ActorrefECont_SOBJDataList : DataAsset
{
    public List<ActorrefECont_SOBJ> list = new();
}
