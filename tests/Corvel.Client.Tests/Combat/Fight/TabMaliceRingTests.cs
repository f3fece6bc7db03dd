/*
 * Drives the shared BattleTargetManager through tab selection, the malice lists and the ring under
 * the selected target. The constructor initialises the manager, opens the test connection and
 * starts collecting battle-log messages. Tests then place actors around an own player at (50, 50),
 * or push server messages through FromServer, and read the manager's state. Targets.Update is the
 * step that picks the temporary target, expires malice entries and draws the ring, so a test sets
 * the attack policy and places its actors before calling it.
 */
using System.Numerics;
using Corvel.Client.Tests.Net;
using Corvel.Core;
using Corvel.Engine;
using CusProtobuf;

namespace Corvel.Client.Tests.Combat.Fight;

public sealed class TabMaliceRingTests : FightTestBase
{
    /// <summary>
    /// Filled by the handler registered in the constructor, in arrival order, so a test can compare
    /// the whole sequence and would notice an extra line.
    /// </summary>
    private readonly List<string> battleLog = new();

    public TabMaliceRingTests()
    {
        Targets.Init();
        Net.ConnectOpen();
        NotificationManager.Instance.AddMessage(ENotificationInfo.BattleLog, (_, o) => battleLog.Add((string)o!));
    }

    private static BattleTargetManager Targets => BattleTargetManager.Instance;

    /// <summary>
    /// Serialises the message, wraps it in a server frame and queues it on the test socket.
    /// Net.Frame then lets the client handle it before this returns, so a caller can assert on the
    /// result at once.
    /// </summary>
    private void FromServer<T>(EProtocol id, T message)
    {
        using var ms = new MemoryStream();
        ProtoBuf.Serializer.Serialize(ms, message);
        Net.Socket.Receive(Hex.ServerFrame((int)id, 1, 1, ms.ToArray()));
        Net.Frame();
    }

    private static MaliceEle Ele(long id, string nick, int end) => new() { playerId = id, nick = nick, endTime = end };

    /// <summary>
    /// The game clock divided by 1000 with the fraction dropped, which is the unit the malice end
    /// times use.
    /// </summary>
    private long NowSecond => TimeManager.Instance.NowTime / 1000;

    // ---- tab ----

    private (Actor a, Actor b, Actor c) ThreeMonsters()
    {
        // The monsters stand 1, 2 and 3 units from the player, so by distance the order is a, b,
        // c. The closing Update makes a the temporary target, without which a tab does nothing.
        OwnPlayer(1, 50, 50);
        Targets.AttackPolicy = EAttackPolicy.all;
        var r = (Monster(300, 51, 50), Monster(301, 52, 50), Monster(302, 53, 50));
        Targets.Update();
        return r;
    }

    [Fact]
    public void TabWithoutATemporaryTargetDoesNothingEvenWithALockedTarget()
    {
        OwnPlayer(1, 50, 50);
        Targets.AttackPolicy = EAttackPolicy.all;
        var m = Monster(300, 51, 50);
        Monster(301, 52, 50);
        Targets.HandSelectLockedTarget(m);
        // Update has not run here, so there is no temporary target. The hand-made lock stays and
        // no tab history is written.
        Targets.TabChangeLockedTarget();
        Assert.Same(m, Targets.LockedTarget);
        Assert.Empty(Targets.TabTargets!);
    }

    [Fact]
    public void TabWalksTheEnemiesSkippingRecentOnesThenStartsAgain()
    {
        var (a, b, c) = ThreeMonsters();
        Assert.Same(a, Targets.GetTempTarget());
        var own = ActorManager.Instance.Player!;
        var agent = new PlayerAIAgent(own);
        own.aiAgent = agent;
        // The own model's state machine, as its builder leaves it: once a target is locked, the tabbed enemy becomes its
        // attack target too.
        own.ActEntity = new SceneObject("OnLinePlayer_1");
        var sc = own.ActStateControl = own.ActEntity.AddComponent<ActorStateControl>();
        sc.Init(own, null);
        // The temporary target a is passed over and the tab lands on b. Nothing was locked before
        // this press, so the state machine gets no attack target yet.
        Targets.TabChangeLockedTarget();
        Assert.Same(b, Targets.LockedTarget);
        Assert.Null(sc.AttackTarget);
        // B is no longer in the filtered list, so there is no "next after B": the closest left is taken.
        Targets.TabChangeLockedTarget();
        Assert.Same(c, Targets.LockedTarget);
        Assert.Equal(c.GUID, agent.SkillTarget);
        Assert.Same(c, sc.AttackTarget);
        // Every candidate tabbed within the lock time: the history is cleared and the pass runs again.
        Targets.TabChangeLockedTarget();
        Assert.Same(a, Targets.LockedTarget);
        // Only a's id is left: the history was emptied before a was recorded, not merely added to.
        Assert.Equal(new uint[] { 300 }, Targets.TabTargets!.Select(t => t.chooseTargetID));
    }

