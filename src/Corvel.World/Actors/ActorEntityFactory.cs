/*
 * Chooses the object that builds an actor's scene model and starts the build. CreateEntity is the
 * way in: it asks MakeBuilder for a builder, keeps it in the actor's EntityCreater and tells it to
 * create the model. The choice follows the actor type in the record and, for online players, also
 * the states of transTask and trankCrossDess. The factory holds no state of its own.
 */
using Corvel.Engine;

namespace Corvel.Core;

/// <summary>Picks the model builder of an actor's kind and starts the build.</summary>
[Manager]
internal sealed partial class ActorEntityFactory
{
    public void CreateEntity(Actor? actor)
    {
        // An actor without the server's creation data is left alone, so no builder is stored and a
        // later call can still make one.
        if (actor == null || !actor.HasServerCreateActorData) return;
        // A stored builder is used again, so the kind and transform states count only while
        // EntityCreater is null. MakeBuilder must run before the assignment, because
        // IsTransformTask tests that same property.
        actor.EntityCreater ??= MakeBuilder(actor);
        // The builder is still null here for a kind that has none.
        actor.EntityCreater?.CreateActorToScene();
    }

    /// <summary>The builder class of the actor's kind; null for kinds without one (heroes, summons).</summary>
    public ActorEntityCreater? MakeBuilder(Actor actor) => actor.ActData?.ActorType switch
    {
        EActorType.OnLinePlayer => IsTransformTask(actor) ? new OnlineTransformEntityCreater(actor)
            : IsTransformCorssDess(actor) ? new OnlineCrossDressEntityCreater(actor)
            : new OnlinePlayerEntityCreater(actor),
        EActorType.Monster => new MonsterEntityCreater(actor),
        EActorType.Story => new StoryEntityCreater(actor),
        EActorType.Npc => new NPCEntityCreater(actor),
        EActorType.Item => new ItemEntityCreater(actor),
        EActorType.Follower => new FollowerEntityCreater(actor),
        EActorType.Pet => new PetEntityCreater(actor),
        EActorType.Pet2 => new Pet2EntityCreater(actor),
        EActorType.LoginActor => new LoginEntityCreater(actor),
        EActorType.Mount => new MountEntityCreater(actor),
        EActorType.Wing => new WingEntityCreater(actor),
        EActorType.Snare => new SnareEntityCreater(actor),
        EActorType.Collection => new CollectionEntityCreater(actor),
        EActorType.CountDown => new CountDownEntityCreater(actor),
        EActorType.Escort => new EscortEntityCreater(actor),
        EActorType.Baby => new BabyEntityCreater(actor),
        EActorType.Stone => new StoneEntityCreater(actor),
        EActorType.SceneAI => new SceneAIEntityCreater(actor),
        EActorType.Dragon => new DragonEntityCreater(actor),
        _ => null,
    };

    public bool IsTransformTask(Actor? actor)
    {
        var task = actor?.transTask;
        if (task == null) return false;
        // TryTrans counts in any case, TransFinish only while no builder is stored: an actor first
        // built after its transformation still gets the transform builder. A non-null task implies
        // a non-null actor, which makes the null-forgiving operator sound.
        return task.state == ETransTaskState.TryTrans || (task.state == ETransTaskState.TransFinish && actor!.EntityCreater == null);
    }

    private static bool IsTransformCorssDess(Actor? actor) => actor?.trankCrossDess?.state == ETransTaskState.TryCrossDress;

    private static bool IsTransformBackTask(Actor? actor) => actor?.transTask?.state == ETransTaskState.TryTransBack;

    private static bool IsTransformBackCorssDess(Actor? actor) => actor?.trankCrossDess?.state == ETransTaskState.TryCrossDressBack;

    // Both way-back tests pick the normal builder, as the default branch does.
    internal static bool IsOnWayBack(Actor? actor) => IsTransformBackTask(actor) || IsTransformBackCorssDess(actor);
}
