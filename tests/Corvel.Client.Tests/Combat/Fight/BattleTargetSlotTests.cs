/*
 * Exercises how BattleTargetManager fills and empties its temporary, manual, locked and harmless
 * target slots. A test places actors around an own player, usually at (50, 50), sets an attack
 * policy, and then either calls Update, taps an actor, or posts a notification as the scripts
 * would. The slots are read back from the manager, and what it reports outward is read from the
 * posted list. Update does the timed and distance checks, so moving the clock or an actor shows in
 * the slots only after it has run.
 */
using System.Numerics;
using Corvel.Core;

namespace Corvel.Client.Tests.Combat.Fight;

public sealed class BattleTargetSlotTests : FightTestBase
{
    /// <summary>
    /// Collects captured notifications in posting order and is not emptied within a test, so
    /// Assert.Single on it covers everything posted since the constructor.
    /// </summary>
    private readonly List<(ENotificationInfo id, object? arg)> posted = new();

    public BattleTargetSlotTests()
    {
        // Init comes before any Post, because a posted message reaches the manager only through
        // the handlers it has registered.
        Targets.Init();
        foreach (var id in new[] { ENotificationInfo.ClickActor2Lua, ENotificationInfo.ClickCount2Lua, ENotificationInfo.ClickNpc, ENotificationInfo.AutoFightChange })
            NotificationManager.Instance.AddMessage(id, (i, o) => posted.Add(((ENotificationInfo)i, o)));
    }

    private static BattleTargetManager Targets => BattleTargetManager.Instance;

    /// <summary>
    /// Goes through the notification manager instead of calling the target manager, so the
    /// registration and the payload parsing are tested along with the effect.
    /// </summary>
    private static void Post(ENotificationInfo id, object? arg) => NotificationManager.Instance.PostMessage(id, arg);

    private Actor Npc(uint uid, float x, float z) => Registry.CreateNPCFL(uid, null, new Vector3(x, 0, z), 0);

    /// <summary>
    /// Gives the actor an agent that is already switched on; a test that wants to see auto-fight
    /// being switched on creates the agent itself.
    /// </summary>
    private PlayerAIAgent AutoFight(Actor own)
    {
        var agent = new PlayerAIAgent(own);
        agent.ChangeAIState(true, true);
        own.aiAgent = agent;
        return agent;
    }

    [Fact]
    public void OfTwoEquallyCloseMonstersTheEarlierRegisteredOneIsChosenAndTheRadiusIsExclusive()
    {
        OwnPlayer(1, 50, 50);
        // The distances from the player are 10 for 302, 3 for 300 and 3 for 301. The farthest is
        // registered first, so being first is not enough to win, while 300 and 301 tie and only
        // their order of creation separates them.
        Monster(302, 60, 50);
        var a = Monster(300, 53, 50);
        Monster(301, 47, 50);
        Targets.AttackPolicy = EAttackPolicy.all;
        Targets.Update();
        Assert.Same(a, Targets.GetTempTarget());
        Assert.Same(a, Targets.GetTarget());
        // Only the one exactly at the search radius: a candidate, but never the closest.
        a.IsDead = true;
        Registry.GetActorByUID(301)!.IsDead = true;
        Targets.Update();
        Assert.Null(Targets.GetTempTarget());
        Assert.Contains(Registry.GetActorByUID(302), Targets.FindHighestPriorityActors(out _, 0, null)!);
    }

    [Fact]
    public void ABossHeldAsTemporaryTargetStaysUnderForceButIsReChosenUnderDefense()
    {
        var own = OwnPlayer(1, 50, 50);
        own.ActData.campID = 1;
        var boss = Monster(301, 53, 50, boss: true);
        Targets.AttackPolicy = EAttackPolicy.force;
        Targets.Update();
        Assert.Same(boss, Targets.GetTempTarget());
        // A player of another camp ranks above bosses under both policies.
        var red = OtherPlayer(12, 51, 50);
        red.ActData.campID = 2;
        // The newcomer is closer, 1 against 3, and ranks higher, so a fresh choice would take it.
        // The boss staying shows that force keeps a valid temporary target.
        Targets.Update();
        Assert.Same(boss, Targets.GetTempTarget());
        Targets.AttackPolicy = EAttackPolicy.defense;
        // Only the policy has changed since the last Update, so the switch to the player comes
        // from defense choosing anew.
        Targets.Update();
        Assert.Same(red, Targets.GetTempTarget());
    }

