using Corvel.Engine;

namespace Corvel.Core;

/// <summary>
/// The animation of one motion, stepped by hand on the bone model's controller. Its time and progress run
/// whether or not a model is there.
/// </summary>
public sealed class BaseAni
{
    public float KeyFrameTime { get; set; }
    public float PassTime { get; set; }
    public bool isInUsed;
    public int[]? aniLevel;
    public float totalTime;
    public string aniName;
    public string aniStateName;
    public bool isLoop;
    public float crossFadeTime;
    public Animator? animator;
    public int loopTimes;
    public bool isStory;

    public BaseAni(Actor actor, BaseMotionData data)
    {
        KeyFrameTime = data.keyFrameTime;
        aniLevel = [data.beforeLevel, data.afterLevel];
        aniName = data.aniName ?? "";
        aniStateName = aniName;
        totalTime = data.aniTime;
        isLoop = aniName.Contains("run", StringComparison.Ordinal) || aniName.Contains("idle", StringComparison.Ordinal)
            || aniName.Contains("rush", StringComparison.Ordinal) || aniName.Contains("hitloop", StringComparison.Ordinal)
            || aniName.Contains("awake", StringComparison.Ordinal);
        isStory = !isLoop && aniName.Contains("story", StringComparison.Ordinal);
        RefreshData(actor);
    }

    public int AheadAniLevel => aniLevel?[0] ?? 0;

    public int LateAniLevel => aniLevel?[1] ?? 0;

    /// <summary>Takes the controller of the actor's current model and stops it stepping by itself.</summary>
    public void RefreshData(Actor? actor)
    {
        animator = actor?.ActRes?.Bone?.Anim;
        if (animator.IsAlive()) animator.AutomaticUpdate = false;
        else animator = null;
    }

    public void StartAni()
    {
        loopTimes = 0;
        PassTime = 0;
        isInUsed = true;
        var a = animator;
        if (a == null || !a.IsAlive()) return;
        a.AutomaticUpdate = false;
        a.Update(0);
        // A pending transition is settled first so the cross-fade starts from a state, not from a blend.
        if (a.GetNextAnimatorStateInfo(0).FullPathHash != 0)
        {
            a.Play(a.GetNextAnimatorStateInfo(0).Name, 0, 0f);
            a.Update(0);
        }
        a.CrossFade(aniStateName, crossFadeTime, 0, 0f);
    }

    public float OnProcess(float progressDeltaTime, out bool isStartNewLoop, float aniDeltaTime)
    {
        isStartNewLoop = false;
        if (!isInUsed) return 1f;
        PassTime += progressDeltaTime;
        // No length means nothing to play: the motion is over at once.
        float p = totalTime > 0 ? PassTime / totalTime : 1f;
        int n = (int)MathF.Floor(p);
        isStartNewLoop = n != loopTimes;
        loopTimes = n;
        var a = animator;
        if (a != null && a.IsAlive())
        {
            if (!isStory)
            {
                float d = aniDeltaTime == -1f ? progressDeltaTime : aniDeltaTime;
                if (d > 0) a.Update(d);
            }
            else if (!a.AutomaticUpdate)
            {
                a.AutomaticUpdate = true;
            }
        }
        if (totalTime <= 0) return 1f;
        if (isLoop && p >= 1f) return p - MathF.Floor(p);
        return p;
    }

    public void EndAni() => isInUsed = false;

    public bool IsFinish() => !isInUsed;

    public void Destroy()
    {
        EndAni();
        aniLevel = null;
        animator = null;
    }
}
