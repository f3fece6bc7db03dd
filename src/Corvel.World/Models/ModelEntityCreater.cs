/*
 * Loads one model in two steps and keeps it until it is recycled or destroyed. CreateModel
 * requests the entity's motion asset; OnMotionInfoLoaded takes bone and part names from it, and
 * ReqActorRes then requests the model, called here when auto is set and otherwise by the owner
 * from its callback. OnActorResLoaded keeps the model and starts its effects, and ChangeModel
 * later swaps parts on it. Both loads answer through callbacks, so needRecycle, isDestroied and
 * the remembered path decide whether a late answer is still wanted.
 */
using System.Numerics;
using Corvel.Engine;

namespace Corvel.Core;

/// <summary>
/// A pooled model that belongs to no actor (the previews): motion asset, parts, model, callbacks to its owner;
/// hidden by moving it far away, re-dressed, handed back when recycled.
/// </summary>
public class ModelEntityCreater
{
    /// <summary>
    /// Hiding subtracts this and showing adds it: a model at x = -100 waits at x = -2100 and
    /// returns to -100.
    /// </summary>
    private static readonly Vector3 Away = new(2000, 2000, 2000);

    public bool IsInUse { get; private set; }

    public ActorRes? actorRes { get; private set; }

    public PreviewCamData[]? PreviewCamDataArray { get; private set; }

    private LoadResFinishDelegate? motionInfoLoadedCallBack;
    private LoadResFinishDelegate? actorResLoadedCallBack;
    private LoadResFinishDelegate? actorSkinChangedCallBack;
    private bool auto;
    private bool isDestroied;
    private uint entityID;
    private string boneName = "";
    private string convertBoneName = "";
    /// <summary>
    /// Set when a recycle is asked for before the model has arrived; OnActorResLoaded then recycles
    /// it on arrival.
    /// </summary>
    private bool needRecycle;
    /// <summary>
    /// The entity's own converted part names, the baseline for ChangeModel and IsTheSame.
    /// </summary>
    private string[]? orgParts;
    private string[]? partNames;
    /// <summary>
    /// An untouched copy of the entity's parts, which ReqActorRes falls back on when the asked
    /// parts don't fit the bone.
    /// </summary>
    private string[]? entityPartNames;
    /// <summary>
    /// Names of a change in progress; they become partNames only in OnActorSkinChanged, so
    /// partNames goes on describing what is worn.
    /// </summary>
    private string[]? toChangeNameArray;
    private ModelFXDealer? modelFxDealer;
    private EntityVO? entityVO;
    private bool needFx;
    private string? entityMotionInfoPath;
    /// <summary>
    /// True while one reference on entityMotionInfoPath is owed back to ScriptableObjLab.
    /// </summary>
    private bool motionHeld;
    private bool hidden;
    private readonly LoadResFinishDelegate onMotionInfoLoaded;
    private readonly LoadResFinishDelegate onActorResLoaded;
    private readonly LoadResFinishDelegate onActorSkinChanged;

    public ModelEntityCreater()
    {
        onMotionInfoLoaded = OnMotionInfoLoaded;
        onActorResLoaded = OnActorResLoaded;
        onActorSkinChanged = OnActorSkinChanged;
    }

    public string[]? PartNames => partNames;

    public uint EntityID => entityID;

    public ModelFXDealer? ModelFx => modelFxDealer;

    public void CreateModel(uint entityID, LoadResFinishDelegate? motionInfoLoaded, LoadResFinishDelegate? actorSkinCreated, bool auto, bool needFx)
    {
        if (actorRes != null) RecycleModel();
        // A motion asset held without a model is given back too, or each new start would leak a reference.
        ReleaseMotionInfo();
        this.needFx = needFx;
        // A recycle left over from the previous start would otherwise take away the new model as
        // soon as it loads.
        needRecycle = false;
        this.auto = auto;
        this.entityID = entityID;
        motionInfoLoadedCallBack = motionInfoLoaded;
        actorResLoadedCallBack = actorSkinCreated;
        IsInUse = true;
        hidden = false;
        // Stored before the request, because OnMotionInfoLoaded compares the answer's name with it
        // to recognise answers to older starts.
        entityMotionInfoPath = PathManager.EntityMotionInfoPath(entityID);
        ScriptableObjLab.Instance.RequestRes(entityMotionInfoPath, onMotionInfoLoaded, false, null, true);
    }

