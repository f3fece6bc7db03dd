/*
 * Checks when the actor show policy admits an actor for a model, when it marks one for removal,
 * and how its caps are chosen and replaced. The distance tests put the own player at Centre, place
 * one actor beside it with Make, set the display switches through Registry and then ask Policy.
 * The switches, the dungeon group and the display level are state outside the test class, so a
 * test sets what its rows depend on before it asks. The companion test changes one thing between
 * two questions, so the order of its lines is part of what it checks.
 */
using System.Numerics;
using Corvel.Core;
using CusProtobuf;

namespace Corvel.Client.Tests.Actors;

public sealed class ActorShowPolicyTests : ActorTestBase
{
    /// <summary>
    /// Equals the default x and z of OwnPlayer, so distances measured from here are distances to
    /// the own player.
    /// </summary>
    private static readonly Vector3 Centre = new(50, 0, 50);

    /// <summary>
    /// Offsets along X alone, which makes the argument the exact distance: At(21.5f) is (71.5, 0,
    /// 50).
    /// </summary>
    private static Vector3 At(float distance) => Centre + new Vector3(distance, 0, 0);

    private static ActorCreatePolicy Policy => Registry.Policy;

    /// <summary>
    /// Creates the actor through the same registry calls for every row, with the default id 100
    /// kept apart from the own player's 1. A kind without an arm throws, so a misspelt row fails
    /// instead of testing some other actor.
    /// </summary>
    private static Actor Make(string kind, float distance, uint id = 100) => kind switch
    {
        "monster" => Registry.CreateMonster(id, null, At(distance), 0),
        "boss" => Boss(Registry.CreateMonster(id, null, At(distance), 0)),
        "drop" => Registry.CreateItem(id, null, At(distance), 0),
        "npc" => Registry.CreateNPCFL(id, null, At(distance), 0),
        "trap" => Registry.CreateSnare(id, null, At(distance), 0),
        "collect" => Registry.CreateCollectionOL(id, null, At(distance), 0),
        "countdown" => Registry.CreateCountDownActor(id, null, At(distance), 0, "c", 0),
        "escort" => Registry.CreateEscort(id, 1, null, At(distance), 0),
        "sceneai" => Registry.CreateSceneAI(id, null, At(distance), 0),
        "dragon" => Registry.CreateDragon(id, 1, 5, At(distance), 0),
        "story" => Registry.CreateStroyActor(id, null, At(distance), 0),
        "stone" => Registry.CreateStone(id, null, At(distance), 0),
        "hero" => Registry.CreateHero(id, null, At(distance), 0),
        "summon" => Registry.CreateSummon(id, null, At(distance), 0),
        _ => throw new ArgumentException(kind),
    };

    /// <summary>
    /// Changes the monster in place and hands the same actor back. The cast needs an actor made by
    /// CreateMonster; MonsterType 3 is what lets the policy admit it while ordinary enemies are
    /// switched off.
    /// </summary>
    private static Actor Boss(Actor a)
    {
        ((OnLineMonsterData)a.ActData).MonsterType = 3;
        return a;
    }

    [Theory]
    [InlineData("monster", 21.5f, false, false)]   // ordinary monsters are switched off
    [InlineData("monster", 21.5f, true, true)]
    [InlineData("monster", 21.7f, true, false)]
    [InlineData("boss", 21.5f, false, true)]       // a boss shows anyway
    [InlineData("drop", 21.5f, false, true)]
    [InlineData("drop", 21.7f, false, false)]
    [InlineData("npc", 21.5f, false, true)]
    [InlineData("npc", 21.7f, false, false)]
    [InlineData("trap", 21.5f, false, true)]
    [InlineData("collect", 21.7f, false, false)]
    [InlineData("countdown", 21.5f, false, true)]
    [InlineData("escort", 21.5f, false, true)]
    [InlineData("sceneai", 21.7f, false, false)]
    [InlineData("dragon", 21.5f, false, true)]
    [InlineData("story", 500f, false, true)]       // story figures and stones ignore the distance
    [InlineData("stone", 500f, false, true)]
    [InlineData("hero", 1f, true, false)]          // no rule admits heroes
    [InlineData("summon", 1f, true, true)]         // a summon carries a player record: the other-player rules apply
    public void WhichKindsGetAModelWhere(string kind, float distance, bool showMonsters, bool admitted)
    {
        // The summon row is judged by the other-player rules, and those depend on the group: in
        // OtherPlayers an outdoor group 0 refuses a near player unless wild players are shown,
        // while group 3 admits one.
        LevelManager.Instance.DupGroup = 7;
        OwnPlayer(1, Centre.X, Centre.Z);
        Registry.SetDisplayEnemies(showMonsters);
        Registry.SetDisplayOtherPlayer(true);
        var actor = Make(kind, distance);
        Assert.Equal(admitted, Policy.CanCreateEntity(actor));
        // Clearing NeedDisplay overrules the kind, the distance and the switches. It has to follow
        // the first assertion, which asks about the same actor with the flag as created.
        actor.NeedDisplay = false;
        Assert.False(Policy.CanCreateEntity(actor));
    }

