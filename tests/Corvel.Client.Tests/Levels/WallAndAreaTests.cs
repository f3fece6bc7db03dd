/*
 * Drives walls, safe areas and traps through the dungeon manager and checks what the player's
 * movement yields. Most tests load records with Dup.Init, then either activate nodes by feeding
 * server responses to Receive or call ReallyStart and advance frames with Tick. Results come back
 * as clamped positions, as command ids in the inherited Commands list, or as id and value pairs in
 * messages. The geometry tests skip that path and call an entity or a dealer's check directly.
 * Both lists keep growing, so a test clears them once its setup may have posted something.
 */
using System.Numerics;
using Corvel.Core;
using Corvel.Engine;

namespace Corvel.Client.Tests.Levels;

/// <summary>Block walls and their objects, the same-side line, safe areas and traps as the player walks.</summary>
public sealed class WallAndAreaTests : DungeonWorld
{
    private static DupDataManager Dup => DupDataManager.Instance;

    /// <summary>
    /// Filled by the two trap handlers registered in the constructor, in posting order, so a test
    /// can check that a leave comes before the next enter.
    /// </summary>
    private readonly List<(int Id, object? Value)> messages = new();

    public WallAndAreaTests()
    {
        // Commands receives the posted id itself, so a test sees which command came and in what
        // order. A command not registered here does not reach the list through this constructor.
        NotificationManager.Instance.AddCommand(NoticeCommand.SendDestroyWall, Commands.Add);
        NotificationManager.Instance.AddCommand(NoticeCommand.IN_SAFE_AERA_CHANG_TYPE, Commands.Add);
        NotificationManager.Instance.AddCommand(NoticeCommand.OUT_SAFE_AERA_CHANG_TYPE, Commands.Add);
        foreach (var id in new[] { ENotificationInfo.EnterSnareArea, ENotificationInfo.OutOfSnareArea })
            NotificationManager.Instance.AddMessage(id, (i, v) => messages.Add((i, v)));
    }

    // The dungeon's dealers run each frame while it runs.
    private void Tick(int n = 1)
    {
        // At 60 frames a second, Tick(70) covers about 1.17 seconds, just enough to pass a
        // once-a-second check, and Tick(180) covers three seconds.
        for (int i = 0; i < n; i++)
        {
            Runtime.Step(1.0 / 60.0);
            Dup.Update();
        }
    }

    private Actor MakePlayer(Vector3 pos)
    {
        // The user's uid is set before the actor is made with the same 77, so lookups by that uid
        // already match when the actor appears.
        UserDataManager.Instance.playeruid = 77;
        return ActorManager.Instance.CreatePlayer(77, null, pos, 0);
    }

    // A wall on the x axis, allowed side +z, 10 long; the band reaches 10 from its centre with expDis 5.
    private static BlockWallVO Wall(int id = 4, int transparent = 0, float z = 0) =>
        new() { id = id, position = new Vector3(0, 0, z), dir = new Vector2(0, 2), width = 10, transparent = transparent };

    private static BlockWallEntity ActiveWall(BlockWallVO vo)
    {
        // Sets the flag by hand instead of sending a DupActiveNodeRsp, so the clamp maths can be
        // tested without a dealer or a scene object.
        var wall = new BlockWallEntity(vo);
        wall.isActive = true;
        return wall;
    }

    /// <summary>
    /// The limit along the wall is 10 / 2 + 5 = 10. A target on the line at x 9.9 is pushed to z 1,
    /// while one at x 10.1 stays at z 0 when the actor stands at x 50, outside the band as well.
    /// </summary>
    [Theory]
    [InlineData(9.9f, 50f, 5f, 1f)]  // inside the band: pushed to 1 in front
    [InlineData(10.1f, 50f, 5f, 0f)] // beyond it: kept
    [InlineData(9.9f, 0f, 5f, 1f)]   // actor in the band too
    public void TheBandReachesHalfTheWidthPlusExpDis(float alongX, float curX, float curZ, float expectZ)
    {
        var wall = ActiveWall(Wall());
        // The actor's position goes first and the wanted target second. The record's dir has
        // length 2 but the push is exactly 1, so the normal must be scaled to unit length, and the
        // target's height of 2 has to survive.
        var t = wall.GetClampPos(new Vector3(curX, 0, curZ), new Vector3(alongX, 2, 0));
        Assert.Equal(new Vector3(alongX, 2, expectZ), t);
    }

