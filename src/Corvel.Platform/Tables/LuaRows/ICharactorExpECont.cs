namespace Corvel.Core;

/// <summary>The experience cap of a level, Lua-held table 8.</summary>
[LuaRow]
public interface ICharactorExpECont
{
    uint lvl { get; }
    ulong expmax { get; }
}
