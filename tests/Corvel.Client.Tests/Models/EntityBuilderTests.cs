/*
 * Drives the entity builders from CreateActorToScene to Destroy and checks what they leave on the
 * actor, in the pools and in the log. A typical test holds the demo bundle, makes an actor with
 * Make, starts a builder, and waits with Until for the actor to be created or the builder to give
 * up. Tables, the own player's id and the dungeon kind live in shared managers, so they are set
 * before the builder that reads them starts. Weapon tests also need frames driven in a fixed
 * order, which Frames and FramesUntil provide.
 */
using System.Numerics;
using Corvel.Core;
using Corvel.Engine;
using CusProtobuf;

namespace Corvel.Client.Tests.Models;

/// <summary>The entity builders over the demo motion assets and models: linking, giving up, hiding, styles, re-dress, weapons.</summary>
public sealed class EntityBuilderTests : ModelTestBase
{
    /// <summary>
    /// Marks the server data as arrived and places the actor at (3, 0, 4), the point later looked
    /// for on the built entity and as a drop's landing place. The entity id is written to the
    /// record that is passed in, so each actor needs a record of its own.
    /// </summary>
    private static Actor Make(ActorData data, uint entity, uint guid = 100)
    {
        var a = new Actor(guid) { ActData = data, HasServerCreateActorData = true };
        data.EntityID = entity;
        a.Pos = new Vector3(3, 0, 4);
        return a;
    }

    // Weapon loads finish on worker threads: wait on the clock, not on a count of instant frames.
    private void FramesUntil(Actor a, Func<bool> done)
    {
        // Reaching the deadline does not throw. The caller's next checks on the weapon have to
        // show that it never came.
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (!done() && DateTime.UtcNow < deadline)
        {
            Frames(a);
            Thread.Sleep(1);
        }
    }

    /// <summary>
    /// The order matters: the step moves the animated bones, the prop manager then updates its
    /// loads, and the actor's late update places the weapon on the bone. With the late update
    /// first, the weapon would trail the bone by a frame.
    /// </summary>
    private void Frames(Actor a, int n = 1)
    {
        for (int i = 0; i < n; i++)
        {
            Runtime.Step(Frame);
            PropResManager.Instance.Update();
            a.LateUpdate();
        }
    }

    [Fact]
    public void AMonsterGetsItsPooledModelLinkedAndGivesItBackWhenDestroyed()
    {
        // The bundle has to be held before the builder starts, since the model and motion asset
        // come from it.
        HoldActorBundle();
        Actor a = Make(new OnLineMonsterData(100, null), 6);
        var b = new MonsterEntityCreater(a);
        a.EntityCreater = b;
        b.CreateActorToScene();
        Until(() => a.IsEntityCreated);

        Assert.Equal("Monster_100", a.ActEntity!.Name);
        Assert.Equal(new Vector3(3, 0, 4), a.ActEntity.Transform.Position);
        Assert.Same(a.ActRes!.Bone!.BoneGO, a.InnerGO);
        Assert.True(a.ActRes.Enable);
        Assert.True(a.ActStateControl!.IsLooping);
        Assert.Same(a, a.ActStateControl.Owner);
        Assert.Equal(["monster_slime_body0"], b.partNames);
        string path = b.entityMotionInfoPath!;
        // One builder holds one reference to its motion asset. Destroy has to bring the count back
        // to 0, or the asset could not be freed.
        Assert.Equal(1, ScriptableObjLab.Instance.GetResLoader(path)!.RefCount);

        // The model is kept in a local because the checks below follow it into the recycle list
        // after the actor has been unlinked from its entity.
        ActorRes model = a.ActRes;
        b.Destroy();
        Assert.False(a.IsEntityCreated);
        Assert.Null(a.ActEntity);
        Assert.Null(a.ActStateControl);
        Assert.Contains(model, ActorResManager.Instance.recycledActorList);
        Assert.False(model.Enable);
        Assert.Equal(0, ScriptableObjLab.Instance.GetResLoader(path)!.RefCount);
    }

