/*
 * Carries one actor's model from request to teardown. CreateActorToScene requests the motion
 * asset; its arrival gives the bone name and part list and leads to ReqActorRes, and
 * OnActorResLoaded links the delivered model to the actor and adds what the need flags ask for.
 * The flags must be set before the model arrives, and Destroy reads them again to know what to
 * undo. ChangeModel has the pool swap the skin, and OnActorSkinChanged takes over the new part
 * list. Callbacks test isDestroied, because answers can come after Destroy.
 */
using System.Globalization;
using System.Text;
using Corvel.Engine;

namespace Corvel.Core;

/// <summary>
/// Builds and owns the model of one actor: loads its motion asset, works out the skin's parts, takes a model
/// from the pool and links it to the actor with what its kind needs; re-dresses it and takes it down again.
/// </summary>
public abstract class ActorEntityCreater
{
    public const string BoneMismatchLog =
        "[Acotr] avatar数据与骨骼不匹配 serverId:{0},CurrentDupID:{1},PlayerID:{2},NickName:{3},sex:{4},career:{5},EntityID:{6},boneName:{7},converBoneName:{8},head:{9},body:{10},bodyID:{11},headID:{12}";

    public bool autoSetProp;
    public bool needFx;
    public bool needActorStateControl = true;
    public bool needAI;
    public bool needDressLight;
    public bool needSaveHUD;
    public bool needSaveAI;
    public uint entityID;
    public EHUDType hudType;
    public AvatarDataType partDataType;
    public bool isDestroied;
    public string boneName = "";
    public string convertBoneName = "";
    public string[] partNames = [];
    /// <summary>
    /// The part list of a skin change under way, null when there is none; OnActorSkinChanged moves
    /// it into partNames.
    /// </summary>
    public string[]? toChangeNameArray;
    public ModelFXDealer? modelFxDealer;
    /// <summary>
    /// Also marks that the motion asset was requested: once it is set, RequestMotionInfo does
    /// nothing.
    /// </summary>
    public string? entityMotionInfoPath;
    protected Actor? actor;
    public ActorRes? actorRes;
    public EntityVO? entityVO;
    public ConfigAvatar? configAvatar;
    protected readonly StringBuilder nameBuilder = new(32);
    private readonly LoadResFinishDelegate onMotionInfoLoaded;
    private readonly LoadResFinishDelegate onActorResLoaded;
    private readonly LoadResFinishDelegate onActorSkinChanged;

    protected ActorEntityCreater(Actor act)
    {
        actor = act;
        Actor = act;
        // Stays 0 for an actor without data, and CreateActorToScene then requests nothing.
        entityID = act.ActData?.EntityID ?? 0;
        onMotionInfoLoaded = OnMotionInfoLoaded;
        onActorResLoaded = OnActorResLoaded;
        onActorSkinChanged = OnActorSkinChanged;
    }

    /// <summary>The actor whose model this builds (kept after the builder dropped it).</summary>
    public Actor Actor { get; }

    /// <summary>The builder gave up (no motion asset, no model): nothing will arrive any more.</summary>
    public bool IsGivenUp { get; protected set; }

    public virtual void BeforeDestroy(bool saveHUD, bool saveAI)
    {
        // Has to be called before Destroy, which reads both flags to decide whether the HUD name
        // and the AI agent stay with the actor.
        needSaveHUD = saveHUD;
        needSaveAI = saveAI;
    }

    public virtual void CreateActorToScene()
    {
        // BeforeLoadMotionInfo is called before entityID is tested, so an override can still set
        // the ID in time, or stop the build by returning false.
        if (isDestroied || !BeforeLoadMotionInfo() || entityID == 0) return;
        RequestMotionInfo();
    }

    protected void RequestMotionInfo()
    {
        if (entityMotionInfoPath != null) return;
        entityMotionInfoPath = PathManager.EntityMotionInfoPath(entityID);
        ScriptableObjLab.Instance.RequestRes(entityMotionInfoPath, onMotionInfoLoaded, false, null, true);
    }

    public virtual bool BeforeLoadMotionInfo() => true;

    private void OnMotionInfoLoaded(string name, object? obj)
    {
        if (isDestroied) return;
        if (obj is not EntityVO vo)
        {
            IsGivenUp = true;
            return;
        }
        entityVO = vo;
        boneName = vo.boneName ?? "";
        // Must come before UpdatePartName, whose bone check compares against convertBoneName; the
        // part list in turn must be ready before ReqActorRes sends it.
        convertBoneName = ConvertName(boneName);
        UpdatePartName();
        ReqActorRes();
    }

