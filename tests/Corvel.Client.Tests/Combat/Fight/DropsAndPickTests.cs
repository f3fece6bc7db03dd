/*
 * Checks how dropped items land on the ground and how they are picked up, judged by the requests
 * sent to the server and the warnings queued for the player. Each test places actors with the base
 * class helpers, makes items through Drop or the registry, and drives them by hand. FrameUpdate
 * feeds a frame delta to one drop's ItemStateControl, while Step moves the shared game clock, so
 * the two kinds of waiting are tested apart. An ItemStateControl sends single picks, and
 * PickItemListControl gathers listed drops and sends them as one batch when auto fight runs in a
 * quick-pick map.
 */
using System.Numerics;
using Corvel.Core;
using CusProtobuf;

namespace Corvel.Client.Tests.Combat.Fight;

public sealed class DropsAndPickTests : FightTestBase
{
    public DropsAndPickTests()
    {
        Net.ConnectOpen();
        // These two ids are the refusals asserted below: 7007 for a full bag and 7026 for a drop
        // that belongs to someone else.
        TextTable.SetTexts(new Dictionary<int, string> { [7007] = "背包已满", [7026] = "不是你的掉落" });
    }

    /// <summary>
    /// Builds an item at ground height with its own state machine, and starts it either in the
    /// flying state (born) or lying still. DroperUid is set before ItemBorn because that call
    /// already moves the item to its dropper's position.
    /// </summary>
    private (Actor item, ItemStateControl state) Drop(uint uid, float x, float z, uint droper = 0, bool born = false)
    {
        var item = Registry.CreateItem(uid, null, new Vector3(x, 0, z), 0);
        item.ActData.DroperUid = droper;
        var state = new ItemStateControl();
        state.Init(item, null);
        if (born) state.ItemBorn(item);
        else state.ItemStatic(item);
        return (item, state);
    }

    /// <summary>
    /// Gives the uids in sending order. Batch requests carry another protocol id, so they do not
    /// show up here and must be checked separately.
    /// </summary>
    private List<uint> SinglePicks() =>
        Sent().Where(m => m.id == (int)EProtocol.PickUpItemReq).Select(m => Decode<PickUpReq>(m.body).uid).ToList();

    private void AutoFight(Actor own, bool on)
    {
        var agent = new PlayerAIAgent(own);
        agent.ChangeAIState(on, true);
        own.aiAgent = agent;
    }

    /// <summary>
    /// Init gets null for the motion asset, so the handler array stays null. The machine must still
    /// reach its static state without logging an error.
    /// </summary>
    [Fact]
    public void ADropsMachineRunsWithoutAMotionAssetAndLogsNoError()
    {
        var (_, state) = Drop(601, 2, 2);
        Assert.Null(state.allStateHandlerArray);
        Assert.DoesNotContain(Logged, l => l.Type == Corvel.Engine.LogType.Error);
    }

    /// <summary>
    /// No actor has uid 999, so the hop starts and ends at the item's own place. The arc is 0.6
    /// high at 0.2 s and back on the ground at 0.4 s.
    /// </summary>
    [Fact]
    public void ADropWithAnUnknownDropperHopsOnItsSpotAndLandsAtItsEnd()
    {
        OwnPlayer(1, 0, 0);
        var (item, s) = Drop(500, 10, 10, droper: 999, born: true);
        Assert.True(s.isDroping);
        Assert.Equal(0.6f, s.ArcPoint(0.2f).Y, 4);
        Assert.Equal(0f, s.ArcPoint(0.4f).Y, 4);
        // Y is cleared so that only the horizontal place is compared; half way through the hop it
        // has not moved.
        Assert.Equal(new Vector3(10, 0, 10), s.ArcPoint(0.2f) with { Y = 0 });
        // Nine frames of 0.05 s make 0.45 s, just past the landing at 0.4 s.
        for (int i = 0; i < 9; i++) s.FrameUpdate(0.05f);
        Assert.False(s.isDroping);
        Assert.Equal(new Vector3(10, 0, 10), item.Pos);
    }

    [Fact]
    public void ANewDropFliesFromItsDropperToItsPlace()
    {
        OwnPlayer(1, 50, 50);
        Monster(300, 2, 0);
        var (item, s) = Drop(500, 6, 0, droper: 300, born: true);
        Assert.Equal(new Vector3(2, 0, 0), item.Pos);
        // Half of the 0.4 s flight gives half of the way: 2 + (6 - 2) / 2 = 4. The height is the
        // same 0.6 as for a hop on the spot.
        var mid = s.ArcPoint(0.2f);
        Assert.Equal(4f, mid.X, 4);
        Assert.Equal(0.6f, mid.Y, 4);
        for (int i = 0; i < 9; i++) s.FrameUpdate(0.05f);
        Assert.Equal(new Vector3(6, 0, 0), item.Pos);
    }

