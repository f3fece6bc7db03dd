using System.Globalization;
using System.Numerics;
using Corvel.Engine;
using CusProtobuf;

namespace Corvel.Core;

/// <summary>
/// The companions that follow an actor (follower, escort, baby, both pets, the divine dragon), the morph and
/// cross-dress model changes, re-dressing, and hiding or showing the model with its companions.
/// </summary>
public partial class Actor
{
    [ProcessWide("scratch, empty again when each use returns")]
    private static readonly List<SkinnedMeshRenderer> skinScratch = new();

    // ---- follower, escort, baby ----

    public void ChangeFollowerState(bool isActive)
    {
        if (follower != null)
        {
            ActorManager.Instance.DestroyActor(follower);
            follower = null;
        }
        if (!isActive || IsHideModel) return;
        uint id = ActorUIDCreator.GetFollowerID();
        var set = CompanionProps(ActData.FollowerID, true, ActData.FollowerHaloId, false);
        follower = ActorManager.Instance.CreateFollower(id, GUID, set, SpawnBehind(0f), 0);
        PActorPropSetDealer.OnRecycle(set);
    }

    public void ChangeEscortState(bool isActive)
    {
        if (escort != null)
        {
            ActorManager.Instance.DestroyActor(escort);
            escort = null;
        }
        if (!isActive || IsHideModel) return;
        uint id = ActorUIDCreator.GetEscortID();
        var set = CompanionProps(ActData.EscortID, false, 0, false);
        escort = ActorManager.Instance.CreateEscort(id, GUID, set, SpawnBehind(0f), 0);
        PActorPropSetDealer.OnRecycle(set);
    }

    public void ChangeBabyState(bool isActive)
    {
        if (baby != null)
        {
            ActorManager.Instance.DestroyActor(baby);
            baby = null;
        }
        if (!isActive || IsHideModel) return;
        uint id = ActorUIDCreator.GetBabyID();
        var set = CompanionProps(ActData.ShowBabyId, true, ActData.BaByHaloId, true);
        baby = ActorManager.Instance.CreateBaby(id, GUID, set, SpawnBehind(45f), 0);
        PActorPropSetDealer.OnRecycle(set);
    }

    private static PActorPropSet CompanionProps(int monsterId, bool withFighter, int halo, bool isBaby)
    {
        var set = ClassLibrary.TryGetInstance<PActorPropSet>();
        var monster = ClassLibrary.TryGetInstance<PMonsterProp>();
        monster.monsterId = monsterId;
        set.monsterProp = monster;
        if (withFighter)
        {
            var fighter = ClassLibrary.TryGetInstance<PFighterProp>();
            if (isBaby) fighter.demonKidHalo = halo;
            else fighter.followerHalo = halo;
            set.fighterProp = fighter;
        }
        return set;
    }

    // Two units behind the owner on the navigation mesh; without a mesh there, two units along the owner's yaw
    // (in degrees, as the registry places mounts and wings) plus the kind's angle.
    private Vector3 SpawnBehind(float extraAngle)
    {
        var onMesh = NavmeshManager.Instance.RayCastHitNavmesh(pos - 2f * ToFaceDir);
        if (onMesh != Vector3.Zero) return onMesh;
        return pos + 2f * FormatChangeTool.AngleToDir(ActorManager.Yaw(Rotation) + extraAngle);
    }

    // ---- pets ----

    public void ChangePetState(bool isActive)
    {
        if (pet != null)
        {
            ActorManager.Instance.DestroyActor(pet);
            pet = null;
        }
        if (!isActive || IsHideModel) return;
        pet = ActorManager.Instance.CreatePet(GUID, ActData.PetEntityID);
    }

    public void ChangePet2State(bool isActive)
    {
        if (pet2 != null)
        {
            ActorManager.Instance.DestroyActor(pet2);
            pet2 = null;
        }
        if (!isActive || IsHideModel) return;
        pet2 = ActorManager.Instance.CreatePet2(GUID, ActData.PetEntityID2);
    }

    // The record's setter posts its notice; the listener answers with the kind's change to false.
    private void RemoveFollower()
    {
        if (ActData.FollowerID > 0) ActData.FollowerID = -1;
    }

    private void RemovePet()
    {
        if (ActData.PetEntityID > 0) ActData.PetEntityID = -1;
    }

    private void RemovePet2()
    {
        if (ActData.PetEntityID2 > 0) ActData.PetEntityID2 = -1;
    }

    private void RemoveEscort()
    {
        if (ActData.EscortID > 0) ActData.EscortID = -1;
    }

    private void RemoveBaby()
    {
        if (ActData.BabyId > 0) ActData.BabyId = -1;
    }

