/*
 * Shows one model in front of its own camera and is meant to be called again and again with the
 * wanted description. ShowByEntityID brings the base model up to date first, then mount, weapons,
 * wing and effects, which hang on that model, and finally the texture. currentPreciewModel holds
 * what is shown and is compared with each new request. Models and textures arrive through
 * callbacks, so a step that can't finish yet returns false and is taken up by the next call.
 * Destroy gives back everything held and ends the container.
 */
using System.Numerics;
using System.Text;
using Corvel.Engine;

namespace Corvel.Core;

/// <summary>
/// One preview slot: a camera filming one model (with weapons, wing, mount and decoration effects) far from the
/// world into a temporary render texture. Each call compares the wanted description with the shown one and changes
/// only what differs.
/// </summary>
public sealed class PreRenderModelContainer
{
    /// <summary>
    /// Added to the camera position whenever the description has a footprint.
    /// </summary>
    public static readonly Vector3 FOOT_CAMERA_POS_CORRECT = new(0.16f, -0.44f, 0.24f);
    public const string ModelRootName = "PreRenderModel";
    public const string CameraNamePrefix = "PrerenderCamGO_";
    public const string FashionPanel = "fashion";

    public bool IsInUsed { get; private set; }
    public ModelEntityCreater? modelEntityCreater;
    /// <summary>
    /// The creaters made by this slot; ShowNewModel searches it for an idle one with the same
    /// entity and parts.
    /// </summary>
    public List<ModelEntityCreater>? creatorList = new(2);
    public SceneObject? cameraGO;
    public Camera? camera;
    public BloomEffect? bloomEffect;
    public Vector3 renderActorPos;
    public readonly PreviewModelInfo currentPreciewModel = new();
    /// <summary>
    /// Index 0 is the main weapon and index 1 the second.
    /// </summary>
    public readonly WeaponInstance?[] weaponInsArray = new WeaponInstance?[2];
    public WingInstance? wingIns;
    /// <summary>
    /// This and the three ids below name the effects now attached, 0 for none. An id is stored only
    /// after the effect was accepted, so a refused one is tried again on the next call.
    /// </summary>
    public int fantasyID;
    public int medalHonorID;
    public int followerHaloID;
    public int babyHaloID;
    public Texture? flowTex;
    public RenderTexture? renTex;
    public SceneObject? bgFx;
    public string? bgFxName;
    public int index;
    /// <summary>
    /// The animation wanted, while preAniType is the one last started; StartAnimation acts only
    /// when they differ.
    /// </summary>
    public int aniType = -1;
    public int footprintId;
    public bool isAniLoop;
    public SkinnedMeshRenderer? skinnedMeshRenderer;
    public ActorRes? actorRes;
    public Animator? actorAnimator;
    public string playAniName = "idle";
    public int preAniType = -1;
    public float lastFootprintTime;
    public RenderRiderInstance? riderIns;
    public PreviewModelInfo? previewModelInfo;
    /// <summary>
    /// Despite its name it turns true when a flow texture has been applied, not while one is
    /// loading. GetTexture asks only while it is false.
    /// </summary>
    public bool isLoadingTex;
    public bool isFashionView;
    private readonly StringBuilder sb = new(32);
    /// <summary>
    /// Path of the one flow texture this container holds a reference on.
    /// </summary>
    private string? heldTexPath;
    private readonly LoadResFinishDelegate onMotionInfo;
    private readonly LoadResFinishDelegate onModelLoaded;
    private readonly LoadResFinishDelegate onDressChanged;
    private readonly LoadResFinishDelegate onFlowTex;

