using Corvel.Engine;

namespace Corvel.Core;

/// <summary>The asset "mountmodelecontcs": its rows in table order.</summary>
public sealed class MountModelEContCS_SOBJDataList : DataAsset
{
    public List<MountModelEContCS_SOBJ> list = new();
}
