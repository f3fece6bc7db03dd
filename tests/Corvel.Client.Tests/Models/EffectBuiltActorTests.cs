/*
 * Checks two builders that work without a pooled model: a trap whose body is a scene effect, and a
 * dragon that queues a skill as it opens. The trap tests fill the snare, scene effect and node
 * data through TrapTables, make an actor with Trap, and then run the builder's create and destroy.
 * The dragon tests register an owner and a target in the shared ActorManager and read the command
 * at the head of the dragon's key frame queue. The constructor loads the shared effects before any
 * test body asks for one.
 */
using System.Numerics;
using Corvel.Client.Tests.Tables.Families;
using Corvel.Core;
using Corvel.Engine;

namespace Corvel.Client.Tests.Models;

/// <summary>Traps built from their scene effect and the dragon's opening skill.</summary>
public sealed class EffectBuiltActorTests : FamilyTestBase
{
    public EffectBuiltActorTests() => LoadSharedEffects();

    /// <summary>
    /// Each snare row stands for one outcome: 1 leads to a named effect, 2 to an effect with an
    /// empty name, 3 to effect 99, which has no row. The assets have to be stored before the two
    /// loads read them.
    /// </summary>
    private void TrapTables()
    {
        Store(
            Asset<SnareECont_SOBJDataList>("snareecont",
                new SnareECont_SOBJ { id = 1, fx = 7, offset = 0.25f },
                new SnareECont_SOBJ { id = 2, fx = 8 },
                new SnareECont_SOBJ { id = 3, fx = 99 }),
            Asset<SceneFxECont_SOBJDataList>("scenefxecont",
                new SceneFxECont_SOBJ { id = 7, name = "fx_trap_spikes" },
                new SceneFxECont_SOBJ { id = 8, name = "" }));
        Assert.Equal(1, Load(SnareTable.LoadData));
        Assert.Equal(1, Load(SceneFxTable.LoadData));
        DupDataManager.Instance.Init(new CopyVOData
        {
            snareVOArray = [new SnareVO { id = 40, snareId = 1, dir = new Vector2(0, -1) }, new SnareVO { id = 41, snareId = 1, dir = Vector2.Zero }],
        });
    }

    /// <summary>
    /// The quarter turn about Y takes the default forward +z to +x, which is the facing a trap
    /// keeps when its node gives no direction.
    /// </summary>
    private static Actor Trap(uint uid, int snareId, int node)
    {
        var data = new OnLineSnareData(uid, null) { snareID = snareId, nodeId = node };
        var a = new Actor(uid) { ActData = data, HasServerCreateActorData = true, Pos = new Vector3(4, 0, 6) };
        a.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        return a;
    }

    [Theory]
    // Node 40 looks along -z; node 41 has no direction (the actor's own facing, +x); an unknown node faces +x.
    [InlineData(40, 0f, -1f)]
    [InlineData(41, 1f, 0f)]
    [InlineData(77, 1f, 0f)]
    public void ATrapStandsOnItsEffectFacingItsNodesDirection(int node, float fx, float fz)
    {
        TrapTables();
        Actor a = Trap(300, 1, node);
        var b = new SnareEntityCreater(a);
        b.CreateActorToScene();

        Assert.True(a.IsEntityCreated);
        SceneObject root = a.ActEntity!;
        Assert.Equal("Snare_300", root.Name);
        Assert.Equal(LayerMask.NameToLayer("Actor"), root.Layer);
        Assert.Same(ActorResManager.Instance.ActorRootTrans, root.Transform.Parent);
        Assert.Equal(new Vector3(4, 0, 6), root.Transform.Position);
        SceneObject effect = a.InnerGO!;
        Assert.Same(Assert.Single(EffectManager.Instance.UsingEffects, e => e.Name == "fx_trap_spikes").Holder, effect);
        Assert.Same(root.Transform, effect.Transform.Parent);
        // The height of 0.25 is the snare row's offset, added to the root's position (4, 0, 6).
        // The root itself stays on the ground.
        Assert.True(Vector3.Distance(new Vector3(4, 0.25f, 6), effect.Transform.Position) < 1e-5f);
        Vector3 forward = root.Transform.Forward;
        Assert.True(Vector3.Distance(new Vector3(fx, 0, fz), forward) < 1e-4f, "forward " + forward);
        Assert.True(Vector3.Distance(forward, effect.Transform.Forward) < 1e-4f);
        Assert.Null(a.ActStateControl);
        Assert.Equal(EHUDType.None, HUDManager.Instance.GetHUDType(a));

        // Destroy clears the actor's references at once, while the scene object and the effect are
        // checked only after a further step. The second Destroy runs with nothing left to release
        // and must not throw.
        b.Destroy();
        Assert.False(a.IsEntityCreated);
        Assert.Null(a.ActEntity);
        Assert.Null(a.InnerGO);
        Runtime.Step(0.1);
        Assert.False(root.IsAlive());
        Assert.Empty(EffectManager.Instance.UsingEffects);
        b.Destroy();
    }