    /// <summary>
    /// The first number is the target's z and the second the actor's z. The target is kept when it
    /// is at least 1 in front with the actor in front too, or well behind with the actor also
    /// behind. For example 0.99 becomes 1, and 3 also becomes 1 when the actor comes from -5.
    /// </summary>
    [Theory]
    [InlineData(0f, 5f, 1f)]     // on the line
    [InlineData(-0.5f, 5f, 1f)]  // just behind
    [InlineData(-3f, 5f, 1f)]    // far behind while the actor is in front: the move crosses
    [InlineData(-3f, -5f, -3f)]  // far behind with the actor behind too: kept
    [InlineData(0f, -5f, 1f)]    // on the line from behind
    [InlineData(3f, -5f, 1f)]    // crossing from behind to the front
    [InlineData(3f, 5f, 3f)]     // in front, actor in front
    [InlineData(0.99f, 5f, 1f)]
    public void ATargetTooNearBehindOrAcrossIsPushedToOneInFront(float a, float b, float expectZ)
    {
        var wall = ActiveWall(Wall());
        Assert.Equal(expectZ, wall.GetClampPos(new Vector3(1, 0, b), new Vector3(1, 0, a)).Z, 4);
    }

    [Fact]
    public void AnInactiveOrDirectionlessWallPushesNothing()
    {
        // The same move from z 5 to -0.5 would end at z 1 on an active wall, so an unchanged
        // target proves that the wall was skipped.
        var inactive = new BlockWallEntity(Wall());
        Assert.Equal(new Vector3(1, 0, -0.5f), inactive.GetClampPos(new Vector3(1, 0, 5), new Vector3(1, 0, -0.5f)));
        // The record has no dir, which leaves a zero vector and therefore no normal to push along,
        // even though the wall is active.
        var flat = ActiveWall(new BlockWallVO { id = 1, width = 10 });
        Assert.Equal(new Vector3(1, 0, -0.5f), flat.GetClampPos(new Vector3(1, 0, 5), new Vector3(1, 0, -0.5f)));
    }

    [Fact]
    public void TwoWallsClampInRecordOrderTheSecondSeeingTheFirstsResult()
    {
        // The first pushes to z 1, where the second (at z 1.5) pushes again to 2.5.
        Dup.Init(new CopyVOData { blockWallArray = [Wall(1), Wall(2, transparent: 1, z: 1.5f)] });
        // Both nodes need activating, because an inactive wall pushes nothing. The second wall has
        // transparent 1, which changes its look but not its blocking.
        Receive(CusProtobuf.EProtocol.DupActiveNodeRsp, new CusProtobuf.DupActiveNodeRsp { nodeId = 1 });
        Receive(CusProtobuf.EProtocol.DupActiveNodeRsp, new CusProtobuf.DupActiveNodeRsp { nodeId = 2 });
        Assert.Equal(new Vector3(0, 0, 2.5f), Dup.CheckBlockWallClampPos(new Vector3(0, 0, 8), new Vector3(0, 0, -0.5f)));
    }

    /// <summary>
    /// The constant is read when a wall is first constructed and then kept in a static field. Each
    /// case therefore needs that field unread at its start, or the number of an earlier case would
    /// stick.
    /// </summary>
    [Theory]
    [InlineData(null, 5f)]
    [InlineData("", 5f)]
    [InlineData("2.5", 2.5f)]
    [InlineData("abc", 5f)] // logged, then the default
    public void ExpDisComesFromRow86101OnceARun(string? row, float expect)
    {
        if (row != null) ConstTable.SetRows(new() { [86101] = row });
        new BlockWallEntity(Wall());
        Assert.Equal(expect, BlockWallEntity.expDis);
        // Changing the row to 9 after the first construction shows that a second wall does not
        // read it again.
        ConstTable.SetRows(new() { [86101] = "9" });
        new BlockWallEntity(Wall());
        Assert.Equal(expect, BlockWallEntity.expDis);
        // A missing or empty row falls back to 5 silently, and text that is not a number also logs
        // an error naming the row.
        Assert.Equal(row == "abc", Logged.Any(l => l.Type == LogType.Error && l.Message.Contains("86101")));
    }