    [Fact]
    public void ADropIsBuiltFromItsItemsEffectWhichCarriesTheDropsStateMachineAndPlaysItsArc()
    {
        LoadSharedEffects();
        // Item 5 leads to the effect name through this row, so it must be set before the build.
        // The drop is ready as soon as CreateActorToScene returns, which is why no Until follows.
        ItemTable.SetFx1Rows(new Dictionary<int, string> { [5] = "fx_drop_demo" });
        var data = new OnLineItemData(100, new PActorPropSet { itemProp = new PItemProp { itemId = 5 } }) { ItemState = 1 };
        Actor a = Make(data, 0);
        var b = new ItemEntityCreater(a);
        a.EntityCreater = b;
        b.CreateActorToScene();
        Assert.True(a.IsEntityCreated);

        var state = Assert.IsType<ItemStateControl>(a.ActStateControl);
        Assert.Equal("Item_100", a.ActEntity!.Name);
        Assert.Same(a.ActEntity.Transform, a.InnerGO!.Transform.Parent);
        Assert.Same(state, a.InnerGO.GetComponent<ItemStateBehaviour>()!.Control);
        Assert.True(state.isDroping);
        Assert.Equal(new Vector3(3, 0, 4), state.TargetPos);
        // The loop is capped at 40 steps of 0.05, or 2 seconds, so an arc that never lands fails
        // the next check instead of hanging the run.
        for (int i = 0; i < 40 && state.isDroping; i++) Runtime.Step(0.05);
        Assert.False(state.isDroping);
        Assert.Equal(new Vector3(3, 0, 4), a.Pos);

        // The effect object is held here because Destroy takes the links off the actor, and its
        // behaviour must be found disabled afterwards.
        var fx = a.InnerGO;
        b.Destroy();
        Assert.Null(a.ActStateControl);
        Assert.Null(a.ActEntity);
        Assert.False(a.IsEntityCreated);
        Assert.False(fx.GetComponent<ItemStateBehaviour>()!.Enabled);
    }

    /// <summary>
    /// Item 77 is given no effect row here, so the name in the expected log line is blank and only
    /// the item id tells which drop failed.
    /// </summary>
    [Fact]
    public void ADropWhoseItemHasNoEffectIsGivenUpWithItsLogLine()
    {
        var data = new OnLineItemData(101, new PActorPropSet { itemProp = new PItemProp { itemId = 77 } });
        Actor a = Make(data, 0);
        var b = new ItemEntityCreater(a);
        b.CreateActorToScene();
        Assert.False(a.IsEntityCreated);
        Assert.True(b.IsGivenUp);
        Assert.True(LoggedError("[模型]物品特效为空. effectName: itemId:77"));
    }

    /// <summary>
    /// Such an NPC counts as created although it has no scene object. The null path shows that no
    /// motion asset was chosen for it, so nothing is loaded and nothing has to be awaited.
    /// </summary>
    [Fact]
    public void AnNpcOfEntity1000StandsWithoutAModelNameOrAgent()
    {
        Actor a = Make(new NPCData(100, null), NPCEntityCreater.NoModelEntity);
        var b = new NPCEntityCreater(a);
        b.CreateActorToScene();
        Assert.True(a.IsEntityCreated);
        Assert.Null(a.ActEntity);
        Assert.Null(a.aiAgent);
        Assert.Equal(EHUDType.None, HUDManager.Instance.GetHUDType(a));
        Assert.Null(b.entityMotionInfoPath);
    }

    /// <summary>
    /// Destroy falls at two different moments. The first builder goes before its motion asset
    /// arrives, so its entityVO stays null. The second goes once entityVO is set but its model is
    /// still on the way, so that model must pass straight to the pool.
    /// </summary>
    [Fact]
    public void ABuilderDestroyedWhileLoadingIgnoresTheAssetOrSendsTheModelStraightBack()
    {
        HoldActorBundle();
        Actor early = Make(new OnLineMonsterData(100, null), 6, 100);
        var b1 = new MonsterEntityCreater(early);
        b1.CreateActorToScene();
        b1.Destroy();
        Actor late = Make(new OnLineMonsterData(101, null), 6, 101);
        var b2 = new MonsterEntityCreater(late);
        b2.CreateActorToScene();
        Until(() => b2.entityVO != null);
        b2.Destroy();
        Until(() => ActorResManager.Instance.recycledActorList.Count == 1);
        // The extra wait leaves room for a second model to turn up, so the single pool entry below
        // shows that the first builder never fetched one.
        Wait(2);

        Assert.False(early.IsEntityCreated);
        Assert.Null(b1.entityVO);
        Assert.False(late.IsEntityCreated);
        Assert.Null(late.ActEntity);
        // The model that arrived late is idle in the pool, not linked.
        Assert.Single(ActorResManager.Instance.recycledActorList);
        Assert.NotEqual("Monster_101", ActorResManager.Instance.recycledActorList[0].RootGO.Name);
    }

