/*
 * Runs Lua chunks against the actor classes and compares what the scripts see with the state on
 * the C# side. The constructor starts a script kit and binds the registry to the global AM, which
 * later chunks reuse, while their own locals end with the chunk. Most checks join several values
 * with colons into one string, so a single Eval covers a whole exchange. The actor singletons are
 * shared static state, which is why the class sits in the statics collection and builds on
 * StaticsTestBase.
 */
using Corvel.Engine;
using System.Numerics;
using Corvel.Client.Tests.Script;
using Corvel.Core;
using CusProtobuf;

namespace Corvel.Client.Tests.Actors;

/// <summary>The actor classes from the side of the scripts: chunks calling the generated members.</summary>
[Collection(StaticsCollection.Name)]
public sealed class ActorLuaTests : StaticsTestBase
{
    private readonly LuaTestKit kit;

    public ActorLuaTests()
    {
        kit = new LuaTestKit();
        kit.Start("AM = CS.Corvel.Core.ActorManager");
    }

    public override void Dispose()
    {
        // The kit goes first and the base after it, the reverse of construction, where the base
        // constructor ran before the kit was made.
        kit.Dispose();
        base.Dispose();
    }

    private string? Eval(string chunk) => kit.Eval(chunk);

    [Fact]
    public void AChunkMakesACountDownMarkerReadsItsNameAndDestroysIt()
    {
        // The position crosses as a plain table with x, y and z. In the expected text 13000 is the
        // id given to the marker, 15 its actor type, and the final 1 the number of actors of that
        // type.
        Assert.Equal("13000:boss:15:1", Eval(
            "local a = AM:CreateCountDownActor(3, {x = 1, y = 0, z = 2}, 0, 'boss', 99) " +
            "local d = a.ActData " +
            "return a.GUID .. ':' .. d.NickName .. ':' .. AM:GetActorTypeByUID(a.GUID) .. ':' .. #AM:GetActorsByType(15)"));
        // The marker is looked up again because the local of the previous chunk is gone. After the
        // destroy the registry answers nil, but the reference still held can be asked for
        // IsDestroy.
        Assert.Equal("nil:true", Eval("local a = AM:GetActorByUID(13000) AM:DestroyActor(a) return tostring(AM:GetActorByUID(13000)) .. ':' .. tostring(a.IsDestroy)"));
        Assert.Empty(ActorManager.Instance.GetActorsByType(EActorType.CountDown));
    }

    [Fact]
    public void RecordsOfEveryKindCarryTheRecordMembers()
    {
        // Two ids are in play: 10 is the actor id in the registry and 77 the database id in the
        // properties. GetActorIDByDBID below leads from 77 back to 10.
        var set = new PActorPropSet { playerProp = new PPlayerProp { nick = "ann", playerId = 77 }, fighterProp = new PFighterProp { hp = 40, hpmax = 50 } };
        ActorManager.Instance.CreatePlayerHero(10, set, new Vector3(1, 0, 1), 0);
        Assert.Equal("ann:77:40:true:10", Eval(
            "local d = AM:GetActorByUID(10).ActData " +
            "return d.NickName .. ':' .. d.PlayerID .. ':' .. d.HP .. ':' .. tostring(d.GetIsHitState) .. ':' .. d:GetActorGUID()"));
        Assert.Equal("10", Eval("return AM:GetActorIDByDBID(77)"));
        Assert.Equal("1", Eval("local d = AM:GetActorByUID(10).ActData d.MountID = 1 return d.MountID"));
    }

    [Fact]
    public void TheActorsMembersAndSpellingsReachTheActor()
    {
        var player = ActorManager.Instance.CreatePlayer(1, null, new Vector3(5, 0, 5), 0);
        // The script must use the spelling SetThingking, while the state is read as IsThinking.
        // The call also leaves one command on the player, which CommandCount confirms.
        Assert.Equal("true:1:true", Eval(
            "local p = AM.Player p:SetThingking(true) return tostring(p.IsThinking) .. ':' .. p.GUID .. ':' .. tostring(p.IsUnderPlayControl)"));
        Assert.True(player.IsThinking);
        Assert.Equal(1, player.CommandCount);
        // Assigning the property raises a script error, which pcall turns into false, so scripts
        // can read IsThinking but not write it.
        Assert.Equal("false", Eval("return tostring(pcall(function() AM.Player.IsThinking = false end))"));
        Eval("AM:Destory()");
        Assert.False(ActorManager.HasInstance);
    }

