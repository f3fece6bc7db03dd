using Corvel.Engine;

namespace Corvel.Core;

/// <summary>The own player's skill book.</summary>
public sealed class SkillsOnPlayerManager
{
    /// <summary>Manual skill button slots.</summary>
    public const int ManualSlotCount = 6;

    private static SkillsOnPlayerManager? instance;

    public static SkillsOnPlayerManager Instance => instance ??= ResetRegistry.Made(new SkillsOnPlayerManager(), static () => instance = null);

    private readonly int[] allManualSkillIDS = new int[ManualSlotCount];
    private readonly List<int> aiCanUsedSkillsUnlocked = new();
    private readonly List<SkillCD> cdFromSrv = new();

    public void Init() { }

    public void Reset() { }

    public void Destroy() { instance = null; }

    public void AnalyseAllAICanUseSkills() { }

    /// <summary>The unlocked skill ids.</summary>
    public int[]? skillsUnlocked;

    /// <summary>The skill ids the automatic fight may use, in priority order, the basic attack last.</summary>
    public List<int> AiCanUsedSkillsUnlocked => aiCanUsedSkillsUnlocked;

    /// <summary>The manual skill button slots; the player's agent shares this very array.</summary>
    public int[] AllManualSkillIDS => allManualSkillIDS;

    /// <summary>The auto-fight the player asked for, kept across deaths and dungeon changes.</summary>
    public bool AIStateWish { get; private set; }

    /// <summary>Remembers the auto-fight wish and switches the living player's agent.</summary>
    public void ChangeAIState(bool active, bool force)
    {
        AIStateWish = active;
        var player = ActorManager.Instance.Player;
        if (player == null || player.IsDead || player.aiAgent is not PlayerAIAgent agent) return;
        agent.ChangeAIState(active, force);
        NotificationManager.Instance.PostMessage(ENotificationInfo.AutoFightChange, active);
    }

    /// <summary>Re-applies a remembered wish (after the player's model was rebuilt).</summary>
    public void ApplyCacheAIState() => ChangeAIState(AIStateWish, false);

    /// <summary>A server cool-down: to the agent when it exists, else kept until it does.</summary>
    public void SetCDFromSrv(int skillID, long cdTime)
    {
        if (ActorManager.Instance.Player?.aiAgent is PlayerAIAgent agent) agent.SetSkillID(skillID, cdTime);
        else cdFromSrv.Add(new SkillCD(skillID, cdTime));
    }

    /// <summary>The kept server cool-downs, handed over once; null when none.</summary>
    public List<SkillCD>? GetCDFromSrv()
    {
        if (cdFromSrv.Count == 0) return null;
        var list = new List<SkillCD>(cdFromSrv);
        cdFromSrv.Clear();
        return list;
    }
}

/// <summary>A server cool-down: the skill and the time stamp (ms) at which it is ready.</summary>
public readonly record struct SkillCD(int skillID, long cdTime);
