using Corvel.Engine;

namespace Corvel.Core;

/// <summary>The asset "entityidecont": its rows in table order.</summary>
public sealed class EntityIdECont_SOBJDataList : DataAsset
{
    public List<EntityIdECont_SOBJ> list = new();
}
