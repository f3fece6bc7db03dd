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

    // Key n and the main screen's button n press the same slot (n - 1), and button n shows that slot's cool-down.
    // "1" is pressed on the selected monster: it casts the first ready skill (the combo, button 2's), then keeps up
    // basic attacks (button 1's); "2" and "3" with nothing selected cast their own skill once.
    [Theory]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(3, false)]
    [InlineData(1, true)]
    [InlineData(2, true)]
    [InlineData(3, true)]
    public async Task Each_key_and_each_button_veils_its_own_button(int n, bool button)
    {
        var (run, player, keys, monster) = await InDungeonAsync(100000UL);
        await using var owned = run;
        var main = UICompInstanceManager.Instance.GetUsingUIPanel("demo_main")!;
        run.RunUntil(() => InputManager.Instance.GetUiTriggerArea("demo_main|btn_skill_" + n) != null, "the skill button's touch area");
        if (n == 1) Select(run, player, monster);
        if (button)
        {
            var a = InputManager.Instance.GetUiTriggerArea("demo_main|btn_skill_" + n)!;
            var at = (a.RectMin + a.RectMax) / 2;
            keys.Touch(0, at.X, at.Y);
            run.RunFrames(2);
            keys.Lift(0);
        }
        else
        {
            Press(run, keys, n.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }

        var slots = SkillsOnPlayerManager.Instance.AllManualSkillIDS!;
        var book = ((PlayerAIAgent)player.aiAgent!).SkillCost;
        ProgressBarElem Veil(int k) => main.GetProgressBarElemByID("skill_" + k + "_cd")!;
        string Label(int k) => main.GetButtonViewByID("btn_skill_" + k)!.textComp?.Value ?? "";
        string State() => string.Join(", ", Enumerable.Range(1, 3).Select(k => $"button {k} veil {Veil(k).CachePercent} '{Label(k)}' slot {k - 1} ({slots[k - 1]}) {book.GetRemainCD(slots[k - 1])} s"))
            + $"; cast {string.Join(",", Casts(run).Select(c => c.skillId))}";
        // Button n's own skill is cast (after the first ready skill for "1"): its cool-down starts in the frames. A wait
        // for the peer to read the cast instead could outlast a one-second cool-down on a busy machine.
        run.RunUntil(() => book.GetRemainCD(slots[n - 1]) > 0, "the cast of slot " + (n - 1));
        // Sampled over two seconds: every button shows the seconds left of the slot it presses (the scripts refresh
        // the labels and veils ten times a second, so a label may lag its slot by a tenth).
        bool ownVeiled = false;
        for (int i = 0; i < 8; i++)
        {
            Wait(run, 0.25f);
            for (int k = 1; k <= 3; k++)
            {
                float left = book.GetRemainCD(slots[k - 1]);
                bool shown = float.TryParse(Label(k), System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out float seconds);
                // A cool-down started since the last refresh is not shown yet.
                bool started = left > book.GetMaxCD(slots[k - 1]) - 0.15f;
                if (left > 0.25f && !started) Assert.True(shown && Math.Abs(seconds - left) <= 0.25f && Veil(k).CachePercent > 0, $"{(button ? "button" : "key")} {n}: {State()}");
                if (shown) Assert.True(left > 0 || seconds <= 0.25f, $"{(button ? "button" : "key")} {n}: button {k} counts down a slot at rest: {State()}");
                if (k == n && shown) ownVeiled = true;
                if (n != 1 && k != n && !started) Assert.True(Veil(k).CachePercent == 0 && !shown, $"{(button ? "button" : "key")} {n} veiled button {k}: {State()}");
            }
        }

        Assert.True(ownVeiled, $"{(button ? "button" : "key")} {n} never veiled its own button: {State()}");
        run.WaitForPeer();
        Assert.Contains(Casts(run), c => c.skillId == slots[n - 1]);
    }

    // Selected, then walked off: "1" closes in again and attacks until the monster dies; pressed while the hero still
    // walks up to the monster he was sent to (0), the same.
    [Theory]
    [InlineData(2.7f, 0)]
    [InlineData(5f, 0)]
    [InlineData(0f, 0)]
    [InlineData(0f, 10)]
    [InlineData(0f, 30)]
    public async Task One_press_from_out_of_reach_closes_in_and_attacks_until_the_monster_dies(float away, int framesAfterTap)
    {
        var (run, player, keys, monster) = await InDungeonAsync(360UL);
        await using var owned = run;
        if (away > 0)
        {
            Select(run, player, monster);
            keys.Hold("a");
            run.RunUntil(() => Flat(player.Pos, monster.Pos) >= away, "the hero " + away + " m off the monster");
            keys.Release("a");
            run.RunUntil(() => player.ActStateControl!.currentState == ECharactorStateECont.IdleState, "the hero standing");
        }
        else
        {
            PlayerIToAController.Instance.SelectActor(monster);
            run.RunFrames(framesAfterTap);
        }

        Assert.Same(monster, BattleTargetManager.Instance.GetManualTarget);
        float from = Flat(player.Pos, monster.Pos);

        Press(run, keys, "1");
        run.RunUntil(() => monster.IsDead || AttackType(player) == EAttackType.None, "the monster's death or the end of the attack");
        var casts = Casts(run);
        string all = $"from {from} m: " + string.Join("; ", casts.Select(c => $"{c.skillId} at {(c.pos == null ? -1 : Flat(new Vector3(c.pos.x, c.pos.y, c.pos.z), monster.Pos))} m"))
            + $"; monster {monster.ActData.HP} hp, attack {AttackType(player)}";
        Assert.True(monster.IsDead, "the attack ended before the monster died: " + all);
        Assert.All(casts, c => Assert.Equal(monster.GUID, c.targetId));
    }

    private static float Flat(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();
}