    public PreRenderModelContainer(int index)
    {
        this.index = index;
        onMotionInfo = OnMotionInfoLoaded;
        onModelLoaded = OnModelLoaded;
        onDressChanged = OnDressChanged;
        onFlowTex = OnFlowTexLoaded;
        // Slot 0 stands at x = -100 and slot 3 at -250. Neighbours are 50 units apart, more than
        // the camera's far clip of 40, which keeps them out of each other's pictures.
        renderActorPos = new Vector3(-50 * index - 100, 0, 100);
        cameraGO = new SceneObject(CameraNamePrefix + index);
        camera = cameraGO.AddComponent<Camera>();
        // Stays off until AttachTexture has given the camera a target texture.
        camera.Enabled = false;
        camera.Clear = CameraClear.SolidColor;
        camera.ClearColor = new Color(0, 0, 0, 0);
        camera.DepthTexture = false;
        camera.Orthographic = false;
        camera.EventMask = 0;
        camera.Depth = 0;
        camera.UseOcclusionCulling = false;
        camera.NearClip = 0.1f;
        camera.FarClip = 40f;
        camera.AllowHdr = false;
        camera.AllowMsaa = false;
        isFashionView = PlatformSeams.Ui?.IsPanelInUse(FashionPanel) ?? false;
        // In front of the model and turned back towards it; ApplyCamera replaces this when the
        // entity's camera data is there.
        cameraGO.Transform.Position = renderActorPos + new Vector3(0, 0.8f, 2.5f);
        cameraGO.Transform.EulerAngles = new Vector3(0, 180, 0);
        bgFxName = ConstTable.GroundEffectFx();
        currentPreciewModel.Clear();
    }

    public RenderTexture? TargetTexture => camera.IsAlive() ? camera!.TargetTexture : null;

    public void Active()
    {
        IsInUsed = true;
        cameraGO?.SetActive(true);
    }

    /// <summary>
    /// Switches the camera off, whatever the name suggests. AttachTexture switches it on again at
    /// the next ShowByEntityID.
    /// </summary>
    public void EnabledCamera()
    {
        if (camera.IsAlive()) camera!.Enabled = false;
    }

    public void UpdateWeapon()
    {
        weaponInsArray[0]?.Update();
        weaponInsArray[1]?.Update();
        wingIns?.Update();
    }

    /// <summary>
    /// Null until the model has loaded; the attachments below wait for it.
    /// </summary>
    private SceneObject? ModelGO => modelEntityCreater?.actorRes?.Bone?.BoneGO;

    /// <summary>
    /// Returns true when all seven attachment steps report themselves finished. The load of the
    /// base model is not one of them, so with nothing attached the result can be true while the
    /// model is still on its way.
    /// </summary>
    public bool ShowByEntityID(PreviewModelInfo info, bool isUpdate)
    {
        previewModelInfo = info;
        aniType = info.aniType;
        // Has to come first: it may swap the model that the following steps attach to and that
        // carries their effects.
        UpdateBaseModel(info, isUpdate);
        int unfinished = 0;
        if (!UpdateMount(info)) unfinished++;
        if (!UpdateWeaponsAndWing(info)) unfinished++;
        if (!UpdateFantasy(info.fantasyID)) unfinished++;
        if (!UpdateFootprint(info)) unfinished++;
        if (!UpdateDecoration(ref medalHonorID, info.medalHonorID, MedalHonorTable.GetMedalFxInfoByID)) unfinished++;
        if (!UpdateDecoration(ref followerHaloID, info.followerHaloID, HaloTable.GetFollowerHaloFxInfoByID)) unfinished++;
        if (!UpdateDecoration(ref babyHaloID, info.babyHaloID, HaloTable.GetBabyHaloFxInfoByID)) unfinished++;
        CheckAnimation();
        AttachTexture(info);
        return unfinished == 0;
    }

    // ---- base model ----

