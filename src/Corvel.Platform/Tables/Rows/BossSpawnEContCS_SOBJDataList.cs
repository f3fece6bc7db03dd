using Corvel.Engine;

namespace Corvel.Core;

/// <summary>The asset "bossspawnecontcs": its rows in table order.</summary>
public sealed class BossSpawnEContCS_SOBJDataList : DataAsset
{
    public List<BossSpawnEContCS_SOBJ> list = new();
}
