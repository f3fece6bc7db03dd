using Corvel.Engine;

namespace Corvel.Core;

/// <summary>The asset "langalltextecont": its rows in table order.</summary>
public sealed class LangAllTextECont_SOBJDataList : DataAsset
{
    public List<LangAllTextECont_SOBJ> list = new();
}
