/*
 * Loads an NPC's model through RequestMotionInfo, or marks the actor as created straight away when
 * its entity ID stands for no model. A weapon flag set from the actor's data governs the props
 * after loading and in Destroy.
 */
namespace Corvel.Core;

/// <summary>NPCs; entity 0 or 1000 stands without a model.</summary>
internal sealed class NPCEntityCreater : ActorEntityCreater
{
    public NPCEntityCreater(Actor actor) : base(actor)
    {
        hudType = EHUDType.NPC;
        needAI = true;
        getWeapons = actor.ActData?.gotWeapons ?? false;
    }

    public const uint NoModelEntity = 1000;
    /// <summary>
    /// Read after loading and again in Destroy, so it must keep its value in between for setting
    /// and removing props to pair up.
    /// </summary>
    public bool getWeapons;

    public override void CreateActorToScene()
    {
        if (entityID == 0 || entityID == NoModelEntity)
        {
            Actor.IsEntityCreated = true;
            return;
        }
        RequestMotionInfo();
    }

    public override void CreateAI() => CreateAgentWhenNone(static a => new NPCAIAgent(a));

    public override void OnActorResLoaded(string name, object? obj)
    {
        base.OnActorResLoaded(name, obj);
        if (isDestroied || actorRes == null) return;
        TryCreateBuffFX();
        if (getWeapons)
        {
            SetPorpOnActor();
            Actor.ChangePart();
        }
    }

    public override void Destroy()
    {
        if (!isDestroied && getWeapons) RemovePropOnActor();
        base.Destroy();
    }
}