    [Fact]
    public void AnActiveWallStandsAsItsObjectAndItsFinishPostsSendDestroyWall()
    {
        var shader = new Shader("Corvel/BlockWall");
        var shared = new Material("blockwallMat", shader);
        // Has to happen before the nodes are activated, because activation builds the wall object
        // and looks the material up.
        BuiltinMaterial(shared);
        Dup.Init(new CopyVOData { blockWallArray = [Wall(4, transparent: 0), Wall(5, transparent: 1)] });
        var walls = (BlockWallDealer)Dup.Dealers[10];
        Receive(CusProtobuf.EProtocol.DupActiveNodeRsp, new CusProtobuf.DupActiveNodeRsp { nodeId = 4 });
        Receive(CusProtobuf.EProtocol.DupActiveNodeRsp, new CusProtobuf.DupActiveNodeRsp { nodeId = 4 }); // again: the same object
        Receive(CusProtobuf.EProtocol.DupActiveNodeRsp, new CusProtobuf.DupActiveNodeRsp { nodeId = 5 });
        var go = walls.Entities![0].blockWallGO!;
        var obj = go.GameObject!;
        Assert.Equal("BlockWall", obj.Name);
        Assert.Equal(new Vector3(0, 0, 0), obj.Transform.Position);
        Assert.True(Vector3.Distance(new Vector3(0, 0, 1), obj.Transform.Forward) < 1e-5f); // local z is the normal
        // Each wall tints its own copy. With the shared material, the alpha of wall 5 would also
        // change wall 4.
        Assert.NotSame(shared, go.Material);
        Assert.Equal(new Vector4(1, 1, 1, 1), go.Material!.GetColor("_TintColor"));
        // The record's transparent flag turns into the tint's alpha: 0 gives alpha 1 and 1 gives
        // alpha 0.
        Assert.Equal(new Vector4(1, 1, 1, 0), walls.Entities[1].blockWallGO!.Material!.GetColor("_TintColor"));

        var mesh = go.WallMesh!;
        // w is the record's width, h the wall's height and f the width of the fading strip at
        // either end. The vertices come in bottom and top pairs at x -5, -4.8, 4.8 and 5.
        float w = 10, h = 3, f = 0.2f;
        Assert.Equal(new Vector3[]
        {
            new(-w / 2, 0, 0), new(-w / 2, h, 0), new(-w / 2 + f, 0, 0), new(-w / 2 + f, h, 0),
            new(w / 2 - f, 0, 0), new(w / 2 - f, h, 0), new(w / 2, 0, 0), new(w / 2, h, 0),
        }, mesh.Vertices);
        // Both texture axes are divided by the height, so the image keeps its proportions: u runs
        // from 0 to 10 / 3, about 3.33, while v runs from 0 to 1.
        Assert.Equal(new Vector2[] { new(0, 0), new(0, 1), new(f / h, 0), new(f / h, 1), new(w / h - f / h, 0), new(w / h - f / h, 1), new(w / h, 0), new(w / h, 1) }, mesh.UV);
        // Alpha is 0 at the outer pairs and 255 at the inner ones, so the wall fades in over the
        // first and last 0.2.
        Assert.Equal(new byte[] { 0, 0, 255, 255, 255, 255, 0, 0 }, mesh.Colors.Select(c => c.A).ToArray());
        Assert.Equal(new[] { 0, 1, 2, 1, 3, 2, 2, 3, 4, 3, 5, 4, 4, 5, 6, 6, 5, 7 }, mesh.Triangles);

        Commands.Clear();
        Receive(CusProtobuf.EProtocol.DupFinishNodeRsp, new CusProtobuf.DupFinishNodeRsp { nodeId = 4 });
        Assert.Equal(new[] { NoticeCommand.SendDestroyWall }, Commands);
        Assert.Null(walls.Entities[0].blockWallGO);
        // Accepts an object destroyed at once as well as one destroyed in the next frame. The step
        // runs only when the first check fails.
        Assert.True(obj.IsDestroyed || Frames1(obj));
        Receive(CusProtobuf.EProtocol.DupFinishNodeRsp, new CusProtobuf.DupFinishNodeRsp { nodeId = 4 }); // no object: nothing posted
        Assert.Equal(new[] { NoticeCommand.SendDestroyWall }, Commands);
        Dup.Destroy();
        // Destroying the dungeon adds one command for wall 5, which still stands, and none for
        // wall 4, whose object is already gone.
        Assert.Equal(new[] { NoticeCommand.SendDestroyWall, NoticeCommand.SendDestroyWall }, Commands);
    }

