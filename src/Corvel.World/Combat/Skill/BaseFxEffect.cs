/*
 * Holds the art effects bound to one motion, one slot for each asset entry, and spawns them
 * through EffectManager. Start rewinds the clock, OnProcess fires slots by time or by the
 * hit-range ids it is handed, and OnDelayUpdate then keeps bone-bound instances on their bones.
 * End stops what must die with the motion and moves live leftovers to a second list, which
 * EndEachPlayedEffect drains as their time runs out. In a slot, isPlaying means "already handled
 * in this play", not "visible", so Start has to run before a slot can fire again.
 */
using System.Numerics;
using Corvel.Engine;

namespace Corvel.Core;

/// <summary>Creates a motion's bound effects through the effect pool and keeps bone-anchored ones in place.</summary>
public sealed class BaseFxEffect
{
    private Actor? actor;
    private float passtime;
    private RunningSkillEffect?[]? runningSkillEffectArray;
    /// <summary>
    /// Bone lookups by name, misses included, so a bone absent from the skeleton is searched for
    /// once.
    /// </summary>
    private Dictionary<string, Transform?>? cachedBones;
    private BindArtEffectVO hurtEffect;
    /// <summary>
    /// Slots whose play has ended while their effect still had time left. The objects are the same
    /// ones as in runningSkillEffectArray, not copies.
    /// </summary>
    private List<RunningSkillEffect>? playedSkillEffectArray;
    private readonly int groupID;

    public BaseFxEffect(Actor actor, List<BindArtEffectVO>? effectList, int groupID)
    {
        this.actor = actor;
        this.groupID = groupID;
        // With no effects or no root transform the arrays stay null, and the other methods treat
        // null as nothing to do.
        if (effectList == null || effectList.Count == 0) return;
        var root = actor.Trans;
        if (root == null) return;
        runningSkillEffectArray = new RunningSkillEffect?[effectList.Count];
        cachedBones = new Dictionary<string, Transform?>();
        playedSkillEffectArray = new List<RunningSkillEffect>(effectList.Count);
        // The actor's size scales its effects uniformly; without ActData the scale is 1.
        float s = actor.ActData?.Size ?? 1f;
        for (int i = 0; i < effectList.Count; i++)
        {
            var vo = effectList[i];
            if (vo.isFXForTarget)
            {
                if (!string.IsNullOrEmpty(vo.effectName))
                {
                    // An effect meant for the target is kept aside and its slot stays null, so
                    // loops over the slots must skip nulls. If several entries qualify, the last
                    // one wins.
                    hurtEffect = vo;
                    continue;
                }
                CustomDebug.LogError("受击特效名为空");
            }
            runningSkillEffectArray[i] = new RunningSkillEffect
            {
                lastTime = vo.lastTime,
                castTime = vo.castTime,
                delayTime = vo.delayTime,
                belongskillID = vo.belongskillID,
                destoryWhenSkillFinish = vo.destoryWhenSkillFinish,
                offsetPos = vo.offsetPos,
                offsetRot = vo.offsetRot,
                bindEffectName = vo.effectName,
                parentBoneName = vo.parentBoneName,
                effectSize = new Vector3(s, s, s),
                parent = string.IsNullOrEmpty(vo.parentBoneName) ? null : FindBone(root, vo.parentBoneName),
            };
        }
    }

    public BindArtEffectVO HurtEffect => hurtEffect;

    public int GroupID => groupID;

    /// <summary>The effect slots in asset order (the hurt effect's slot is empty).</summary>
    public ReadOnlySpan<RunningSkillEffect?> Effects => runningSkillEffectArray;

    /// <summary>Effects of an ended play that still live.</summary>
    public int PlayedCount => playedSkillEffectArray?.Count ?? 0;

    /// <summary>
    /// Tests the root itself before searching below it. Needs cachedBones, which the constructor
    /// creates before the first call.
    /// </summary>
    private Transform? FindBone(Transform root, string name)
    {
        if (cachedBones!.TryGetValue(name, out var bone)) return bone;
        bone = root.SceneObject.Name == name ? root : root.FindDeep(name);
        cachedBones[name] = bone;
        return bone;
    }

    public void Start()
    {
        passtime = 0f;
        if (runningSkillEffectArray == null) return;
        foreach (var e in runningSkillEffectArray)
        {
            if (e == null) continue;
            if (e.effectPrefab != null) StopEffect(e);
            // Must follow StopEffect, which sets isPlaying to true; in the other order a slot that
            // still held an instance could not fire in the new play.
            e.isPlaying = false;
        }
    }

    public void OnProcess(float deltaTime, List<int>? skillIDArray)
    {
        if (runningSkillEffectArray == null || actor == null) return;
        passtime += deltaTime;
        foreach (var e in runningSkillEffectArray)
        {
            if (e == null || e.isPlaying) continue;
            // An id below 1 means the slot fires by time, otherwise it waits until its hit range
            // is in the fired list. With castTime 0.25 and steps of 0.1, a timed slot fires on the
            // third step, when passtime reaches about 0.3.
            bool fire = e.belongskillID < 1 ? passtime >= e.castTime : skillIDArray != null && skillIDArray.Contains(e.belongskillID);
            if (!fire) continue;
            // Set before the visibility check, so an effect suppressed now is not retried later in
            // the same play.
            e.isPlaying = true;
            if (MayShow()) CreateEffect(e);
        }
    }