    /// <summary>
    /// With a body radius of 1, an actor at 22.5 stays and one at 22.7 is swept. The creation test
    /// has its limit between 21.5 and 21.7, so an actor that has just been admitted at the edge
    /// isn't swept at once.
    /// </summary>
    [Theory]
    [InlineData("monster", 22.5f, false)]
    [InlineData("monster", 22.7f, true)]
    [InlineData("drop", 22.7f, true)]
    [InlineData("npc", 22.5f, false)]
    public void TheDestroyAreaLiesBeyondTheRadiusPlusTheBody(string kind, float distance, bool sweep)
    {
        OwnPlayer(1, Centre.X, Centre.Z);
        Registry.SetDisplayEnemies(true);
        var actor = Make(kind, distance);
        // Set after creation because Make takes no radius; the expected limits hold for this
        // value.
        actor.ActData.Radius = 1;
        Assert.Equal(sweep, Policy.CanAutoDestroyEntity(actor));
    }

    /// <summary>
    /// No row calls OwnPlayer, so there is no position to measure from. The actor stands 1 from
    /// Centre, which would be well inside the area if a player stood there.
    /// </summary>
    [Theory]
    [InlineData("drop")]
    [InlineData("monster")]
    [InlineData("npc")]
    [InlineData("trap")]
    [InlineData("countdown")]
    [InlineData("sceneai")]
    public void WithoutAnOwnPlayerNothingNearbyIsAdmittedOrSwept(string kind)
    {
        Registry.SetDisplayEnemies(true);
        var actor = Make(kind, 1);
        Assert.False(Policy.CanCreateEntity(actor));
        // For an npc the test asserts the refusal of a model but says nothing about the sweep.
        if (kind != "npc") Assert.False(Policy.CanAutoDestroyEntity(actor));
    }

    /// <summary>
    /// The model and the list are separate decisions. Outdoors in group 0 with wild players off, a
    /// player at 5 is refused by both, yet one at 30 is listed without a model. Group 3 needs just
    /// the others switch, and a Robot dungeon admits the player with both switches off.
    /// </summary>
    [Theory]
    // dungeon kind, group, show others, show wild, distance → model, shown-player list
    [InlineData(EdupTypeECont.Robot, 5, false, false, 5f, true, true)]
    [InlineData(EdupTypeECont.Outdoor, 5, false, false, 5f, false, false)]
    [InlineData(EdupTypeECont.Outdoor, 0, true, false, 5f, false, false)]
    [InlineData(EdupTypeECont.Outdoor, 0, true, false, 30f, false, true)]
    [InlineData(EdupTypeECont.Outdoor, 0, true, true, 5f, true, true)]
    [InlineData(EdupTypeECont.Outdoor, 3, true, false, 5f, true, true)]
    public void OtherPlayers(EdupTypeECont dupType, int group, bool others, bool wild, float distance, bool model, bool listed)
    {
        LevelManager.Instance.CurDupType = dupType;
        LevelManager.Instance.DupGroup = group;
        Registry.SetDisplayOtherPlayer(others);
        Registry.SetDisplayWildPlayer(wild);
        OwnPlayer(1, Centre.X, Centre.Z);
        var other = Registry.CreatePlayerHero(2, null, At(distance), 0);
        // Both answers are compared as one tuple, so a failure shows the pair together.
        Assert.Equal((model, listed), (Policy.CanCreateEntity(other), Policy.CanAddOnLinePlayerList(other)));
    }