    private bool Frames1(SceneObject obj)
    {
        // Gives the runtime one short frame in which to carry out a pending destroy.
        Runtime.Step(0.01);
        return obj.IsDestroyed;
    }

    [Fact]
    public void WithoutTheWallMaterialTheWallStandsUntintedAndStillBlocks()
    {
        // No material is registered here, so the lookup finds none. Blocking must not depend on
        // the visuals: the target at z -1 still ends at 1.
        Dup.Init(new CopyVOData { blockWallArray = [Wall(4)] });
        Receive(CusProtobuf.EProtocol.DupActiveNodeRsp, new CusProtobuf.DupActiveNodeRsp { nodeId = 4 });
        var go = ((BlockWallDealer)Dup.Dealers[10]).Entities![0].blockWallGO!;
        Assert.Null(go.Material);
        Assert.NotNull(go.GameObject);
        Assert.Equal(1f, Dup.CheckBlockWallClampPos(new Vector3(0, 0, 5), new Vector3(0, 0, -1)).Z, 4);
    }

    private static void BuiltinMaterial(Material m)
    {
        // Replaces the whole private cache by reflection, so entries loaded earlier are lost. The
        // field is found by name, and renaming objDic would make this throw a null reference. The
        // key is the path in lower case.
        var dic = typeof(ResourcesHelper).GetField("objDic", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)!;
        dic.SetValue(null, new Dictionary<string, object> { ["blockwall/blockwallmat"] = m });
    }

    /// <summary>
    /// The box is 10 by 4 around (5, 2). Turned by 90 degrees it covers x 3 to 7 and z -3 to 7, so
    /// (5, 6) is inside although the unturned box ends at z 4, and (7.5, 2) is outside although the
    /// unturned box holds it.
    /// </summary>
    [Theory]
    [InlineData(5f, 6f, true)]
    [InlineData(11f, 2f, false)]
    [InlineData(5f, 2f, true)]   // the centre
    [InlineData(5f, 7f, true)]   // on the turned box's edge
    [InlineData(6.5f, 2f, true)] // the turned box spans x 3 to 7
    [InlineData(7.5f, 2f, false)]
    public void ASafeAreaIsAnAxisBoxTurnedAboutItsCentre(float x, float z, bool inside)
    {
        var e = new SafeAeraEntity(new SafeAreaVO { id = 1, minVector = new Vector2(0, 0), maxVector = new Vector2(10, 4), angle = 90 });
        // The check answers whether the point is outside, hence the negation. The height of 9
        // plays no part.
        Assert.Equal(!inside, SafeAeraDealer.CheckIfOutSide(new Vector3(x, 9, z), e));
    }

    [Fact]
    public void SafeAreaCommandsFollowThePlayerAtMostOnceASecondAfterAUnitMoved()
    {
        var player = MakePlayer(new Vector3(0.5f, 0, 0.5f));
        Dup.Init(new CopyVOData { safeAreaVOArray = [new SafeAreaVO { id = 3, minVector = new Vector2(-2, -2), maxVector = new Vector2(2, 2) }] });
        Dup.ReallyStart();
        Assert.True(Dup.CheckIfIsInRange(player));
        Assert.False(Dup.CheckIfIsInRange(null));
        // Drops whatever the start posted, so that the counts below cover movement alone.
        Commands.Clear();
        Tick(180); // near the origin: never checked
        player.Pos = new Vector3(8, 0, 8);
        // One frame is enough here, because more than a second has passed since any earlier check.
        Tick();
        Assert.Equal(new[] { NoticeCommand.OUT_SAFE_AERA_CHANG_TYPE }, Commands);
        player.Pos = new Vector3(1.5f, 0, 1.5f);
        Tick(); // within the second
        Assert.Single(Commands);
        // Carries the clock past the one-second limit, and the return into the box made during the
        // wait is then reported.
        Tick(70);
        Assert.Equal(new[] { NoticeCommand.OUT_SAFE_AERA_CHANG_TYPE, NoticeCommand.IN_SAFE_AERA_CHANG_TYPE }, Commands);
        Tick(200); // standing still
        Assert.Equal(2, Commands.Count);
    }

