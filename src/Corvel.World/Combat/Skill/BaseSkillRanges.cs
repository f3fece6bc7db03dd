using System.Globalization;
using System.Numerics;
using Corvel.Engine;

namespace Corvel.Core;

/// <summary>Fires a motion's hit ranges at their times, as often and as likely as the skill effect table says.</summary>
public sealed class BaseSkillRanges
{
    private Actor? actor;
    private List<int>? fired;
    private RunningSkillRange[]? runningSkillRangeArray;
    private BindArtEffectVO hurtEffect;
    private ShowAlarmRequest showAlarmRequest;
    private float passTime;
    private bool isRunning;

    public BaseSkillRanges(Actor actor, bool needShowAlarm, List<SkillRangeVO>? ranges, int groupID, int groupIndex)
    {
        this.actor = actor;
        if (ranges == null || ranges.Count == 0) return;
        fired = new List<int>(ranges.Count);
        runningSkillRangeArray = new RunningSkillRange[ranges.Count];
        int earliest = 0;
        for (int i = 0; i < ranges.Count; i++)
        {
            var vo = ranges[i];
            var row = SkillTable.GetSkillRangeByID(vo.skillRangeVOID);
            if (row == null)
                CustomDebug.LogError("找不到技能效果:" + vo.skillRangeVOID.ToString(CultureInfo.InvariantCulture) + ",EntityID:"
                    + actor.ActData?.EntityID.ToString(CultureInfo.InvariantCulture) + ",groupID:" + groupID.ToString(CultureInfo.InvariantCulture)
                    + ",groupIndex:" + groupIndex.ToString(CultureInfo.InvariantCulture));
            runningSkillRangeArray[i] = new RunningSkillRange(vo, row);
            if (vo.castTime < ranges[earliest].castTime) earliest = i;
        }
        // A first range without a row has nothing to show: maxDis stays 0 and no warning appears.
        var first = runningSkillRangeArray[earliest];
        if (needShowAlarm && first.skillEffectECont is { } r)
        {
            showAlarmRequest = new ShowAlarmRequest
            {
                lastTime = first.FirstCastTime,
                miniDis = r.minDis,
                maxDis = r.maxDis,
                width = r.width,
                theAlarmType = first.SkillRangeType switch
                {
                    ESkillRangeType.Fan => EAlarmType.fan,
                    ESkillRangeType.Square => EAlarmType.square,
                    _ => EAlarmType.circle,
                },
            };
        }
    }

    /// <summary>The prepared ground warning (its <c>maxDis</c> is 0 when the motion shows none).</summary>
    public ShowAlarmRequest AlarmRequest => showAlarmRequest;

    public BindArtEffectVO HurtEffect => hurtEffect;

    public bool IsRunning => isRunning;

    /// <summary>The ranges of the motion, in asset order; empty when it has none.</summary>
    public ReadOnlySpan<RunningSkillRange> Ranges => runningSkillRangeArray;

    public void Start()
    {
        passTime = 0f;
        isRunning = true;
        if (runningSkillRangeArray == null) return;
        for (int i = 0; i < runningSkillRangeArray.Length; i++) runningSkillRangeArray[i].castedTimes = 0;
    }

    /// <summary>One step: the skill-effect ids fired in it (the same list every step), or null.</summary>
    public List<int>? OnProcess(float deltaTime)
    {
        if (!isRunning || runningSkillRangeArray == null || fired == null) return null;
        fired.Clear();
        for (int i = 0; i < runningSkillRangeArray.Length; i++)
        {
            ref var range = ref runningSkillRangeArray[i];
            if (passTime < range.FirstCastTime + range.ReleaseDT * range.castedTimes) continue;
            if (!(range.castedTimes < range.AtkTimes)) continue;
            if (!Roll(i)) continue;
            CreateCatch(in range);
            range.castedTimes++;
            fired.Add(range.SkillEffectID);
        }
        passTime += deltaTime;
        return fired;
    }

    private bool Roll(int index)
    {
        var ranges = runningSkillRangeArray!;
        var range = ranges[index];
        if ((int)range.randomValue <= 0) return true;
        if (range.parentID < 1) return range.randomValue >= Help.GetRandomByTime();
        // Walk to the root of the parent chain; a chain longer than the ranges is a loop and fails.
        uint parent = range.parentID;
        for (int steps = 0; steps < ranges.Length; steps++)
        {
            int found = -1;
            for (int j = 0; j < ranges.Length; j++)
                if (ranges[j].SkillEffectID == parent) { found = j; break; }
            if (found < 0) return false;
            var p = ranges[found];
            if (p.parentID < 1) return p.randomValue >= Help.GetRandomByTime();
            parent = p.parentID;
        }
        return false;
    }

    private void CreateCatch(in RunningSkillRange range)
    {
        if (actor == null) return;
        SimulateCatchManager.Instance.CastCatch(new CatchVO
        {
            casterID = actor.GUID,
            castTime = Clock.Time,
            releaseTimes = 0,
            skillRange = range.skillEffectECont,
            artFX = hurtEffect,
        });
    }

    /// <summary>Shows the prepared warning at <paramref name="pos"/>; the zero position means the actor's own place and facing.</summary>
    public void StartShowAlarm(Vector3 pos, Vector3 dir)
    {
        if (showAlarmRequest.maxDis <= 0f) return;
        if (pos.LengthSquared() < 9.99999944e-11f && actor != null)
        {
            pos = actor.Pos;
            dir = actor.ToFaceDir;
        }
        dir.Y = 0f;
        var req = showAlarmRequest;
        req.pos = pos;
        req.dir = dir;
        AlarmManager.Instance.AddAlarmTask(req);
    }

    public void End()
    {
        fired?.Clear();
        isRunning = false;
    }

    public void Destroy()
    {
        End();
        fired = null;
        runningSkillRangeArray = null;
        actor = null;
    }

    public void RefreshData(Actor act) => actor = act;

    public void AddFX(BindArtEffectVO fx) => hurtEffect = fx;
}
