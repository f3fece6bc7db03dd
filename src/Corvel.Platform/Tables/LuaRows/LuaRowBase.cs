using Corvel.Script;

namespace Corvel.Core;

/// <summary>Base of the generated row adapters: the Lua table the row's properties read.</summary>
public abstract class LuaRowBase
{
    protected LuaRowBase(LuaTableRef table)
    {
        Table = table;
    }

    public LuaTableRef Table { get; }
}
