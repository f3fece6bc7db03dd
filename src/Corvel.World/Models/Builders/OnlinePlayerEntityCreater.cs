/*
 * Builds a player's normal look, also on the way back from a morph or cross-dress: both tasks,
 * where present, go to BackLoading before the motion info and to Wait when the load reports back.
 * Effects follow, then the input controller is told if the actor is under play control, and a
 * finish message is posted.
 */
namespace Corvel.Core;

/// <summary>Other and own players in their own looks.</summary>
public sealed class OnlinePlayerEntityCreater : ActorEntityCreater
{
    public OnlinePlayerEntityCreater(Actor actor) : base(actor)
    {
        hudType = EHUDType.PlayerOverheadName;
        needAI = true;
        needDressLight = true;
        autoSetProp = true;
    }

    public override bool BeforeLoadMotionInfo()
    {
        if (Actor.transTask != null) Actor.transTask.state = ETransTaskState.BackLoading;
        if (Actor.trankCrossDess != null) Actor.trankCrossDess.state = ETransTaskState.BackLoading;
        return true;
    }

    public override void OnActorResLoaded(string name, object? obj)
    {
        // Both states are set before any check, so a null resource or a destroyed builder also
        // leaves them at Wait.
        if (Actor.transTask != null) Actor.transTask.state = ETransTaskState.Wait;
        if (Actor.trankCrossDess != null) Actor.trankCrossDess.state = ETransTaskState.Wait;
        base.OnActorResLoaded(name, obj);
        if (isDestroied || actorRes == null) return;
        // A hidden model skips only the effects; the notices below are still sent.
        if (!Actor.IsHideModel)
        {
            TryCreateBuffFX();
            TryCreateFantasyFX();
            TryCreateMedalHonorFX();
            TryCreateSceneFx();
        }
        if (Actor.IsUnderPlayControl)
        {
            NotificationManager.Instance.PostCommand("PlayerEneityCreated");
            // The online input model binds the new model and its agent, once per build.
            PlayerIToAController.Instance.OnPlayerEntityCreate();
        }
        NotificationManager.Instance.PostMessage(ENotificationInfo.EntityCreatFinish, Actor);
    }
}