    /// <summary>
    /// Hiding stops the drawing and the props, not the logic: the record names a sword, yet
    /// propOnAct stays null while the state machine, agent and overhead name are in place.
    /// </summary>
    [Fact]
    public void AHiddenModelIsLinkedNotDrawingWithoutPropsButWithItsStateMachineAndAgent()
    {
        HoldActorBundle();
        var data = new OnLinePlayerData(100) { mainHandName = "weapon_sword" };
        Actor a = Make(data, 1);
        a.IsUnderPlayControl = true;
        a.IsHideModel = true;
        var b = new OnlinePlayerEntityCreater(a);
        b.CreateActorToScene();
        Until(() => a.IsEntityCreated);

        Assert.False(a.ActRes!.Bone!.SkinnedMesh!.Enabled);
        Assert.Null(a.propOnAct);
        Assert.NotNull(a.ActStateControl);
        Assert.IsType<PlayerAIAgent>(a.aiAgent);
        // The ready model of the controlled player switches the input to the online model.
        Assert.Equal(EPlayerInputModel.OnLineBattle, PlayerIToAController.Instance.CurrentPlayerInputModel);
        Assert.Equal(EHUDType.PlayerOverheadName, HUDManager.Instance.GetHUDType(a));
        Assert.True(a.IsShowHUDName);
        b.Destroy();
        Assert.Equal(EHUDType.None, HUDManager.Instance.GetHUDType(a));
        Assert.Null(a.aiAgent);
    }

    [Theory]
    [InlineData(EdupTypeECont.Outdoor, typeof(PlayerAIAgent))]
    [InlineData(EdupTypeECont.Robot, typeof(RobotAIAgent))]
    public void TheOwnPlayersReadyModelSwitchesTheInputOnInEveryDungeonKindAfterItsCommand(EdupTypeECont kind, Type agent)
    {
        HoldActorBundle();
        // The dungeon kind decides which agent class the builder makes, so it has to be set before
        // the build.
        LevelManager.Instance.CurDupType = kind;
        Actor a = Make(new OnLinePlayerData(100), 1);
        a.IsUnderPlayControl = true;
        var atCommand = new List<EPlayerInputModel>();
        // The handler notes the input model at the moment the command is sent. It is registered
        // before the build, and the one-item list expected below also shows that the command goes
        // out a single time.
        NotificationManager.Instance.AddCommand("PlayerEneityCreated", _ => atCommand.Add(PlayerIToAController.Instance.CurrentPlayerInputModel));
        var b = new OnlinePlayerEntityCreater(a);
        b.CreateActorToScene();
        Until(() => a.IsEntityCreated);

        Assert.IsType(agent, a.aiAgent);
        Assert.Equal(EPlayerInputModel.OnLineBattle, PlayerIToAController.Instance.CurrentPlayerInputModel);
        // The scripts hear of the model first; the input model follows.
        Assert.Equal([EPlayerInputModel.Disable], atCommand);
    }

    // Scene effect 3 is the demo's "fx_buff"; halo 1 of either kind and medal 1 wear it.
    private static void DecorationRows()
    {
        // Rows are handed straight to the tables' load callbacks, so no config load has to finish
        // before the decorations are asked for.
        SceneFxTable.BaseInfoLoaded(SceneFxTable.fxInfoPath, new SceneFxECont_SOBJDataList
        {
            Name = SceneFxTable.fxInfoPath, list = { new SceneFxECont_SOBJ { id = 3, name = "fx_buff", fxoffset = "0,0,0" } },
        });
        HaloTable.FollowerLightInfoLoaded(HaloTable.followerlightecont, new FollowerLightECont_SOBJDataList { list = { new FollowerLightECont_SOBJ { id = 1, sceneFx = 3 } } });
        HaloTable.DemonKidLightLoaded(HaloTable.demonkidlightecontcs, new DemonKidLightEContCS_SOBJDataList { list = { new DemonKidLightEContCS_SOBJ { id = 1, sceneFx = 3 } } });
        MedalHonorTable.BaseInfoLoaded(MedalHonorTable.configInfoPath, new MedalFxEContCS_SOBJDataList { list = { new MedalFxEContCS_SOBJ { id = 1, fx = 3 } } });
    }

