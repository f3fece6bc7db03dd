/*
 * Builds the model for a morphed player, with the entity ID taken from the transform task. Once
 * the resource arrives, the previous builder is destroyed and the task marked finished before the
 * base class takes the model in; effects, wave colour and notices follow. For the own player the
 * global morph setting is switched on after loading and off in Destroy.
 */
namespace Corvel.Core;

/// <summary>A player in a morph.</summary>
public sealed class OnlineTransformEntityCreater : ActorEntityCreater
{
    public OnlineTransformEntityCreater(Actor actor) : base(actor)
    {
        entityID = actor.transTask?.targetEntityID ?? 0;
        hudType = EHUDType.PlayerOverheadName;
        needAI = true;
        partDataType = AvatarDataType.Enity;
    }

    /// <summary>
    /// Stays false for other players, so the end of their morph does not touch the global setting.
    /// </summary>
    private bool setMorph;

    public override bool BeforeLoadMotionInfo()
    {
        if (Actor.transTask != null) Actor.transTask.state = ETransTaskState.Loading;
        return true;
    }

    public override void OnActorResLoaded(string name, object? obj)
    {
        // Both steps wait for a real resource: on null the old entity is not removed here and the
        // task state stays as it was.
        if (!isDestroied && obj != null)
        {
            // The builder being replaced goes now, keeping the overhead name and the AI.
            ActorManager.Instance.DestroyLastEntity(Actor);
            if (Actor.transTask != null) Actor.transTask.state = ETransTaskState.TransFinish;
        }
        base.OnActorResLoaded(name, obj);
        if (isDestroied || actorRes == null) return;
        if (Actor.GUID == UserDataManager.Instance.playeruid)
        {
            GameSetting.SetMorph(1);
            setMorph = true;
        }
        TryCreateBuffFX();
        TryCreateSceneFx();
        Actor.ActStateControl?.SetWaveColor(MorphTable.GetMorphColorByID(Actor.ActData.ChModel));
        if (Actor.IsUnderPlayControl) PlayerIToAController.Instance.OnPlayerEntityCreate();
        NotificationManager.Instance.PostMessage(ENotificationInfo.EntityCreatFinish, Actor);
    }

    /// <summary>The player's AI, and outside robot dungeons the morph's own skills on the fight and manual slots.</summary>
    public override void CreateAI()
    {
        CreatePlayerAI();
        if (CurrentDungeon.DupType != CusProtobuf.EdupTypeECont.Robot) SkillsOnPlayerManager.Instance.UpdateSkillsInTransState();
    }

    public override void Destroy()
    {
        // Taken before the base call because isDestroied may change there; without it the setting
        // might not be cleared.
        bool held = !isDestroied;
        base.Destroy();
        if (held && setMorph) GameSetting.SetMorph(0);
    }
}
