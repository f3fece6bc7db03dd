/*
 * Keeps skill cool-downs on the game clock: a SkillInstance stores the moment of its last cast,
 * and the remaining time is worked out from that on reading. SkillCost finds instances by id with
 * a linear search; reading an id it does not hold gives -1 or false. Init and UpdateData start the
 * cool-downs afresh, while UpdateSkillsID, AddSkillID and RemoveSkillID leave those of the
 * remaining ids running. The rush skill sits outside that array and has its own pair of methods.
 */
using System.Globalization;
using Corvel.Engine;

namespace Corvel.Core;

/// <summary>The cool-down of one skill on the engine's game time.</summary>
public sealed class SkillInstance
{
    public const float errorTime = 0.1f;
    public const int manualRushSkillID = 1;

    private readonly int skillID;
    private readonly float maxCD;
    /// <summary>
    /// Zero doubles as the mark for never cast or reset, which GetRemainCD reads as ready.
    /// </summary>
    private float lastCastTime;

    public SkillInstance(int id)
    {
        skillID = id;
        if (id == manualRushSkillID)
        {
            maxCD = 0.5f;
            return;
        }
        var row = SkillTable.GetSkillSumByID(id);
        // A missing row leaves maxCD at 0, so the skill has no cool-down.
        if (row == null) CustomDebug.LogError("技能表中找不到:" + id.ToString(CultureInfo.InvariantCulture));
        else maxCD = row.cd;
    }

    public int ID => skillID;

    public float MaxCD => maxCD;

    public void CastSkill() => lastCastTime = Clock.Time;

    public float passTimeSinceLastCast()
    {
        float now = Clock.Time;
        // A cast time ahead of the clock is pulled back to now and stored, so the elapsed time is
        // not negative and the wait stays within maxCD.
        if (lastCastTime > now) lastCastTime = now;
        return now - lastCastTime;
    }

    public float GetRemainCD()
    {
        float passed = passTimeSinceLastCast();
        if (lastCastTime == 0f) return 0f;
        return Math.Clamp(maxCD - passed, 0f, maxCD);
    }

    /// <summary>Takes the server's time from which the skill may be used again (ms on the server-corrected clock).</summary>
    public void SetCanUseSkillTimeStamp(long timeStamp)
    {
        long remaining = Math.Max(0L, timeStamp - TimeManager.Instance.NowTime);
        // Back-dates the cast: with maxCD 8, 3000 ms remaining and the clock at 100, it becomes
        // 100 - 5 - 0.1 = 94.9, leaving 2.9 s, so the skill is ready errorTime before the stamp.
        lastCastTime = Clock.Time - (maxCD - remaining * 0.001f) - errorTime;
    }

    public void ResetCD() => lastCastTime = 0f;
}

/// <summary>The cool-down book of one AI agent: one instance per skill id, plus the rush skill.</summary>
public sealed class SkillCost
{
    public Actor? actor;
    private SkillInstance[] instanceArray = Array.Empty<SkillInstance>();
    private SkillInstance rushSkill = new(SkillInstance.manualRushSkillID);

    public SkillInstance? currentSkills { get; private set; }

    public ReadOnlySpan<SkillInstance> Instances => instanceArray;

    public void Init(List<int>? ids) => UpdateData(ids);

    public void UpdateData(List<int>? ids)
    {
        if (ids == null) return;
        instanceArray = new SkillInstance[ids.Count];
        for (int i = 0; i < ids.Count; i++) instanceArray[i] = new SkillInstance(ids[i]);
        rushSkill = new SkillInstance(SkillInstance.manualRushSkillID);
    }

    /// <summary>A new order of ids; instances of ids already present keep their running cool-downs.</summary>
    public void UpdateSkillsID(List<int>? ids)
    {
        if (ids == null) return;
        var next = new SkillInstance[ids.Count];
        // Find still searches the old array here, which is why the new one is assigned only after
        // the loop.
        for (int i = 0; i < ids.Count; i++) next[i] = Find(ids[i]) ?? new SkillInstance(ids[i]);
        instanceArray = next;
    }

    public void AddSkillID(int id)
    {
        if (Find(id) != null) return;
        Array.Resize(ref instanceArray, instanceArray.Length + 1);
        instanceArray[^1] = new SkillInstance(id);
    }

    public void RemoveSkillID(int id)
    {
        int i = Array.FindIndex(instanceArray, s => s.ID == id);
        if (i < 0) return;
        var list = instanceArray.ToList();
        list.RemoveAt(i);
        instanceArray = list.ToArray();
    }

    private SkillInstance? Find(int id)
    {
        for (int i = 0; i < instanceArray.Length; i++)
            if (instanceArray[i].ID == id) return instanceArray[i];
        return null;
    }

    public void CostSkill(int id)
    {
        // An unknown id clears currentSkills, and GetCurrentSkillPassTime then returns
        // float.MaxValue.
        currentSkills = Find(id);
        currentSkills?.CastSkill();
    }

    public void SetSkillCDFromSrv(int id, long canUseSkillTimeStamp) => Find(id)?.SetCanUseSkillTimeStamp(canUseSkillTimeStamp);

    /// <summary>
    /// The exact comparison works because the clamp in GetRemainCD yields exactly 0 once the time
    /// is up.
    /// </summary>
    public bool IsCDEnougth(int id) => Find(id) is { } s && s.GetRemainCD() == 0f;

    public float GetRemainCD(int id) => Find(id)?.GetRemainCD() ?? -1f;

    public float GetMaxCD(int id) => Find(id)?.MaxCD ?? -1f;

    public float GetCurrentSkillPassTime() => currentSkills?.passTimeSinceLastCast() ?? float.MaxValue;

    public void ClearCD()
    {
        foreach (var s in instanceArray) s.ResetCD();
    }

    public bool CanUseRushSkill() => rushSkill.GetRemainCD() == 0f;

    public void UseRushSkill() => rushSkill.CastSkill();
}