    [Fact]
    public void TabEntriesTimeOutAfterTheLockTime()
    {
        var (a, b, _) = ThreeMonsters();
        Targets.TabChangeLockedTarget();
        Assert.Same(b, Targets.LockedTarget);
        // 5.1 is just enough to outlast the lock time. Without this step the next tab would go on
        // to c, as in the walk above.
        Step(5.1);
        Targets.Update();
        Targets.TabChangeLockedTarget();
        // A's and B's entries timed out: after the current one (B), A is the closest again.
        Assert.Same(a, Targets.LockedTarget);
        Assert.True(new TabTarget(1).IsThis(1));
    }

    [Fact]
    public void TheNextEnemyInListOrderSkipsTheDeadAndDoesNotWrap()
    {
        var (a, b, c) = ThreeMonsters();
        var list = new List<Actor> { a, b, c };
        // The search starts behind the given actor: after a comes b, and after c, the last, there
        // is nothing. With b dead the search from a goes on to c, and a list holding only the dead
        // b gives null.
        Assert.Same(b, BattleTargetManager.FindNextEnemyToPlayer(list, a));
        Assert.Null(BattleTargetManager.FindNextEnemyToPlayer(list, c));
        b.IsDead = true;
        Assert.Same(c, BattleTargetManager.FindNextEnemyToPlayer(list, a));
        Assert.Null(BattleTargetManager.FindNextEnemyToPlayer(new List<Actor> { b }, a));
    }

    [Theory]
    [InlineData(EAttackPolicy.peace, 1)]
    [InlineData(EAttackPolicy.peace, 2)]
    [InlineData(EAttackPolicy.all, 0)]
    public void TheTabTipSaysFewerThanTwoMonstersAreSelectable(EAttackPolicy policy, int monsters)
    {
        // With no own player yet there is no tip, even though no monster is selectable.
        Assert.False(Targets.TabTip());
        OwnPlayer(1, 50, 50);
        Targets.AttackPolicy = policy;
        for (uint i = 0; i < monsters; i++) Monster(300 + i, 51 + i, 50);
        // One monster 20 units away and one boss close by, neither of which may count. In the case
        // of one near monster, counting either would make two and the tip would wrongly be false.
        Monster(310, 70, 50);
        Monster(311, 52, 52, boss: true);
        Assert.Equal(monsters < 2, Targets.TabTip());
    }

    // ---- malice ----

    [Fact]
    public void ADefencePushStoresPostsAndMakesAPresentPlayerTheMaliceTarget()
    {
        OwnPlayer(1, 50, 50);
        var near = OtherPlayer(10, 52, 50);
        // The malice lists match on PlayerID, not on the actor's id 10. Entry 9001 has no actor in
        // the scene, so it is stored and logged but resets no overhead display.
        near.ActData.PlayerID = 9002;
        int end = (int)NowSecond + 60;
        FromServer(EProtocol.DefMaliceListPush, new DefMaliceListPush { maliceList = { Ele(9001, "远方", end), Ele(9002, "近处", end) } });
        // Each line reads list, nick, end time and player id, where the leading 0 is the defence
        // list and 1 the attack list.
        Assert.Equal(new[] { $"0|远方|{end}|9001", $"0|近处|{end}|9002" }, battleLog);
        Assert.Equal(new[] { near }, OverHeadManager.Instance.PendingResets);
        Assert.Same(near, Targets.GetMaliceTarget());
        Assert.True(Targets.ActorInMalice(near));
        Assert.False(Targets.InFindTarget(BattleTargetManager.ETargetType.DifGuildAndTeam, near));
        // Under peace the malice target joins the best level and may be attacked.
        Targets.AttackPolicy = EAttackPolicy.peace;
        Assert.True(Targets.IsActorTypeAllowedToBeChoosed(near));
        Assert.Contains(near, Targets.FindHighestPriorityActors(out _, 0, null)!);
    }

    [Fact]
    public void AnAddReplyForAKnownPlayerOnlyChangesItsEntry()
    {
        OwnPlayer(1, 50, 50);
        int end = (int)NowSecond + 60;
        // Only the push logs player 7. The add reply for 7 rewrites nick and end time in place
        // without a log line, the reply without data changes nothing, and the defence reply for
        // the unknown player 8 adds an entry and logs it.
        FromServer(EProtocol.AtkMaliceListPush, new AtkMaliceListPush { maliceList = { Ele(7, "a", end) } });
        FromServer(EProtocol.AddAtkMaliceRsp, new AddAtkMaliceRsp { data = Ele(7, "b", end + 5) });
        FromServer(EProtocol.AddAtkMaliceRsp, new AddAtkMaliceRsp());
        FromServer(EProtocol.AddDefMaliceRsp, new AddDefMaliceRsp { data = Ele(8, "c", end) });
        Assert.Equal(new[] { $"1|a|{end}|7", $"0|c|{end}|8" }, battleLog);
        var atk = Assert.Single(Targets.AtkMaliceTargets);
        Assert.Equal(("b", end + 5), (atk.nick, atk.endTime));
        Assert.Single(Targets.DefMaliceTargets);
    }

