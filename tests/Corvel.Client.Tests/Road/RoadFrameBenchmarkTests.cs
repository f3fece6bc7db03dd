using Corvel.Bench.Road;
using Corvel.Core;
using Corvel.Engine;
using CusProtobuf;

namespace Corvel.Client.Tests.Road;

/// <summary>
/// The road's frame benchmark runs once: the login screen and the running demo dungeon hold what they claim, and a
/// steady frame of either allocates nothing, in any phase scope or outside them.
/// </summary>
[Collection(StaticsCollection.Name)]
public sealed class RoadFrameBenchmarkTests
{
    [Fact]
    public void A_login_screen_frame_allocates_nothing()
    {
        var bench = new RoadFrameBench();
        bench.SetupLogin();
        try
        {
            Assert.False(LevelManager.Instance.IsRunning);
            Assert.True(UICompInstanceManager.Instance.GetUsingUIPanel("demo_login")!.IsPanelShowing);
            AssertSteady(bench, bench.LoginFrame);
        }
        finally
        {
            bench.Cleanup();
        }
    }

    [Fact]
    public void A_frame_of_the_road_with_ten_monsters_five_players_the_hud_and_the_list_allocates_nothing()
    {
        var bench = new RoadFrameBench();
        bench.SetupRoad();
        try
        {
            var actors = ActorManager.Instance;
            Assert.Equal(1000, LevelManager.Instance.CurrentDupID);
            Assert.Equal(RoadFrameBench.Monsters, actors.GetActorsByType(EActorType.Monster).Count());
            Assert.Equal(RoadFrameBench.Players, actors.GetActorsByType(EActorType.OnLinePlayer).Count(a => a != actors.Player));
            // Overheads over the own player and the others, the nearest monster's bar, the bag's list on screen.
            var players = actors.GetActorsByType(EActorType.OnLinePlayer).ToList();
            var attached = players.Count(a => OverHeadManager.Instance.GetActorHudState(a)?.hudUI != null);
            Assert.True(attached == players.Count, $"{attached} of {players.Count} players with an overhead");
            Assert.Contains(actors.GetActorsByType(EActorType.Monster), m => OverHeadManager.Instance.GetActorHudState(m)?.hudUI is MonsterOverHeadComp);
            Assert.True(UICompInstanceManager.Instance.GetUsingUIPanel("demo_bag")!.IsPanelShowing);
            AssertSteady(bench, bench.RoadFrame);
        }
        finally
        {
            bench.Cleanup();
        }
    }

    // The demo NPC idles, plays a fun motion, idles again: its idle aura goes back to the pool and comes out again,
    // its renderer switched off and on. Measured with the phase scopes recording, as the benchmark's phases are, from
    // the first fun motion's start on: two whole fun motions on the game clock allocate nothing.
    [Fact]
    public void Two_fun_motions_of_the_road_npc_allocate_nothing_while_the_phases_record()
    {
        var bench = new RoadFrameBench();
        bench.SetupRoad();
        try
        {
            var npcs = ActorManager.Instance.GetActorsByType(EActorType.Npc);
            Actor? npc = null;
            bool inFun = false;
            int entered = 0, left = 0;
            long bytes = 0;
            FrameStats.Reset();
            FrameStats.Enabled = true;
            try
            {
                // Game time only: a fun motion comes about every ten seconds, two of them well within 60 s.
                for (int f = 0; f < 60 * 60 && left < 2; f++)
                {
                    long before = GC.GetAllocatedBytesForCurrentThread();
                    bench.RoadFrame();
                    long d = GC.GetAllocatedBytesForCurrentThread() - before;
                    if (npc == null)
                        foreach (var n in npcs)
                            if (n.ActStateControl?.currentState == ECharactorStateECont.FunState) npc = n;
                    if (npc == null) continue;
                    bool fun = npc.ActStateControl?.currentState == ECharactorStateECont.FunState;
                    if (fun && !inFun) entered++;
                    if (!fun && inFun) left++;
                    inFun = fun;
                    // From the frame the first fun motion starts in.
                    bytes += d;
                }
            }
            finally
            {
                FrameStats.Enabled = false;
            }

            Assert.True(left == 2, $"the NPC's fun motions: {entered} started, {left} over");
            Assert.Equal(2, entered);
            Assert.Equal(0, bytes);
        }
        finally
        {
            bench.Cleanup();
        }
    }

    // A steady frame allocates nothing: some window of 120 frames, and then 60 with the phase scopes recording,
    // allocates nothing in any scope. A peer's answer landing late on a busy machine (real time) starts work that
    // allocates once, so a window it lands in is measured again; a frame that allocates every time never passes.
    private static void AssertSteady(RoadFrameBench bench, Action frame)
    {
        Settle(frame);
        string last = "";
        for (int attempt = 0; attempt < 10; attempt++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 120; i++) frame();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            var phases = bench.Phases(60);
            Assert.Contains(phases, p => p.Name == "main.UIManager.Update");
            Assert.Contains(phases, p => p.Name == "ui.HUDManager.Update");
            var allocating = phases.Where(p => p.Bytes != 0).Select(p => p.Name + " allocates " + p.Bytes + " B a frame").ToList();
            if (bytes == 0 && allocating.Count == 0) return;
            last = "120 frames allocated " + bytes + " B; " + string.Join("; ", allocating);
        }

        Assert.Fail("no window of steady frames allocated nothing; the last: " + last);
    }

    // The peer answers in real time, so on a busy machine its last answers land frames later than the bench's warm-up
    // reaches, and what they start first allocates then. Warmed up until two seconds of frames allocate nothing; a
    // frame that keeps allocating never gets there.
    private static void Settle(Action frame)
    {
        long last = 0;
        for (int run = 0; run < 20; run++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 120; i++) frame();
            last = GC.GetAllocatedBytesForCurrentThread() - before;
            if (last == 0) return;
        }

        Assert.Fail("the frames never stopped allocating: the last 120 allocated " + last + " B");
    }
}
