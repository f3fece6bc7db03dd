/*
 * Runs timed effects on a model's bones. The constructor queues the idle motion's effects and the
 * Add methods queue more; both go through SetFX, which only records an effect and its bone.
 * OnDelayUpdate then does the work on each call: it creates effects that are due, stops those
 * whose time is up and moves the rest with their bones. OnDestroy stops everything and clears
 * isRunning.
 */
using System.Numerics;
using Corvel.Engine;

namespace Corvel.Core;

/// <summary>
/// Effects bound to a model whatever its actor does: the idle motion's permanent effects of its entity, and effects
/// added by name (fantasy, medal, halo, footprints of the previews). Stepped from the builder's late update.
/// </summary>
public sealed class ModelFXDealer
{
    public const string ParentAlias = "parent";
    public const string SpineBone = "Bip001_Spine1";
    public const float FootprintSlideSpeed = 2.5f;

    public Transform rootTrans;
    /// <summary>
    /// Holds misses as null too, so a bone the model lacks is searched for once only.
    /// </summary>
    public Dictionary<string, Transform?> cachedBones = new(StringComparer.Ordinal);
    public List<RunningSkillEffect> runningFXList = new(4);
    /// <summary>
    /// Kept apart from the idle effects, so removal by name can't touch those.
    /// </summary>
    public List<RunningSkillEffect> additionalRunningFXList = new(2);
    public bool isRunning;
    public Vector3 effectSize;
    /// <summary>
    /// Carried from one footprint to the next through the ref argument of GetOffsetPos.
    /// </summary>
    public int leftLeg;
    private readonly FXCreatedCallback stopWhenNotRunning;

    public ModelFXDealer(Transform rootTrans, EntityVO? cacheEntityVO, float size)
    {
        this.rootTrans = rootTrans;
        EntityVO = cacheEntityVO;
        Size = size;
        effectSize = new Vector3(size, size, size);
        // Must be set before AnalyseEntity, which passes it on; SetFX would take a null there as
        // no callback.
        stopWhenNotRunning = StopWhenNotRunning;
        AnalyseEntity(cacheEntityVO);
        isRunning = true;
    }

    public Transform BoneRoot => rootTrans;

    public EntityVO? EntityVO { get; }

    public float Size { get; }

    public bool IsDestroyed { get; private set; }

    private void StopWhenNotRunning(string? name, SceneObject? go)
    {
        // An effect reported after OnDestroy, or before the constructor is through, is stopped at
        // once.
        if (!isRunning) EffectManager.Instance.StopEffect(go);
    }

    /// <summary>The idle state's first motion's effects, each following its bone's rotation.</summary>
    private void AnalyseEntity(EntityVO? vo)
    {
        var states = vo?.groupsInStateArray;
        if (states == null || states.Length < 2) return;
        var groups = states[1].groupInGroupsArray;
        if (groups == null || groups.Count == 0) return;
        var motions = groups[0].motionInGroupList;
        if (motions == null || motions.Count == 0) return;
        var effects = motions[0].artEffectVOList;
        if (effects == null) return;
        for (int i = 0; i < effects.Count; i++)
        {
            BindArtEffectVO be = effects[i];
            // Set before SetFX, which copies it into the running record as isFollowRotate.
            be.followRotate = true;
            SetFX(be, stopWhenNotRunning, false);
        }
    }

    public void AddAdditionalFx(BindArtEffectVO be) => SetFX(be, null, true);

    /// <summary>An endless effect on the spine (<paramref name="typeID"/> 1) or on the model root.</summary>
    public void AddAdditionalFx(string name, int typeID) =>
        SetFX(new BindArtEffectVO { effectName = name, lastTime = -1, parentBoneName = typeID == 1 ? SpineBone : null }, null, true);

    /// <summary>
    /// Removes the first effect of that name only; RemoveAddtionalFxList removes them all.
    /// </summary>
    public void RemoveAdditionalFx(string name)
    {
        for (int i = 0; i < additionalRunningFXList.Count; i++)
        {
            if (!string.Equals(additionalRunningFXList[i].bindEffectName, name, StringComparison.Ordinal)) continue;
            Stop(additionalRunningFXList[i]);
            additionalRunningFXList.RemoveAt(i);
            return;
        }
    }

    public void RemoveAddtionalFxList(string name)
    {
        // Runs backwards, so RemoveAt doesn't shift entries still to be checked.
        for (int i = additionalRunningFXList.Count - 1; i >= 0; i--)
        {
            if (!string.Equals(additionalRunningFXList[i].bindEffectName, name, StringComparison.Ordinal)) continue;
            Stop(additionalRunningFXList[i]);
            additionalRunningFXList.RemoveAt(i);
        }
    }

    /// <summary>
    /// Queues an effect without creating it: UpdateList makes the object once delayTime has passed
    /// since now. An empty effect name is ignored.
    /// </summary>
    public void SetFX(BindArtEffectVO be, FXCreatedCallback? callback, bool isAdditional)
    {
        if (string.IsNullOrEmpty(be.effectName)) return;
        var r = new RunningSkillEffect
        {
            isPlaying = false,
            destoryWhenSkillFinish = false,
            // 0 means for as long as the model lives.
            lastTime = be.lastTime == 0 ? float.MaxValue : be.lastTime,
            delayTime = be.delayTime,
            castTime = Clock.Time,
            offsetPos = be.offsetPos,
            offsetRot = be.offsetRot,
            bindEffectName = be.effectName,
            parentBoneName = be.parentBoneName,
            isFollowRotate = be.followRotate,
            isFootPrint = be.isFootprint,
            fxGOCreatedCallback = callback == null ? null : callback.Invoke,
        };
        // A named bone that isn't found falls back to the model root, so the effect still appears.
        r.parent = string.IsNullOrEmpty(be.parentBoneName) ? rootTrans : Bone(be.parentBoneName) ?? rootTrans;
        (isAdditional ? additionalRunningFXList : runningFXList).Add(r);
    }

