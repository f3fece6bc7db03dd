/*
 * Builds the model for a player's cross-dress look and moves its task along: Loading before the
 * motion info, TransFinish when a resource arrives. For the own player a loaded model also
 * switches on a global setting, which Destroy switches off. Effects and the notices to other
 * systems come last, when the model is in place.
 */
namespace Corvel.Core;

/// <summary>A player in a cross-dress look.</summary>
internal sealed class OnlineCrossDressEntityCreater : ActorEntityCreater
{
    public OnlineCrossDressEntityCreater(Actor actor) : base(actor)
    {
        entityID = actor.trankCrossDess?.targetEntityID ?? 0;
        hudType = EHUDType.PlayerOverheadName;
        needAI = true;
        autoSetProp = true;
        partDataType = AvatarDataType.Config;
    }

    /// <summary>
    /// Remembers that this builder turned the setting on, so another player's builder leaves it
    /// alone in Destroy.
    /// </summary>
    private bool setCross;

    public override bool BeforeLoadMotionInfo()
    {
        if (Actor.trankCrossDess != null) Actor.trankCrossDess.state = ETransTaskState.Loading;
        return true;
    }

    public override void OnActorResLoaded(string name, object? obj)
    {
        // A null resource leaves the state as it was, so the task is not reported as finished
        // without a model.
        if (!isDestroied && obj != null && Actor.trankCrossDess != null) Actor.trankCrossDess.state = ETransTaskState.TransFinish;
        base.OnActorResLoaded(name, obj);
        if (isDestroied || actorRes == null) return;
        if (Actor.GUID == UserDataManager.Instance.playeruid)
        {
            GameSetting.SetCrossDess(1);
            setCross = true;
        }
        TryCreateBuffFX();
        TryCreateSceneFx();
        if (Actor.IsUnderPlayControl)
        {
            NotificationManager.Instance.PostCommand("PlayerEneityCreated");
            // The online input model binds the new model and its agent, once per build.
            PlayerIToAController.Instance.OnPlayerEntityCreate();
        }
        NotificationManager.Instance.PostMessage(ENotificationInfo.EntityCreatFinish, Actor);
    }

    public override void Destroy()
    {
        // Read before the base call, which may change isDestroied; a builder already destroyed
        // leaves the setting alone.
        bool held = !isDestroied;
        base.Destroy();
        if (held && setCross) GameSetting.SetCrossDess(0);
    }
}