    private void OnMotionInfoLoaded(string name, object? obj)
    {
        if (obj is not EntityVO vo) return;
        if (isDestroied || !string.Equals(name, entityMotionInfoPath, StringComparison.Ordinal))
        {
            // Asked for by an earlier start: its reference goes straight back.
            ScriptableObjLab.Instance.RemoveResRef(name);
            return;
        }
        motionHeld = true;
        entityVO = vo;
        boneName = vo.boneName ?? "";
        convertBoneName = ActorEntityCreater.ConvertName(boneName);
        if (vo.partNames is { Count: > 0 } own)
        {
            partNames = new string[own.Count];
            for (int i = 0; i < own.Count; i++) partNames[i] = ActorEntityCreater.ConvertName(own[i]);
            entityPartNames = (string[])partNames.Clone();
        }
        // Cloned before the callback and ReqActorRes run, since these may replace partNames or
        // write into the array.
        if (partNames != null) orgParts = (string[])partNames.Clone();
        PreviewCamDataArray = vo.previewCamArray;
        // The owner is told before the automatic request; with auto false this callback is its
        // chance to call ReqActorRes with parts of its own.
        motionInfoLoadedCallBack?.Invoke(name, obj);
        if (auto) ReqActorRes(boneName, partNames);
    }

    /// <summary>
    /// Converts the names in place, so the caller's array changes and is kept as partNames. Index 0
    /// is checked as the body and index 1 as the head; a missing index counts as empty and passes.
    /// </summary>
    public void ReqActorRes(string bone, string[]? pNames)
    {
        if (pNames == null) return;
        partNames = pNames;
        for (int i = 0; i < pNames.Length; i++) pNames[i] = ActorEntityCreater.ConvertName(pNames[i]);
        string head = pNames.Length >= 2 ? pNames[1] : "";
        string body = pNames.Length >= 1 ? pNames[0] : "";
        // On a mismatch the entity's own parts are loaded instead, as a clone so the fallback copy
        // stays intact, or an empty list when it has none.
        if (!IsMatchBone(head, body)) partNames = entityPartNames == null ? [] : (string[])entityPartNames.Clone();
        ActorResManager.Instance.RequestActorRes(bone, partNames, onActorResLoaded);
    }

    /// <summary>
    /// Each given name must contain the converted bone name. With "a1" as that name, "a1_0" passes
    /// and "b2_0" is logged and refused; an empty name passes as not given.
    /// </summary>
    public bool IsMatchBone(string head, string body)
    {
        if ((head.Length == 0 || head.Contains(convertBoneName, StringComparison.Ordinal))
            && (body.Length == 0 || body.Contains(convertBoneName, StringComparison.Ordinal))) return true;
        CustomDebug.LogErrorFormat("[Model] 模型数据与骨骼不匹配 entityID:{0},convertBoneName:{1},boneName:{2},head:{3},body:{4}",
            entityID, convertBoneName, boneName, head, body);
        return false;
    }

    private void OnActorResLoaded(string name, object? obj)
    {
        if (obj is not ActorRes res)
        {
            // Destroy gives the motion asset back and is final, as nothing sets isDestroied to
            // false again.
            Destroy();
            return;
        }
        // Stored before the check below, because RecycleModel can only return a model it finds in
        // actorRes.
        actorRes = res;
        if (needRecycle || isDestroied)
        {
            RecycleModel();
            return;
        }
        actorResLoadedCallBack?.Invoke(name, res);
        if (needFx) CreateModelFx();
    }

