/*
 * Checks the skill book as Lua scripts see it, by running short chunks against its exposed type.
 * Each test starts a fresh LuaTestKit with the alias SB, and Eval returns the chunk's result as
 * text, so several values are joined with colons and compared at once. Scripts call instance
 * methods on SB itself or on SB.Instance, and both reach the same book.
 */
using Corvel.Client.Tests.Script;
using Corvel.Core;
using Corvel.Engine;

namespace Corvel.Client.Tests.Combat.Fight;

/// <summary>The skill book from the side of the scripts: chunks calling its generated members.</summary>
[Collection(StaticsCollection.Name)]
public sealed class SkillBookLuaTests : StaticsTestBase
{
    private readonly LuaTestKit kit;

    public SkillBookLuaTests()
    {
        kit = new LuaTestKit();
        kit.Start("SB = CS.Corvel.Core.SkillsOnPlayerManager");
    }

    /// <summary>
    /// The Lua side is closed first, before the base class does its own clean-up.
    /// </summary>
    public override void Dispose()
    {
        kit.Dispose();
        base.Dispose();
    }

    private string? Eval(string chunk) => kit.Eval(chunk);

    [Fact]
    public void AChunkFillsTheSlotsAndReadsThemBack()
    {
        // Slot 2 was given id 0 and reads as -1, and so does index 6, which lies past the last
        // slot, 5. A nil array is accepted by GotInArray and contains nothing.
        Assert.Equal("7:-1:-1:true:false", Eval(
            "SB:Init() SB:SetBaseAttackID(7) SB:SetSingleSkillID(2, 0) SB:SetSingleSkillID(9, 5) " +
            "return SB:GetSkillIDByIndex(0) .. ':' .. SB:GetSkillIDByIndex(2) .. ':' .. SB:GetSkillIDByIndex(6) .. ':' .. " +
            "tostring(SB.GotInArray({1, 2}, 2)) .. ':' .. tostring(SB.GotInArray(nil, 2))"));
        Assert.Equal("3:true:false", Eval(
            "SB:SetFollowerSkillIDS({4, 5, 6}) local d = SB.isFollowerDataDirty SB.isFollowerDataDirty = false " +
            "return #SB.SkillOnFollowers .. ':' .. tostring(d) .. ':' .. tostring(SB.isFollowerDataDirty)"));
        // This chunk unlocks a skill, but the test loads no auto-fight slots to hold it, so the
        // list is empty rather than nil.
        Assert.Equal("0", Eval("SB:UpdateUnlockSkills({101}) return #SB.AiCanUsedSkillsUnlocked"));
        Assert.Equal("nil", Eval("return tostring(SB:GetCDFromSrv())"));
        Assert.Equal("7", Eval("return SB.Instance:GetSkillIDByIndex(0)"));
    }

    [Fact]
    public void OnlyTheListedMembersAreExposed()
    {
        string[] exposed =
        {
            "Init", "Reset", "Destroy", "ChangeAIState", "ApplyCacheAIState", "AnalyseAllAICanUseSkills", "SetCDFromSrv", "GetCDFromSrv",
            "SetAllSkillIDS", "SetFollowerSkillIDS", "SetBabySkillIDs", "GotInArray", "SetSingleSkillID", "SetSingleSkillIDInTransState",
            "UpdateUnlockSkills", "UpdateSkillsInTransState", "SetBaseAttackID", "GetSkillIDByIndex", "Instance", "SkillsUnlocked",
            "SkillOnFollowers", "SkillsOnBabys", "AllManualSkillIDS", "AiCanUsedSkillsUnlocked", "isFollowerDataDirty", "isBabyDataDirty",
        };
        string list = string.Join(",", exposed.Select(n => "'" + n + "'"));
        // The calls before the loop fill the list properties. Otherwise a property still holding
        // nil would look like a missing member.
        Assert.Equal("ok", Eval("SB:Init() SB:UpdateUnlockSkills({}) SB:SetFollowerSkillIDS({}) SB:SetBabySkillIDs({}) " +
            "for _, n in ipairs({" + list + "}) do if SB[n] == nil then return 'missing ' .. n end end return 'ok'"));
        // GetSlots can be called from C#, but a member that is not exposed reads as nil in a
        // script.
        Assert.Equal("nil:nil:nil", Eval("return tostring(SB.RemoveFollowerSkill) .. ':' .. tostring(SB.GetSlots) .. ':' .. tostring(SB.IsActiveWish)"));
        // Assigning to SkillsUnlocked raises a Lua error, which pcall turns into false.
        Assert.Equal("false", Eval("local ok = pcall(function() SB.SkillsUnlocked = {} end) return tostring(ok)"));
    }
}
