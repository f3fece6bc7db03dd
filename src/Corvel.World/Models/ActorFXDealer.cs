/*
 * Keeps a list of effect entries and drives them from the clock. SetFX only registers an entry
 * with its start time and bone; OnDelayUpdate, which must be called every late frame, creates the
 * effect when its delay has passed, moves it with the bone and removes it when its life is over.
 * StopFX removes one entry early. End stops them all but leaves the dealer usable after another
 * AdjustData, while OnDestroy also drops the list and the bone cache, after which SetFX registers
 * nothing.
 */
using System.Numerics;
using Corvel.Engine;

namespace Corvel.Core;

/// <summary>
/// Effects bound to the bones of an actor's model (skill effects with follow flags, scene effects): made when due,
/// following their bone each late frame, ended by time, by <see cref="StopFX"/> or with the dealer.
/// </summary>
public sealed class ActorFXDealer
{
    /// <summary>
    /// Lives at or below this do not expire by time: 0 or -1 runs until StopFX or End, 0.5 ends
    /// half a second after the effect was due.
    /// </summary>
    public const float EndlessLastTime = 0.001f;
    /// <summary>
    /// Compared with squared lengths, so it stands for a distance of 0.00001.
    /// </summary>
    public const float VectorTolerance = 1e-10f;

    /// <summary>
    /// Gates only the late update. Entries can still be registered while it is false, and their
    /// delay counts from registration all the same.
    /// </summary>
    public bool isRunning;
    public Actor? actor;
    /// <summary>
    /// Bones by name, including names that were not found (null), so a missing bone is searched for
    /// only once. The entries belong to the current model.
    /// </summary>
    public Dictionary<string, Transform?>? cachedBones = new(StringComparer.Ordinal);
    public List<RunningSkillEffect>? runningFXList = new(8);

    public ActorFXDealer(Actor actor) => AdjustData(actor);

    /// <summary>
    /// Keeps the running effects and cached bones, so call End first when the new actor has another
    /// model.
    /// </summary>
    public void AdjustData(Actor act)
    {
        actor = act;
        isRunning = true;
    }

    /// <summary>The registered effects in start order.</summary>
    public int RunningCount => runningFXList?.Count ?? 0;

    /// <summary>The description a registered effect was made from.</summary>
    public BindArtEffectVO GetRunning(int index) => Describe(runningFXList![index]);

    public RunningSkillEffect GetRunningEffect(int index) => runningFXList![index];

    internal static BindArtEffectVO Describe(RunningSkillEffect r) => new()
    {
        effectName = r.bindEffectName,
        parentBoneName = r.parentBoneName,
        delayTime = r.delayTime,
        lastTime = r.lastTime,
        offsetPos = r.offsetPos,
        offsetRot = r.offsetRot,
        followRotate = r.isFollowRotate,
        notFollowPos = !r.isFollowPos,
        isFootprint = r.isFootPrint,
    };

    public void SetFX(BindArtEffectVO be, FXCreatedCallback? fxCreated)
    {
        Transform? root = actor?.Trans;
        if (root == null || runningFXList == null || string.IsNullOrEmpty(be.effectName)) return;
        var r = new RunningSkillEffect
        {
            isPlaying = false,
            destoryWhenSkillFinish = false,
            lastTime = be.lastTime,
            delayTime = be.delayTime,
            castTime = Clock.Time,
            offsetPos = be.offsetPos,
            offsetRot = be.offsetRot,
            bindEffectName = be.effectName,
            parentBoneName = be.parentBoneName,
            isFollowRotate = be.followRotate,
            isFollowPos = !be.notFollowPos,
            fxGOCreatedCallback = fxCreated == null ? null : fxCreated.Invoke,
        };
        // A bone that is missing from the model falls back to the root, while the entry keeps the
        // requested name so that StopFX can still match it.
        r.parent = string.IsNullOrEmpty(be.parentBoneName) ? root : Bone(be.parentBoneName, root) ?? root;
        runningFXList.Add(r);
    }

    private Transform? Bone(string name, Transform root)
    {
        if (cachedBones == null) return ModelFXDealer.FindDeepChild(root, name);
        if (cachedBones.TryGetValue(name, out Transform? bone)) return bone;
        bone = ModelFXDealer.FindDeepChild(root, name);
        cachedBones[name] = bone;
        return bone;
    }

    /// <summary>Ends the first running effect of that name, delay, life, bone and offset.</summary>
    public void StopFX(BindArtEffectVO be)
    {
        if (runningFXList == null) return;
        for (int i = 0; i < runningFXList.Count; i++)
        {
            RunningSkillEffect r = runningFXList[i];
            // Exact float comparison works because SetFX copies delay and life unchanged. Rotation
            // offset and follow flags are not compared, so of two entries differing only in those,
            // the one registered first ends.
            if (!string.Equals(r.bindEffectName, be.effectName, StringComparison.Ordinal) || r.delayTime != be.delayTime
                || r.lastTime != be.lastTime || !SameBone(r.parentBoneName, be.parentBoneName)
                || (r.offsetPos - be.offsetPos).LengthSquared() >= VectorTolerance) continue;
            Stop(r);
            runningFXList.RemoveAt(i);
            return;
        }
    }

