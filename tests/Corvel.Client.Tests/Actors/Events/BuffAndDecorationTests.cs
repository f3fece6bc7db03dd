/*
 * Feeds buff messages to the listener as the server would send them and checks the actors' buff
 * lists, running effects and posted notifications; further tests cover the stun, scene effects and
 * footprints. The constructor loads small effect and buff tables, then subscribes a reader that
 * turns the buff notifications into text in seen. Linked has to be called on an actor before its
 * effects can be inspected through Fx. Buff records and the change list are pooled and reused, so
 * the tests look closely at when a record may be read or handed out.
 */
using System.Numerics;
using Corvel.Core;
using CusProtobuf;

namespace Corvel.Client.Tests.Actors.Events;

/// <summary>Buff messages on the actors' buff lists and effects; the decorations an actor wears.</summary>
public sealed class BuffAndDecorationTests : ListenerTestBase
{
    /// <summary>
    /// Holds text such as "AddBuff 1/4 1@100": one change in a list with room for four, then buff
    /// id and end time. Storing text instead of the list matters, because the list is reused after
    /// the post.
    /// </summary>
    private readonly List<string> seen = new();

    public BuffAndDecorationTests()
    {
        SharedEffects.Load(Runtime, Logged);
        SceneFx(new SceneFxECont_SOBJ { id = 900, name = "fx_stun", duration = 0 }, new SceneFxECont_SOBJ { id = 901, name = "fx_lvup" },
            new SceneFxECont_SOBJ { id = 1003, name = "fx_level" });
        // Buff 1 is the one row with a lasting effect, 900, and buff 6 the one row that is not
        // shown. The tests pick their ids by these two differences.
        Buffs(new BuffEContCS_SOBJ { id = 1, isShow = 1, lastFx = 900 }, new BuffEContCS_SOBJ { id = 2, isShow = 1 }, new BuffEContCS_SOBJ { id = 3, isShow = 1 },
            new BuffEContCS_SOBJ { id = 4, isShow = 1 }, new BuffEContCS_SOBJ { id = 5, isShow = 1 }, new BuffEContCS_SOBJ { id = 6, isShow = 0 });
        // Receivers read the one change list during the post only.
        NotificationManager.MessageCallback read = (id, arg) =>
        {
            var bc = (BuffChanges)arg!;
            // Only the first count slots are read; the array is longer, up to maxCount.
            seen.Add((ENotificationInfo)id + " " + bc.count + "/" + bc.maxCount + " "
                + string.Join(",", Enumerable.Range(0, bc.count).Select(i => bc.changes[i]!.buffId + "@" + bc.changes[i]!.buffEndTime)));
        };
        foreach (var id in new[] { ENotificationInfo.AddBuff, ENotificationInfo.UpdateBuff, ENotificationInfo.RemoveBuff })
            NotificationManager.Instance.AddMessage(id, read);
    }

    private static PFighterBuffList Buffs(uint uid, params PBuffInfo[] buffs)
    {
        var l = new PFighterBuffList { uid = uid };
        l.buffs.AddRange(buffs);
        return l;
    }

    private void Add(uint uid, params PBuffInfo[] buffs) => Receive(EProtocol.SyncAddBuffRsp, new SyncAddBuffRsp { addList = { Buffs(uid, buffs) } });

    [Fact]
    public void TheSameBuffTwiceKeepsItsRecordAndStartsOneEffect()
    {
        var p = OwnPlayer(1);
        Linked(p);
        Add(1, new PBuffInfo { buffId = 1, endTime = 100, stackNum = 1 });
        // The pool index identifies the record, so finding the same index after the second add
        // proves that the record was updated in place.
        int index = p.buffOnActor!.buffOnActor![0].poolIndex;
        // This add carries a new end time but no stack number: the end time moves to 200 and the
        // stack stays at 1.
        Add(1, new PBuffInfo { buffId = 1, endTime = 200 });
        var list = p.buffOnActor.GetAllBuffOnActor()!;
        Assert.Single(list);
        Assert.Equal((index, 200L, 1), (list[0].poolIndex, list[0].buffEndTime, list[0].stackNum));
        Assert.Equal(1, Fx(p).RunningCount);
        Assert.Equal(("fx_stun", "Bip001_Spine1", -1f), (Fx(p).GetRunning(0).effectName, Fx(p).GetRunning(0).parentBoneName, Fx(p).GetRunning(0).lastTime));
        Assert.Equal(new[] { "AddBuff 1/4 1@100", "AddBuff 1/4 1@200" }, seen);
    }