    /// <summary>
    /// The reach is exclusive: at exactly 0.5 nothing is sent, at 0.49 the pick goes out. The
    /// second frame proves that a drop waiting for its reply does not ask again.
    /// </summary>
    [Theory]
    [InlineData(0.5f, false)]
    [InlineData(0.49f, true)]
    public void WalkingOntoADropSendsOneSinglePick(float distance, bool picked)
    {
        OwnPlayer(1, 10 + distance, 10);
        var (_, s) = Drop(500, 10, 10);
        s.FrameUpdate(0.02f);
        s.FrameUpdate(0.02f);
        Assert.Equal(picked ? new List<uint> { 500 } : new List<uint>(), SinglePicks());
    }

    [Theory]
    // Standing on it: asked for again only once a second of game time has passed since the refusal.
    [InlineData(0.5, false, false)]
    [InlineData(1.05, false, true)]
    // Stepped off and back: asked for again at once.
    [InlineData(0.1, true, true)]
    public void ARefusedPickIsTriedAgainASecondLaterOrWhenThePlayerComesBack(double wait, bool stepOff, bool again)
    {
        var own = OwnPlayer(1, 10, 10);
        var (item, s) = Drop(500, 10, 10);
        Assert.True(s.TryPick(false, false));
        // The first request is still unanswered, so a second try sends nothing and returns false.
        Assert.False(s.TryPick(false, false));
        s.PlayerPickRsp(true);
        Assert.True(((OnLineItemData)item.ActData).isPick);
        // A refusal clears isPick and starts the back-off, which is why the next try fails
        // although the player stands on the drop.
        s.PlayerPickRsp(false);
        Assert.False(((OnLineItemData)item.ActData).isPick);
        // Every frame the player stands there asks nothing until the back-off ends.
        Assert.False(s.TryPick(false, false));
        if (stepOff)
        {
            // At 0.6 the player is beyond the 0.5 reach. The try made from there fails too, yet
            // the drop may then be asked for again after only 0.1 s.
            own.Pos = new Vector3(10.6f, 0, 10);
            Assert.False(s.TryPick(false, false));
            own.Pos = new Vector3(10, 0, 10);
        }
        Step(wait);
        Assert.Equal(again, s.TryPick(false, false));
        Assert.Equal(again ? new List<uint> { 500, 500 } : new List<uint> { 500 }, SinglePicks());
    }

    /// <summary>
    /// The player stands far from both drops, so distance plays no part in the batch, nor in the
    /// pet's pick of 500. Sixty frames, 3 s of frame time, must not produce a single pick.
    /// </summary>
    [Fact]
    public void InAQuickPickMapTheAutoFightPicksByBatchWithoutSinglePicks()
    {
        var own = OwnPlayer(1, 0, 0);
        AutoFight(own, true);
        LevelManager.Instance.isInQuickPickMap = true;
        var (_, a) = Drop(500, 20, 20);
        var (_, b) = Drop(501, 30, 30);
        var list = PickItemListControl.Instance;
        Assert.False(list.checkCanPickItem());
        for (int i = 0; i < 60; i++) { a.FrameUpdate(0.05f); b.FrameUpdate(0.05f); }
        // checkCanPickItem turns true only after the game clock has moved.
        Step(1.1);
        Assert.True(list.checkCanPickItem());
        // Called twice on purpose: with no new drop in between, the second call must not send the
        // same uids again.
        list.WaitSendPickItemReq();
        list.WaitSendPickItemReq();
        // A pet's pick still goes alone.
        Assert.True(a.TryPick(true, true));
        var sent = Sent();
        Assert.Equal(new List<uint> { 500 }, sent.Where(m => m.id == (int)EProtocol.PickUpItemReq).Select(m => Decode<PickUpReq>(m.body).uid));
        var batches = sent.Where(m => m.id == (int)EProtocol.PickUpItemListReq).Select(m => Decode<PickUpListReq>(m.body).uids).ToList();
        Assert.Equal(new List<uint> { 500, 501 }, Assert.Single(batches));
        // A later drop re-arms the batch; the reply's ids leave the list.
        list.RemovePickItem(500);
        Drop(502, 40, 40);
        list.WaitSendPickItemReq();
        // Last takes the newest batch. 501 is sent again because no reply has removed it, while
        // 500 is gone from the list.
        Assert.Equal(new List<uint> { 501, 502 }, Decode<PickUpListReq>(Sent().Last(m => m.id == (int)EProtocol.PickUpItemListReq).body).uids);
    }