    /// <summary>
    /// The request comes while there is no model to wear it, so it has to be remembered and then
    /// applied by the build. Counting one guards both failures: a lost request gives 0, and one
    /// replayed on top of the build's own gives 2.
    /// </summary>
    [Theory]
    [InlineData("baby halo")]
    [InlineData("follower halo")]
    [InlineData("medal")]
    public void ADecorationAskedForBeforeTheModelShowsOnceOnTheBuiltModel(string kind)
    {
        HoldActorBundle();
        DecorationRows();
        // This id matches the BelongID of the two companions below, which makes them the own
        // player's.
        UserDataManager.Instance.playeruid = 7;
        // The props a companion is made with carry its owner's halo; a player's medal comes with its record.
        var props = new PActorPropSet { fighterProp = kind switch
        {
            "baby halo" => new PFighterProp { demonKidHalo = 1 },
            "follower halo" => new PFighterProp { followerHalo = 1 },
            _ => new PFighterProp { honorBadge = 1 },
        } };
        ActorData data = kind switch
        {
            "baby halo" => new BabyData(100, props) { BelongID = 7 },
            "follower halo" => new FollowerData(100, props) { BelongID = 7 },
            _ => new OnLinePlayerData(100),
        };
        Actor a = Make(data, 1);
        a.OnActorCreate(true);
        // A medal needs two calls before the build: the record takes the new props, and then the
        // actor is told that its medal state changed.
        if (kind == "medal")
        {
            data.SetActorProp(props);
            a.OnChangeMedalHonorState();
        }
        ActorEntityCreater b = kind switch
        {
            "baby halo" => new BabyEntityCreater(a),
            "follower halo" => new FollowerEntityCreater(a),
            _ => new OnlinePlayerEntityCreater(a),
        };
        b.CreateActorToScene();
        Until(() => a.IsEntityCreated);

        // Other effects may be running on the model as well, so only those named fx_buff are
        // counted.
        var fx = a.ActStateControl!.actorFXDealer!;
        int shown = 0;
        for (int i = 0; i < fx.RunningCount; i++)
            if (fx.GetRunning(i).effectName == "fx_buff") shown++;
        Assert.Equal(1, shown);
    }

    /// <summary>
    /// Can be polled from the first frame: the creation check comes first, so the model is not
    /// touched before it exists.
    /// </summary>
    private static bool Lit(Actor a) => a.IsEntityCreated && a.ActRes!.Bone!.SkinnedMesh!.Materials[0]!.IsKeywordEnabled(ActorFlowLight.FlowLightKeyword);

    [Fact]
    public void TheOwnPlayersSwitchKeepsItsDressLightOffAndATakenDownBuilderPutsTheLightOut()
    {
        HoldActorBundle();
        DressFlowLightTable.BaseDressFlowInfoLoaded(DressFlowLightTable.dressFlowPath, new DressFlowECont_SOBJDataList
        {
            list = { new DressFlowECont_SOBJ { id = 1, chartletName = "flow_tex", tillingX = "[1,1]", tillingY = "[1,1]", tillingZ = "[0,0]", tillingW = "[0,0]", speedX = "[0.5,0.5]", speedZ = "[0,0]", colorR = 255, colorG = 255, colorB = 255, colorA = 255, lightSwitch = 1 } },
        });
        // The own player switched the dress light off in its settings; another player wears the same light.
        var profile = UserDataManager.Instance.playerActorInfo;
        // The profile is tied to actor 100 by its id, and state 1 means the light is off. Actor
        // 101 wears the same light but has no such setting.
        profile.playeruid = 100;
        profile.DressFlowLightState = 1;
        Actor own = Make(new OnLinePlayerData(100) { DressFlowLightId = 1 }, 1, 100);
        Actor other = Make(new OnLinePlayerData(101) { DressFlowLightId = 1 }, 1, 101);
        var ownBuilder = new OnlinePlayerEntityCreater(own);
        var otherBuilder = new OnlinePlayerEntityCreater(other);
        ownBuilder.CreateActorToScene();
        otherBuilder.CreateActorToScene();
        // Once the shared texture has lit the other player, the own player would be lit too.
        Until(() => own.IsEntityCreated && Lit(other));
        // Checked only after the other player is lit. Checked earlier, a dark model could just
        // mean that the texture had not arrived yet.
        Assert.False(Lit(own));

        // The model goes back to the pool dark: the next actor it is given to starts without the light.
        var skin = other.ActRes!.Bone!.SkinnedMesh!.Materials[0]!;
        otherBuilder.Destroy();
        Assert.False(skin.IsKeywordEnabled(ActorFlowLight.FlowLightKeyword));
        Assert.Equal(0f, skin.GetFloat(ActorFlowLight.FlowLightOnKey));
    }