    private void UpdateBaseModel(PreviewModelInfo info, bool isUpdate)
    {
        PreviewModelInfo shown = currentPreciewModel;
        int mode;
        // Chooses the least work: 2 is the same model, 1 the same entity with other parts, 0 a new
        // model. Entity 5 with body "a" shown and body "b" wanted gives 1; entity 6 wanted gives
        // 0, and so does an empty slot.
        if (shown.entityID != 0 && shown.entityID == info.entityID)
            mode = shown.headName == info.headName && shown.bodyName == info.bodyName ? 2 : 1;
        else
        {
            // Runs before DeepCopy, because it needs the old description to see which attachments
            // differ.
            HideOldModel(shown, info);
            mode = 0;
        }
        // Forgets the animator so CheckAnimation leaves it alone until StartAnimation has begun
        // the new animation.
        if (shown.aniType != info.aniType) actorAnimator = null;
        int oldFlow = shown.dressFlowLightID;
        // Copied before any model is requested, because the load callbacks and ApplyCamera read
        // currentPreciewModel and not info. The old light id had to be saved first.
        shown.DeepCopy(info);
        bool flowChanged = oldFlow != shown.dressFlowLightID;
        if (mode == 0)
        {
            ShowNewModel(info);
            UpdateGroundFx();
            // A new model's materials carry no light yet, so the next call in mode 2 must be free
            // to request the texture.
            isLoadingTex = false;
        }
        else if (mode == 1)
        {
            modelEntityCreater?.ChangeModel(info.headName, info.bodyName, onDressChanged);
            ApplyCamera();
            UpdateGroundFx();
            isLoadingTex = false;
        }
        else
        {
            ApplyCamera();
            // Brings the model back if it was hidden and rebuilds its effects if they were
            // destroyed.
            modelEntityCreater?.Active();
            if (modelEntityCreater?.actorRes is { } res)
            {
                res.Enable = true;
                isAniLoop = info.isAniLoop;
                StartAnimation();
                UpdateFlowLight(flowChanged);
            }
            else
            {
                isLoadingTex = false;
            }
        }
        if ((flowChanged || isUpdate) && shown.dressFlowLightID < 1) ClearFlowingLight();
        Transform? bone = modelEntityCreater?.actorRes?.Bone?.BoneTransform;
        if (bone != null) bone.EulerAngles = info.angle;
        // Steps the model's effects, so repeated calls with the same description keep them
        // running.
        if (modelEntityCreater != null) modelEntityCreater.LateUpdate();
        if (info.needGround) GroundDrawer.DrawGround(renderActorPos, camera);
        // Put back on every call, so a model that was reused or moved stands before the camera.
        if (ModelGO is { } go && go.IsAlive()) go.Transform.Position = renderActorPos;
    }

    private void ShowNewModel(PreviewModelInfo info)
    {
        if (info.entityID == 0) return;
        // Makes StartAnimation start anew on the new model even when the wanted animation is the
        // same as before.
        preAniType = -1;
        if (creatorList != null)
        {
            for (int i = 0; i < creatorList.Count; i++)
            {
                ModelEntityCreater c = creatorList[i];
                if (c.IsInUse || !c.IsTheSame((int)info.entityID, info.headName, info.bodyName)) continue;
                modelEntityCreater = c;
                c.Active();
                if (c.actorRes is { } res)
                {
                    actorRes = res;
                    res.Enable = true;
                    StartAnimation();
                    ApplyCamera();
                }
                return;
            }
        }
        var b = new ModelEntityCreater();
        // Stored before CreateModel, since OnMotionInfoLoaded needs modelEntityCreater even if the
        // answer comes within that call.
        modelEntityCreater = b;
        creatorList?.Add(b);
        // The creater loads the entity's own parts by itself only if neither name is given;
        // otherwise OnMotionInfoLoaded sends the request with the names put in.
        b.CreateModel(info.entityID, onMotionInfo, onModelLoaded, info.headName == null && info.bodyName == null, true);
    }

