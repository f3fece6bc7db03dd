/*
 * Drives the overhead manager through HUDManager's static show and hide calls and reads the
 * outcome back from the manager's per-actor states, pool counters and creation counters. Tests
 * place actors on or off screen, show an overhead, and step frames where the outcome depends on
 * one of the manager's periodic passes. The manager is a singleton, so the exact counts hold only
 * when a test starts with no states, pooled overheads or creations left over.
 */
using Corvel.Core;
using Corvel.Engine;

namespace Corvel.Client.Tests.Hud;

/// <summary>Overheads attach only on screen, pool per type, respect their caps and follow their actors.</summary>
public sealed class OverHeadManagerTests : HudTestBase
{
    private static OverHeadManager M => OverHeadManager.Instance;

    [Fact]
    public void AnOverheadLeavesWithinAPassOffScreenAndComesBackFromThePool()
    {
        var a = Player(11, OnScreen());
        HUDManager.ShowHUDName(a, EHUDType.PlayerOverheadName);
        Frames();
        var first = M.GetActorHudState(a)!.hudUI;
        Assert.NotNull(first);
        Assert.True(first!.IsPanelShowing());

        a.Pos = OffScreen;
        Frames(4); // 0.25 s: one pass
        Assert.Null(M.GetActorHudState(a)!.hudUI);
        Assert.Equal(1, M.PooledCount(EHUDType.PlayerOverheadName));

        a.Pos = OnScreen(1);
        Frames(4);
        // The same instance, together with a creation count that is still 1, shows that the pool
        // supplied the overhead and that no second one was made.
        Assert.Same(first, M.GetActorHudState(a)!.hudUI);
        Assert.Equal(0, M.PooledCount(EHUDType.PlayerOverheadName));
        Assert.Equal(1, M.CreatedCount(EHUDType.PlayerOverheadName));
    }

    [Fact]
    public void TwentyPooledThenDroppedAndADroppedOneGivesItsCreationBack()
    {
        var actors = Enumerable.Range(0, 30).Select(i => Player((uint)(100 + i), OnScreen(i % 5))).ToList();
        foreach (var a in actors) HUDManager.ShowHUDName(a, EHUDType.PlayerOverheadName);
        Assert.Equal(30, M.CreatedCount(EHUDType.PlayerOverheadName));
        // The cap: a 31st cannot be made.
        var extra = Player(200, OnScreen());
        // All thirty are attached and none is pooled, so the extra player gets a state without an
        // overhead.
        HUDManager.ShowHUDName(extra, EHUDType.PlayerOverheadName);
        Assert.Null(M.GetActorHudState(extra)!.hudUI);
        Assert.Contains(Logged, l => l.Message == "PlayerOverheadName超过最大HUD数量:30");

        foreach (var a in actors) HUDManager.HideHUDName(a);
        // Thirty are hidden and the pool keeps twenty, so ten are dropped and the creation count
        // falls from 30 to 20.
        Assert.Equal(OverHeadManager.playerPoolMaxCount, M.PooledCount(EHUDType.PlayerOverheadName));
        // Ten dropped: their creations are given back, so a long stay no longer exhausts the cap.
        Assert.Equal(20, M.CreatedCount(EHUDType.PlayerOverheadName));
        // The extra player is not shown again: its waiting state is enough for the next pass to
        // attach an overhead.
        Frames(4);
        Assert.NotNull(M.GetActorHudState(extra)!.hudUI);
    }

    /// <summary>
    /// Thirty players fit the cap, so nothing is refused. With sixty, the refusals share one line
    /// until the interval has passed; the third row runs one second beyond it and gets a second
    /// line.
    /// </summary>
    [Theory]
    [InlineData(30, 10, 0)]
    [InlineData(60, 10, 1)]
    [InlineData(60, 10 + OverHeadManager.CapLogInterval + 1, 2)]
    public void ARefusedOverheadIsLoggedOncePerIntervalWithACount(int players, double seconds, int lines)
    {
        for (int i = 0; i < players; i++)
            HUDManager.ShowHUDName(Player((uint)(100 + i), OnScreen(i % 5)), EHUDType.PlayerOverheadName);

        // The cast truncates to whole frames, so the run can fall short of the asked time by less
        // than one frame.
        Frames((int)(seconds / Frame));

        var said = Logged.Where(l => l.Message.StartsWith("PlayerOverheadName超过最大HUD数量:30", StringComparison.Ordinal)).ToList();
        Assert.Equal(lines, said.Count);
        Assert.Equal(Math.Min(players, 30), M.CreatedCount(EHUDType.PlayerOverheadName));
        // The pattern is anchored to the end because the count of suppressed refusals is appended
        // only to a later line.
        if (lines > 1) Assert.Matches(@"\((\d+) more refused since the last line\)$", said[^1].Message);
    }

