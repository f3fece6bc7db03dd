using Corvel.Engine;

namespace Corvel.Core;

/// <summary>Target selection; takes its timing constants once the scene table set has loaded.</summary>
public sealed partial class BattleTargetManager
{
    private static BattleTargetManager? instance;
    private readonly NotificationManager.CommandCallback onTablesLoaded;

    private BattleTargetManager() => onTablesLoaded = OnLuaTableAllLoaded;

    public static BattleTargetManager Instance => instance ??= ResetRegistry.Made(new BattleTargetManager(), static () => instance = null);

    public void Init() => NotificationManager.Instance.AddCommand(NoticeCommand.LuaTableAllLoaded, onTablesLoaded);

    public void Destroy()
    {
        NotificationManager.Instance.RemoveCommand(NoticeCommand.LuaTableAllLoaded, onTablesLoaded);
        instance = null;
    }

    /// <summary>The target the player locked by hand.</summary>
    public Actor? LockedTarget { get; private set; }

    /// <summary>The target chosen automatically.</summary>
    public Actor? AutoTarget { get; set; }

    /// <summary>The actor at the head of the malice list; the malice lists come with the target code.</summary>
    public Actor? MaliceTarget { get; set; }

    /// <summary>The current target of the sorted search.</summary>
    public Actor? SortedTarget { get; set; }

    public Actor? GetMaliceTarget() => MaliceTarget;

    public Actor? GetTargetBySort() => SortedTarget;

    /// <summary>The NPC selected for talk.</summary>
    public Actor? SelectedNpc { get; private set; }

    /// <summary>The locked target while alive, else the automatic target; null when none.</summary>
    public Actor? GetTarget()
    {
        if (LockedTarget != null && !LockedTarget.IsDead && ActorManager.Instance.GetActorByUID(LockedTarget.GUID) == LockedTarget)
            return LockedTarget;
        var auto = AutoTarget;
        return auto != null && !auto.IsDead && ActorManager.Instance.GetActorByUID(auto.GUID) == auto ? auto : null;
    }

    /// <summary>A tap on that actor: NPCs are selected for talk, attackable actors become the locked target.</summary>
    public void HandSelectLockedTarget(Actor? actor)
    {
        if (actor == null || actor.IsDead) return;
        if (actor.ActData.ActorType == EActorType.Npc)
        {
            SelectedNpc = actor;
            return;
        }
        if (IsAttackable(actor)) LockedTarget = actor;
    }

    public void HandSelectLockedTarget(uint id) => HandSelectLockedTarget(ActorManager.Instance.GetActorByUID(id));

    public void ClearSelectTarget()
    {
        LockedTarget = null;
        AutoTarget = null;
        SelectedNpc = null;
    }

    /// <summary>The player's automatic target search distance (a dungeon's seek radius replaces it).</summary>
    public float autoSearchDistance = 10f;

    /// <summary>True when fewer than 2 selectable monsters are around the player (within the search distance).</summary>
    public bool TabTip()
    {
        var player = ActorManager.Instance.Player;
        if (player == null) return true;
        var monsters = ActorManager.Instance.GetActorsByType((int)EActorType.Monster);
        float r2 = autoSearchDistance * autoSearchDistance;
        int n = 0;
        for (int i = 0; i < monsters.Count && n < 2; i++)
        {
            var m = monsters[i];
            float dx = m.Pos.X - player.Pos.X, dz = m.Pos.Z - player.Pos.Z;
            if (!m.IsDead && dx * dx + dz * dz <= r2) n++;
        }
        return n < 2;
    }

    private static bool IsAttackable(Actor actor) =>
        actor.ActData.ActorType is EActorType.Monster or EActorType.OnLinePlayer or EActorType.Hero or EActorType.Summon or EActorType.Snare
        && actor != ActorManager.Instance.Player;

    private void OnLuaTableAllLoaded(string command)
    {
        Config.tabLockTime = ReadRow(83801, 5);
        Config.aiFightChangeTarget = ReadRow(83802, 2);
        Config.toFindTime = ReadRow(50113, 5);
    }

    private static float ReadRow(int id, float whenEmpty)
    {
        string? text = ConstTable.GetContentByID(id);
        return !string.IsNullOrEmpty(text) && float.TryParse(text, System.Globalization.NumberStyles.Float,
            System.Globalization.CultureInfo.InvariantCulture, out var v) ? v : whenEmpty;
    }
}
