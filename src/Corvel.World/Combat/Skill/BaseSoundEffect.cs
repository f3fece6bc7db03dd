/*
 * Plays the sounds bound to one motion, one slot for each usable asset entry. Start rewinds the
 * clock, and OnProcess starts a slot at its cast time or when its hit range fires, then stops it
 * through AudioManager once its allotted time has passed. End only drops the references, so a
 * sound still running then is no longer cut off here. BaseSkill calls End and Start again when the
 * animation loops, which makes the sounds play anew.
 */
using System.Numerics;

namespace Corvel.Core;

/// <summary>Plays a motion's sounds at their times or when their hit range fires; sounds play on to their end.</summary>
public sealed class BaseSoundEffect
{
    private float passtime;
    private RunningSoundEffect?[]? runningSoundEffectArray;
    private List<RunningSoundEffect>? playedSoundEffectList;

    public BaseSoundEffect(List<BindAudioVO>? audioList)
    {
        if (audioList == null || audioList.Count == 0) return;
        runningSoundEffectArray = new RunningSoundEffect?[audioList.Count];
        playedSoundEffectList = new List<RunningSoundEffect>(audioList.Count);
        for (int i = 0; i < audioList.Count; i++)
        {
            var vo = audioList[i];
            // A named sound with zero length is rejected with a warning and leaves a null slot. An
            // entry with an empty name is kept, but CreateSound plays nothing for it.
            if (vo.lastTime != 0f || vo.soundName == "")
            {
                runningSoundEffectArray[i] = new RunningSoundEffect
                {
                    bindSoundName = vo.soundName,
                    castTime = vo.castTime,
                    delayTime = vo.delayTime,
                    lastTime = vo.lastTime,
                    belongSkillID = vo.belongSkillID,
                    destoryWhenSkillFinish = vo.destoryWhenSkillFinish,
                };
            }
            else
            {
                CustomDebug.LogWarning("音效：" + vo.soundName + "  长度为0");
            }
        }
    }

    /// <summary>The sound slots in asset order (rejected entries are empty).</summary>
    public ReadOnlySpan<RunningSoundEffect?> Sounds => runningSoundEffectArray;

    public void Start()
    {
        passtime = 0f;
        if (runningSoundEffectArray == null) return;
        foreach (var s in runningSoundEffectArray)
        {
            if (s == null) continue;
            if (s.audioInstance != null) StopSound(s);
            s.isPlaying = false;
        }
    }

    public void OnProcess(float deltaTime, List<int>? skillIDArray)
    {
        if (runningSoundEffectArray == null) return;
        passtime += deltaTime;
        foreach (var s in runningSoundEffectArray)
        {
            if (s == null) continue;
            // A slot tied to a hit range ignores its cast time for starting and waits for the id.
            // If the ranges handed over no list, the slot is skipped for this step, cut-off
            // included.
            if (s.belongSkillID >= 1)
            {
                if (skillIDArray == null) continue;
                if (!s.isPlaying && skillIDArray.Contains(s.belongSkillID)) CreateSound(s);
            }
            else if (!s.isPlaying && passtime >= s.castTime)
            {
                CreateSound(s);
            }
            // The limit is counted from castTime, for range-bound sounds as well. With castTime
            // 0.5 and lastTime 1.5, the sound is stopped on the first step whose passtime exceeds
            // 2. isPlaying stays true, so it does not start again, and isStoping keeps the stop
            // from being repeated.
            if (s.isPlaying && !s.isStoping && passtime > s.castTime + s.lastTime)
            {
                s.isStoping = true;
                AudioManager.Instance.StopSound(s.audioInstance);
                s.audioInstance = null;
            }
        }
    }

    private static void CreateSound(RunningSoundEffect s)
    {
        // Set even when there is no name to play, so an empty slot is handled once instead of on
        // every step.
        s.isPlaying = true;
        s.isStoping = false;
        if (string.IsNullOrEmpty(s.bindSoundName)) return;
        s.audioInstance = AudioManager.Instance.PlaySound(s.bindSoundName, s.delayTime, Vector3.Zero, false);
    }

    // Forgets the instance only: the sound itself plays on to its end.
    private static void StopSound(RunningSoundEffect s)
    {
        s.audioInstance = null;
        s.isPlaying = false;
    }

    public void End()
    {
        if (runningSoundEffectArray == null) return;
        foreach (var s in runningSoundEffectArray)
        {
            if (s == null) continue;
            // Both branches end in StopSound: flagged slots right here, the others through the
            // list, which is emptied again before returning. Afterwards no slot counts as playing,
            // so Start must rewind the clock before the next OnProcess.
            if (s.destoryWhenSkillFinish) StopSound(s);
            else if (!playedSoundEffectList!.Contains(s)) playedSoundEffectList.Add(s);
        }
        foreach (var s in playedSoundEffectList!) StopSound(s);
        playedSoundEffectList.Clear();
    }

    public void Destroy()
    {
        // Runs while both collections exist, since End uses the list whenever the array is set. A
        // second Destroy stops at End's null check.
        End();
        runningSoundEffectArray = null;
        playedSoundEffectList = null;
    }
}
