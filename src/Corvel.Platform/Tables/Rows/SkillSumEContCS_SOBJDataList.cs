using Corvel.Engine;

namespace Corvel.Core;

/// <summary>The asset "skillsumecontcs": its rows in table order.</summary>
public sealed class SkillSumEContCS_SOBJDataList : DataAsset
{
    public List<SkillSumEContCS_SOBJ> list = new();
}