    [Fact]
    public void AnotherPlayersAddPostsNothingAndHiddenBuffsPostNothing()
    {
        OwnPlayer(1);
        var other = Registry.CreatePlayerHero(10, null, new Vector3(2, 0, 2), 0);
        // The buff of another player goes on that player's list but is not posted. Buff 6 belongs
        // to the own player and stays silent because it is not shown.
        Add(10, new PBuffInfo { buffId = 1 });
        Add(1, new PBuffInfo { buffId = 6 });
        Assert.Empty(seen);
        Assert.Single(other.buffOnActor!.buffOnActor!);
    }

    [Fact]
    public void FiveShownBuffsGrowTheChangeListToEight()
    {
        OwnPlayer(1);
        Add(1, Enumerable.Range(1, 5).Select(i => new PBuffInfo { buffId = i }).ToArray());
        // Five changes do not fit the initial four slots, so the list grows to eight. End times
        // that were not sent read as 0.
        Assert.Equal(new[] { "AddBuff 5/8 1@0,2@0,3@0,4@0,5@0" }, seen);
        Assert.Same(UIManager.Instance.UIPool.buffChanges, UIManager.Instance.UIPool.buffChanges);
    }

    [Fact]
    public void AnUpdateWithoutEndTimeKeepsTheOldOneAndStartsNoEffect()
    {
        var p = OwnPlayer(1);
        Linked(p);
        Add(1, new PBuffInfo { buffId = 2, endTime = 70 });
        var upd = new SyncUpdateBuffRsp();
        // Buff 2 comes without an end time and keeps its 70, while its stack becomes 3. Buff 1 is
        // not on the player yet; it is reported with its own end time, and its lasting effect does
        // not start from an update.
        upd.updateList.Add(Buffs(1, new PBuffInfo { buffId = 2, stackNum = 3 }, new PBuffInfo { buffId = 1, endTime = 5 }));
        Receive(EProtocol.SyncUpdateBuffRsp, upd);
        var list = p.buffOnActor!.buffOnActor!;
        Assert.Equal((70L, 3), (list[0].buffEndTime, list[0].stackNum));
        Assert.Equal("UpdateBuff 2/4 2@70,1@5", seen[^1]);
        Assert.Equal(0, Fx(p).RunningCount);
    }

    [Fact]
    public void ARemovalPostsTheRemovedValuesBeforeTheRecordsGoBackToThePool()
    {
        var p = OwnPlayer(1);
        Linked(p);
        Add(1, new PBuffInfo { buffId = 1, endTime = 11 }, new PBuffInfo { buffId = 2, endTime = 22 });
        // A receiver adding a buff during the post must not be handed a record still being read.
        BuffInfo? taken = null;
        // The reader from the constructor subscribed first, so its line comes before this one. If
        // the removed record were already back in the pool, GetBuffInfo could hand it out here and
        // the 99 would overwrite the id still being read.
        NotificationManager.Instance.AddMessage(ENotificationInfo.RemoveBuff, (_, arg) =>
        {
            taken = UIManager.Instance.UIPool.GetBuffInfo();
            taken.buffId = 99;
            var bc = (BuffChanges)arg!;
            seen.Add("during " + bc.changes[0]!.buffId + "@" + bc.changes[0]!.buffEndTime);
            UIManager.Instance.UIPool.EnterPool(taken);
        });
        var del = new SyncDelBuffRsp();
        var d = new PDelBuff { uid = 1 };
        // Buff 77 was never on the player, so it is skipped and the notification holds one change,
        // not two.
        d.buffs.AddRange(new[] { 1, 77 });
        del.delList.Add(d);
        Receive(EProtocol.SyncDelBuffRsp, del);
        Assert.Equal(new[] { "RemoveBuff 1/4 1@11", "during 1@11" }, seen.Skip(1));
        Assert.Equal(new[] { 2 }, p.buffOnActor!.buffOnActor!.Select(b => b.buffId));
        Assert.Equal(0, Fx(p).RunningCount);
        // The free records are the one borrowed during the post and the removed one. Had the
        // removed record been released before the post, the receiver would have borrowed that same
        // record and the count would be 1.
        Assert.Equal(2, UIManager.Instance.UIPool.FreeBuffInfoCount);
    }

    [Fact]
    public void AStunHoldsTheOwnInputAndItsEndGivesItBack()
    {
        var p = OwnPlayer(1, 5, 5);
        p.aiAgent = new PlayerAIAgent(p);
        p.ToFaceDir = new Vector3(1, 0, 0);
        // This is the input mode the end of the stun must bring back, so it has to be set before
        // IsDizzy is.
        PlayerIToAController.Instance.ChangeModel(EPlayerInputModel.OnLineBattle);
        p.ActData.IsDizzy = true;
        // The stun queues an idle command that holds the player where it stands, facing the way
        // set in ToFaceDir.
        Assert.True(Queued(p, out IdleMotionCommand idle));
        Assert.Equal((new Vector3(5, 0, 5), new Vector3(1, 0, 0)), (idle.idlePos, idle.faceDir));
        Assert.Equal(EPlayerInputModel.Disable, PlayerIToAController.Instance.CurrentModel);
        p.ActData.IsDizzy = false;
        Assert.Equal(EPlayerInputModel.OnLineBattle, PlayerIToAController.Instance.CurrentModel);
    }