    /// <summary>
    /// Caps are rows of four entries picked by display level: level 4 gives 30, 25 and 10, and
    /// level 5 gives the same because there is no fifth entry to read.
    /// </summary>
    [Theory]
    [InlineData(3, 20, 20, 10)]
    [InlineData(4, 30, 25, 10)]
    [InlineData(5, 30, 25, 10)]   // a fifth level takes the last entry
    public void CapsByDisplayLevel(int level, int drops, int monsters, int players)
    {
        GameSetting.SetDisplayLevel(level);
        // The setting reads back 5 for level 5, so the limit to four entries is applied when the
        // policy looks up a cap, not when the level is stored.
        Assert.Equal(level, GameSetting.GetDisplayLevel());
        Assert.Equal((drops, monsters, players), (Policy.MaxDropCount, Policy.MaxMonsCount, Policy.MaxPlayerCount));
    }

    [Fact]
    public void CapRowsReplaceFromTheFirstEntryAndIgnoreWhatIsBeyondFour()
    {
        // The first row overwrites two entries and leaves the other two at 10, the null row leaves
        // its caps as they were, and the fifth value of the last row, 9, is dropped.
        Registry.UpdateActorMaxShowCount(new[] { new[] { 5, 5 }, null, new[] { 1, 2, 3, 4, 9 } });
        Assert.Equal(new[] { 5, 5, 10, 10 }, Policy.GetCaps(0));
        Assert.Equal(new[] { 10, 10, 10, 10 }, Policy.GetCaps(1));
        Assert.Equal(new[] { 1, 2, 3, 4 }, Policy.GetCaps(2));
        // A null table is accepted and changes nothing, so the values from the call above are
        // still there.
        Registry.UpdateActorMaxShowCount(null);
        Assert.Equal(new[] { 1, 2, 3, 4 }, Policy.GetCaps(2));
    }

    [Fact]
    public void CompanionsFollowTheirOwners()
    {
        // OwnPlayer marks its actor as created, which is why the pet of player 1 is admitted
        // straight away below.
        var own = OwnPlayer(1, Centre.X, Centre.Z);
        var other = Registry.CreatePlayerHero(2, null, At(3), 0);
        var myPet = Registry.CreatePet(1, 7)!;
        var theirPet2 = Registry.CreatePet2(2, 7)!;
        Assert.True(Policy.CanCreateEntity(myPet));
        Assert.False(Policy.CanCreateEntity(theirPet2));
        // The one change between the two questions: the other player's pet is refused until its
        // owner has an entity, although the pet itself stays the same.
        other.IsEntityCreated = true;
        Assert.True(Policy.CanCreateEntity(theirPet2));
        var myBaby = Registry.CreateBaby(15000, 1, null, At(1), 0);
        Assert.False(Policy.CanCreateEntity(myBaby));
        // The own baby needs this setting as well as a created owner: it is refused before the
        // call, admitted at 2 and refused again at -1.
        Registry.SetDisplayMyBaby(2);
        Assert.True(Policy.CanCreateEntity(myBaby));
        Registry.SetDisplayMyBaby(-1);
        Assert.False(Policy.CanCreateEntity(myBaby));
        // A mount made with owner 0 is refused and also swept, even though it stands 1 from the
        // own player, so distance isn't what decides here.
        var looseMount = Registry.CreateMount(11600, 0u, null, At(1), 0);
        Assert.False(Policy.CanCreateEntity(looseMount));
        Assert.True(Policy.CanAutoDestroyEntity(looseMount));
        // Giving the ownerless mount a MountID is enough to have it admitted.
        looseMount.ActData.MountID = 3;
        Assert.True(Policy.CanCreateEntity(looseMount));
        Assert.True(own.IsUnderPlayControl);
    }
}
