/*
 * Builds the small prop sets from which ActorManager makes pets, mounts, wings, story actors and
 * count-down markers on the client. Overloads that take an owner test it first and give null when
 * it is missing, which the manager's create methods answer by making no actor; the others go
 * straight to Make.
 */
using Corvel.Engine;
using CusProtobuf;

namespace Corvel.Core;

/// <summary>Prop sets of client-made actors: only a monster prop whose monster id is the model's entity id.</summary>
internal static class ActorInfoCreator
{
    public static PActorPropSet? GetPetPropSet(uint belongActorID, int petEntityID) => Known(belongActorID) ? Make(petEntityID) : null;

    public static PActorPropSet? GetRiderPropSet(uint belongActorID, int petEntityID) => Known(belongActorID) ? Make(petEntityID) : null;

    public static PActorPropSet? GetRiderPropSet(SceneObject? belongGO, int petEntityID) => belongGO == null ? null : Make(petEntityID);

    public static PActorPropSet GetRiderPropSet(int petEntityID) => Make(petEntityID);

    public static PActorPropSet? GetWingPropSet(uint belongActorID, int petEntityID) => Known(belongActorID) ? Make(petEntityID) : null;

    public static PActorPropSet? GetWingPropSet(SceneObject? belongGO, int petEntityID) => belongGO == null ? null : Make(petEntityID);

    public static PActorPropSet GetStoryActorPropSet(int petEntityID) => Make(petEntityID);

    public static PActorPropSet GetCountDownActorPropSet(int entityID) => Make(entityID);

    /// <summary>
    /// Asks the live registry, so an owner has to be registered before props for its companion are
    /// requested by id.
    /// </summary>
    private static bool Known(uint id) => ActorManager.Instance.GetActorByUID(id) != null;

    private static PActorPropSet Make(int entityId) => new() { monsterProp = new PMonsterProp { monsterId = entityId } };
}
