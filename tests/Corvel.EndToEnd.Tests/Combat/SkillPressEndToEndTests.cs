using static Corvel.Core.AISharedData;

namespace Corvel.EndToEnd.Tests.Combat;

/// <summary>
/// Key "1" as a player uses it against the loopback peer's monster: with the monster selected, one press closes in,
/// casts and keeps up basic attacks, and the casts on the wire end when the monster dies, when the hero is moved, or
/// when another key takes over; without a selection the press casts once.
/// </summary>
[Collection(ResourceInfoCollection.Name)]
public sealed class SkillPressEndToEndTests
{
    private const int BasicAttack = 1000, Combo = 1001;

    private static async Task<(StartUpRun Run, Actor Player, ScriptedInput Keys, Actor Monster)> InDungeonAsync(ulong monsterHp)
    {
        var run = await StartUpRun.StartAsync(r =>
        {
            r.Fight.Options.MonsterHp = monsterHp;
            new SceneObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        });
        var keys = new ScriptedInput();
        run.Runtime.ScriptedInput = keys;
        run.RunUntil(() => ActorManager.Instance.Player is { IsEntityCreated: true, ActStateControl: not null } && LevelManager.Instance.IsRunning,
            "the own player's model in the running dungeon");
        run.RunUntil(() => run.Fight.MonsterUid != 0 && ActorManager.Instance.GetActorByUID(run.Fight.MonsterUid) is { IsEntityCreated: true },
            "the announced monster's model");
        run.RunFrames(30);
        return (run, ActorManager.Instance.Player!, keys, ActorManager.Instance.GetActorByUID(run.Fight.MonsterUid)!);
    }

    private static List<CastSkillReq> Casts(StartUpRun run) =>
        run.Peer.Sessions.SelectMany(s => s.Received).Where(m => m.Id == (int)EProtocol.CastSkillReq)
            .Select(m => ProtobufTool.PDeserialize<CastSkillReq>(m.Body)!).ToList();

    /// <summary>
    /// The casts the client has sent so far, once the peer has them all: the peer records in real time, so a cast of
    /// the last frames may still be on the wire. A heartbeat sent now, stamped apart from every earlier one (its answer
    /// still measures a true round trip), comes after them on the one connection.
    /// </summary>
    private static int SentCasts(StartUpRun run)
    {
        var stamps = Beats(run).ToHashSet();
        ulong mark = (ulong)Help.GetCurrentTimeStamp();
        while (stamps.Contains(mark)) mark++;
        NetworkManager.Instance.SendMessageToServer(new PackageForSend((int)EProtocol.HeartbeatReq, ProtobufTool.PSerialize(new HeartbeatReq { timestamp = mark })));
        run.RunUntil(() => Beats(run).Contains(mark), "the peer's record of what the client sent");
        return Casts(run).Count;
    }

    private static IEnumerable<ulong> Beats(StartUpRun run) =>
        run.Peer.Sessions.SelectMany(s => s.Received).Where(m => m.Id == (int)EProtocol.HeartbeatReq)
            .Select(m => ProtobufTool.PDeserialize<HeartbeatReq>(m.Body)!.timestamp);

    private static void Press(StartUpRun run, ScriptedInput keys, string key)
    {
        keys.Hold(key);
        run.RunFrames(2);
        keys.Release(key);
    }

    private static void Wait(StartUpRun run, float seconds)
    {
        float start = Clock.Time;
        run.RunUntil(() => Clock.Time - start >= seconds, seconds + " s of game time");
    }

    /// <summary>A tap on the monster selects it (and walks the hero up to it).</summary>
    private static void Select(StartUpRun run, Actor player, Actor monster)
    {
        PlayerIToAController.Instance.SelectActor(monster);
        Assert.Same(monster, BattleTargetManager.Instance.GetManualTarget);
        run.RunUntil(() => player.ActStateControl!.currentState == ECharactorStateECont.IdleState, "the hero standing by the monster");
    }

    private static EAttackType AttackType(Actor player) => ((PlayerAIAgent)player.aiAgent!).Machine.SharedData!.curAttackType;

    [Theory]
    [InlineData("death")]
    [InlineData("move")]
    [InlineData("another press")]
    public async Task One_press_keeps_attacking_the_selected_monster_until_it_ends(string end)
    {
        // Three hits kill the monster for the death; the others fight one that does not fall.
        var (run, player, keys, monster) = await InDungeonAsync(end == "death" ? 360UL : 100000UL);
        await using var _ = run;
        Select(run, player, monster);

        Press(run, keys, "1");
        run.RunUntil(() => Casts(run).Count >= 2, "the first cast and a kept-up basic attack");
        var casts = Casts(run);
        Assert.All(casts, c => Assert.Equal(monster.GUID, c.targetId));
        Assert.Equal(BasicAttack, casts[1].skillId);
        Assert.Equal(EAttackType.ManualAtk_Step2, AttackType(player));

        switch (end)
        {
            case "death":
                run.RunUntil(() => monster.IsDead, "the monster's death");
                break;
            case "move":
                keys.Hold("s");
                run.RunFrames(5);
                keys.Release("s");
                break;
            default:
                // Key "2" presses the combo once it is ready: it is cast next, and the basic attacks go on after it.
                var book = ((PlayerAIAgent)player.aiAgent!).SkillCost;
                run.RunUntil(() => book.IsCDEnougth(Combo), "the combo's cool-down over");
                int before = Casts(run).Count;
                Press(run, keys, "2");
                run.RunUntil(() => Casts(run).Count > before + 1, "the combo and the basic attack after it");
                Assert.Equal([Combo, BasicAttack], Casts(run).Skip(before).Take(2).Select(c => c.skillId).ToArray());
                // The press replaced the first attack: one cast a cool-down apart, not two attacks at once.
                Wait(run, 2f);
                Assert.InRange(Casts(run).Count - before, 3, 5);
                keys.Hold("s");
                run.RunFrames(5);
                keys.Release("s");
                break;
        }
        int atEnd = SentCasts(run);
        Wait(run, 3f);
        Assert.Equal(atEnd, SentCasts(run));
        Assert.Equal(EAttackType.None, AttackType(player));
        Assert.DoesNotContain(run.LastLines(200), l => l.Contains("Exception", StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_press_with_no_monster_selected_casts_once()
    {
        var (run, player, keys, monster) = await InDungeonAsync(100000UL);
        await using var _ = run;
        Assert.Null(BattleTargetManager.Instance.GetManualTarget);
        Press(run, keys, "1");
        run.RunUntil(() => Casts(run).Count >= 1, "the cast");
        Wait(run, 3f);
        Assert.Single(Casts(run));
        Assert.Equal(EAttackType.None, AttackType(player));
    }
}