    /// <summary>
    /// The two strings are read position by position: for defense, "+++--" against "MBDRS" allows
    /// M, B and D and refuses R and S. A new target kind needs a letter in the first and a sign in
    /// the second string of all the rows.
    /// </summary>
    [Theory]
    // policy, target kind: M monster, B boss, D other-guild player, R red-named player, S same-camp monster
    [InlineData(EAttackPolicy.none, "MBDRS", "-----")]
    [InlineData(EAttackPolicy.peace, "MBDRS", "++-+-")]
    [InlineData(EAttackPolicy.force, "MBDRS", "++++-")]
    [InlineData(EAttackPolicy.all, "MBDRS", "++++-")]
    [InlineData(EAttackPolicy.defense, "MBDRS", "+++--")]
    [InlineData(EAttackPolicy.invade, "MBDRS", "++---")]
    public void ThePolicyDecidesWhoMayBeAttacked(EAttackPolicy policy, string who, string allowed)
    {
        var own = OwnPlayer(1, 50, 50);
        own.ActData.campID = 4;
        own.ActData.guildID = 7;
        Targets.AttackPolicy = policy;
        var got = "";
        foreach (char c in who)
        {
            // The kinds stand on the same spot with different ids, so distance cannot influence
            // the answer.
            Actor a = c switch
            {
                'M' => Monster(300, 52, 50),
                'B' => Monster(301, 52, 50, boss: true),
                'S' => Monster(302, 52, 50),
                _ => OtherPlayer(c == 'D' ? 10u : 11u, 52, 50),
            };
            // Camp 4 is the own player's camp, which is what makes this monster a refused one
            // under all the policies listed.
            if (c == 'S') a.ActData.campID = 4;
            // Guild 8 differs from the own player's 7 for both players, so the red name flag set
            // below is what tells R from D.
            if (c is 'D' or 'R') a.ActData.guildID = 8;
            if (c == 'R') a.ActData.showRedname = 1;
            got += Targets.IsActorTypeAllowedToBeChoosed(a) ? "+" : "-";
        }
        Assert.Equal(allowed, got);
        // Defense classifies the other player as a defence target, which it allows.
        if (policy == EAttackPolicy.defense) Assert.Equal(BattleTargetManager.ETargetType.DefenseTarget, Targets.GetActorType(Registry.GetActorByUID(10)!, own));
    }

    /// <summary>
    /// The target's side comes first in the rows, the own side second. The camps differ in all
    /// three rows, so a camp difference alone does not make a target. Different sides are not
    /// enough either: target 1 against own 2 is an invade target, while 2 against 1 is none.
    /// </summary>
    [Theory]
    [InlineData(2, 1, BattleTargetManager.ETargetType.None)]
    [InlineData(1, 2, BattleTargetManager.ETargetType.InvadeTarget)]
    [InlineData(1, 1, BattleTargetManager.ETargetType.None)]
    public void UnderInvadeTheSidesDecide(int targetSide, int ownSide, BattleTargetManager.ETargetType expected)
    {
        var own = OwnPlayer(1, 50, 50);
        own.ActData.campID = 1;
        own.ActData.invadeID = ownSide;
        var p = OtherPlayer(10, 52, 50);
        p.ActData.campID = 2;
        p.ActData.invadeID = targetSide;
        Targets.AttackPolicy = EAttackPolicy.invade;
        Assert.Equal(expected, Targets.GetActorType(p, own));
    }

    [Fact]
    public void AHandPickedMonsterOutsideTheAutoFightsChoiceIsHeldForTheLockTime()
    {
        var own = OwnPlayer(1, 50, 50);
        AutoFight(own);
        Targets.AttackPolicy = EAttackPolicy.all;
        var boss = Monster(301, 53, 50, boss: true);
        var small = Monster(300, 51, 50);
        Targets.Update();
        Assert.Same(boss, Targets.GetTempTarget());
        // The small monster is closer than the boss, 1 against 3, yet auto-fight took the boss, so
        // this pick goes against its choice.
        Targets.HandSelectLockedTarget(small);
        Assert.Same(small, Targets.GetManualTarget);
        Assert.Same(small, Targets.LockedTarget);
        // The two steps bracket the lock time: after 4.9 seconds the pick still holds, and after
        // 5.1 in total the next Update releases it.
        Step(4.9);
        Targets.Update();
        Assert.Same(small, Targets.GetManualTarget);
        Step(0.2);
        Targets.Update();
        Assert.Null(Targets.GetManualTarget);
        // The temporary slot was cleared and refilled from the best level at once.
        Assert.Same(boss, Targets.GetTempTarget());
    }

