namespace Corvel.Core;

/// <summary>Row of the table asset "pkruleecont".</summary>
[Serializable]
public sealed class PkRuleECont_SOBJ
{
    public uint id;
    public uint gap1;
    public uint gap2;
    public uint buff;
    public uint redname;
}
