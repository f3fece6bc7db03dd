using Corvel.Engine;

namespace Corvel.Core;

/// <summary>The asset "fantasyecont": its rows in table order.</summary>
public sealed class FantasyECont_SOBJDataList : DataAsset
{
    public List<FantasyECont_SOBJ> list = new();
}