    private void OnMotionInfoLoaded(string name, object? obj)
    {
        if (obj is not EntityVO vo) return;
        // A copy, because Replace and then ReqActorRes write into the array and the shared asset
        // must keep its names.
        string[] parts = vo.partNames == null ? [] : vo.partNames.ToArray();
        Replace(parts, currentPreciewModel.headName);
        Replace(parts, currentPreciewModel.bodyName);
        // The camera data comes with the motion asset, so this is the earliest moment the camera
        // can be placed for a new model.
        ApplyCamera();
        if ((currentPreciewModel.headName != null || currentPreciewModel.bodyName != null) && modelEntityCreater != null)
            modelEntityCreater.ReqActorRes(vo.boneName ?? "", parts);
    }

    /// <summary>
    /// Matches parts by the last character of their names: with parts "a_0" and "a_1", the name
    /// "b_1" replaces only the second. Empty names and empty slots are passed over.
    /// </summary>
    private static void Replace(string[] parts, string? name)
    {
        if (string.IsNullOrEmpty(name)) return;
        for (int i = 0; i < parts.Length; i++)
            if (parts[i].Length > 0 && parts[i][^1] == name[^1] && parts[i] != name) parts[i] = name;
    }

    private void OnModelLoaded(string name, object? obj)
    {
        if (obj is not ActorRes res) return;
        actorRes = res;
        res.RootGO.Name = ModelRootName;
        res.RootTransform.Position = renderActorPos;
        if (res.Bone?.BoneTransform is { } bone) bone.LocalScale = Vector3.One;
        res.Enable = true;
        StartAnimation();
    }

    private void OnDressChanged(string name, object? obj)
    {
        if (obj is not ActorRes res) return;
        // A change of parts should come back on the same ActorRes. Another one means the old model
        // was not recycled; this is logged and the new one is used.
        if (res != actorRes) CustomDebug.LogError("原有角色模型尚未回收！");
        actorRes = res;
        res.Enable = true;
    }

    /// <summary>
    /// Takes the old model away but touches only attachments that differ from the next description,
    /// so those that stay can be moved to the new model.
    /// </summary>
    private void HideOldModel(PreviewModelInfo old, PreviewModelInfo next)
    {
        if (old.entityID == 0) return;
        if (creatorList != null)
        {
            for (int i = 0; i < creatorList.Count; i++)
            {
                ModelEntityCreater c = creatorList[i];
                if (!c.IsInUse) continue;
                // Deactive destroys the model's effects, and RecycleModel moves it back before the
                // pool gets it. The creater then leaves the list, which is fine inside the loop
                // because of the break.
                c.Deactive();
                c.RecycleModel();
                creatorList.RemoveAt(i);
                break;
            }
        }
        if (actorRes != null) actorRes.Enable = false;
        // Both weapons are hidden only if both names change; a single changed one is swapped later
        // by Weapon.
        if (old.mainWeaponName != next.mainWeaponName && old.secWeaponName != next.secWeaponName)
        {
            weaponInsArray[0]?.Hide();
            weaponInsArray[1]?.Hide();
        }
        if (old.wingID != next.wingID) wingIns?.ChangeProp(0);
        if (old.needGround != next.needGround) StopGroundFx();
        if (old.fantasyID != next.fantasyID) RemoveFantasy();
        if (old.footprintID != next.footprintID) RemoveFootprint();
        if (old.mountID != next.mountID) riderIns?.ChangeProp(0);
        // The effects themselves went with the old model's dealer, so zeroing the ids is enough to
        // have them added to the next model.
        medalHonorID = followerHaloID = babyHaloID = 0;
        old.Clear();
        actorAnimator = null;
    }

    // ---- animation ----

    private void StartAnimation()
    {
        // Returns while the wanted animation is already running. preAniType is set only after
        // Play, so a model without a controller is tried again on the next call.
        if (preAniType == aniType) return;
        actorAnimator = null;
        Animator? anim = modelEntityCreater?.actorRes?.Bone?.Anim;
        if (anim?.Controller == null) return;
        actorAnimator = anim;
        playAniName = PreviewModelInfo.AniName(aniType);
        // A model without the wanted state plays "idle" instead.
        anim.Play(anim.HasState(0, playAniName) ? playAniName : "idle");
        preAniType = aniType;
    }