    /// <summary>
    /// The pool is asked with the unconverted boneName; the converted one is used for checking the
    /// parts.
    /// </summary>
    protected void ReqActorRes() => ActorResManager.Instance.RequestActorRes(boneName, partNames, onActorResLoaded);

    /// <summary>The skin's parts: the motion asset's, with the actor's own head and body per <see cref="partDataType"/>.</summary>
    public void UpdatePartName()
    {
        List<string>? own = entityVO?.partNames;
        // ToArray makes a copy, so replacing and converting names below does not alter the list
        // inside the motion asset.
        partNames = own == null ? [] : own.ToArray();
        ActorData? data = actor?.ActData;
        // AvatarDataType.Enity matches neither branch and keeps the motion asset's own names.
        if (partDataType == AvatarDataType.Server && data != null)
        {
            Replace(data.bodyName, data.headName);
        }
        else if (partDataType == AvatarDataType.Config && data != null)
        {
            configAvatar = CrossDressAvatar(data);
            if (configAvatar != null) Replace(configAvatar.bodyName, configAvatar.headName);
        }
        // Runs after the replacement, so that the actor's own head and body are converted too.
        for (int i = 0; i < partNames.Length; i++) partNames[i] = ConvertName(partNames[i]);
        // In this list slot 0 is the body and slot 1 the head. A missing slot reads as empty,
        // which IsMatchBone accepts.
        string head = partNames.Length >= 2 ? partNames[1] : "";
        string body = partNames.Length >= 1 ? partNames[0] : "";
        if (!IsMatchBone(head, body))
        {
            // The fallback goes through the same conversion as every other part list.
            partNames = own == null ? [] : own.ToArray();
            for (int i = 0; i < partNames.Length; i++) partNames[i] = ConvertName(partNames[i]);
        }
    }

    private void Replace(string? body, string? head)
    {
        // An empty name keeps the motion asset's part, and the list is not lengthened: with a
        // single part the head is ignored.
        if (!string.IsNullOrEmpty(body) && partNames.Length >= 1) partNames[0] = body;
        if (!string.IsNullOrEmpty(head) && partNames.Length >= 2) partNames[1] = head;
    }

    /// <summary>The cross-dress avatar of the actor for the own player's role and sex; none without its table row.</summary>
    protected virtual ConfigAvatar? CrossDressAvatar(ActorData data) => null;

    public static string ConvertName(string name)
    {
        // Case matters and the first match wins: "malemage_0" becomes "blade_0" and
        // "femaleblade_1" becomes "mage_1".
        if (name.Contains("malemage", StringComparison.Ordinal)) return name.Replace("malemage", "blade", StringComparison.Ordinal);
        if (name.Contains("femaleblade", StringComparison.Ordinal)) return name.Replace("femaleblade", "mage", StringComparison.Ordinal);
        return name;
    }

    /// <summary>Both names empty or holding the converted bone name; otherwise the mismatch is logged.</summary>
    public bool IsMatchBone(string head, string body)
    {
        // With the converted bone "blade", body "blade_0" and an empty head pass, while head
        // "mage_1" fails. If the converted bone name is empty, every name passes, since each
        // string contains the empty one.
        if ((head.Length == 0 || head.Contains(convertBoneName, StringComparison.Ordinal))
            && (body.Length == 0 || body.Contains(convertBoneName, StringComparison.Ordinal))) return true;
        ActorData? d = actor?.ActData;
        CustomDebug.LogErrorFormat(BoneMismatchLog, d?.serverId ?? 0, CurrentDungeon.DupID, d?.PlayerID ?? 0,
            d?.NickName, d?.sex ?? 0, actor?.TypeID ?? 0, entityID, boneName, convertBoneName, head, body, d?.bodyID ?? 0, d?.headID ?? 0);
        return false;
    }

    /// <summary>
    /// The last character stands for the slot: "a_0" and "b_0" are the same part, "a_0" and "a_1"
    /// are not, and "a_2" matches nothing, not even itself.
    /// </summary>
    public static bool IsTheSamePart(string a, string b) =>
        a.Length > 0 && b.Length > 0 && a[^1] == b[^1] && (a[^1] == '0' || a[^1] == '1');