    [Fact]
    public void TheFreeHonourListCrossesAsTablesBothWays()
    {
        ActorManager.Instance.FreeVipHonorList = new List<PFreeVipHonor> { new() { honorId = 10012, endTime = 1700000000 }, new() { honorId = 5 } };
        // The C# list arrives as a table counted from 1. An endTime that was never set reads as
        // nil, not as 0.
        Assert.Equal("2:10012:1700000000:5:nil", Eval(
            "local l = AM.FreeVipHonorList return #l .. ':' .. l[1].honorId .. ':' .. l[1].endTime .. ':' .. l[2].honorId .. ':' .. tostring(l[2].endTime)"));
        // Assignment replaces the whole list: a table with one row leaves one entry, and the
        // earlier honour 5 is gone.
        Eval("AM.FreeVipHonorList = { { honorId = 10012, endTime = 42 } }");
        var list = ActorManager.Instance.FreeVipHonorList!;
        Assert.Single(list);
        Assert.Equal((10012, 42), (list[0].honorId, list[0].endTime));
        Eval("AM.FreeVipHonorList = nil");
        Assert.Null(ActorManager.Instance.FreeVipHonorList);
        Assert.Equal("nil", Eval("return tostring(AM.FreeVipHonorList)"));
    }

    [Fact]
    public void TheProfileCrossesWithItsTitleMarkup()
    {
        UserDataManager.Instance.playerActorInfo.titleName = "crown";
        UserDataManager.Instance.playerActorInfo.name = "kim";
        // NickName wraps the name in the colour tag and the title markup, while Name gives it
        // bare.
        Assert.Equal("<color=#ffffff>[014#01#crown#s]kim</color>:kim", Eval(
            "local u = CS.Corvel.Core.StaticModuleFunc.GetUserData() return u.NickName .. ':' .. u.Name"));
        Eval("local u = CS.Corvel.Core.StaticModuleFunc.GetUserData() u:SetExp(12)");
        Assert.Equal(12, UserDataManager.Instance.Exp);
    }

    [Fact]
    public void AChunkBringsCompanionsHidesTheModelAndReadsBuffs()
    {
        ActorManager.Instance.CreatePlayer(1, null, new Vector3(5, 0, 5), 0);
        // The baby's id is read before UpdateModelState(true), because by the end of the chunk the
        // player has no baby any more. The third value is false: asking for a follower here yields
        // none.
        Assert.Equal("15000:true:false:0", Eval(
            "local p = AM.Player p:ChangeFollowerState(true) p:ChangeBabyState(true) " +
            "local b = p.baby.GUID p:UpdateModelState(true) " +
            "return b .. ':' .. tostring(p.IsHideModel) .. ':' .. tostring(p.follower ~= nil) .. ':' .. p:GetFxCount()"));
        Assert.Null(ActorManager.Instance.Player!.baby);
        // Clear empties the list but keeps its capacity of 4. The last value is n - 1, so 0 proves
        // that the count was 1 before the clear.
        Assert.Equal("0:4:0", Eval(
            "local c = CS.Corvel.Core.BuffChanges.New() local i = CS.Corvel.Core.BuffInfo.New(7) i.buffId = 3 " +
            "c:Add(i) local n = c.count c:Clear() return c.count .. ':' .. c.maxCount .. ':' .. (n - 1)"));
    }

    [Fact]
    public void AChunkPostingPreference31HidesTheOwnFlowingLightAndStoresTheValue()
    {
        var listener = new ActorEventListener();
        // Init must come before the posts, since the listener is what reacts to them. Destroy
        // stands in a finally block so that a failed assertion does not leave it active for later
        // tests.
        listener.Init();
        try
        {
            // The profile's id has to match the actor created next, so that profile and actor both
            // stand for the own player.
            UserDataManager.Instance.playerActorInfo.playeruid = 1;
            var p = ActorManager.Instance.CreatePlayer(1, null, new Vector3(5, 0, 5), 0);
            var sc = new ActorStateControl();
            sc.Init(p, null);
            p.ActStateControl = sc;
            p.IsEntityCreated = true;
            sc.InitVO(new DressFlowLightVO { texName = "flow" });
            Eval("CS.Corvel.Core.NotificationManager.Instance:PostMessage(1434, {31, 2})");
            Assert.Equal(2, UserDataManager.Instance.playerActorInfo.dressFlowLightState);
            // The first number in the table selects the preference and the second is its value.
            // Number 30 must leave the stored 2 alone; without a check on the number it would
            // become 0.
            Eval("CS.Corvel.Core.NotificationManager.Instance:PostMessage(1434, {30, 0})");
            Assert.Equal(2, UserDataManager.Instance.playerActorInfo.dressFlowLightState);
        }
        finally
        {
            listener.Destroy();
        }
    }
}
