using Corvel.Engine;

namespace Corvel.Core;

/// <summary>The asset "morphskillecont": its rows in table order.</summary>
public sealed class MorphSkillECont_SOBJDataList : DataAsset
{
    public List<MorphSkillECont_SOBJ> list = new();
}
