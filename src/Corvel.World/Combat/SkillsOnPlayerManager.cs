using System.Globalization;
using CusProtobuf;
using Corvel.Engine;
using Corvel.Script;

namespace Corvel.Core;

/// <summary>A server cool-down kept until the player's AI exists: the skill may be used again from <see cref="cdTime"/> (ms).</summary>
public readonly record struct SkillCD(int skillID, long cdTime);

/// <summary>The alternative skills of one auto-fight slot, in priority order; none for an empty slot.</summary>
public readonly struct SkillsInCollect
{
    public readonly int[]? ids;

    public SkillsInCollect(int[]? ids) => this.ids = ids;

    /// <summary>Reads "a_b" into ids; a part that is not a number counts 0 and is logged.</summary>
    public SkillsInCollect(string parts)
    {
        var split = parts.Split('_');
        ids = new int[split.Length];
        for (int i = 0; i < split.Length; i++)
        {
            if (int.TryParse(split[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out int v)) ids[i] = v;
            else CustomDebug.LogError("挂机技能配置错误:" + parts);
        }
    }

    /// <summary>The first id of the slot that is unlocked; 0 when none or the slot is empty.</summary>
    public int GetUnlocked(int[]? unlocked)
    {
        if (ids == null || unlocked == null) return 0;
        for (int i = 0; i < ids.Length; i++)
            if (Array.IndexOf(unlocked, ids[i]) >= 0) return ids[i];
        return 0;
    }
}

/// <summary>
/// The own player's skill book for the life of a role: the manual slots (a second set while transformed), the
/// unlocked skills, the auto-fight's skills per job and shape, followers' and babies' skills, the remembered
/// auto-fight wish and the server's cool-downs kept until the player's AI exists.
/// </summary>
[LuaClass(MarkedOnly = true)]
[Manager]
public sealed partial class SkillsOnPlayerManager
{
    public const int maxSkillCount = 6;

    private int[]? skillOnActorForManual;
    private int[]? skillOnActorForManualInTransState;
    private int[]? skillsUnlocked;
    private Dictionary<int, SkillsInCollect[]>? aiCanUseSkillDic;
    private List<int>? skillOnFollowers;
    private List<int>? aiCanUseUnlockedSkill;
    private List<int>? aiCanUseUnlockedSkillInTansState;
    private List<SkillCD>? skillCDFromSrvList;
    private List<int>? skillsOnBabys;
    private int isActive = -1;
    private bool isForce;

    [LuaMember]
    public bool isFollowerDataDirty;

    [LuaMember]
    public bool isBabyDataDirty;


    /// <summary>The remembered auto-fight wish: -1 none, 0 off, 1 on.</summary>
    public int IsActiveWish => isActive;

    [LuaMember]
    public void Init()
    {
        skillOnActorForManual = new int[maxSkillCount];
        skillOnActorForManualInTransState = new int[maxSkillCount];
        aiCanUseUnlockedSkill = new List<int>();
        aiCanUseUnlockedSkillInTansState = new List<int>();
        isActive = -1;
        isForce = false;
    }

    [LuaMember]
    public void Reset()
    {
        if (skillOnActorForManual != null) Array.Clear(skillOnActorForManual);
        if (skillOnActorForManualInTransState != null) Array.Clear(skillOnActorForManualInTransState);
        aiCanUseUnlockedSkill?.Clear();
        aiCanUseUnlockedSkillInTansState?.Clear();
        isActive = -1;
        isForce = false;
    }

    [LuaMember]
    public void Destroy()
    {
        skillOnActorForManual = null;
        skillOnActorForManualInTransState = null;
        skillsUnlocked = null;
        aiCanUseSkillDic = null;
        skillOnFollowers = null;
        aiCanUseUnlockedSkill = null;
        aiCanUseUnlockedSkillInTansState = null;
        skillCDFromSrvList = null;
        skillsOnBabys = null;
        instance = null;
    }

    // ---- the auto-fight wish ----

    /// <summary>Remembers the wish; a living own player's auto-fight is switched and the change posted.</summary>
    [LuaMember]
    public void ChangeAIState(bool active, bool force)
    {
        isActive = active ? 1 : 0;
        isForce = force;
        var player = ActorManager.Instance.Player;
        if (player == null || player.IsDead) return;
        if (player.aiAgent is PlayerAIAgent agent) agent.ChangeAIState(active, force);
        NotificationManager.Instance.PostMessage(ENotificationInfo.AutoFightChange, isActive == 1);
    }

    [LuaMember]
    public void ApplyCacheAIState()
    {
        if (isActive != -1) ChangeAIState(isActive == 1, isForce);
    }

    // ---- auto-fight slots ----

    [LuaMember]
    public void AnalyseAllAICanUseSkills()
    {
        aiCanUseSkillDic = new Dictionary<int, SkillsInCollect[]>();
        var rows = SkillTable.GetAllAutoFightByJob();
        if (rows == null) return;
        foreach (var (id, row) in rows) aiCanUseSkillDic[id] = ParseSlots(row.skillIndex);
    }

    /// <summary>
    /// Reads "[[a_b],[c],[]]": one slot per comma-separated piece; a piece of two characters or fewer is an empty slot.
    /// Outside text: a bad part counts 0 with a log line, and nothing throws.
    /// </summary>
    public static SkillsInCollect[] ParseSlots(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            CustomDebug.LogError("玩家挂机相关未配置");
            return Array.Empty<SkillsInCollect>();
        }
        if (text.Length < 2)
        {
            CustomDebug.LogError("挂机技能配置错误:" + text);
            return Array.Empty<SkillsInCollect>();
        }
        var pieces = text.Substring(1, text.Length - 2).Split(',');
        var slots = new SkillsInCollect[pieces.Length];
        for (int i = 0; i < pieces.Length; i++)
        {
            string p = pieces[i];
            slots[i] = p.Length > 2 ? new SkillsInCollect(p.Substring(1, p.Length - 2)) : new SkillsInCollect((int[]?)null);
        }
        return slots;
    }

    /// <summary>The auto-fight slots of a job or shape; null when not configured.</summary>
    public SkillsInCollect[]? GetSlots(int key) => aiCanUseSkillDic != null && aiCanUseSkillDic.TryGetValue(key, out var s) ? s : null;

    [LuaMember]
    public void UpdateUnlockSkills(int[]? unlocked)
    {
        // No array from the scripts counts as nothing unlocked.
        skillsUnlocked = unlocked ?? Array.Empty<int>();
        var list = aiCanUseUnlockedSkill ??= new List<int>();
        list.Clear();
        int key = UserDataManager.Instance.roleType;
        var slots = GetSlots(key);
        if (slots == null)
        {
            CustomDebug.LogError("职业：" + key.ToString(CultureInfo.InvariantCulture) + "的ai可释放技能未配置");
            return;
        }
        foreach (var slot in slots)
        {
            int id = slot.GetUnlocked(skillsUnlocked);
            if (id > 0) list.Add(id);
        }
    }

    [LuaMember]
    public void UpdateSkillsInTransState()
    {
        var list = aiCanUseUnlockedSkillInTansState ??= new List<int>();
        list.Clear();
        var player = ActorManager.Instance.Player;
        uint key = 0;
        if (player?.transTask is { state: ETransTaskState.TransFinish } t) key = t.targetEntityID;
        if (player?.trankCrossDess is { state: ETransTaskState.TransFinish } c) key = c.targetEntityID;
        if (key == 0) return;
        var slots = GetSlots((int)key);
        if (slots == null)
        {
            CustomDebug.LogError("变身：" + key.ToString(CultureInfo.InvariantCulture) + "的ai可释放技能未配置");
            return;
        }
        foreach (var slot in slots)
            if (slot.ids is { Length: > 0 } ids && ids[0] > 0) list.Add(ids[0]);
        var morph = MorphTable.GetMorphSkillByID(player!.ActData.ChModel);
        if (morph == null) return;
        var trans = skillOnActorForManualInTransState ??= new int[maxSkillCount];
        for (int i = 0; i < morph.Length && i < maxSkillCount; i++) trans[i] = morph[i];
    }

    // ---- manual slots ----

    [LuaMember]
    public void SetSingleSkillID(int skillIndex, int skillID)
    {
        if (skillIndex < 0 || skillIndex >= maxSkillCount) return;
        (skillOnActorForManual ??= new int[maxSkillCount])[skillIndex] = skillID;
    }

    [LuaMember]
    public void SetSingleSkillIDInTransState(int skillIndex, int skillID)
    {
        if (skillIndex < 0 || skillIndex >= maxSkillCount) return;
        (skillOnActorForManualInTransState ??= new int[maxSkillCount])[skillIndex] = skillID;
    }

    [LuaMember]
    public void SetBaseAttackID(int skillID) => SetSingleSkillID(0, skillID);

    [LuaMember]
    public int GetSkillIDByIndex(int index)
    {
        if (index < 0 || index >= maxSkillCount)
        {
            CustomDebug.LogError(index.ToString(CultureInfo.InvariantCulture) + "越界");
            return -1;
        }
        var slots = AllManualSkillIDS;
        int id = slots == null ? 0 : slots[index];
        return id == 0 ? -1 : id;
    }

    [LuaMember]
    public void SetAllSkillIDS(int[]? ids) { }

    private void RemoveFollowerSkill(int id) { }

    [LuaMember]
    public void SetFollowerSkillIDS(int[]? ids)
    {
        skillOnFollowers ??= new List<int>();
        if (Merge(skillOnFollowers, ids)) isFollowerDataDirty = true;
    }

    [LuaMember]
    public void SetBabySkillIDs(int[]? ids)
    {
        skillsOnBabys ??= new List<int>();
        if (Merge(skillsOnBabys, ids)) isBabyDataDirty = true;
    }

    /// <summary>Appends the new ids in order and drops the ones no longer given; true when anything changed.</summary>
    private static bool Merge(List<int> list, int[]? ids)
    {
        bool changed = false;
        if (ids != null)
        {
            foreach (int id in ids)
            {
                if (list.Contains(id)) continue;
                list.Add(id);
                changed = true;
            }
        }
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (GotInArray(ids, list[i])) continue;
            list.RemoveAt(i);
            changed = true;
        }
        return changed;
    }

    [LuaMember]
    public static bool GotInArray(int[]? array, int refInt) => array != null && Array.IndexOf(array, refInt) >= 0;

    // ---- server cool-downs ----

    [LuaMember]
    public void SetCDFromSrv(List<PSkillCd>? cdList)
    {
        var player = ActorManager.Instance.Player;
        if (player == null || cdList == null) return;
        if (player.aiAgent is PlayerAIAgent agent)
        {
            foreach (var cd in cdList) agent.SetSkillID(cd.skillId, cd.cdTime);
        }
        else if (cdList.Count > 0)
        {
            (skillCDFromSrvList ??= new List<SkillCD>()).Clear();
        }
        var kept = skillCDFromSrvList;
        if (kept == null) return;
        foreach (var cd in cdList)
        {
            bool found = false;
            for (int i = 0; i < kept.Count; i++)
            {
                if (kept[i].skillID != cd.skillId) continue;
                kept[i] = new SkillCD(cd.skillId, cd.cdTime);
                found = true;
            }
            if (!found) kept.Add(new SkillCD(cd.skillId, cd.cdTime));
        }
    }

    /// <summary>The kept server cool-downs; an empty list is forgotten and none returned.</summary>
    public List<SkillCD>? GetCDFromSrv()
    {
        if (skillCDFromSrvList is { Count: > 0 }) return skillCDFromSrvList;
        skillCDFromSrvList = null;
        return null;
    }

    /// <summary>The kept cool-downs for the scripts, as (skill id, time) pairs; nil when none.</summary>
    [LuaMember("GetCDFromSrv")]
    public long[]? GetCDFromSrvForLua()
    {
        var kept = GetCDFromSrv();
        if (kept == null) return null;
        var flat = new long[kept.Count * 2];
        for (int i = 0; i < kept.Count; i++)
        {
            flat[2 * i] = kept[i].skillID;
            flat[2 * i + 1] = kept[i].cdTime;
        }
        return flat;
    }

    // ---- reads ----

    private static bool IsInTansState =>
        ActorManager.Instance.Player?.transTask is { state: ETransTaskState.TransFinish };

    [LuaMember]
    public int[]? AllManualSkillIDS => IsInTansState ? skillOnActorForManualInTransState : skillOnActorForManual;

    [LuaMember]
    public List<int>? AiCanUsedSkillsUnlocked => IsInTansState ? aiCanUseUnlockedSkillInTansState : aiCanUseUnlockedSkill;

    [LuaMember]
    public int[]? SkillsUnlocked => skillsUnlocked;

    [LuaMember]
    public List<int>? SkillOnFollowers => skillOnFollowers;

    [LuaMember]
    public List<int>? SkillsOnBabys => skillsOnBabys;
}