    [Fact]
    public void AnEntryEndingThisSecondIsRemovedThisFrame()
    {
        OwnPlayer(1, 50, 50);
        var p = OtherPlayer(10, 52, 50);
        p.ActData.PlayerID = 5;
        // The boundary case: an end time equal to the current second has expired, one second later
        // has not. Player 5 is in both lists, so both must drop it.
        FromServer(EProtocol.DefMaliceListPush, new DefMaliceListPush { maliceList = { Ele(5, "x", (int)NowSecond), Ele(6, "y", (int)NowSecond + 1) } });
        FromServer(EProtocol.AtkMaliceListPush, new AtkMaliceListPush { maliceList = { Ele(5, "x", (int)NowSecond) } });
        // The pushes queued overhead resets of their own. Clearing them leaves only what the
        // expiry in Update queues, which is p once although it left two lists.
        OverHeadManager.Instance.ClearPending();
        Targets.Update();
        Assert.Equal(new long[] { 6 }, Targets.DefMaliceTargets.Select(m => m.playerId));
        Assert.Empty(Targets.AtkMaliceTargets);
        Assert.Equal(new[] { p }, OverHeadManager.Instance.PendingResets);
        Assert.Null(Targets.GetMaliceTarget());
    }

    [Fact]
    public void ABadMaliceBodyIsLoggedAndDropped()
    {
        // The body cannot be read as the message. The failure has to end in a log entry naming the
        // message, not in an exception out of Net.Frame or a half-filled list.
        Net.Socket.Receive(Hex.ServerFrame((int)EProtocol.DefMaliceListPush, 1, 1, new byte[] { 0x0a, 0x7f, 0x01 }));
        Net.Frame();
        Assert.Empty(Targets.DefMaliceTargets);
        Assert.Contains(Logged, l => l.Message.Contains("DefMaliceListPush", StringComparison.Ordinal));
    }

    // ---- ring ----

    [Fact]
    public void TheRingMeshHas98VerticesAnd294IndicesClosingOnItsStart()
    {
        var d = new SelectTargetDrawer();
        d.ResetData();
        var mesh = d.Mesh!;
        // Two circles of 49 vertices: the outer one is 0 to 48, the inner one 49 to 97. The 294
        // indices are 49 quads of 6, the last joining 48 and 97 back to 0 and 49. Vertex 48 shares
        // its X with vertex 0 but carries its own texture coordinate, and the radii are 1 plus and
        // minus 0.15.
        Assert.Equal(98, mesh.Vertices.Length);
        var tris = mesh.GetTriangles(0);
        Assert.Equal(294, tris.Length);
        Assert.Equal(new[] { 0, 49, 1, 1, 49, 50 }, tris[..6]);
        Assert.Equal(new[] { 48, 97, 0, 0, 97, 49 }, tris[^6..]);
        Assert.Equal(mesh.Vertices[0].X, mesh.Vertices[48].X, 4);
        Assert.Equal(1.15f, mesh.Vertices[0].X, 4);
        Assert.Equal(0.85f, mesh.Vertices[49].X, 4);
        Assert.Equal(new Vector2(4, 1), mesh.UV[48]);
        Assert.Equal(SelectTargetDrawer.MaterialName, d.Mat!.Name);
        Assert.True(mesh.IsDynamic);
    }

    [Fact]
    public void TheRingIsDrawnUnderTheSelectedActorFromTheSecondFrame()
    {
        var cam = new SceneObject("MainCam").AddComponent<Camera>();
        CamManager.Instance.MainCam = cam;
        // The Update inside this helper is the first frame, which creates the drawer. The Update
        // after the step below is the second, from which the material values are read.
        var (a, _, _) = ThreeMonsters();
        Assert.NotNull(Targets.Drawer);
        var mat = Targets.Drawer!.Mat!;
        Step(0.1);
        Targets.Update();
        Assert.Equal(2f, mat.GetFloat("_Type"));
        // Monsters restart their fade at every draw: one frame's step.
        Assert.Equal(0.15f, mat.GetColor("_MainColor").W, 3);
        // The texture offset equals the 0.1 stepped since the first frame.
        Assert.Equal(0.1f, mat.GetTextureOffset(Material.MainTex).X, 3);
        // A collectable keeps the type and fades on.
        var col = Registry.CreateCollectionOL(600, null, new Vector3(51, 0, 51), 0);
        Targets.HandSelectLockedTarget(col);
        Step(0.1);
        Targets.Update();
        Step(0.1);
        Targets.Update();
        Assert.Equal(2f, mat.GetFloat("_Type"));
        // The monster's draw left 0.15, and two draws of the collectable add 0.15 each, giving
        // 0.45. A restart at every draw would have stayed at 0.15.
        Assert.Equal(0.45f, Targets.Drawer.LastAlpha, 3);
        Assert.NotNull(a);
    }
}
