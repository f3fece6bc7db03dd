/*
 * Describes one mount row through getters only, with numbers as uint and text as nullable strings;
 * no member has a Specified flag.
 */
namespace Corvel.Core;

/// <summary>Lua's mount rows; declared for the scripts, the client reads none of them.</summary>
[LuaRow]
public interface IMountModelECont
{
    uint id { get; }
    uint entityID { get; }
    string? name { get; }
    /// <summary>
    /// Text, unlike the uint speed of a follower stage, so it needs parsing before use as a number.
    /// </summary>
    string? addspeed { get; }
    uint sort { get; }
    uint maxlvl { get; }
    string? unlock { get; }
    string? mountWear { get; }
    uint title { get; }
    string? skill { get; }
    uint next { get; }
    uint group { get; }
    uint decomposeExp { get; }
    uint baseOrAct { get; }
    uint hideWithoutItem { get; }
    uint txt { get; }
    uint head { get; }
    uint item { get; }
    string? cost { get; }
    uint attrType { get; }
    uint avatarLvl { get; }
    uint tick { get; }
    uint equipLvl { get; }
}