    private void CheckAnimation()
    {
        Animator? anim = actorAnimator;
        if (anim == null || isAniLoop) return;
        AnimatorStateInfo s = anim.GetCurrentAnimatorStateInfo(0);
        // NormalizedTime above 1 means the state has been played through once, so a preview not
        // marked as looping is started again from 0.
        if (s.IsName(playAniName) && s.NormalizedTime > 1f) anim.Play(PreviewModelInfo.AniName(aniType), 0, 0f);
    }

    // ---- camera, ground ----

    private void ApplyCamera()
    {
        PreviewCamData[]? cams = modelEntityCreater?.PreviewCamDataArray;
        int k = (int)currentPreciewModel.previewCamType;
        // Does nothing before the camera data has loaded or when the type lies beyond the entity's
        // list; the camera then keeps its place.
        if (cams == null || !camera.IsAlive() || k >= cams.Length) return;
        PreviewCamData e = cams[k];
        Vector3 pos = renderActorPos + e.offsetPos + currentPreciewModel.camerPos;
        if (currentPreciewModel.footprintID > 0) pos += FOOT_CAMERA_POS_CORRECT;
        cameraGO!.Transform.Position = pos;
        cameraGO.Transform.EulerAngles = e.dir;
        // A positive field of view in the description overrides the one from the entity.
        camera!.FieldOfView = currentPreciewModel.camFOV > 0 ? currentPreciewModel.camFOV : e.camFOV;
    }

    private void UpdateGroundFx()
    {
        if (currentPreciewModel.needGround && currentPreciewModel.needGroundFx)
        {
            if ((!bgFx.IsAlive() || !bgFx!.ActiveSelf) && !string.IsNullOrEmpty(bgFxName))
                bgFx = EffectManager.Instance.CreateSkillEffect(bgFxName, 0, 0, -1);
            if (bgFx.IsAlive()) bgFx!.Transform.Position = renderActorPos;
            return;
        }
        StopGroundFx();
    }

    private void StopGroundFx()
    {
        if (bgFx != null) EffectManager.Instance.StopEffect(bgFx);
        bgFx = null;
    }

    // ---- attachments ----

    private bool UpdateMount(PreviewModelInfo info)
    {
        if (info.mountID < 1)
        {
            // An emptied slot counts as finished, or the weapons would stop following their bones.
            riderIns?.ChangeProp(0);
            return true;
        }
        riderIns ??= new RenderRiderInstance();
        // Called whenever the model exists, so the mount is tied to the model now shown and not to
        // an earlier one.
        if (ModelGO is { } go) riderIns.Init(EPropInstanceType.MainRide, go, renderActorPos);
        riderIns.ChangeProp(info.mountID);
        riderIns.Update();
        return riderIns.isLoadEnd(EPropInstanceType.MainRide);
    }

    private bool UpdateWeaponsAndWing(PreviewModelInfo info)
    {
        // Emptied slots are cleared before the model is looked for, so taking things off doesn't
        // wait for a load.
        bool noWeapons = string.IsNullOrEmpty(info.mainWeaponName) && string.IsNullOrEmpty(info.secWeaponName);
        if (noWeapons)
        {
            weaponInsArray[0]?.ChangeProp(null);
            weaponInsArray[1]?.ChangeProp(null);
        }
        if (info.wingID == 0) wingIns?.ChangeProp(0);
        if (noWeapons && info.wingID == 0) return true;
        SceneObject? go = ModelGO;
        // Nothing to hang weapons or a wing on yet; false has the caller try again.
        if (go == null) return false;
        bool done = Weapon(0, EPropInstanceType.MainWeapon, info.mainWeaponName, go);
        // &= evaluates its right side even when done is false, so the second weapon is updated
        // while the first still loads.
        done &= Weapon(1, EPropInstanceType.SecondWeapon, info.secWeaponName, go);
        if (info.wingID < 1)
        {
            // As for the mount: an emptied wing slot is finished.
            wingIns?.ChangeProp(0);
            return done;
        }
        if (wingIns == null)
        {
            wingIns = new WingInstance();
            wingIns.Init(EPropInstanceType.Wing, go);
        }
        else if (wingIns.BelongGO != go)
        {
            wingIns.Init(EPropInstanceType.Wing, go);
        }
        wingIns.ChangeProp(info.wingID);
        wingIns.Update();
        return done && wingIns.isLoadEnd(EPropInstanceType.Wing);
    }