    [Fact]
    public void TheOwnPlayersDeathOrDistanceDropsTheSelection()
    {
        var own = OwnPlayer(1, 50, 50);
        Targets.AttackPolicy = EAttackPolicy.all;
        var m = Monster(300, 52, 50);
        Targets.HandSelectLockedTarget(m);
        Assert.Same(m, Targets.LockedTarget);
        // The target is alive and only 2 away here, so the own player's death is the sole reason
        // for the drop.
        own.IsDead = true;
        Targets.Update();
        Assert.Null(Targets.GetManualTarget);
        Assert.Null(Targets.LockedTarget);
        own.IsDead = false;
        Targets.HandSelectLockedTarget(m);
        // Moves the target from 2 to 20 away; the lock is given up by the Update that follows, not
        // by the move.
        m.Pos = new Vector3(70, 0, 50);
        Targets.Update();
        Assert.Null(Targets.LockedTarget);
        // A target that left the view is gone from every slot, as a dead one is.
        m.Pos = new Vector3(52, 0, 50);
        Targets.HandSelectLockedTarget(m);
        Targets.Update();
        Assert.Same(m, Targets.GetTempTarget());
        Registry.DestroyActor(m);
        // Read before the next Update on purpose: a destroyed actor must not be handed out in the
        // time between the two.
        Assert.Null(Targets.GetTarget());
        Targets.Update();
        Assert.Null(Targets.GetTempTarget());
        Assert.Null(Targets.GetManualTarget);
    }

    [Fact]
    public void TapsReportToTheScriptsAndSortTheSlots()
    {
        var own = OwnPlayer(1, 50, 50);
        own.ActData.campID = 3;
        Targets.AttackPolicy = EAttackPolicy.peace;
        var player = OtherPlayer(10, 52, 50);
        player.ActData.campID = 3;
        var boss = Monster(301, 53, 50, boss: true);
        boss.ActData.MonsterID = 9001;
        var small = Monster(300, 51, 50);
        var npc = Npc(400, 49, 50);
        var locked = Monster(302, 54, 50);
        Targets.HandSelectLockedTarget(locked);

        // A player under peace outside group 4007: manual and harmless, the locked target stays.
        Targets.HandSelectLockedTarget(player);
        Assert.Same(player, Targets.GetManualTarget);
        Assert.Same(player, Targets.HarmlessTarget);
        Assert.Same(locked, Targets.LockedTarget);
        // Only the player and the boss produce a ClickActor2Lua message; the small monster, the
        // own player and null pass without one. The second field is the player's id 10 in one case
        // and the boss's MonsterID 9001, not its id 301, in the other.
        foreach (var a in new[] { player, boss, small, own, null }) Targets.HandSelectLockedTargetMsg(a);
        Assert.Equal(new object?[] { "1|10|1|0", "3|9001" }, posted.Where(p => p.id == ENotificationInfo.ClickActor2Lua).Select(p => p.arg));

        // Unlike the harmless player above, an NPC pushes the locked monster out, and its ActData
        // is posted for the scripts.
        Targets.HandSelectLockedTarget(npc);
        Assert.Null(Targets.LockedTarget);
        Assert.Same(npc, Targets.HarmlessTarget);
        Assert.Same(npc.ActData, Assert.Single(posted, p => p.id == ENotificationInfo.ClickNpc).arg);
        Targets.HandSelectLockedTarget(null);
        Assert.Null(Targets.GetManualTarget);
        // Selecting null empties the manual slot but leaves the harmless one, so the sorted read
        // falls through to the NPC.
        Assert.Same(npc, Targets.GetTargetBySort());
    }