    private void CreateModelFx()
    {
        Transform? bone = actorRes?.Bone?.BoneTransform;
        // One dealer at a time: Active and OnActorSkinChanged call this again, and a second dealer
        // would double the effects.
        if (modelFxDealer != null || bone == null) return;
        modelFxDealer = new ModelFXDealer(bone, entityVO, 1f);
    }

    private void DestroyModelFx()
    {
        modelFxDealer?.OnDestroy();
        modelFxDealer = null;
    }

    public void ChangeModel(string? head, string? body, LoadResFinishDelegate? actorSkinChanged)
    {
        if (actorRes == null) return;
        head ??= "";
        body ??= "";
        // Fills in what the caller left out: with both names empty the model returns to its own
        // parts, and with one given the other slot gets the entity's own counterpart of it.
        if (orgParts is { Length: >= 2 })
        {
            if (head.Length == 0 && body.Length == 0)
            {
                head = orgParts[0];
                body = orgParts[1];
            }
            if (head.Length == 0) head = Other(orgParts, body);
            if (body.Length == 0) body = Other(orgParts, head);
        }
        if (!IsMatchBone(head, body)) return;
        needRecycle = false;
        IsInUse = true;
        actorSkinChangedCallBack = actorSkinChanged;
        toChangeNameArray = partNames is { Length: > 0 } ? (string[])partNames.Clone() : null;
        if (ActorEntityCreater.CheckPartArrayIsCorrect(toChangeNameArray))
        {
            // The single | makes both replacements run; with || the body would be skipped once the
            // head had changed.
            bool changed = ReplaceSlot(toChangeNameArray!, head) | ReplaceSlot(toChangeNameArray!, body);
            if (!changed)
            {
                // Nothing needs loading, so the change is completed here and the owner still gets
                // its callback.
                OnActorSkinChanged(boneName, actorRes);
                return;
            }
        }
        else
        {
            // The worn parts are incomplete and can't be matched slot by slot, so the pair is
            // written straight into an array of at least two.
            toChangeNameArray ??= new string[2];
            if (toChangeNameArray.Length < 2) Array.Resize(ref toChangeNameArray, 2);
            toChangeNameArray[0] = head;
            toChangeNameArray[1] = body;
        }
        if (ActorEntityCreater.CheckPartArrayIsCorrect(toChangeNameArray))
        {
            ActorResManager.Instance.RequestActorSkinChange(actorRes, toChangeNameArray!, onActorSkinChanged);
        }
        else
        {
            CustomDebug.LogError("换装数据有空,不全");
            OnActorSkinChanged(boneName, actorRes);
        }
    }

    /// <summary>
    /// Returns the partner of the slot that is the same part as name: a match at index 0 gives
    /// parts[1], a match at 1 gives parts[0], and no match gives an empty name.
    /// </summary>
    private static string Other(string[] parts, string name)
    {
        for (int i = 0; i < 2; i++)
            if (ActorEntityCreater.IsTheSamePart(parts[i], name)) return parts[1 - i];
        return "";
    }

    /// <summary>
    /// True only when a different name went in; a slot that already holds the name doesn't count as
    /// a change.
    /// </summary>
    private static bool ReplaceSlot(string[] parts, string name)
    {
        if (name.Length == 0) return false;
        bool changed = false;
        for (int i = 0; i < parts.Length; i++)
        {
            if (!ActorEntityCreater.IsTheSamePart(parts[i], name) || parts[i] == name) continue;
            parts[i] = name;
            changed = true;
        }
        return changed;
    }

    private void OnActorSkinChanged(string name, object? obj)
    {
        // Completion clears toChangeNameArray, so a second answer to the same change is ignored
        // here.
        if (entityID == 0 || toChangeNameArray == null) return;
        if (needRecycle)
        {
            RecycleModel();
            return;
        }
        partNames = toChangeNameArray;
        toChangeNameArray = null;
        actorSkinChangedCallBack?.Invoke(name, obj);
        if (needFx && modelFxDealer == null) CreateModelFx();
    }

