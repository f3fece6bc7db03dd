using Corvel.DevServer.GamePeer;
using Corvel.DevServer.GamePeer.Login;
using static Corvel.EndToEnd.Tests.StartUp.PeerFrames;

namespace Corvel.EndToEnd.Tests.Ui;

/// <summary>
/// The HUD in the demo dungeon against the loopback game peer: sixty actors announced around the player get
/// overheads only while on screen, within the caps, at their projected heads; a damage burst flies at most five
/// numbers of a kind; the demo boss's bar counts ten segments.
/// </summary>
[Collection(ResourceInfoCollection.Name)]
public sealed class HudEndToEndTests
{
    private const uint BossUid = 990;

    private static PActor MonsterAt(uint uid, int monsterId, float x, float z, ulong hp = 100) => new()
    {
        uid = uid,
        pos = V(x, 0, z),
        dir = V(1, 0, 0),
        des = V(x, 0, z),
        actorType = (int)EActorType.Monster,
        props = new PActorPropSet
        {
            monsterProp = new PMonsterProp { monsterId = monsterId },
            fighterProp = new PFighterProp { movespeed = 0, hp = hp, hpmax = hp },
        },
    };

    [Fact]
    public async Task Sixty_actors_get_overheads_on_screen_only_numbers_fly_and_the_boss_bar_counts_ten()
    {
        await using var run = await StartUpRun.StartAsync();
        var registry = ActorManager.Instance;
        run.RunUntil(() => registry.Player != null && LevelManager.Instance.CurrentProgress?.Entered == true, "the own player in the demo dungeon");
        var session = run.Game.Peer.Current!;
        var player = registry.Player!;
        var p = player.Pos;

        // Sixty monsters in a wide ring and a grid about the player: some in view, some far outside it.
        var view = new EnterViewRsp();
        var rng = new Random(7);
        for (int i = 0; i < 60; i++)
        {
            float r = i < 30 ? 2 + (float)rng.NextDouble() * 6 : 60 + (float)rng.NextDouble() * 40;
            float a = (float)(rng.NextDouble() * Math.PI * 2);
            view.actors.Add(MonsterAt((uint)(1000 + i), 1001, p.X + r * MathF.Cos(a), p.Z + r * MathF.Sin(a)));
        }
        await Send(session, EProtocol.EnterViewRsp, view);
        run.RunUntil(() => Enumerable.Range(0, 60).All(i => registry.GetActorByUID((uint)(1000 + i)) != null), "the sixty monsters in the registry");
        run.RunFrames(10);

        // Name overheads of monsters come with targeting; ask for them all as the target bars would.
        var monsters = Enumerable.Range(0, 60).Select(i => registry.GetActorByUID((uint)(1000 + i))!).ToList();
        foreach (var m in monsters) HUDManager.ShowHUDName(m, EHUDType.MonsterOverheadName);
        run.RunFrames(30);
        var overheads = OverHeadManager.Instance;
        int attached = 0, waiting = 0;
        foreach (var m in monsters)
        {
            var state = overheads.GetActorHudState(m)!;
            bool inView = m.IsOverHeadInsideScreen(1.1f);
            if (state.hudUI == null)
            {
                // Without an overhead: off screen, or in view once the type's cap is reached.
                if (inView) waiting++;
                continue;
            }
            Assert.True(inView);
            attached++;
            var panel = state.hudUI.hudComp!;
            Assert.Equal(UICompInstance.PanelStatus.Normal, panel.Status);
            var head = HUDManager.Instance.ChangeWorldPosToScreenPos(m.Pos + new Vector3(0, m.ActData.Height, 0));
            Assert.Equal(head.X, panel.CacheTransform!.Position.X, 0.5f);
            Assert.Equal(head.Y, panel.CacheTransform.Position.Y, 0.5f);
        }
        Assert.InRange(attached, 1, overheads.MaxCount(EHUDType.MonsterOverheadName));
        if (waiting > 0) Assert.Equal(overheads.MaxCount(EHUDType.MonsterOverheadName), overheads.CreatedCount(EHUDType.MonsterOverheadName));
        Assert.True(overheads.CreatedCount(EHUDType.MonsterOverheadName) <= overheads.MaxCount(EHUDType.MonsterOverheadName));

        // A scripted burst on one monster in view: the numbers fly, at most five of a kind.
        var target = monsters.First(m => m.IsOverHeadInsideScreen(1));
        var burst = new SyncActorDamageRsp();
        var list = new PActorDamageList { uid = target.GUID };
        for (int i = 0; i < 9; i++) list.damageList.Add(new PActorDamageInfo { damage = 10 + i });
        burst.actorDamages.Add(list);
        await Send(session, EProtocol.SyncActorDamageRsp, burst);
        run.RunUntil(() => FlynumManager.Instance.CastShown.Count > 0, "the damage numbers over the monster");
        var shown = FlynumManager.Instance.CastShown;
        Assert.InRange(shown.Count(c => c.flyNumType == EFlyNumType.DamageCast), 1, FlynumManager.COMP_MAX_COUNT_PER_TYPE);
        run.RunUntil(() => shown.Any(c => c.ShownText.Length > 0), "a number with its text");

        // The demo boss next to the player, targeted by the scripts: the target finder brings its bar, ten segments.
        var blood = BloodUIManager.Instance;
        await Send(session, EProtocol.EnterViewRsp, new EnterViewRsp { actors = { MonsterAt(BossUid, 1003, p.X + 2, p.Z + 2, 1000) } });
        run.RunUntil(() => registry.GetActorByUID(BossUid) != null, "the boss in the registry");
        Assert.True(LuaManager.Instance.luaEnv!.DoString("CS.Corvel.Core.StaticModuleFunc.HandSelectLockedTarget(" + BossUid + ")", "=test"));
        run.RunUntil(() => blood.BossBloodPnl.IsShown && blood.BossBloodPnl.HpText == "X10", "the boss bar's count");
        Assert.True(blood.BossBloodPnl.Panel!.IsPanelShowing);
        Assert.Equal("史莱姆王", blood.BossBloodPnl.NameText);
    }
}
