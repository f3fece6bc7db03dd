using Corvel.Engine;

namespace Corvel.Core;

/// <summary>The asset "patrolecont": its rows in table order.</summary>
public sealed class PatrolECont_SOBJDataList : DataAsset
{
    public List<PatrolECont_SOBJ> list = new();
}
