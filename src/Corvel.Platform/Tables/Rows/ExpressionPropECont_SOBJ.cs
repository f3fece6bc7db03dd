namespace Corvel.Core;

/// <summary>Row of the table asset "expressionpropecont".</summary>
[Serializable]
[Corvel.Script.LuaClass]
public sealed class ExpressionPropECont_SOBJ
{
    public uint id;
    public string? tag;
    public string? name_arr;
    public uint width;
    public uint height_scale;
    public uint emojy;
}
