/*
 * Gives a drop's model an ItemStateControl once its resource has loaded, and detaches it when the
 * model is destroyed. The component on the model root and the actor both refer to that one
 * control, so both references are set on load and cleared on teardown.
 */
namespace Corvel.Core;

/// <summary>Drops: their model carries the drop's own state machine instead of the usual one.</summary>
public sealed class ItemEntityCreater : ActorEntityCreater
{
    private ItemStateControl? itemState;

    public ItemEntityCreater(Actor actor) : base(actor)
    {
        needActorStateControl = false;
        hudType = EHUDType.DropItemOverheadName;
    }

    public override void OnActorResLoaded(string name, object? obj)
    {
        base.OnActorResLoaded(name, obj);
        var root = actorRes?.RootGO;
        // A load can finish after destruction or yield no root; no control is made then.
        if (isDestroied || root == null) return;
        itemState = new ItemStateControl();
        itemState.Init(Actor, entityVO);
        // The root may already carry the component, so a second is not added.
        var host = root.GetComponent<ItemStateBehaviour>() ?? root.AddComponent<ItemStateBehaviour>();
        host.Enabled = true;
        host.Control = itemState;
        Actor.ActStateControl = itemState;
        if (Actor.ActData.ItemState == 1) itemState.ItemBorn(Actor);
        else itemState.ItemStatic(Actor);
    }

    public override void Destroy()
    {
        if (!isDestroied && itemState != null)
        {
            if (actorRes?.RootGO?.GetComponent<ItemStateBehaviour>() is { } host)
            {
                host.Control = null;
                host.Enabled = false;
            }
            // A control installed on the actor since then is left alone.
            if (Actor.ActStateControl == itemState) Actor.ActStateControl = null;
            itemState = null;
        }
        base.Destroy();
    }
}
