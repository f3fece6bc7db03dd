using Corvel.Engine;

namespace Corvel.Core;

/// <summary>The asset "skilleffectecontcs": its rows in table order.</summary>
public sealed class SkillEffectEContCS_SOBJDataList : DataAsset
{
    public List<SkillEffectEContCS_SOBJ> list = new();
}