    private static bool SameBone(string? a, string? b) => string.Equals(a ?? "", b ?? "", StringComparison.Ordinal);

    public void OnDelayUpdate()
    {
        if (isRunning) UpdateFX();
    }

    private void UpdateFX()
    {
        List<RunningSkillEffect>? list = runningFXList;
        if (list == null) return;
        float now = Clock.Time;
        // Backwards, because RemoveAt shifts the later entries, which have been handled by then.
        for (int i = list.Count - 1; i >= 0; i--)
        {
            RunningSkillEffect r = list[i];
            float due = r.castTime + r.delayTime;
            if (now >= due && !r.isPlaying) Create(r);
            if (!r.isPlaying) continue;
            // Life counts from the due time, not from the actual creation: cast at 10 with delay
            // 0.5 and life 2 is due at 10.5 and ends at 12.5. After a long frame that lands on 13,
            // it is created and stopped in the same pass.
            if (r.lastTime > EndlessLastTime && now >= due + r.lastTime)
            {
                Stop(r);
                list.RemoveAt(i);
                continue;
            }
            // With the bone or the effect object gone there is nothing to place, but the entry
            // stays listed until its time is up or it is stopped.
            if (r.parent == null || !r.parent.SceneObject.IsAlive() || !r.effectPrefab.IsAlive()) continue;
            Transform fx = r.effectPrefab!.Transform;
            Quaternion rot = r.parent.Rotation;
            // The offset is in the bone's space: (0, 0, 1) on a bone turned 90 degrees about Y
            // becomes (1, 0, 0). It turns with the bone even when the effect's own rotation does
            // not follow.
            if (r.isFollowPos) fx.Position = r.parent.Position + Vector3.Transform(r.offsetPos, rot);
            if (r.isFollowRotate) fx.Rotation = WithOffset(rot, r.offsetRot);
        }
    }

    /// <summary>
    /// The offset is multiplied on the right, so it turns about the bone's own axes; a near-zero
    /// offset skips the conversion.
    /// </summary>
    internal static Quaternion WithOffset(Quaternion rot, Vector3 offsetRot) =>
        offsetRot.LengthSquared() < VectorTolerance ? rot : rot * MathEx.FromEulerDegrees(offsetRot);

    private void Create(RunningSkillEffect r)
    {
        // Playing first: a refusal below ends the effect for good (it still expires by time).
        r.isPlaying = true;
        Actor? act = actor;
        if (act == null) return;
        Transform? anchor = string.IsNullOrEmpty(r.parentBoneName) ? act.Trans : r.parent;
        if (anchor == null || !anchor.SceneObject.IsAlive()) return;
        if (r.effectPrefab != null)
        {
            EffectManager.Instance.StopEffect(r.effectPrefab);
            r.effectPrefab = null;
        }
        if (!MayShow(act)) return;
        // A negative life is passed on as 0.
        SceneObject? go = EffectManager.Instance.CreateSkillEffect(r.bindEffectName!, act.IsUnderPlayControl ? 0 : 1, 0, MathF.Max(r.lastTime, 0));
        if (go == null) return;
        Quaternion rot = anchor.Rotation;
        // Placed once even when the position does not follow; such an effect then stays where it
        // was made.
        go.Transform.Position = anchor.Position + Vector3.Transform(r.offsetPos, rot);
        if (r.isFollowRotate) go.Transform.Rotation = WithOffset(rot, r.offsetRot);
        r.effectPrefab = go;
        // Called last, so the receiver gets an effect already placed and recorded; a refused
        // effect never calls it.
        r.fxGOCreatedCallback?.Invoke(r.bindEffectName!, go);
    }

    /// <summary>The "ShowFX" gate: the own player's effects and its own companions' always show.</summary>
    public static bool MayShow(Actor act)
    {
        int showFx = GameSetting.GetShowFX();
        uint owner = act.ActData switch
        {
            FollowerData f => f.BelongID,
            BabyData b => b.BelongID,
            _ => 0,
        };
        EActorType kind = act.ActData.ActorType;
        if (kind == EActorType.Follower || kind == EActorType.Baby)
            return owner == UserDataManager.Instance.playeruid || showFx > 0;
        return act.IsUnderPlayControl || showFx >= 1;
    }

    /// <summary>
    /// Leaves the entry in the list; the callers remove it.
    /// </summary>
    private static void Stop(RunningSkillEffect r)
    {
        if (r.effectPrefab != null) EffectManager.Instance.StopEffect(r.effectPrefab);
        r.effectPrefab = null;
    }

    public void End()
    {
        isRunning = false;
        if (runningFXList != null)
        {
            for (int i = runningFXList.Count - 1; i >= 0; i--) Stop(runningFXList[i]);
            runningFXList.Clear();
        }
        cachedBones?.Clear();
    }

    public void OnDestroy()
    {
        End();
        cachedBones = null;
        runningFXList = null;
    }
}