    private bool Weapon(int slot, EPropInstanceType type, string? name, SceneObject go)
    {
        WeaponInstance? w = weaponInsArray[slot];
        if (string.IsNullOrEmpty(name))
        {
            w?.ChangeProp(null);
        }
        else
        {
            if (w == null)
            {
                w = weaponInsArray[slot] = new WeaponInstance();
                w.Init(type, go);
            }
            else
            {
                // An existing weapon is pointed at the current model, which may have changed since
                // it was made.
                w.ResetGO(go);
            }
            w.ChangeProp(name);
            w.Update();
        }
        // A slot that never had a weapon counts as finished.
        return w == null || w.isLoadEnd(type);
    }

    // ---- decoration effects ----

    private bool UpdateFantasy(int wanted)
    {
        if (wanted == fantasyID) return true;
        // The old effect goes first, so a wanted id of 0 or less ends here with nothing attached.
        RemoveFantasy();
        if (wanted <= 0) return true;
        string? name = FantasyTable.GetFantasyFxInfoByID(wanted).effectName;
        if (string.IsNullOrEmpty(name)) return true;
        // Without a dealer on the model the effect is refused; fantasyID stays 0 and the next call
        // tries again. The 1 puts it on the spine bone.
        if (modelEntityCreater == null || !modelEntityCreater.AddAddictiveFx(name, 1)) return false;
        fantasyID = wanted;
        return true;
    }

    private void RemoveFantasy()
    {
        if (fantasyID == 0) return;
        string? name = FantasyTable.GetFantasyFxInfoByID(fantasyID).effectName;
        if (!string.IsNullOrEmpty(name)) modelEntityCreater?.RemoveAddictiveFx(name);
        fantasyID = 0;
    }

    /// <summary>
    /// Shared by medal and both halos: shown is the field that holds the attached id, and record
    /// looks up the effect for an id. The old effect is removed by the name found under its id, so
    /// shown must still hold that id at this point.
    /// </summary>
    private bool UpdateDecoration(ref int shown, int wanted, Func<int, BindArtEffectVO> record)
    {
        if (wanted == shown) return true;
        if (shown != 0)
        {
            string? old = record(shown).effectName;
            if (!string.IsNullOrEmpty(old)) modelEntityCreater?.RemoveAddictiveFx(old);
            shown = 0;
        }
        if (wanted <= 0) return true;
        if (modelEntityCreater == null || !modelEntityCreater.AddAddictiveFx(record(wanted))) return false;
        shown = wanted;
        return true;
    }

    private bool UpdateFootprint(PreviewModelInfo info)
    {
        FootMarkFxECont_SOBJ? row = FxTable.GetFootmarkByID(info.footprintID);
        if (info.footprintID != footprintId) RemoveFootprint();
        if (row == null || string.IsNullOrEmpty(row.name)) return true;
        float now = Clock.Time;
        // Prints are repeated, not placed once. With an interval of 0.5 and the last print at 10,
        // a call at 10.3 returns false and one at 10.6 places another; the false keeps the caller
        // coming back.
        if (footprintId == info.footprintID && now - lastFootprintTime < row.interval) return false;
        // Carries the model's angle, which decides the print's offset and the way it slides, and
        // the row's duration, after which it is removed.
        var be = new BindArtEffectVO { effectName = row.name, lastTime = row.duration, isFootprint = true, offsetRot = currentPreciewModel.angle };
        if (modelEntityCreater == null || !modelEntityCreater.AddAddictiveFx(be)) return false;
        lastFootprintTime = now;
        footprintId = info.footprintID;
        return true;
    }