    public virtual void OnActorResLoaded(string name, object? obj)
    {
        if (obj is ActorRes res)
        {
            // Stored before the checks below, so that Destroy finds the model and gives it back if
            // the build is broken off.
            actorRes = res;
            if (isDestroied)
            {
                // Destroy ran before the model arrived and had nothing to recycle, so the model
                // goes back to the pool here.
                ActorResManager.Instance.RecycleActorRes(res);
                actorRes = null;
                return;
            }
        }
        if (isDestroied) return;
        Actor? act = actor;
        // A null obj means the model failed to load. If the model came but the actor can no longer
        // take it, Destroy recycles it.
        if (obj == null || act == null || !act.HasServerCreateActorData)
        {
            IsGivenUp = true;
            Destroy();
            return;
        }
        ActorRes model = actorRes!;
        nameBuilder.Clear().Append(act.ActData.ActorType.ToString()).Append('_').Append(act.GUID.ToString(CultureInfo.InvariantCulture));
        model.RootGO.Name = nameBuilder.ToString();
        model.RootTransform.Position = act.Pos;
        model.RootTransform.Rotation = act.Rotation;
        // Enabled after it has been placed, so a reused model is not switched on where its last
        // actor left it.
        model.Enable = true;

        act.ActRes = model;
        act.ActEntity = model.RootGO;
        act.InnerGO = model.Bone?.BoneGO;
        // Needs the InnerGO set just above. For a hidden actor it switches off again the renderer
        // that Enable has just turned on.
        SetSkinsDrawing(!act.IsHideModel);
        act.IsEntityCreated = true;

        // A name kept by an earlier builder through needSaveHUD still has IsShowHUDName set and is
        // not shown a second time.
        if (hudType != EHUDType.None && !act.IsShowHUDName)
        {
            WorldSeams.Feedback?.ShowHUDName(act, hudType);
            act.IsShowHUDName = true;
        }
        if (needActorStateControl && model.Bone != null)
        {
            // Comes before the dress light, because CreateDressFlowLight works through
            // ActStateControl and returns when there is none.
            act.ActStateControl = model.Bone.StateControl;
            act.ActStateControl.Init(act, entityVO);
            act.ActStateControl.StartLoop();
        }
        if (needAI) CreateAI();
        // A hidden actor still gets its state control and AI, but no effects, light or props.
        if (!act.IsHideModel)
        {
            if (needFx) CreateModelFx();
            if (needDressLight) CreateDressFlowLight();
            if (autoSetProp) SetPorpOnActor();
        }
    }

    /// <summary>
    /// Scratch list reused by SetSkinsDrawing and emptied after each use, so that it holds on to no
    /// renderer.
    /// </summary>
    private readonly List<SkinnedMeshRenderer> skins = new(2);

    private void SetSkinsDrawing(bool on)
    {
        SceneObject? inner = actor?.InnerGO;
        if (inner == null) return;
        inner.GetComponentsInChildren(skins, true);
        for (int i = 0; i < skins.Count; i++) skins[i].Enabled = on;
        skins.Clear();
    }

    public virtual void SetPorpOnActor()
    {
        Actor? act = actor;
        if (act == null) return;
        // Props the actor already has are kept and just have their follow target reset, instead of
        // being built again.
        if (act.propOnAct != null)
        {
            act.propOnAct.ResetFollowTarget();
            return;
        }
        act.propOnAct = new PropOnActor(act);
        act.propOnAct.Init(act, partDataType == AvatarDataType.Config ? configAvatar : null);
    }

    public void RemovePropOnActor()
    {
        Actor? act = actor;
        if (act?.propOnAct == null) return;
        act.propOnAct.OnDestroy();
        act.propOnAct = null;
    }

    public virtual void CreateAI() => CreatePlayerAI();

    public void CreatePlayerAI()
    {
        Actor? act = actor;
        if (act == null) return;
        // In a robot dungeon the agent is always replaced, and the test for play control below is
        // not reached.
        if (CurrentDungeon.DupType == CusProtobuf.EdupTypeECont.Robot)
        {
            act.DestroyAIAgent();
            act.aiAgent = new RobotAIAgent(act);
            return;
        }
        // Elsewhere only an actor under play control gets an agent; an existing one is updated,
        // not replaced.
        if (!act.IsUnderPlayControl) return;
        if (act.aiAgent != null)
        {
            act.aiAgent.UpdateData(act);
        }
        else
        {
            act.DestroyAIAgent();
            act.aiAgent = new PlayerAIAgent(act);
        }
        // A remembered auto-fight wish comes back.
        SkillsOnPlayerManager.Instance.ApplyCacheAIState();
    }

