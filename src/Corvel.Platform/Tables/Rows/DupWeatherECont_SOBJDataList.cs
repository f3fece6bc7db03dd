using Corvel.Engine;

namespace Corvel.Core;

/// <summary>The asset "dupweatherecont": its rows in table order.</summary>
public sealed class DupWeatherECont_SOBJDataList : DataAsset
{
    public List<DupWeatherECont_SOBJ> list = new();
}