    private Transform? Bone(string name)
    {
        if (cachedBones.TryGetValue(name, out Transform? bone)) return bone;
        bone = FindDeepChild(rootTrans, name);
        cachedBones[name] = bone;
        return bone;
    }

    /// <summary>Depth first in child order; "parent" names the search root itself.</summary>
    public static Transform? FindDeepChild(Transform aParent, string aName)
    {
        if (aName == ParentAlias || aParent.SceneObject.Name == aName) return aParent;
        for (int i = 0; i < aParent.ChildCount; i++)
        {
            Transform? found = FindDeepChild(aParent.GetChild(i), aName);
            if (found != null) return found;
        }
        return null;
    }

    public void OnDelayUpdate() => UpdateFX();

    private void UpdateFX()
    {
        float now = Clock.Time;
        UpdateList(runningFXList, now);
        UpdateList(additionalRunningFXList, now);
    }

    private void UpdateList(List<RunningSkillEffect> list, float now)
    {
        for (int i = list.Count - 1; i >= 0; i--)
        {
            RunningSkillEffect r = list[i];
            // With castTime 10, delayTime 0.5 and lastTime 2 the effect is created from 10.5 and
            // stopped from 12.5 on.
            float due = r.castTime + r.delayTime;
            if (now >= due && !r.isPlaying) Create(r);
            if (!r.isPlaying) continue;
            // A lastTime not above EndlessLastTime never runs out here, and neither in practice
            // does the float.MaxValue that SetFX stores for 0.
            if (r.lastTime > ActorFXDealer.EndlessLastTime && now >= due + r.lastTime)
            {
                Stop(r);
                list.RemoveAt(i);
                continue;
            }
            // The entry stays listed without its object until its time is up or it is removed by
            // name.
            if (!r.effectPrefab.IsAlive()) continue;
            Transform fx = r.effectPrefab!.Transform;
            if (r.isFootPrint)
            {
                // A footprint doesn't follow its bone: it slides against the direction of its own
                // angle, 0.05 units in a step of 0.02 seconds.
                fx.LocalPosition -= FormatChangeTool.AngleToDir(r.offsetRot.Y) * (Clock.DeltaTime * FootprintSlideSpeed);
                continue;
            }
            if (r.parent == null || !r.parent.SceneObject.IsAlive()) continue;
            Quaternion rot = r.parent.Rotation;
            // offsetPos is in the bone's space, so it is turned with the bone before being added.
            fx.Position = r.parent.Position + Vector3.Transform(r.offsetPos, rot);
            if (r.isFollowRotate) fx.Rotation = ActorFXDealer.WithOffset(rot, r.offsetRot);
        }
    }

    private void Create(RunningSkillEffect r)
    {
        // Set before anything can fail, so a failed creation is not tried again on every update.
        r.isPlaying = true;
        Transform? anchor = string.IsNullOrEmpty(r.parentBoneName) ? rootTrans : r.parent;
        if (anchor == null || !anchor.SceneObject.IsAlive()) return;
        // A lifetime of zero or less is passed to the effect manager as -1.
        float runTime = r.lastTime > 0 ? r.lastTime : -1;
        SceneObject? go = EffectManager.Instance.CreateSkillEffect(r.bindEffectName!, 0, 0, runTime);
        if (go == null) return;
        Quaternion rot = anchor.Rotation;
        Vector3 pos = anchor.Position + Vector3.Transform(r.offsetPos, rot);
        // The foot's offset is applied after the bone offset, and leftLeg is updated for the next
        // print.
        if (r.isFootPrint) pos = FootprintOnActor.GetOffsetPos(ref leftLeg, pos, r.offsetRot.Y);
        Transform t = go.Transform;
        t.Position = pos;
        t.LocalScale = effectSize;
        t.Rotation = r.isFollowRotate ? ActorFXDealer.WithOffset(rot, r.offsetRot) : Quaternion.Identity;
        r.effectPrefab = go;
        // Called last, when the object is placed and stored in the record.
        r.fxGOCreatedCallback?.Invoke(r.bindEffectName!, go);
    }

    private static void Stop(RunningSkillEffect r)
    {
        if (r.effectPrefab != null) EffectManager.Instance.StopEffect(r.effectPrefab);
        // Forgetting the object makes a second Stop on the same record do nothing.
        r.effectPrefab = null;
    }

    public void OnDestroy()
    {
        cachedBones.Clear();
        for (int i = runningFXList.Count - 1; i >= 0; i--) Stop(runningFXList[i]);
        runningFXList.Clear();
        for (int i = additionalRunningFXList.Count - 1; i >= 0; i--) Stop(additionalRunningFXList[i]);
        additionalRunningFXList.Clear();
        isRunning = false;
        IsDestroyed = true;
    }
}