    private void RemoveDragon()
    {
        if (dragon != null)
        {
            ActorManager.Instance.DestroyActor(dragon);
            dragon = null;
        }
        curDragonSkillID = 0;
    }

    // ---- divine dragon ----

    public void ChangeDragonState(int SkillId, bool isActive)
    {
        if (SkillId == curDragonSkillID && dragon?.ActStateControl != null)
        {
            ShowDragon();
            return;
        }
        RemoveDragon();
        var sum = SkillTable.GetSkillSumByID(SkillId);
        if (sum == null)
        {
            CustomDebug.LogError("神龙技能获取错误！技能ID：" + SkillId);
            return;
        }
        // The offsets are those of the own player's role, whoever's dragon it is.
        var row = DragonTable.GetDragonEContUIntByID((int)sum.legendDragonSkill, UserDataManager.Instance.playerActorInfo?.roleType ?? 0);
        if (row == null) return;
        if (row.entity == 0)
        {
            CustomDebug.LogError("神龙技能释放错误！技能ID：" + sum.legendDragonSkill);
            return;
        }
        var parts = (row.datumMarkOffset ?? "").Split(',');
        if (!isActive || IsHideModel) return;
        uint id = ActorUIDCreator.GetDragonID();
        var spawn = pos;
        if (parts.Length > 2)
            spawn += new Vector3(ParseFloat(parts[0]), ParseFloat(parts[1]), ParseFloat(parts[2]));
        dragon = ActorManager.Instance.CreateDragon(id, GUID, row.entity, spawn, 0);
        curDragonSkillID = SkillId;
    }

    private static float ParseFloat(string s) =>
        float.TryParse(s.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out float f) ? f : 0f;

    /// <summary>The dragon of the same skill comes back and casts at its owner's target.</summary>
    public void ShowDragon()
    {
        var d = dragon;
        if (d == null || d.Trans == null) return;
        if (d.ActStateControl != null) d.ActStateControl.Enabled = true;
        if (d.Smr != null) d.Smr.Enabled = true;
        uint ownerId = d.ActData is DragonData dd ? dd.BelongID : 0;
        if (ownerId == 0) return;
        var start = d.Pos;
        var owner = ActorManager.Instance.GetActorByUID(ownerId);
        if (owner == null) return;
        d.ActData.MoveSpeed = owner.ActData.MoveSpeed;
        d.ActData.AttackSpeed = owner.ActData.AttackSpeed;
        d.SkillTarget = owner.SkillTarget;
        Vector3 dir;
        var target = ActorManager.Instance.GetActorByUID(owner.SkillTarget);
        if (target != null)
        {
            var delta = target.Pos - start;
            float len = delta.Length();
            dir = len > 1e-5f ? delta / len : Vector3.Zero;
            dir.Y = 0;
        }
        else
        {
            dir = d.Trans.Forward;
        }
        d.EnqueueCommand(new SkillIndexMotionCommand(Clock.Time)
        {
            startPos = start, groupIndex = 0, skillIndex = 0, targetID = owner.SkillTarget, speed = 0, dir = dir,
        });
    }

    /// <summary>The dragon's state finished: it waits hidden for the next cast.</summary>
    public void HideActStateControl()
    {
        if (ActStateControl != null) ActStateControl.Enabled = false;
        if (Smr != null) Smr.Enabled = false;
    }

    // ---- morph and cross-dress ----

    public void MorphChange()
    {
        if (morphEffecGo != null)
        {
            EffectManager.Instance.StopEffect(morphEffecGo);
            morphEffecGo = null;
        }
        int id = ActData.ChModel;
        if (id > 0)
        {
            var row = MorphTable.GetMorphConfigByID(id);
            if (row == null) return;
            StartTrans(row.entityID);
            PlayTransFXAndSound(row);
            if (IsUnderPlayControl) NotificationManager.Instance.PostMessage(ENotificationInfo.MorphChangeModel, id);
            return;
        }
        TransBack();
        if (IsUnderPlayControl) NotificationManager.Instance.PostMessage(ENotificationInfo.MorphChangeModel, 0);
    }

    public void StartTrans(uint targetEntityID)
    {
        TransCrossDresBack();
        transTask ??= new TransformTask();
        if (!transTask.SetTargetID(targetEntityID)) return;
        ReleaseOwnJoystick();
        transTask.state = ETransTaskState.TryTrans;
        ActorManager.Instance.DealTransform(this);
    }

