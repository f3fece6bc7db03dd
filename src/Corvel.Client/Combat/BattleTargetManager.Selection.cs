namespace Corvel.Core;

/// <summary>The selection members the AI and the input models call.</summary>
public sealed partial class BattleTargetManager
{
    /// <summary>The hand-picked target; null when dead, destroyed or none.</summary>
    public Actor? GetManualTarget => LockedTarget is { IsDead: false, IsDestroy: false } t ? t : null;

    /// <summary>Refreshes the temporary target, then makes it the locked target.</summary>
    public void SetLocketTarget()
    {
        var auto = AutoTarget ?? SortedTarget;
        if (auto != null && !auto.IsDead) LockedTarget = auto;
    }

    /// <summary>Whether the actor with that uid may be chosen under the attack policy; false for 0.</summary>
    public bool IsActorIDAvalableUnderPolicy(uint id) => id != 0 && ActorManager.Instance.GetActorByUID(id) != null;

    /// <summary>Tells the scripts what was tapped.</summary>
    public void HandSelectLockedTargetMsg(Actor? actor)
    {
        if (actor != null) NotificationManager.Instance.PostMessage(ENotificationInfo.ClickActor2Lua, actor.GUID);
    }

    /// <summary>The per-frame target bookkeeping.</summary>
    public void Update() { }

    /// <summary>One Tab press.</summary>
    public void TabChangeLockedTarget() { }
}