    /// <summary>
    /// Without a model the wish is only remembered. With one, the order matters: a hidden model is
    /// moved back first, so the pool doesn't get it 2000 units off, and Move needs actorRes still
    /// set.
    /// </summary>
    public void RecycleModel()
    {
        if (actorRes == null)
        {
            needRecycle = true;
            return;
        }
        if (hidden) Move(false);
        ActorResManager.Instance.RecycleActorRes(actorRes);
        actorRes = null;
        DestroyModelFx();
        ReleaseMotionInfo();
    }

    private void ReleaseMotionInfo()
    {
        // motionHeld makes repeated calls harmless: the reference goes back once per load.
        if (motionHeld && entityMotionInfoPath != null) ScriptableObjLab.Instance.RemoveResRef(entityMotionInfoPath);
        motionHeld = false;
        entityVO = null;
    }

    public virtual void Destroy()
    {
        if (isDestroied) return;
        // Set first, so motion or model answers that arrive later are returned instead of kept.
        isDestroied = true;
        ReleaseMotionInfo();
        DestroyModelFx();
        if (actorRes != null)
        {
            if (hidden) Move(false);
            ActorResManager.Instance.RecycleActorRes(actorRes);
        }
        actorRes = null;
    }

    /// <summary>Hidden by moving it far away; a second hide does nothing, so one show brings it back.</summary>
    public void Deactive()
    {
        if (actorRes != null && !hidden) Move(true);
        IsInUse = false;
        // Effects are destroyed, not hidden. Active builds a new dealer with the idle effects
        // only, so effects added by name have to be added again.
        DestroyModelFx();
    }

    public void Active()
    {
        if (actorRes != null && hidden) Move(false);
        IsInUse = true;
        if (needFx) CreateModelFx();
    }

    public bool IsHidden => hidden;

    private void Move(bool hide)
    {
        Transform? t = actorRes?.Bone?.BoneTransform;
        hidden = hide;
        if (t == null) return;
        // A model placed elsewhere while hidden has x above -1000 and is left where it is when
        // shown.
        if (hide) t.Position -= Away;
        else if (t.Position.X <= -1000) t.Position += Away;
    }

    /// <summary>
    /// Own part names count as not given. With own parts [a0, a1] and worn [b0, a1], asking for
    /// body b0 is true and asking for no parts is false; with [a0, a1] worn it is the reverse.
    /// </summary>
    public bool IsTheSame(int entityID, string? headName, string? bodyName)
    {
        if ((uint)entityID != this.entityID) return false;
        headName = ReplaceOrgPartToNull(headName);
        bodyName = ReplaceOrgPartToNull(bodyName);
        bool noneGiven = string.IsNullOrEmpty(headName) && string.IsNullOrEmpty(bodyName);
        bool ownParts = partNames == null || orgParts != null && ActorEntityCreater.CheckPartArrayIsCorrect(partNames) && SameAs(partNames, orgParts);
        if (noneGiven) return ownParts;
        if (partNames == null) return false;
        return (string.IsNullOrEmpty(headName) || Array.IndexOf(partNames, headName) >= 0)
            && (string.IsNullOrEmpty(bodyName) || Array.IndexOf(partNames, bodyName) >= 0)
            && !ownParts;
    }

    private string? ReplaceOrgPartToNull(string? name) =>
        name != null && orgParts != null && Array.IndexOf(orgParts, name) >= 0 ? null : name;

    private static bool SameAs(string[] a, string[] b) => SkinInActor.SameParts(a, b);

    public bool AddAddictiveFx(string fxName, int typeID)
    {
        // False means no dealer exists yet, which tells the caller to try again later.
        if (modelFxDealer == null) return false;
        modelFxDealer.AddAdditionalFx(fxName, typeID);
        return true;
    }

    public bool AddAddictiveFx(BindArtEffectVO vo)
    {
        if (modelFxDealer == null) return false;
        modelFxDealer.AddAdditionalFx(vo);
        return true;
    }

    public void RemoveAddictiveFx(string name) => modelFxDealer?.RemoveAddtionalFxList(name);

    public void LateUpdate() => modelFxDealer?.OnDelayUpdate();
}
