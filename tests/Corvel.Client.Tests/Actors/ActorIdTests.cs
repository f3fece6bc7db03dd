/*
 * Checks how the client numbers the actors it makes itself: each kind counts up in its own block,
 * starts again at the block's beginning after 500 and steps over ids that the registry still
 * holds. A refused creation must leave the counter alone, which the tests see from the next id
 * handed out. They expect counters at their first value when a test begins. The last test covers
 * the choice of entity builder.
 */
using System.Numerics;
using Corvel.Core;

namespace Corvel.Client.Tests.Actors;

public sealed class ActorIdTests : ActorTestBase
{
    public static TheoryData<string, Func<uint>, uint> Ranges => new()
    {
        { "npc", ActorUIDCreator.GetNPCID, 10000 },
        { "scene ai", ActorUIDCreator.GetSceneAIID, 15500 },
        { "stone", ActorUIDCreator.GetStoneID, 14500 },
        { "baby", ActorUIDCreator.GetBabyID, 15000 },
        { "dragon", ActorUIDCreator.GetDragonID, 16000 },
        { "robot", ActorUIDCreator.GetClientRobotActorID, 13500 },
    };

    [Theory]
    [MemberData(nameof(Ranges))]
    public void EveryKindWrapsWithinItsOwn500(string kind, Func<uint> next, uint first)
    {
        // For npcs the 500th call gives 10499 and the next one 10000 again; going on to 10500
        // would leave the block.
        uint last = 0;
        for (int i = 0; i < 500; i++) last = next();
        Assert.True(last == first + 499, kind);
        Assert.Equal(first, next());
    }

    [Fact]
    public void AnIdStillRegisteredIsSkipped()
    {
        // With 10001 taken, the second call has to jump from 10000 to 10002; otherwise two actors
        // would share an id.
        Registry.CreateNPCFL(10001, null, new Vector3(1, 0, 1), 0);
        Assert.Equal(10000u, ActorUIDCreator.GetNPCID());
        Assert.Equal(10002u, ActorUIDCreator.GetNPCID());
        var ownerless = Registry.CreateStroyActor(7);
        Assert.Equal(12500u, ownerless.GUID);
        Assert.Same(ownerless, Registry.LastStoryActor);
    }

    [Fact]
    public void ACountDownForAnUnknownPointUsesNoId()
    {
        Assert.Null(Registry.CreateCountDownActor(3, 404, "x", 0));
        // Still the first id of its block, so the refused creation above took none.
        Assert.Equal(13000u, ActorUIDCreator.GetCountDownActorID());
    }

    [Fact]
    public void APetForAHiddenOwnerIsNotMadeAndUsesNoId()
    {
        var owner = Registry.CreatePlayerHero(70001, null, new Vector3(4, 0, 4), 0);
        owner.IsHideModel = true;
        Assert.Null(Registry.CreatePet(70001, 7));
        Assert.Null(Registry.CreatePet(70002, 7));
        owner.IsHideModel = false;
        // The facing has length 3 but the pet stands 2 behind its owner, at z = 4 - 2: only the
        // direction counts, not the length.
        owner.ToFaceDir = new Vector3(0, 0, 3);
        var pet = Registry.CreatePet(70001, 7)!;
        // The first id of the pets' block: neither the hidden owner nor the unknown one used it
        // up.
        Assert.Equal(11000u, pet.GUID);
        Assert.Equal(new Vector3(4, 0, 2), pet.Pos);
        Assert.Equal(70001u, ((PetData)pet.ActData).BelongID);
        Assert.Equal(7, pet.ActData.TypeID);
    }

    [Fact]
    public void TheKindTableGivesEachKindItsBuilder()
    {
        var factory = ActorEntityFactory.Instance;
        var monster = Registry.CreateMonster(1, null, new Vector3(1, 0, 1), 0);
        var hero = Registry.CreateHero(2, null, new Vector3(1, 0, 1), 0);
        var wing = Registry.CreateWing(3, 0u, null, new Vector3(1, 0, 1), 0);
        var player = Registry.CreatePlayerHero(4, null, new Vector3(1, 0, 1), 0);
        Assert.IsType<MonsterEntityCreater>(factory.MakeBuilder(monster));
        Assert.Null(factory.MakeBuilder(hero));
        Assert.IsType<WingEntityCreater>(factory.MakeBuilder(wing));
        Assert.IsType<OnlinePlayerEntityCreater>(factory.MakeBuilder(player));
        // One player gets different builders as its tasks change: a finished transformation takes
        // the place of the plain one.
        player.transTask = new TransformTask { state = ETransTaskState.TransFinish };
        Assert.IsType<OnlineTransformEntityCreater>(factory.MakeBuilder(player));
        // Once the transformation is on its way back it no longer decides, and the cross-dress
        // task can.
        player.transTask.state = ETransTaskState.TryTransBack;
        player.trankCrossDess = new TransformTask { state = ETransTaskState.TryCrossDress };
        Assert.IsType<OnlineCrossDressEntityCreater>(factory.MakeBuilder(player));
        // A destroyed actor gets no build.
        Registry.DestroyActor(monster);
        factory.CreateEntity(monster);
        Assert.Null(monster.EntityCreater);
    }
}
