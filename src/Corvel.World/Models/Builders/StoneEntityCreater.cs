/*
 * Sets up the stone HUD for a worship stone, reports entity 0 as created at once and starts the
 * load of others with RequestMotionInfo.
 */
namespace Corvel.Core;

/// <summary>Worship stones; entity 0 stands without a model.</summary>
internal sealed class StoneEntityCreater : ActorEntityCreater
{
    public StoneEntityCreater(Actor actor) : base(actor)
    {
        hudType = EHUDType.Stone;
        autoSetProp = true;
    }

    public override void CreateActorToScene()
    {
        if (entityID == 0)
        {
            Actor.IsEntityCreated = true;
            return;
        }
        RequestMotionInfo();
    }

    public override void SetPorpOnActor()
    {
        if (Actor.propOnAct != null)
        {
            // A prop already there is pointed at its target again, not built twice.
            Actor.propOnAct.ResetFollowTarget();
            return;
        }
        Actor.propOnAct = new PropOnActor(Actor);
        Actor.propOnAct.Init(Actor, null);
    }
}
