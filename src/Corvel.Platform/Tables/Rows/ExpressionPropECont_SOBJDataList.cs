using Corvel.Engine;

namespace Corvel.Core;

/// <summary>The asset "expressionpropecont": its rows in table order.</summary>
public sealed class ExpressionPropECont_SOBJDataList : DataAsset
{
    public List<ExpressionPropECont_SOBJ> list = new();
}
