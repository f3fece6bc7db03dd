namespace Corvel.EndToEnd.Tests.Levels;

/// <summary>
/// The demo's rob fight against the loopback peer: the scripts' challenge hands the decided fight over and asks for
/// the robot dungeon 1003; the peer moves the role there on the partners' side; the client-born partner and enemies
/// and the role fight through their robot agents until the enemies are beaten, "ROB_PVP_END" goes out once, and the
/// scripts take the role home.
/// </summary>
[Collection(ResourceInfoCollection.Name)]
public sealed class RobFightEndToEndTests
{
    private static string Describe(RobPVPManager m)
    {
        var s = new System.Text.StringBuilder();
        var all = new List<Actor>(m.partnerActors);
        all.AddRange(m.targetActors);
        if (ActorManager.Instance.Player is { } p) all.Add(p);
        foreach (var a in all)
            s.Append($"{a.GUID} camp {a.ActData.campID} hp {a.ActData.HP}/{a.ActData.MaxHP} dead {a.IsDead} state {a.ActStateControl?.currentState} at {a.Pos} "
                + $"target {(a.aiAgent as RobotAIAgent)?.Target?.GUID} next {(a.aiAgent as RobotAIAgent)?.SkillIndex}\n");
        return s.ToString();
    }

    [Fact]
    public async Task The_challenge_stages_the_decided_fight_in_the_robot_dungeon_and_it_ends_once()
    {
        var run = await StartUpRun.StartAsync();
        await using var _ = run;
        var ends = new List<ulong>();
        NotificationManager.Instance.AddCommand(RobPVPManager.RobPvpEndCommand, _ => ends.Add(ActorManager.Instance.Player!.ActData.HP));
        run.RunUntil(() => ActorManager.Instance.Player is { IsEntityCreated: true } && LevelManager.Instance.IsRunning, "the running demo dungeon");

        // The icon of the challenge, as a tap on the main screen's bar asks for it.
        LuaManager.Instance.DoString("CS.Corvel.Core.NotificationManager.Instance:PostMessage(100, 103)");
        run.RunUntil(() => LevelManager.Instance.CurDupType == EdupTypeECont.Robot && LevelManager.Instance.IsRunning, "the robot dungeon running");
        Assert.Equal(1003, run.Dungeon.CurrentDup);
        var m = RobPVPManager.Instance;
        Assert.True(m.isRunning);
        Assert.Single(m.partnerActors);
        Assert.Equal(2, m.targetActors.Count);
        var hero = ActorManager.Instance.Player!;
        Assert.Equal(RobPVPManager.PartnerCamp, hero.ActData.campID);
        // celToHp 20, winner factor 1.5: the role 600 → 18000, its partner 500 → 15000, each enemy 500 → 10000.
        Assert.Equal(18000ul, hero.ActData.MaxHP);
        Assert.Equal(15000ul, m.partnerActors[0].ActData.MaxHP);
        Assert.All(m.targetActors, e => Assert.Equal(10000ul, e.ActData.MaxHP));

        // Every fighter casts through its robot agent: the enemies at the role, the role and its partner at an enemy.
        var cast = new HashSet<uint>();
        var aims = new Dictionary<uint, uint>();
        try
        {
            run.RunUntil(() =>
            {
                foreach (var a in m.targetActors.Concat(m.partnerActors).Append(hero))
                {
                    if (a.aiAgent is not RobotAIAgent { Target: { } t }) continue;
                    aims.TryAdd(a.GUID, t.GUID);
                    if (a.ActStateControl?.currentState == ECharactorStateECont.SkillState) cast.Add(a.GUID);
                }
                return ends.Count > 0;
            }, "the end of the fight");
        }
        catch (TimeoutException e)
        {
            throw new InvalidOperationException(Describe(m), e);
        }
        Assert.True(cast.Count == 4, "casters " + string.Join(",", cast) + "\n" + Describe(m));
        Assert.All(m.targetActors, e => Assert.Equal(hero.GUID, aims[e.GUID]));
        Assert.Equal(m.targetActors[0].GUID, aims[hero.GUID]);
        Assert.Equal(m.targetActors[0].GUID, aims[m.partnerActors[0].GUID]);
        // The decided winner won: every enemy is down and the partner stands.
        Assert.All(m.targetActors, e => Assert.Equal(0ul, e.ActData.HP));
        Assert.True(m.partnerActors[0].ActData.HP > 0, Describe(m));
        Assert.False(m.isRunning);
        // Further frames (bodies falling, hits still under way) post nothing more.
        run.RunFrames(60);
        Assert.Single(ends);
        Assert.Equal("1", StartUpRun.LuaText("DemoRob.ends"));
        // The scripts read both sides' hit points: the role's pair first, then its partner's, then the enemies'.
        Assert.Equal(ends[0].ToString(System.Globalization.CultureInfo.InvariantCulture), StartUpRun.LuaText("DemoRob.hp[1]"));
        Assert.Equal("15000", StartUpRun.LuaText("DemoRob.hp[4]"));
        Assert.Equal("0", StartUpRun.LuaText("DemoRob.hp[5]"));

        run.RunUntil(() => run.Dungeon.CurrentDup == 1000 && LevelManager.Instance.CurDupType == EdupTypeECont.Outdoor && LevelManager.Instance.IsRunning, "the role home again");
        Assert.Empty(m.targetActors);
        Assert.Empty(m.partnerActors);
        // At home the role fights by its own agent again, not as a robot.
        run.RunUntil(() => ActorManager.Instance.Player?.aiAgent is PlayerAIAgent, "the role's own agent at home");
        Assert.Single(ends);
        Assert.Equal(1, run.Rob.Fights);
        Assert.True(!run.LastLines(400).Any(l => l.Contains("Exception", StringComparison.Ordinal)), string.Join("\n", run.LastLines(400).SkipWhile(l => !l.Contains("Exception", StringComparison.Ordinal)).Take(25)));
    }
}
