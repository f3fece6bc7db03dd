using Corvel.Engine;

namespace Corvel.Core;

/// <summary>The asset "titledetailecontcs": its rows in table order.</summary>
public sealed class TitleDetailEContCS_SOBJDataList : DataAsset
{
    public List<TitleDetailEContCS_SOBJ> list = new();
}