    /// <summary>
    /// Snare 2 has an effect without a name, snare 3 points to a missing effect, and snare 9 has no
    /// row. Snare 1 is usable but its server data has not come. A null loggedName skips the check
    /// of the log.
    /// </summary>
    [Theory]
    [InlineData(2, true, "")]
    [InlineData(3, true, null)]
    [InlineData(9, true, null)]
    [InlineData(1, false, null)]
    public void ATrapWithoutAUsableEffectOrServerDataGivesUp(int snareId, bool serverData, string? loggedName)
    {
        TrapTables();
        Actor a = Trap(301, snareId, 40);
        a.HasServerCreateActorData = serverData;
        var b = new SnareEntityCreater(a);
        b.CreateActorToScene();
        Assert.False(a.IsEntityCreated);
        Assert.True(b.IsGivenUp);
        Assert.True(b.isDestroied);
        Assert.Null(a.ActEntity);
        Assert.Empty(EffectManager.Instance.UsingEffects);
        if (loggedName != null) Assert.True(LoggedLine(SnareEntityCreater.NoEffectLog + loggedName));
    }

    /// <summary>
    /// The direction runs from the dragon at (10, 0, 10). An offset of (3, 4, 0) has length 5, so
    /// its unit vector is (0.6, 0.8, 0), and dropping the height leaves (0.6, 0, 0). A target on
    /// the same spot must give zero, not NaN.
    /// </summary>
    [Theory]
    // Target above the dragon: the horizontal part of the unit direction, shorter than 1.
    [InlineData(3f, 4f, 0f, 0.6f, 0f, 0f)]
    [InlineData(0f, 0f, 5f, 0f, 0f, 1f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f)]
    public void TheDragonOpensWithItsFirstSkillTowardItsOwnersTarget(float tx, float ty, float tz, float dx, float dy, float dz)
    {
        var registry = ActorManager.Instance;
        // The owner stands well away from the dragon, so a direction measured from the owner by
        // mistake would fail the test.
        Actor owner = registry.CreateMonster(500, null, new Vector3(1, 0, 1), 0);
        Actor target = registry.CreateMonster(501, null, new Vector3(10 + tx, ty, 10 + tz), 0);
        owner.ActData.MoveSpeed = 7.5f;
        owner.ActData.AttackSpeed = 12000;
        owner.SkillTarget = target.GUID;
        var dragon = new Actor(502) { ActData = new DragonData(502, 3) { BelongID = 500 }, Pos = new Vector3(10, 0, 10) };
        dragon.ActEntity = new SceneObject("Dragon_502");

        DragonEntityCreater.CastOpeningSkill(dragon);

        Assert.Equal((7.5f, 12000f, target.GUID), (dragon.ActData.MoveSpeed, dragon.ActData.AttackSpeed, dragon.SkillTarget));
        Assert.True(dragon.ActKeyFrameQueue.TryPeek(out SkillIndexMotionCommand cmd));
        Assert.Equal((0, 0, target.GUID, 0f, new Vector3(10, 0, 10)), (cmd.groupIndex, cmd.skillIndex, cmd.targetID, cmd.speed, cmd.startPos));
        Assert.True(Vector3.Distance(new Vector3(dx, dy, dz), cmd.dir) < 1e-5f, "dir " + cmd.dir);
    }

    [Fact]
    public void ADragonWithoutAnOwnerCastsNothingAndWithoutATargetLooksAhead()
    {
        var dragon = new Actor(502) { ActData = new DragonData(502, 3) { BelongID = 0 } };
        dragon.ActEntity = new SceneObject("Dragon_502");
        DragonEntityCreater.CastOpeningSkill(dragon);
        // The queue must still be empty here, because the same dragon casts again below and
        // TryPeek reads the oldest command.
        Assert.Equal(0, dragon.ActKeyFrameQueue.Count);

        // The owner now aims at 999, an id this test gives to no actor. The id is still passed on,
        // but the direction falls back to the dragon's own facing, which the half turn makes -z.
        ActorManager.Instance.CreateMonster(500, null, Vector3.Zero, 0).SkillTarget = 999;
        ((DragonData)dragon.ActData).BelongID = 500;
        dragon.ActEntity.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        DragonEntityCreater.CastOpeningSkill(dragon);
        Assert.True(dragon.ActKeyFrameQueue.TryPeek(out SkillIndexMotionCommand cmd));
        Assert.True(Vector3.Distance(new Vector3(0, 0, -1), cmd.dir) < 1e-5f);
        Assert.Equal(999u, cmd.targetID);
    }
}