    /// <summary>
    /// The style follows from the owner alone: with own player 7, a follower of 7 has an overhead
    /// name and a follower of 8 has none. No model is built for this.
    /// </summary>
    [Theory]
    [InlineData(7u, EHUDType.Follower)]
    [InlineData(8u, EHUDType.None)]
    public void OnlyTheOwnPlayersFollowerShowsAnOverheadName(uint owner, EHUDType style)
    {
        UserDataManager.Instance.playeruid = 7;
        var b = new FollowerEntityCreater(Make(new FollowerData(100, null) { BelongID = owner }, 6));
        Assert.Equal(style, b.hudType);
    }

    /// <summary>
    /// The third case shows that the match may start inside a word: malemage within femalemage
    /// becomes blade and the leading fe stays, giving feblade. A name with neither pattern comes
    /// back unchanged.
    /// </summary>
    [Theory]
    [InlineData("femaleblade_body0", "mage_body0")]
    [InlineData("malemage_head1", "blade_head1")]
    [InlineData("femalemage_body0", "feblade_body0")]
    [InlineData("player_body_a0", "player_body_a0")]
    public void NamesConvertBetweenTheTwoSkeletons(string name, string converted) =>
        Assert.Equal(converted, ActorEntityCreater.ConvertName(name));

    /// <summary>
    /// The head alone would fit the player skeleton, but the slime body does not. One bad part
    /// therefore drops both names from the record, and the motion asset's own pair is used.
    /// </summary>
    [Fact]
    public void PartsThatDoNotFitTheBoneAreLoggedAndTheMotionAssetsPartsAreUsed()
    {
        HoldActorBundle();
        var data = new OnLinePlayerData(100) { bodyName = "monster_slime_body0", headName = "player_head_b1", NickName = "甲" };
        Actor a = Make(data, 1);
        var b = new OnlinePlayerEntityCreater(a);
        b.CreateActorToScene();
        Until(() => a.IsEntityCreated);

        Assert.Equal(["player_body_a0", "player_head_a1"], b.partNames);
        // One message has to hold all the pieces. Matching in pieces leaves out the values between
        // them, such as the current dungeon id.
        Assert.Contains(Logged, l => l.Message.StartsWith("[Acotr] avatar数据与骨骼不匹配 serverId:0,CurrentDupID:", StringComparison.Ordinal)
            && l.Message.Contains(",NickName:甲,", StringComparison.Ordinal)
            && l.Message.Contains("boneName:player,converBoneName:player,head:player_head_b1,body:monster_slime_body0,", StringComparison.Ordinal));
    }

    [Fact]
    public void ReDressingWithTheCurrentPartsLoadsNothingAndANewHeadKeepsTheBody()
    {
        HoldActorBundle();
        Actor a = Make(new OnLinePlayerData(100), 1);
        var b = new OnlinePlayerEntityCreater(a);
        b.CreateActorToScene();
        Until(() => a.IsEntityCreated);
        SkinInActor skin = a.ActRes!.Skin!;

        // ChangeModel takes the head first, while partNames lists the body first. Both names are
        // already worn here, so the skin object must stay the same one.
        b.ChangeModel("player_head_a1", "player_body_a0");
        Assert.Same(skin, a.ActRes.Skin);
        Assert.Single(ActorResManager.Instance.allSkinList);

        b.ChangeModel("player_head_b1", "");
        // The new skin arrives later, so the old part names remain until it has been put on.
        Until(() => b.partNames[1] == "player_head_b1");
        Assert.Equal(["player_body_a0", "player_head_b1"], b.partNames);
        Assert.Equal(["player_body_a0", "player_head_b1"], a.ActRes.PartNameArray);
    }

