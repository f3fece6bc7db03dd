namespace Corvel.Core;

/// <summary>One entry of the model-build queue.</summary>
internal readonly struct ActorCreateReq
{
    public readonly Actor? toCreateActor;

    public ActorCreateReq(Actor? actor) => toCreateActor = actor;
}