    /// <summary>
    /// The controlled actor needs both its own setting on and a mode no higher than HideOtherSkill.
    /// For others one of three is enough: a lower mode, the show setting above 0, or not being an
    /// online player. A missing FPSManager counts as NoOptimize.
    /// </summary>
    private bool MayShow()
    {
        var mode = (FPSManager.Instance?.m_Mode ?? OptimizeMode.NoOptimize);
        if (actor!.IsUnderPlayControl) return GameSetting.GetShowOwnFX() >= 1 && mode <= OptimizeMode.HideOtherSkill;
        return mode < OptimizeMode.HideOtherSkill || GameSetting.GetShowFX() > 0 || actor.ActData?.ActorType != EActorType.OnLinePlayer;
    }

    private void CreateEffect(RunningSkillEffect e)
    {
        if (GameSetting.IsEcoMode) return;
        if ((PlatformSeams.Ui?.IsFullScreenUIOpen ?? false) && actor!.ActData?.ActorType == EActorType.OnLinePlayer) return;
        if (string.IsNullOrEmpty(e.bindEffectName)) return;
        // No bone name means the actor's own transform. A named bone that was not found leaves no
        // anchor, so nothing is created rather than placing the effect at the root.
        var anchor = string.IsNullOrEmpty(e.parentBoneName) ? actor!.Trans : e.parent;
        if (!anchor.IsAlive()) return;
        if (e.effectPrefab != null) StopEffect(e);
        // The controlled actor's effects are requested with 0 and others with 1. A lastTime of
        // zero or less is passed as -1.
        var go = EffectManager.Instance.CreateSkillEffect(e.bindEffectName, actor!.IsUnderPlayControl ? 0 : 1, e.delayTime,
            e.lastTime > 0f ? e.lastTime : -1f);
        if (go != null)
        {
            Place(go.Transform, anchor, e);
            go.Transform.LocalScale = e.effectSize;
            e.effectPrefab = go;
        }
        e.lastPlayTime = Clock.Time;
    }

    /// <summary>
    /// The offset is in the anchor's space, so it turns with the anchor. An anchor at (10, 0, 0)
    /// turned 180 degrees about Y puts an offset of (0, 0, 1) at (10, 0, -1). The extra rotation
    /// goes on after the anchor's and is skipped when practically zero.
    /// </summary>
    private static void Place(Transform t, Transform anchor, RunningSkillEffect e)
    {
        var rot = anchor.Rotation;
        t.Position = anchor.Position + Vector3.Transform(e.offsetPos, rot);
        t.Rotation = rot;
        if (e.offsetRot.LengthSquared() >= 1e-10f) t.Rotate(e.offsetRot);
    }

    /// <summary>The late step while the motion plays: bone-anchored effects follow their bone.</summary>
    public void OnDelayUpdate()
    {
        if (runningSkillEffectArray == null) return;
        foreach (var e in runningSkillEffectArray)
        {
            // An effect without a bone name has a null parent, so it stays where it was spawned
            // even if the actor moves.
            if (e == null || !e.isPlaying || !e.parent.IsAlive() || !e.effectPrefab.IsAlive()) continue;
            Place(e.effectPrefab.Transform, e.parent, e);
        }
    }

    private static void StopEffect(RunningSkillEffect e)
    {
        if (e.effectPrefab != null)
        {
            EffectManager.Instance.StopEffect(e.effectPrefab);
            e.effectPrefab = null;
        }
        // Marks the slot as handled, so OnProcess does not spawn it again before the next Start.
        e.isPlaying = true;
    }

    public void End()
    {
        if (runningSkillEffectArray == null) return;
        float now = Clock.Time;
        foreach (var e in runningSkillEffectArray)
        {
            if (e == null) continue;
            if (e.destoryWhenSkillFinish) StopEffect(e);
            else if (e.isPlaying)
            {
                if (e.IsTimeUp(now)) StopEffect(e);
                else if (!playedSkillEffectArray!.Contains(e)) playedSkillEffectArray.Add(e);
            }
        }
    }

    public void EndEachPlayedEffect()
    {
        if (playedSkillEffectArray == null) return;
        float now = Clock.Time;
        // Runs backwards so that RemoveAt does not shift an unvisited entry past the index.
        for (int i = playedSkillEffectArray.Count - 1; i >= 0; i--)
        {
            var e = playedSkillEffectArray[i];
            if (!e.IsTimeUp(now)) continue;
            StopEffect(e);
            playedSkillEffectArray.RemoveAt(i);
        }
    }

    public void EndAllEffect()
    {
        if (runningSkillEffectArray != null)
            foreach (var e in runningSkillEffectArray)
                if (e != null) StopEffect(e);
        playedSkillEffectArray?.Clear();
    }

    public void Destroy()
    {
        cachedBones?.Clear();
        // Needs the slot array to find live instances, so it comes before the fields are set to
        // null.
        EndAllEffect();
        cachedBones = null;
        runningSkillEffectArray = null;
        playedSkillEffectArray = null;
        actor = null;
    }

    public void RefreshData(Actor act) => actor = act;
}
