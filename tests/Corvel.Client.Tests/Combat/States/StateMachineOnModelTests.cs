/*
 * Checks the actor state machine against a real model and animator: idle to run and back, a skill
 * whose time moves while its pose is held, and the idle aura with and without a wing. The first
 * two tests take a finished player from BuiltPlayer and step it by hand. The last one creates its
 * player through ActorManager and polls until the entity, the wing and the aura have loaded.
 */
using System.Numerics;
using Corvel.Client.Tests.Models;
using Corvel.Core;
using Corvel.Engine;
using CusProtobuf;

namespace Corvel.Client.Tests.Combat.States;

/// <summary>The state machine on the demo player's pooled model, linked by its entity builder, stepping the real animator.</summary>
public sealed class StateMachineOnModelTests : ModelTestBase
{
    /// <summary>
    /// A sixteenth of a second, which a float holds exactly, so repeated steps add up without
    /// rounding error.
    /// </summary>
    private const float Step = 0.0625f;

    /// <summary>
    /// One frame for a single actor: the engine steps first, then the actor's Update and
    /// LateUpdate.
    /// </summary>
    private void Tick(Actor a)
    {
        Runtime.Step(Step);
        a.Update();
        a.LateUpdate();
    }

    /// <summary>
    /// Lists the root and all its descendants, parents before children. The order is the same on
    /// each call for an unchanged tree, so two rotation snapshots can be compared index by index.
    /// </summary>
    private static List<Transform> Bones(Transform root)
    {
        var all = new List<Transform>();
        void Walk(Transform t)
        {
            all.Add(t);
            for (int i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i));
        }
        Walk(root);
        return all;
    }

    [Fact]
    public void TheLinkedPlayerIdlesThenRunsToItsTargetOnTheRealAnimatorAndStops()
    {
        var a = BuiltPlayer();
        var sc = a.ActStateControl!;
        var bone = a.ActRes!.Bone!;
        Assert.Same(sc, bone.BoneGO!.GetComponent<ActorStateControl>());
        Assert.True(sc.IsActiveAndEnabled);
        // The animator does not advance by itself, so the poses come from the state machine's
        // steps.
        Assert.False(bone.Anim!.AutomaticUpdate);
        Assert.Equal(ECharactorStateECont.IdleState, sc.currentState);
        Tick(a);
        Assert.Equal("idle", bone.Anim.GetCurrentAnimatorStateInfo(0).Name);

        a.EnqueueCommand(new MoveMotionCommand(0) { basePos = a.Pos, deltaPos = new Vector3(0, 0, 2) });
        Tick(a);
        Assert.Equal(ECharactorStateECont.MoveState, sc.currentState);
        Assert.Equal("run", bone.Anim.GetCurrentAnimatorStateInfo(0).Name);
        // At most 8 ticks, half a second, for the move of 2 units. The bound turns a move that
        // never ends into a failed assertion below instead of a hang.
        for (int i = 0; i < 8 && sc.currentState == ECharactorStateECont.MoveState; i++) Tick(a);
        Assert.Equal(ECharactorStateECont.IdleState, sc.currentState);
        Assert.Equal(new Vector3(3, 0, 6), a.Pos);
        // The scene object must have followed the actor's logical position to the same point.
        Assert.Equal(new Vector3(3, 0, 6), a.ActEntity!.Transform.Position);
        Assert.Equal("idle", bone.Anim.GetCurrentAnimatorStateInfo(0).Name);
    }

    [Fact]
    public void AnAnimationStepOfZeroMovesTheMotionsTimeButNotTheBones()
    {
        var a = BuiltPlayer();
        var sc = a.ActStateControl!;
        var bone = a.ActRes!.Bone!;
        // Rules out culling as the reason for bones that stay still.
        bone.Anim!.CullingMode = AnimatorCullingMode.AlwaysAnimate;
        Assert.True(sc.UseSkill(new SkillIndexMotionCommand(0) { groupIndex = 0, startPos = a.Pos }));
        var group = sc.GetSkillHandler()!.currentGroup!;
        // The second argument is the animation step: -1 lets the pose follow the motion's time, 0
        // holds the pose while the time still advances. This first call brings the skill into a
        // pose to compare with.
        group.OnProcess(0.1f, -1);
        var bones = Bones(bone.BoneTransform!);
        var before = bones.Select(t => t.LocalRotation).ToArray();
        float pass = group.currentBaseSkill!.baseAni!.PassTime;

        group.OnProcess(0.2f, 0);
        Assert.Equal(pass + 0.2f, group.currentBaseSkill!.baseAni!.PassTime, 5);
        Assert.Equal(before, bones.Select(t => t.LocalRotation).ToArray());

        // The counter-check: with -1 the bones move again, so the equality above was not just a
        // motion without movement.
        group.OnProcess(0.1f, -1);
        Assert.NotEqual(before, bones.Select(t => t.LocalRotation).ToArray());
    }

    // A created wing switches the idle to its own group (index 2); the aura bound to the idle motion plays there too, once.
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 2)]
    public void APlayerKeepsItsIdleAuraAtItsPlaceWithOrWithoutTheWingTheServerDressesItIn(int wingId, int idleGroup)
    {
        HoldActorBundle();
        LoadSharedEffects(Step);
        // The demo's wing row: wing 1 is the angel wing model, entity 4.
        WingTable.LoadData(null);
        WingTable.BaseInfoLoaded("wingecontcs", new WingEContCS_SOBJDataList { list = [new WingEContCS_SOBJ { id = 1, entityID = 4 }] });
        // The settings load as start-up loads them: a fresh install shows the own effects.
        GameSetting.Init();
        var registry = ActorManager.Instance;
        registry.OnEnter();
        var props = new PActorPropSet { playerProp = new PPlayerProp { avatar = new PAvatar { wing = wingId } } };
        var a = registry.CreatePlayer(1, props, new Vector3(10, 1.05f, 6), 0);
        // Set before the registry's first update, which the polling below runs.
        a.ActData.EntityID = 1;
        // Loading spans many frames. Without a wing the entity alone is enough; with one, the wing
        // must exist too, since it decides the idle group.
        Until(() =>
        {
            registry.Update();
            registry.LateUpdate();
            return a.IsEntityCreated && (wingId == 0 || a.propOnAct is { IsWingCreate: true });
        });
        // The aura's prefab comes from the content server on the loaders' threads: wait for it to play.
        static bool Playing(EffectRes e) => e.Name == "fx_aura" && e.Status == EffectStatus.Playing;
        Until(() =>
        {
            registry.Update();
            registry.LateUpdate();
            return EffectManager.Instance.UsingEffects.Any(Playing);
        });
        // Half a second more of idling, in which a second aura would show up and fail the Single
        // check below.
        for (int i = 0; i < 8; i++)
        {
            Runtime.Step(Step);
            registry.Update();
            registry.LateUpdate();
        }
        Assert.Equal(ECharactorStateECont.IdleState, a.ActStateControl!.currentState);
        Assert.Equal(idleGroup, a.ActStateControl.chooseStateHandler!.CurrentGroupIndex);
        EffectRes aura = Assert.Single(EffectManager.Instance.UsingEffects, Playing);
        Transform bip = ModelFXDealer.FindDeepChild(a.InnerGO!.Transform, "Bip001")!;
        Assert.Equal(bip.Position + new Vector3(0, -0.5f, 0), aura.gameObject!.Transform.Position);
        // The check against the bone would also hold if model and aura were both left at the world
        // origin. The player stands nearly 12 units from it, so this bound catches that.
        Assert.True(Vector3.Distance(a.Pos, aura.gameObject.Transform.Position) < 3f);
    }
}