    /// <summary>A new agent of the kind unless the actor already has one.</summary>
    protected void CreateAgentWhenNone(Func<Actor, AIAgent> make)
    {
        Actor? act = actor;
        if (act != null && act.aiAgent == null) act.aiAgent = make(act);
    }

    public void CheckRecreatePlayerAI()
    {
        if (needAI) CreateAI();
    }

    public void CreateModelFx()
    {
        Transform? bone = actorRes?.Bone?.BoneTransform;
        // Does nothing while the effects exist or the bone model is missing, so repeated calls do
        // not build a second set.
        if (modelFxDealer != null || bone == null) return;
        modelFxDealer = new ModelFXDealer(bone, entityVO, actor?.ActData?.Size ?? 1f);
    }

    public void DestroyModelFx()
    {
        modelFxDealer?.OnDestroy();
        modelFxDealer = null;
    }

    public void DestroyAI() => actor?.DestroyAIAgent();

    /// <summary>The dress's flowing light from its row; the own player can switch it off in the settings.</summary>
    public void CreateDressFlowLight()
    {
        Actor? act = actor;
        ActorStateControl? sc = act?.ActStateControl;
        if (act == null || sc == null) return;
        int id = act.ActData.DressFlowLightId;
        PlayerActorInfo? own = UserDataManager.Instance.playerActorInfo;
        // An ID of 0 leads to no row, so the switched-off setting takes the same path as a dress
        // without light and ends in SetFlowDisable.
        if (own != null && own.playeruid == act.GUID && own.dressFlowLightState == 1) id = 0;
        DressFlowLightVO? row = id > 0 ? DressFlowLightTable.GetDressFlowLightVo(id) : null;
        if (row == null)
        {
            sc.SetFlowDisable();
            return;
        }
        // The row goes in before the texture is asked for, because ActorFlowLight writes its
        // stored row when the texture arrives.
        sc.InitVO(row);
        if (!string.IsNullOrEmpty(row.texName)) sc.GetFlowTex(row.texName);
    }

    public void DestroyDressFlowLight() => actor?.ActStateControl?.SetFlowDisable();

    // Decorations asked for before the model (or on the model a morph or a visibility change replaced) show now.
    public void TryCreateBuffFX() => actor?.buffOnActor?.ShowBuffOnEntityCreate();

    public void TryCreateFantasyFX() => actor?.fantasyOnActor?.ShowFantasyOnEntityCreate();

    public void TryCreateMedalHonorFX() => actor?.medalHonorOnActor?.ShowMedalHonorOnEntityCreate();

    public void TryCreateHaloFX() => actor?.haloOnActor?.ShowHaloOnEntityCreate();

    public void TryCreateSceneFx() => actor?.sceneOnActor?.ShowSceneFxEntityCreate();

    public virtual void Destroy()
    {
        if (isDestroied) return;
        // Set first, so that callbacks arriving from here on see it and a second Destroy returns
        // at once.
        isDestroied = true;
        if (entityVO != null && entityMotionInfoPath != null) ScriptableObjLab.Instance.RemoveResRef(entityMotionInfoPath);
        entityVO = null;
        Actor? act = actor;
        if (act != null)
        {
            if (hudType != EHUDType.None && !needSaveHUD)
            {
                WorldSeams.Feedback?.HideHUDName(act);
                act.IsShowHUDName = false;
            }
            if (autoSetProp) RemovePropOnActor();
            // Works through ActStateControl, so it has to run before the block below clears it.
            if (needDressLight) DestroyDressFlowLight();
            if (needAI && !needSaveAI) act.DestroyAIAgent();
            if (needActorStateControl && act.ActStateControl != null)
            {
                act.ActStateControl.EndState();
                // The component stays on the bone model that goes back to the pool, so it is ended
                // and switched off, not just unlinked.
                act.ActStateControl.Enabled = false;
                act.ActStateControl = null;
            }
            // The links are cleared only while they still point at this builder's model; if
            // another model has been linked since, it keeps them.
            if (act.ActRes == actorRes)
            {
                act.InnerGO = null;
                act.ActEntity = null;
                act.ActRes = null;
                act.IsEntityCreated = false;
            }
        }
        actor = null;
        configAvatar = null;
        DestroyModelFx();
        // Done after all that uses the model, because once it is in the pool another actor can be
        // given it.
        if (actorRes != null) ActorResManager.Instance.RecycleActorRes(actorRes);
        actorRes = null;
    }