    /// <summary>
    /// The number is cut, not rounded: "2.9" gives force, while rounding would give all, as "3"
    /// does. Text that is no number, and null, fall back to none.
    /// </summary>
    [Theory]
    [InlineData("3", EAttackPolicy.all)]
    [InlineData("2.9", EAttackPolicy.force)]
    [InlineData("x", EAttackPolicy.none)]
    [InlineData(null, EAttackPolicy.none)]
    public void TheModeMessageSetsThePolicyAndDropsTheOrder(string? payload, EAttackPolicy expected)
    {
        OwnPlayer();
        // Sets an order first, since the null check below would otherwise pass without the mode
        // message having dropped anything.
        Post(ENotificationInfo.atkPolicychange, "[1,0]");
        Post(ENotificationInfo.atkmodechange, payload);
        Assert.Equal(expected, Targets.AttackPolicy);
        Assert.Null(Targets.attackOrder);
        // A log line is expected exactly in the rows that end in none, so the fallback is reported
        // and a readable value stays silent.
        Assert.Equal(expected == EAttackPolicy.none, Logged.Any(l => l.Message.Contains("atkmodechange", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The first row shows the mapping: 1 is Monster, 0 is Boss and 4 is RedName. In the second,
    /// the unreadable x and the out-of-range -2 both become Boss and the problem is logged, so one
    /// bad entry does not cost the whole order. An empty list or null leaves no order and logs
    /// nothing.
    /// </summary>
    [Theory]
    [InlineData("[1,0,4]", "Monster,Boss,RedName", false)]
    [InlineData("[1,x,-2]", "Monster,Boss,Boss", true)]
    [InlineData("[]", null, false)]
    [InlineData("", null, false)]
    [InlineData(null, null, false)]
    public void ThePolicyOrderTextIsReadWithoutThrowing(string? payload, string? order, bool logged)
    {
        Post(ENotificationInfo.atkPolicychange, payload);
        Assert.Equal(order, Targets.attackOrder == null ? null : string.Join(",", Targets.attackOrder));
        Assert.Equal(logged, Logged.Any(l => l.Message.Contains("atkPolicychange", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(true, 2)]
    [InlineData(false, 3)]
    public void FixingOnMonstersSwitchesAutoFightOnAndCountsBossesElseMonsters(bool withBosses, int count)
    {
        var own = OwnPlayer(1, 50, 50);
        // The agent is attached without being switched on, so the active button asserted below can
        // only come from the message.
        var agent = new PlayerAIAgent(own);
        own.aiAgent = agent;
        Targets.AttackPolicy = EAttackPolicy.all;
        for (uint i = 0; i < 3; i++) Monster(300 + i, 51 + i, 50);
        // With bosses present the count is 2, not 5 and not 3: monsters are counted only when
        // there is no boss.
        if (withBosses) { Monster(310, 55, 50, boss: true); Monster(311, 56, 50, boss: true); }
        Post(ENotificationInfo.changeTargetType, "2");
        Assert.Equal(BattleTargetManager.EFixedTargetType.monster, Targets.fixedTarget);
        Assert.Equal(count, Assert.Single(posted, p => p.id == ENotificationInfo.ClickCount2Lua).arg);
        Assert.True(agent.IsAIButtonActive);
        Assert.False(Targets.CanSelectMonster == false);
        // Monster 300 is 1 away and the nearest boss 5, so the monster wins although the reported
        // count covered bosses only.
        Targets.Update();
        // Bosses and monsters make one list; the closest of it wins.
        Assert.Equal(300u, Targets.GetTempTarget()!.GUID);
    }

    [Fact]
    public void APolicyChangeDropsTheSlotsItRefusesAndChoosesAgainAtOnce()
    {
        var own = OwnPlayer(1, 50, 50);
        own.ActData.campID = 1;
        Targets.AttackPolicy = EAttackPolicy.all;
        var other = OtherPlayer(10, 51, 50);
        other.ActData.campID = 2;
        var m = Monster(300, 53, 50);
        Targets.Update();
        Assert.Same(other, Targets.GetTempTarget());
        Targets.HandSelectLockedTarget(other);
        Assert.Same(other, Targets.LockedTarget);
        // Defense still attacks the other camp; invade with equal sides does not: the player leaves every slot.
        Post(ENotificationInfo.atkmodechange, "4");
        Assert.Same(other, Targets.LockedTarget);
        // Neither player was given an invade side, so the sides are equal. No Update is called
        // before the asserts: the message handler itself clears the slots and refills the
        // temporary one with the monster.
        Post(ENotificationInfo.atkmodechange, "5");
        Assert.Null(Targets.LockedTarget);
        Assert.Null(Targets.GetManualTarget);
        Assert.Same(m, Targets.GetTempTarget());
        // An assist change re-checks the slots the same way; a zero id does not.
        Targets.HandSelectLockedTarget(m);
        // Assigning the property does not re-check the slots; the monster stays locked until the
        // message with a non-zero id arrives, although none refuses it.
        Targets.AttackPolicy = EAttackPolicy.none;
        Post(ENotificationInfo.UpdateIfShowAssist, 0L);
        Assert.Same(m, Targets.LockedTarget);
        Post(ENotificationInfo.UpdateIfShowAssist, 7L);
        Assert.Null(Targets.LockedTarget);
        Assert.Null(Targets.GetTempTarget());
    }

    [Fact]
    public void BloodBarsShowHitMonstersNearbyAndTheCurrentTarget()
    {
        OwnPlayer(1, 50, 50);
        Targets.AttackPolicy = EAttackPolicy.all;
        // Makes an actor look recently hit: created, at half health and with the current time as
        // its last hit. The time is taken at the call, so the five seconds start here.
        Actor Hit(Actor a)
        {
            a.IsEntityCreated = true;
            a.ActData.MaxHP = 100;
            a.ActData.HP = 50;
            a.ActData.lastHitTime = Corvel.Engine.Clock.RealtimeSinceStartup;
            return a;
        }
        var hit = Hit(Monster(300, 52, 50));
        var calm = Monster(301, 53, 50);
        calm.IsEntityCreated = true;
        Targets.FindClosestEnemysToPlayer();
        Assert.Equal(new[] { hit }, Targets.GetShowTargets);
        Targets.HandSelectLockedTarget(calm);
        // The show and hide lists hold only what changed since the previous call. The hit monster
        // already has its bar and is not repeated; the calm one is new because it was chosen,
        // without having been hit.
        Targets.FindClosestEnemysToPlayer();
        Assert.Equal(new[] { calm }, Targets.GetShowTargets);
        Assert.Empty(Targets.GetHideTargets);
        // Five seconds after the last hit the bar goes; the chosen target keeps its bar.
        Step(5.1);
        Targets.FindClosestEnemysToPlayer();
        Assert.Equal(new[] { hit }, Targets.GetHideTargets);
        Assert.Empty(Targets.GetShowTargets);
        // A boss ranks above the monsters, and gets a bar only as the chosen target.
        var boss = Hit(Monster(302, 54, 50, boss: true));
        Targets.FindClosestEnemysToPlayer();
        Assert.Empty(Targets.GetShowTargets);
        Assert.Empty(Targets.GetHideTargets);
        Targets.HandSelectLockedTarget(boss);
        // The choice has moved to the boss, so the calm monster, which had its bar only as the
        // chosen target, loses it in the same call.
        Targets.FindClosestEnemysToPlayer();
        Assert.Equal(new[] { boss }, Targets.GetShowTargets);
        Assert.Equal(new[] { calm }, Targets.GetHideTargets);
    }

    [Fact]
    public void TapsOnCollectablesAndStonesTellTheirKindAndId()
    {
        OwnPlayer(1, 50, 50);
        var col = Registry.CreateCollectionOL(600, null, new Vector3(51, 0, 50), 0);
        col.ActData.collectID = 42;
        var stone = Registry.CreateStone(601, null, new Vector3(52, 0, 50), 0);
        stone.ActData.MonsterID = 77;
        Targets.HandSelectLockedTargetMsg(col);
        Targets.HandSelectLockedTargetMsg(stone);
        // The second field is collectID for the collectable and MonsterID for the stone; the actor
        // ids 600 and 601 do not appear.
        Assert.Equal(new object?[] { "14|42", "30|77" }, posted.Where(p => p.id == ENotificationInfo.ClickActor2Lua).Select(p => p.arg));
        // Any other kind may be tapped into the slots whatever the policy.
        Targets.HandSelectLockedTarget(stone);
        Assert.Same(stone, Targets.GetManualTarget);
    }

    [Fact]
    public void TheConstantsLoadOnceWithTheTables()
    {
        // The rows have to be in place before the command is posted, because its handler reads
        // them at that moment. The values 3 and 6 come from here; the rows hold no number for the
        // 5 and 2 expected below, which show what applies without one.
        ConstTable.SetRows(new Dictionary<int, string> { [83801] = "3", [50108] = "6", [50113] = "" });
        NotificationManager.Instance.PostCommand(NoticeCommand.LuaTableAllLoaded);
        Assert.Equal((3f, 6f, 5f, 2f), (Config.tabLockTime, Targets.fixedTargetRange, Config.toFindTime, Config.aiFightChangeTarget));
        // The handler has removed itself after the first run, so posting the command again would
        // not read the constants a second time.
        Assert.Equal(0, NotificationManager.Instance.GetCommandHandlerCount(NoticeCommand.LuaTableAllLoaded));
        // Destroy has to undo the registrations, both the notification handlers and the network
        // push; a leftover handler would react to messages of later tests.
        Targets.Destroy();
        Assert.Equal(0, NotificationManager.Instance.GetMessageHandlerCount((int)ENotificationInfo.atkmodechange));
        Assert.False(NetworkEventManager.Instance.HasHandler((int)CusProtobuf.EProtocol.DefMaliceListPush));
    }
}
