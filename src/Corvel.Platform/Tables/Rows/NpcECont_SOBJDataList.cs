using Corvel.Engine;

namespace Corvel.Core;

/// <summary>The asset "npcecont": its rows in table order.</summary>
public sealed class NpcECont_SOBJDataList : DataAsset
{
    public List<NpcECont_SOBJ> list = new();
}
