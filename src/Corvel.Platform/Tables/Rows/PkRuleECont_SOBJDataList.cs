using Corvel.Engine;

namespace Corvel.Core;

/// <summary>The asset "pkruleecont": its rows in table order.</summary>
public sealed class PkRuleECont_SOBJDataList : DataAsset
{
    public List<PkRuleECont_SOBJ> list = new();
}