    /// <summary>Re-dresses the model with the actor's head and body.</summary>
    public void ChangeModel(string? head, string? body)
    {
        // Re-dressing needs a delivered model and applies just to builders that take their names
        // from the actor's data.
        if (isDestroied || actorRes == null || partDataType != AvatarDataType.Server) return;
        head ??= "";
        body ??= "";
        if (partNames.Length >= 2)
        {
            if (head.Length == 0 && body.Length == 0)
            {
                head = partNames[0];
                body = partNames[1];
            }
            // A missing name is filled with the current part of the other slot, so a change of one
            // part keeps the other.
            if (head.Length == 0) head = Other(body);
            if (body.Length == 0) body = Other(head);
        }
        // Names that do not fit the bone leave the present skin as it is.
        if (!IsMatchBone(head, body)) return;
        // A copy, because the pooled model may hold the same array: edited in place, SamePart
        // would see no difference and the skin would not change. An empty list becomes null, since
        // CheckPartArrayIsCorrect accepts a zero-length array.
        toChangeNameArray = partNames.Length == 0 ? null : (string[])partNames.Clone();
        if (CheckPartArrayIsCorrect(toChangeNameArray))
        {
            // The single | makes both calls run; with || a changed head would leave the body
            // unreplaced.
            bool changed = ReplaceSlot(toChangeNameArray!, head) | ReplaceSlot(toChangeNameArray!, body);
            if (!changed)
            {
                // The names are the ones already worn, so the change is finished here without
                // asking the pool.
                OnActorSkinChanged(boneName, actorRes);
                return;
            }
        }
        else
        {
            toChangeNameArray ??= new string[2];
            if (toChangeNameArray.Length < 2) Array.Resize(ref toChangeNameArray, 2);
            toChangeNameArray[0] = head;
            toChangeNameArray[1] = body;
        }
        if (CheckPartArrayIsCorrect(toChangeNameArray))
        {
            ActorResManager.Instance.RequestActorSkinChange(actorRes, toChangeNameArray!, onActorSkinChanged);
        }
        else
        {
            CustomDebug.LogError("换装数据有空,不全");
            OnActorSkinChanged(boneName, actorRes);
        }
    }

    private string Other(string name)
    {
        // With parts "a_0" and "a_1", the name "b_0" matches the first and gives "a_1". The list
        // needs at least two parts, which ChangeModel checks before calling.
        for (int i = 0; i < 2; i++)
            if (IsTheSamePart(partNames[i], name)) return partNames[1 - i];
        return "";
    }

    private static bool ReplaceSlot(string[] parts, string name)
    {
        if (name.Length == 0) return false;
        bool changed = false;
        for (int i = 0; i < parts.Length; i++)
        {
            // The slot is found by the last character and not by position. An equal name is not
            // counted as a change, so dressing in the same parts requests nothing.
            if (!IsTheSamePart(parts[i], name) || parts[i] == name) continue;
            parts[i] = name;
            changed = true;
        }
        return changed;
    }

    /// <summary>
    /// Null counts as incorrect and so does one empty entry, but a list with no entries passes.
    /// </summary>
    public static bool CheckPartArrayIsCorrect(string[]? parts)
    {
        if (parts == null) return false;
        for (int i = 0; i < parts.Length; i++)
            if (string.IsNullOrEmpty(parts[i])) return false;
        return true;
    }

    private void OnActorSkinChanged(string name, object? obj)
    {
        // With no pending list there is nothing to take over, so a repeated answer leaves
        // partNames alone.
        if (isDestroied || entityID == 0 || toChangeNameArray == null) return;
        partNames = toChangeNameArray;
        toChangeNameArray = null;
        if (needFx && modelFxDealer == null) CreateModelFx();
    }

    /// <summary>Late step: the model effects.</summary>
    public virtual void LateUpdate() => modelFxDealer?.OnDelayUpdate();
}