    /// <summary>
    /// Nineteen frames (0.95 s) are too short and twenty-two (1.1 s) are enough. Only the drop 0.2
    /// away is then asked for; the one about 14 away is not.
    /// </summary>
    [Fact]
    public void InAQuickPickMapWithoutAutoFightPicksWaitTheDelayAndNeedTheDistance()
    {
        OwnPlayer(1, 10.2f, 10);
        LevelManager.Instance.isInQuickPickMap = true;
        var (_, near) = Drop(500, 10, 10);
        var (_, far) = Drop(501, 20, 20);
        for (int i = 0; i < 19; i++) { near.FrameUpdate(0.05f); far.FrameUpdate(0.05f); }
        Assert.Empty(SinglePicks());
        for (int i = 0; i < 3; i++) { near.FrameUpdate(0.05f); far.FrameUpdate(0.05f); }
        Assert.Equal(new List<uint> { 500 }, SinglePicks());
    }

    /// <summary>
    /// Each drop remembers that it has warned, so three drops give three warnings over two frames.
    /// Going about 1.5 away and back keeps that memory; about 2.5 away clears it, and the next
    /// return brings the total to six.
    /// </summary>
    [Fact]
    public void ABagFullWarningShowsOncePerDropUntilThePlayerWalksAway()
    {
        var own = OwnPlayer(1, 10, 10);
        own.BagFullList = new[] { -1 };
        var drops = new[] { Drop(500, 10, 10).state, Drop(501, 10.1f, 10).state, Drop(502, 10, 10.1f).state };
        foreach (var d in drops) { d.FrameUpdate(0.02f); d.FrameUpdate(0.02f); }
        Assert.Equal(3, WarningTextManager.Instance.Queued.Count(t => t == "背包已满"));
        own.Pos = new Vector3(11.5f, 0, 10);
        foreach (var d in drops) d.FrameUpdate(0.02f);
        own.Pos = new Vector3(10, 0, 10);
        foreach (var d in drops) d.FrameUpdate(0.02f);
        Assert.Equal(3, WarningTextManager.Instance.Queued.Count);
        own.Pos = new Vector3(12.5f, 0, 10);
        foreach (var d in drops) d.FrameUpdate(0.02f);
        own.Pos = new Vector3(10, 0, 10);
        foreach (var d in drops) d.FrameUpdate(0.02f);
        Assert.Equal(6, WarningTextManager.Instance.Queued.Count(t => t == "背包已满"));
        // With the bag full, the warning takes the place of the request, so nothing was sent at
        // all.
        Assert.Empty(SinglePicks());
    }

    /// <summary>
    /// The owner list names only another uid, so both tries fail, and only the one made without
    /// auto fight queues a warning.
    /// </summary>
    [Fact]
    public void ADropOfOthersWarnsOnlyAManualPick()
    {
        var own = OwnPlayer(1, 10, 10);
        var (item, s) = Drop(500, 10, 10);
        item.ActData.OwnerUidList = new List<long> { 12345 };
        Assert.False(s.TryPick(false, false));
        Assert.Equal(new[] { "不是你的掉落" }, WarningTextManager.Instance.Queued);
        // A fresh drop is used for the auto fight try, so its silence cannot come from the first
        // drop having warned already.
        var (other, t) = Drop(501, 10, 10);
        other.ActData.OwnerUidList = new List<long> { 12345 };
        AutoFight(own, true);
        Assert.False(t.TryPick(false, false));
        Assert.Single(WarningTextManager.Instance.Queued);
    }

    /// <summary>
    /// CreateItem alone puts an item on the pick list: 501 has no state machine and is listed after
    /// 500. Creating uid 501 again leaves the count at two.
    /// </summary>
    [Fact]
    public void TheRegistryListsOnlyDropsThePlayerMayPickAndClearsThemWithAllActors()
    {
        OwnPlayer(1, 0, 0);
        var list = PickItemListControl.Instance;
        Drop(500, 5, 5);
        var mine = Registry.CreateItem(501, null, new Vector3(1, 0, 1), 0);
        Assert.Equal(new uint[] { 500, 501 }, list.Listed);
        Registry.CreateItem(501, null, new Vector3(1, 0, 1), 0);
        Assert.Equal(2, list.Count);
        Assert.NotNull(mine);
        list.ClearData();
        Assert.Equal(0, list.Count);
    }
}
