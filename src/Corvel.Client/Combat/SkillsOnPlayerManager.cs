using Corvel.Engine;

namespace Corvel.Core;

/// <summary>The own player's skill book.</summary>
public sealed class SkillsOnPlayerManager
{
    private static SkillsOnPlayerManager? instance;

    public static SkillsOnPlayerManager Instance => instance ??= ResetRegistry.Made(new SkillsOnPlayerManager(), static () => instance = null);

    public void Init() { }

    public void Reset() { }

    public void Destroy() { instance = null; }

    public void AnalyseAllAICanUseSkills() { }

    /// <summary>The server's cool-downs go to the own player's auto-fight agent.</summary>
    public void SetCDFromSrv(List<CusProtobuf.PSkillCd>? cdList)
    {
        if (cdList == null || ActorManager.Instance.Player?.aiAgent is not PlayerAIAgent agent) return;
        for (int i = 0; i < cdList.Count; i++) agent.SetSkillID(cdList[i].skillId, cdList[i].cdTime);
    }

    /// <summary>The auto-fight the player asked for, kept across deaths and dungeon changes.</summary>
    public bool AIStateWish { get; private set; }

    /// <summary>Remembers the auto-fight wish and switches the living player's auto-fight agent.</summary>
    public void ChangeAIState(bool active, bool force)
    {
        AIStateWish = active;
        var player = ActorManager.Instance.Player;
        if (player == null || (player.IsDead && !force) || player.aiAgent is not PlayerAIAgent agent) return;
        agent.SetAutoFight(active);
        NotificationManager.Instance.PostMessage(ENotificationInfo.AutoFightChange, active);
    }
}