    private void RemoveFootprint()
    {
        if (footprintId == 0) return;
        string? name = FxTable.GetFootmarkByID(footprintId)?.name;
        // Removes all prints of that name, as several may be alive at once.
        if (!string.IsNullOrEmpty(name)) modelEntityCreater?.RemoveAddictiveFx(name);
        footprintId = 0;
    }

    // ---- flowing light ----

    private void UpdateFlowLight(bool changed)
    {
        skinnedMeshRenderer = modelEntityCreater?.actorRes?.Bone?.SkinnedMesh;
        if (skinnedMeshRenderer == null) return;
        int id = currentPreciewModel.dressFlowLightID;
        if (id < 1)
        {
            isLoadingTex = false;
            return;
        }
        DressFlowLightVO? vo = DressFlowLightTable.GetDressFlowLightVo(id);
        if (vo == null) return;
        // A changed light needs its own texture; in the fashion panel the texture is asked for and
        // applied anew on every call.
        if (changed || isFashionView) isLoadingTex = false;
        GetTexture(vo.texName);
    }

    public void GetTexture(string? texName)
    {
        // Skipped once a texture has been applied, or each repeated call would load and apply it
        // again.
        if (string.IsNullOrEmpty(texName) || isLoadingTex) return;
        sb.Clear().Append(ActorFlowLight.TexFolder).Append(texName);
        TextureLab.Instance.RequestRes(PathManager.GetPathWithBundleExtName(sb.ToString()), onFlowTex, false, null, true);
    }

    private void OnFlowTexLoaded(string path, object? obj)
    {
        if (obj is not Texture tex)
        {
            isLoadingTex = false;
            TextureLab.Instance.RemoveResRef(path);
            return;
        }
        // One reference held per container: a repeated or newer request gives the older one back.
        if (heldTexPath != null) TextureLab.Instance.RemoveResRef(heldTexPath);
        heldTexPath = path;
        flowTex = tex;
        DressFlowLightVO? vo = DressFlowLightTable.GetDressFlowLightVo(currentPreciewModel.dressFlowLightID);
        Material?[]? mats = skinnedMeshRenderer?.Materials;
        // Without a light row or a skin the texture stays held, but isLoadingTex stays false, so a
        // later call asks again.
        if (vo == null || mats == null) return;
        // Needed only to write the light's settings into the skin's materials; it isn't kept.
        var light = new ActorFlowLight { flowTex = tex };
        for (int i = 0; i < mats.Length; i++)
            if (mats[i] is { } m) light.actorMats!.Add(m);
        light.SetActorFlowEffect(vo);
        // Set last, after the light is on the materials, because it stops further requests.
        isLoadingTex = true;
    }

    public void ClearFlowingLight()
    {
        Material?[]? mats = skinnedMeshRenderer?.Materials;
        if (mats != null)
        {
            for (int i = 0; i < mats.Length; i++)
            {
                // Materials whose shader lacks the flow light property are left alone.
                if (mats[i] is not { } m || !m.HasProperty(ActorFlowLight.FlowLightOnKey)) continue;
                m.DisableKeyword(ActorFlowLight.FlowLightKeyword);
                m.SetFloat(ActorFlowLight.FlowLightOnKey, 0);
            }
        }
        // Found again by UpdateFlowLight; until then further calls have no materials to clear.
        skinnedMeshRenderer = null;
    }

    // ---- render texture ----