    [Fact]
    public void ThePlayersWeaponFollowsBone002AfterTheAnimatorStepAndASyncedNameSwapsIt()
    {
        HoldActorBundle();
        // The prop manager must be ready before the build, because the builder asks for the sword
        // while it sets up the actor.
        PropResManager.Instance.Init();
        var data = new OnLinePlayerData(100) { mainHandName = "weapon_sword" };
        Actor a = Make(data, 1);
        var b = new OnlinePlayerEntityCreater(a);
        a.EntityCreater = b;
        b.CreateActorToScene();
        Until(() => a.IsEntityCreated);
        // A moving bone gives the test its force: a weapon placed before the animation step would
        // sit at the bone's previous pose.
        a.ActRes!.Bone!.Anim!.Play("run");
        var slot = (WeaponInstance)a.propOnAct!.Slot(EPropInstanceType.MainWeapon)!;
        FramesUntil(a, () => slot.propGO != null);
        Frames(a);

        Transform bone = PropInstance.FindDeepChild(a.InnerGO!.Transform, "Bone002")!;
        SceneObject weapon = slot.propGO!;
        Assert.True(Vector3.Distance(bone.Position, weapon.Transform.Position) < 1e-4f);
        // A quaternion and its negative describe the same rotation, so the dot product is compared
        // without its sign.
        Assert.True(MathF.Abs(Quaternion.Dot(bone.Rotation, weapon.Transform.Rotation)) > 0.9999f);
        Assert.Equal(LayerMask.NameToLayer("Actor"), weapon.Layer);
        Assert.Equal("weapon_sword", a.propOnAct.GetAllWeaponsNames()[0]);

        // The record loses its weapon: the object goes back to the pool at once.
        data.mainHandName = null;
        a.ChangePart();
        Assert.Null(slot.propGO);
        // The weapon is kept as a hidden spare, not destroyed, so a later request for the same
        // name can use it again.
        Assert.Single(PropResManager.Instance.propGODic["weapon_sword"].Spares);
        Assert.True(PropResManager.IsHidden(weapon));
    }

    /// <summary>
    /// A name alone cannot tell the two sword loads apart. The older one has to be recognised as
    /// out of date and returned without clearing the slot that the newer one fills.
    /// </summary>
    [Fact]
    public void AStaleWeaponLoadGoesBackAloneAndTheNewerOneIsShown()
    {
        HoldActorBundle();
        PropResManager.Instance.Init();
        var data = new OnLinePlayerData(100) { mainHandName = "weapon_sword" };
        Actor a = Make(data, 1);
        var b = new OnlinePlayerEntityCreater(a);
        a.EntityCreater = b;
        b.CreateActorToScene();
        Until(() => a.IsEntityCreated);
        var slot = (WeaponInstance)a.propOnAct!.Slot(EPropInstanceType.MainWeapon)!;
        // Switched away and back before the first load arrived: two loads of the same name are in flight.
        slot.ChangeProp("no_such_prop");
        slot.ChangeProp("weapon_sword");
        FramesUntil(a, () => slot.propGO != null);
        // Three more frames give the other load time to arrive, so its effect on the slot would
        // show.
        Frames(a, 3);

        Assert.NotNull(slot.propGO);
        Assert.Equal("weapon_sword", slot.currentPropResName);
        Assert.NotNull(slot.rootGO);
        // Two loads made two objects: one is in the hand and the other is this spare.
        Assert.Single(PropResManager.Instance.propGODic["weapon_sword"].Spares);
    }

    /// <summary>
    /// Entity 999 does not lead to a model, so the builder gives up. A check that counted only
    /// finished models would stay at 0 and the loading would never end.
    /// </summary>
    [Fact]
    public void TheLoadingCheckCountsAnActorWhoseBuilderGaveUp()
    {
        HoldActorBundle();
        Actor a = Make(new OnLineMonsterData(100, null), 999);
        var b = new MonsterEntityCreater(a);
        a.EntityCreater = b;
        ActorManager.Instance.StartLoadingCheck();
        // The actor is listed and the list closed before the build starts, so the first reading is
        // 0 of 1.
        ActorManager.Instance.AppendToLoadingCheckList(a);
        ActorManager.Instance.FinishLoadingCheckAppending();
        b.CreateActorToScene();
        Assert.Equal(0f, ActorManager.Instance.CheckLoading());
        Until(() => b.IsGivenUp);
        Assert.Equal(1f, ActorManager.Instance.CheckLoading());
    }
}