    private void PlayTransFXAndSound(MorphECont_SOBJ row)
    {
        if (!string.IsNullOrEmpty(row.sound)) AudioManager.Instance.PlaySound(row.sound, 0, pos, false);
        var fx = SceneFxTable.GetSceneFxEContByID((int)row.specialeffects);
        if (fx == null || string.IsNullOrEmpty(fx.name)) return;
        if (morphEffecGo != null) EffectManager.Instance.StopEffect(morphEffecGo);
        morphEffecGo = EffectManager.Instance.CreateSkillEffect(fx.name, 0, 0, row.specialeffectsTime);
        if (morphEffecGo != null) morphEffecGo.Transform.Position = pos;
    }

    // The own input is let go while the own model is rebuilt; another actor's morph must not stop the hero.
    private void ReleaseOwnJoystick()
    {
        if (IsUnderPlayControl) PlayerIToAController.Instance.ReleaseJoystrick(false);
    }

    public void TransBack()
    {
        if (transTask != null && transTask.SetTargetID(0))
        {
            ReleaseOwnJoystick();
            transTask.state = ETransTaskState.TryTransBack;
            ActorManager.Instance.DealTransform(this);
        }
        // The outfit comes back after the morph.
        if (CrossDressId != 0) StartCrossDress();
        else TransCrossDresBack();
    }

    public void StartCrossDress()
    {
        if (trankCrossDess?.state == ETransTaskState.TransFinish) return;
        if (transTask?.state is ETransTaskState.TryTrans or ETransTaskState.TransFinish) return;
        // The own player's role type and sex, whatever actor wears it.
        var profile = UserDataManager.Instance;
        uint target = (uint)CrossDressTable.GetModelInfoByID(CrossDressId, profile.roleType, profile.Sex);
        trankCrossDess ??= new TransformTask();
        if (!trankCrossDess.SetTargetID(target)) return;
        ReleaseOwnJoystick();
        trankCrossDess.state = ETransTaskState.TryCrossDress;
        ActorManager.Instance.DealCrossDress(this);
    }

    public void TransCrossDresBack()
    {
        if (trankCrossDess == null || GameSetting.GetCrossDessState() == 0 || !trankCrossDess.SetTargetID(0)) return;
        ReleaseOwnJoystick();
        trankCrossDess.state = ETransTaskState.TryCrossDressBack;
        ActorManager.Instance.DealTransform(this);
    }

    // ---- appearance ----

    /// <summary>A player whose role type or sex gives a new entity gets a new model.</summary>
    public void ChangeEntity()
    {
        if (ActData is not OnLinePlayerData player || IsHideModel || !player.CheckIfEntityIDChange()) return;
        ActorManager.Instance.DestroyEntity(this, false, false);
        ActorManager.Instance.CreateEntity(this, IsUnderPlayControl);
    }

    /// <summary>Re-dresses the shown model with the record's head and body, then both weapon slots.</summary>
    public void ChangePart()
    {
        if (EntityCreater != null && !IsHideModel) EntityCreater.ChangeModel(ActData.headName, ActData.bodyName);
        if (propOnAct == null) return;
        propOnAct.ChangePorp(EPropInstanceType.MainWeapon, ActData.mainHandName);
        propOnAct.ChangePorp(EPropInstanceType.SecondWeapon, ActData.offHandName);
    }

    public void ChangeWing() => propOnAct?.ChangePorp(EPropInstanceType.Wing, ActData.wingID);

    public void ChangeRider() => propOnAct?.ChangePorp(EPropInstanceType.MainRide, ActData.MountID);

    public void ChangeFootPrintState() => footprintOnActor?.ChangeFootPrintState();

    /// <summary>
    /// Hides or shows the model as the visibility policy says: hiding destroys the baby, the follower and both
    /// pets, showing makes them anew; the escort and the dragon stay as they are.
    /// </summary>
    public void UpdateModelState(bool isHide)
    {
        if (IsHideModel == isHide) return;
        IsHideModel = isHide;
        bool show = !isHide;
        // Shown again, only the companions the record names come back (a fresh record's ids are not yet set).
        ChangeBabyState(show && ActData.ShowBabyId > 0);
        ChangeFollowerState(show && ActData.FollowerID > 0);
        ChangePet2State(show && ActData.PetEntityID2 >= 0);
        ChangePetState(show && ActData.PetEntityID >= 0);
        ChangeFootPrintState();
        ChangePart();
        ChangeWing();
        ChangeRider();
        if (!InnerGO.IsAlive()) return;
        skinScratch.Clear();
        InnerGO.GetComponentsInChildren(skinScratch, true);
        for (int i = 0; i < skinScratch.Count; i++) skinScratch[i].Enabled = show;
        skinScratch.Clear();
    }
}