    /// <summary>
    /// Defaults to type 3, a circle that uses the record's own radius around its position. Type 1
    /// takes the radius from the table row named by snareId.
    /// </summary>
    private static SnareVO Circle(int id, float x, float z, float radius, int type = 3, int snareId = 0) =>
        new() { id = id, snareId = snareId, snareType = type, radius = radius, position = new Vector3(x, 0, z) };

    [Fact]
    public void WalkingFromTrapToTrapPostsTheLeaveThenTheEnterAndLeavingAllNamesTheLastTrap()
    {
        var player = MakePlayer(new Vector3(20, 0, 20));
        // Record order is 7, 9, 8. At x 10.4 the player is 0.4 from trap 7 and 0.1 from trap 8, so
        // choosing the nearest one would report 8 instead of 7.
        Dup.Init(new CopyVOData { snareVOArray = [Circle(7, 10, 10, 2), Circle(9, 15, 10, 2), Circle(8, 10.5f, 10, 2)] });
        Dup.ReallyStart(); // the start always tells: outside, with no trap yet
        Assert.Equal(new[] { ((int)ENotificationInfo.OutOfSnareArea, (object?)0) }, messages);
        messages.Clear();
        Tick(70);
        player.Pos = new Vector3(10.4f, 0, 10);
        Tick(70);
        player.Pos = new Vector3(15, 0, 10);
        // Moving straight from one trap into another must give two messages, the leave for 7 and
        // then the enter for 9, with no frame outside in between.
        Tick(70);
        player.Pos = new Vector3(30, 0, 30);
        Tick(70);
        Assert.Equal(new (int, object?)[]
        {
            ((int)ENotificationInfo.EnterSnareArea, 7), // 7 and 8 overlap: the first in record order
            ((int)ENotificationInfo.OutOfSnareArea, 7),
            ((int)ENotificationInfo.EnterSnareArea, 9),
            ((int)ENotificationInfo.OutOfSnareArea, 9),
        }, messages);
    }

    [Fact]
    public void TrapShapes()
    {
        // Row 40 supplies the radius of 3 that the type 1 trap needs, since its own radius is 0.
        SnareTable.BaseInfoLoaded(SnareTable.snareInfoPath, new SnareECont_SOBJDataList { list = [new SnareECont_SOBJ { id = 40, radius = 3 }] });
        var tableRadius = Circle(1, 0, 0, 0, type: 1, snareId: 40);
        tableRadius.center = Vector2.Zero;
        Assert.False(SnareDealer.CheckIfOutSide(new Vector3(2.9f, 0, 0), tableRadius));
        Assert.True(SnareDealer.CheckIfOutSide(new Vector3(3.1f, 0, 0), tableRadius));
        // A type 3 trap with radius 0 does not fall back to row 40: it shrinks to a single point,
        // and 0.01 away is already outside.
        var point = Circle(1, 0, 0, 0, type: 3, snareId: 40);
        Assert.False(SnareDealer.CheckIfOutSide(Vector3.Zero, point));
        Assert.True(SnareDealer.CheckIfOutSide(new Vector3(0.01f, 0, 0), point));
        var quad = new SnareVO
        {
            snareType = 2,
            posTopLeft = new Vector3(0, 0, 4), posTopRight = new Vector3(4, 0, 4),
            posBottomLeft = new Vector3(0, 0, 0), posBottomRight = new Vector3(4, 0, 0),
        };
        Assert.False(SnareDealer.CheckIfOutSide(new Vector3(2, 0, 2), quad));
        Assert.False(SnareDealer.CheckIfOutSide(new Vector3(4, 0, 2), quad)); // on an edge
        Assert.True(SnareDealer.CheckIfOutSide(new Vector3(5, 0, 2), quad));
        Assert.True(SnareDealer.CheckIfOutSide(new Vector3(2, 0, -1), quad));
    }
}
