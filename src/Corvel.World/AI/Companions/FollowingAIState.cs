namespace Corvel.Core;

/// <summary>
/// A companion's state that follows an owner: it takes the owner from the blackboard at set-up and again whenever
/// the owner's model is rebuilt, and reads both actors' state controls anew each time (a rebuilt model has a new one).
/// </summary>
internal abstract class FollowingAIState : BaseAIState
{
    private readonly EAIState kind;
    protected Actor? belongActor;

    protected FollowingAIState(EAIState kind) => this.kind = kind;

    protected ActorStateControl? actorStateControl => player?.ActStateControl;

    protected ActorStateControl? belongActorStateControl => belongActor?.ActStateControl;

    public override void Init(AISharedData sharedData)
    {
        base.Init(sharedData);
        currentState = kind;
        belongActor = sharedData.belongActor;
    }

    public override void UpdateBelongActor(Actor actor) => belongActor = actor;
}
