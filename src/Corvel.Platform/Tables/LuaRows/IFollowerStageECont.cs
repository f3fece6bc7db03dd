/*
 * Gives typed, read-only access to one follower stage. Numbers are plain uint, which cannot be
 * null, so a 0 alone does not show whether a value was given; a companion bool ending in Specified
 * stands beside many of the members for that question.
 */
namespace Corvel.Core;

/// <summary>A follower stage of the Lua-held table 19.</summary>
[LuaRow]
public interface IFollowerStageECont
{
    uint id { get; }
    string? name { get; }
    uint entityID { get; }
    uint speed { get; }
    string? unlock { get; }
    bool unlockSpecified { get; }
    uint wear { get; }
    uint maxstage { get; }
    string? costitem { get; }
    string? costnum { get; }
    string? skill { get; }
    bool skillSpecified { get; }
    uint sort { get; }
    bool sortSpecified { get; }
    uint title { get; }
    bool titleSpecified { get; }
    string? point { get; }
    bool pointSpecified { get; }
    uint next { get; }
    bool nextSpecified { get; }
    /// <summary>
    /// The first attribute pair has no Specified flags, while pairs 2 to 4 have one for the type
    /// and one for the number. The numbers are text here, so arithmetic needs parsing first.
    /// </summary>
    string? attrtype1 { get; }
    string? attrnum1 { get; }
    string? attrtype2 { get; }
    bool attrtype2Specified { get; }
    string? attrnum2 { get; }
    bool attrnum2Specified { get; }
    string? attrtype3 { get; }
    bool attrtype3Specified { get; }
    string? attrnum3 { get; }
    bool attrnum3Specified { get; }
    string? attrtype4 { get; }
    bool attrtype4Specified { get; }
    string? attrnum4 { get; }
    bool attrnum4Specified { get; }
    uint decomposeExp { get; }
    bool decomposeExpSpecified { get; }
    uint baseOrAct { get; }
    bool baseOrActSpecified { get; }
    uint hideWithoutItem { get; }
    bool hideWithoutItemSpecified { get; }
    uint txt { get; }
    bool txtSpecified { get; }
    uint head { get; }
    bool headSpecified { get; }
    /// <summary>
    /// No flag accompanies this member or the four after it.
    /// </summary>
    uint item { get; }
    string? cost { get; }
    uint attrType { get; }
    uint avatarLvl { get; }
    uint hide { get; }
    uint tick { get; }
    bool tickSpecified { get; }
    uint equipLvl { get; }
    bool equipLvlSpecified { get; }
    uint equipLimit { get; }
    bool equipLimitSpecified { get; }
    string? orderNeedStar { get; }
    bool orderNeedStarSpecified { get; }
}