    /// <summary>
    /// The list fills the caps from EHUDType.None onward, and types without an entry keep their
    /// own: "5" gives 5, 30, 30, while the monster cap stays 20 throughout.
    /// </summary>
    [Theory]
    [InlineData("10,10", 10, 10, 30)]
    [InlineData("5", 5, 30, 30)]
    [InlineData("", 30, 30, 30)]
    public void Constant93403OverridesTheCapsFromTheFirstType(string constant, int none, int player, int drop)
    {
        ConstTable.SetRows(new() { [OverHeadManager.CapsConstId] = constant });
        // The property is read only for its effect, after the rows are set, so that the caps come
        // from them.
        _ = M.PlayerHUDRoot;
        Assert.Equal((none, player, drop, 20), (M.MaxCount(EHUDType.None), M.MaxCount(EHUDType.PlayerOverheadName), M.MaxCount(EHUDType.DropItemOverheadName), M.MaxCount(EHUDType.MonsterOverheadName)));
    }

    [Fact]
    public void ACorruptCapsConstantKeepsTheBuiltInCapAndLogs()
    {
        // Entries are judged separately: "x" leaves the first cap at 30, while the 12 behind it
        // still applies.
        ConstTable.SetRows(new() { [OverHeadManager.CapsConstId] = "x,12" });
        _ = M.PlayerHUDRoot;
        Assert.Equal((30, 12), (M.MaxCount(EHUDType.None), M.MaxCount(EHUDType.PlayerOverheadName)));
        Assert.Contains(Logged, l => l.Type == LogType.Error && l.Message.Contains("93403"));
    }

    [Fact]
    public void TheOwnPlayerReappearsOnReliveEvenAfterEveryOverheadWasDestroyed()
    {
        var me = ActorManager.Instance.CreatePlayer(1, null, OnScreen(), 0);
        Assert.Same(me, ActorManager.Instance.Player);
        HUDManager.ShowHUDName(me, EHUDType.PlayerOverheadName);
        HUDManager.Instance.DestoryHUDName();
        Assert.Null(M.GetActorHudState(me));
        // The state is gone by now, so the notice itself has to build a new one, and it does so
        // without a frame in between.
        NotificationManager.Instance.PostCommand(NoticeCommand.PlayerRelive);
        Assert.NotNull(M.GetActorHudState(me)!.hudUI);
    }

    [Fact]
    public void AnotherKindForTheSameActorParksTheOldOverheadInItsOwnPoolAndAttachesTheNewKind()
    {
        var m = Monster(50, OnScreen());
        HUDManager.ShowHUDName(m, EHUDType.MonsterOverheadName);
        Assert.IsType<MonsterOverHeadComp>(M.GetActorHudState(m)!.hudUI);
        // No hide comes first: showing another kind has to park the monster overhead itself.
        HUDManager.ShowHUDName(m, EHUDType.Fruit);
        Assert.IsType<FruitOverHeadComp>(M.GetActorHudState(m)!.hudUI);
        Assert.Equal(1, M.PooledCount(EHUDType.MonsterOverheadName));
        Assert.Equal(0, M.PooledCount(EHUDType.Fruit));
    }

    [Fact]
    public void TheStateListStopsGrowingPastFifty()
    {
        // Off-screen actors get states but need no overheads, so sixty of them are possible
        // despite the cap of thirty.
        for (int i = 0; i < 60; i++) HUDManager.ShowHUDName(Player((uint)(300 + i), OffScreen), EHUDType.PlayerOverheadName);
        Assert.Equal(60, M.States.Count);
        // The copy lets hiding change the list during the loop; states without an actor have
        // nothing to hide.
        foreach (var s in M.States.ToList()) if (s.actor != null) HUDManager.HideHUDName(s.actor);
        Assert.True(M.States.Count < OverHeadManager.maxCacheState);
    }

    [Fact]
    public void TheRootsArePlacedAtMinusHalfTheScreenWhenMade()
    {
        // Both roots take the same offset: a screen of 1280 by 720 gives (-640, -360, 0).
        var expect = new System.Numerics.Vector3(-Screen.Width / 2, -Screen.Height / 2, 0);
        Assert.Equal(expect, M.PlayerHUDRoot.LocalPosition);
        Assert.Equal(expect, FlynumManager.Instance.FlyNumRoot.LocalPosition);
        var hud = HUDManager.HUDRoot;
        Assert.Equal(100, HUDManager.HUDCanvas!.PlaneDistance);
        Assert.Equal(1, hud.GetSiblingIndex());
    }
}