    [Fact]
    public void SceneEffectsSkipIdsBelowOneAndTheNextSetReplacesThem()
    {
        var m = Monster(20, 1, 1);
        Linked(m);
        // 0 and -5 are passed over and count for nothing, so one effect runs. The next call
        // carries a full new set, which ends 1003 and does not add to it.
        m.OnChangeSceneFxState(new[] { 1003, 0, -5 });
        Assert.Equal(1, m.GetFxCount());
        Assert.Equal("fx_level", Fx(m).GetRunning(0).effectName);
        m.OnChangeSceneFxState(new[] { 901 });
        Assert.Equal((1, 1, "fx_lvup"), (m.GetFxCount(), Fx(m).RunningCount, Fx(m).GetRunning(0).effectName));
    }

    /// <summary>
    /// Lets a test say whether the actor is moving without running real motion, since footprints
    /// depend on the current state type.
    /// </summary>
    private sealed class MovingState : ActorStateControl
    {
        private bool moving;

        public void Move(bool moving) => this.moving = moving;

        public override ECharactorStateECont CurrentStateType => moving ? ECharactorStateECont.MoveState : ECharactorStateECont.IdleState;
    }

    /// <summary>
    /// Hands the rows to the table's own load callback, as if the asset had just arrived.
    /// </summary>
    private static void Footmarks(params FootMarkFxECont_SOBJ[] rows)
    {
        var asset = new FootMarkFxECont_SOBJDataList();
        asset.list.AddRange(rows);
        FxTable.FootMarkInfoLoaded(FxTable.footPrintfxInfoPath, asset);
    }

    [Fact]
    public void FootprintsEveryHalfSecondAlternateSidesAndLastThreeSecondsWithoutADuration()
    {
        Footmarks(new FootMarkFxECont_SOBJ { id = 3, name = "print", interval = 0.5f, duration = 0 });
        var m = Monster(20, 10, 10);
        var state = Linked<MovingState>(m);
        state.Move(true);
        Frame(0.1);
        // The id has to be set before ChangeFootPrintState, which acts on the value in the record.
        m.ActData.footPrintID = 3;
        m.ChangeFootPrintState();
        var made = new List<Vector3>();
        // Twelve steps of 0.1 s make 1.2 s. With an interval of 0.5 s and a print on the first
        // moving update, that gives three prints.
        for (int i = 0; i < 12; i++)
        {
            int before = EffectManager.Instance.UsingList.Count;
            Runtime.Step(0.1);
            m.footprintOnActor!.Update();
            // A print is noticed by the growing list. None runs out in the meantime, because they
            // last 3 s, so growth always means a new one.
            if (EffectManager.Instance.UsingList.Count > before) made.Add(EffectManager.Instance.UsingEffects.Last().Holder!.Transform.Position);
        }
        Assert.Equal(3, made.Count);
        // The prints lie 0.3 to either side of x = 10, starting on the lower side. Rounding takes
        // out the float error.
        Assert.Equal(new[] { 9.7f, 10.3f, 9.7f }, made.Select(p => MathF.Round(p.X, 3)));
        Assert.All(EffectManager.Instance.UsingEffects, e => Assert.Equal(3f, e.PlayLastTime));
        // One update without moving restarts the cycle; the next moving update prints at once.
        state.Move(false);
        Runtime.Step(0.6);
        m.footprintOnActor!.Update();
        state.Move(true);
        // 0.05 s is far below the 0.5 s interval, so the fourth print can only come from the
        // restarted cycle.
        Runtime.Step(0.05);
        m.footprintOnActor.Update();
        Assert.Equal(4, EffectManager.Instance.UsingList.Count);
    }

    [Fact]
    public void FootprintsWithoutAnIntervalPrintNothing()
    {
        Footmarks(new FootMarkFxECont_SOBJ { id = 3, name = "print", interval = 0 });
        var m = Monster(20, 10, 10);
        Linked<MovingState>(m).Move(true);
        Frame(0.1);
        m.ActData.footPrintID = 3;
        m.ChangeFootPrintState();
        // An interval of 0 switches printing off; it does not mean a print on every update. The
        // 1.5 s walked here would otherwise leave several.
        for (int i = 0; i < 5; i++)
        {
            Runtime.Step(0.3);
            m.footprintOnActor!.Update();
        }
        Assert.Empty(EffectManager.Instance.UsingEffects);
    }
}