    private void AttachTexture(PreviewModelInfo info)
    {
        if (!camera.IsAlive()) return;
        // The wanted sides are raised to MinSide before comparing, so a request below the minimum
        // doesn't replace a texture that already has that size on every call.
        if (renTex == null || renTex.IsDestroyed || renTex.Width != Math.Max(info.width, RenderTextureManager.MinSide)
            || renTex.Height != Math.Max(info.height, RenderTextureManager.MinSide))
        {
            RenderTextureManager.Instance.ReleaseTemporary(renTex);
            renTex = RenderTextureManager.Instance.GetTemporary(info.width, info.height, 16, RenderTextureFormat.ARGB32);
        }
        if (BloomEffect.LodPass && BloomSize(info.width, info.height))
        {
            // Added the first time a large enough preview needs it, and afterwards only switched
            // on and off.
            bloomEffect ??= cameraGO!.AddComponent<BloomEffect>();
            bloomEffect.Enabled = true;
        }
        else if (bloomEffect != null)
        {
            bloomEffect.Enabled = false;
        }
        // The target is set before the camera is enabled, so it has somewhere to draw from the
        // start.
        camera!.TargetTexture = renTex;
        camera.Enabled = true;
    }

    /// <summary>Whether bloom belongs on a preview of that size: at least 256 on both sides.</summary>
    public static bool BloomSize(int width, int height) => width > 255 && height > 255;

    // ---- end ----

    public void Destroy()
    {
        // Can't be undone, as the camera is built only in the constructor. Attachments and effects
        // are removed while the model still exists, because removal goes through
        // modelEntityCreater, which is destroyed near the end.
        IsInUsed = false;
        for (int i = weaponInsArray.Length - 1; i >= 0; i--)
        {
            weaponInsArray[i]?.ChangeProp(null);
            weaponInsArray[i]?.Destroy();
            weaponInsArray[i] = null;
        }
        wingIns?.ChangeProp(0);
        wingIns?.Destroy();
        wingIns = null;
        riderIns?.ChangeProp(0);
        riderIns?.Destroy();
        riderIns = null;
        RemoveFantasy();
        RemoveFootprint();
        // A wanted id of 0 makes UpdateDecoration remove the effect and attach none.
        UpdateDecoration(ref medalHonorID, 0, MedalHonorTable.GetMedalFxInfoByID);
        UpdateDecoration(ref followerHaloID, 0, HaloTable.GetFollowerHaloFxInfoByID);
        UpdateDecoration(ref babyHaloID, 0, HaloTable.GetBabyHaloFxInfoByID);
        // HasInstance is checked so that a TextureLab that is already gone isn't asked for again.
        if (heldTexPath != null && TextureLab.HasInstance) TextureLab.Instance.RemoveResRef(heldTexPath);
        heldTexPath = null;
        flowTex = null;
        // Runs before the model is given back, so its materials don't take the light with them
        // into the pool.
        ClearFlowingLight();
        StopGroundFx();
        // Detached before the texture is released, so the camera doesn't keep a target that is no
        // longer its own.
        if (camera.IsAlive()) camera!.TargetTexture = null;
        RenderTextureManager.Instance.ReleaseTemporary(renTex);
        renTex = null;
        if (cameraGO.IsAlive()) SceneObject.Destroy(cameraGO);
        cameraGO = null;
        camera = null;
        bloomEffect = null;
        if (creatorList != null)
        {
            // The other creaters only recycle their models; the current one is left out because it
            // is destroyed below.
            for (int i = 0; i < creatorList.Count; i++)
                if (creatorList[i] != modelEntityCreater) creatorList[i].RecycleModel();
        }
        creatorList = null;
        if (actorRes != null) actorRes.Enable = false;
        actorRes = null;
        modelEntityCreater?.Destroy();
        modelEntityCreater = null;
        currentPreciewModel.Clear();
        previewModelInfo = null;
    }
}
