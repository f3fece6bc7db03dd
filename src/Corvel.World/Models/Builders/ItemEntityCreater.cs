/*
 * Puts a dropped item into the scene without requesting a model: CreateActorToScene creates the
 * item's effect, hangs it under a new root at the actor's position, and hands both to the actor
 * together with an ItemStateControl. That control is shared by this builder, the actor and the
 * ItemStateBehaviour on the effect. Destroy undoes these links and clears the actor's references
 * only where they still point at this builder's objects. An item without server data or without an
 * effect gives up and destroys itself.
 */
using Corvel.Engine;
using System.Globalization;
using System.Numerics;

namespace Corvel.Core;

/// <summary>Drops: built from the item's effect instead of a model; the effect carries the drop's own state machine.</summary>
internal sealed class ItemEntityCreater : ActorEntityCreater
{
    public const string NoEffectLog = "[模型]物品特效为空. effectName:{0} itemId:{1}";

    private ItemStateControl? itemState;
    private SceneObject? root;
    private SceneObject? effect;

    public ItemEntityCreater(Actor actor) : base(actor)
    {
        needActorStateControl = false;
        hudType = EHUDType.DropItemOverheadName;
    }

    public override void CreateActorToScene()
    {
        if (isDestroied) return;
        Actor act = Actor;
        if (!act.HasServerCreateActorData)
        {
            // None of the three fields is set yet, so Destroy skips their cleanup and goes on to
            // the created flag and the base call.
            IsGivenUp = true;
            Destroy();
            return;
        }
        int itemId = act.ActData.ItemID;
        string? name = ItemTable.GetFx1(itemId);
        // An empty name does not reach the effect manager; it ends in the same null branch as an
        // effect that could not be created.
        SceneObject? go = string.IsNullOrEmpty(name) ? null : EffectManager.Instance.CreateSkillEffect(name, 0, 0, -1);
        if (go == null)
        {
            CustomDebug.LogError(string.Format(CultureInfo.InvariantCulture, NoEffectLog, name, itemId));
            IsGivenUp = true;
            Destroy();
            return;
        }
        effect = go;
        itemState = new ItemStateControl();
        itemState.Init(act, null);
        // An effect that already carries the behaviour has it reused and switched on again, since
        // Destroy leaves it disabled.
        var host = go.GetComponent<ItemStateBehaviour>() ?? go.AddComponent<ItemStateBehaviour>();
        host.Enabled = true;
        host.Control = itemState;

        nameBuilder.Clear().Append(act.ActData.ActorType.ToString()).Append('_').Append(act.GUID);
        root = new SceneObject(nameBuilder.ToString(), ActorResManager.Instance.ActorRootTrans) { Layer = LayerMask.NameToLayer("Actor") };
        root.Transform.Position = act.Pos;
        root.Transform.Rotation = act.Rotation;
        Transform t = go.Transform;
        t.SetParent(root.Transform, false);
        // The local reset after parenting puts the effect exactly on the root, whatever offset it
        // came with.
        t.LocalPosition = Vector3.Zero;
        t.LocalScale = Vector3.One;
        t.LocalRotation = Quaternion.Identity;

        act.InnerGO = go;
        act.ActEntity = root;
        act.ActStateControl = itemState;
        act.IsEntityCreated = true;
        // The state machine places the drop: it starts once the actor stands in the scene.
        if (act.ActData.ItemState == 1) itemState.ItemBorn(act);
        else itemState.ItemStatic(act);
        if (!act.IsShowHUDName)
        {
            WorldSeams.Feedback?.ShowHUDName(act, hudType);
            act.IsShowHUDName = true;
        }
    }

    public override void Destroy()
    {
        if (isDestroied) return;
        Actor act = Actor;
        if (itemState != null)
        {
            // The behaviour lets go of the control before the effect is handed back, so a reused
            // effect would not carry this drop's state along.
            if (effect?.GetComponent<ItemStateBehaviour>() is { } host)
            {
                host.Control = null;
                host.Enabled = false;
            }
            if (act.ActStateControl == itemState) act.ActStateControl = null;
            itemState = null;
        }
        if (effect != null)
        {
            EffectManager.Instance.DestoryEffect(effect);
            if (act.InnerGO == effect) act.InnerGO = null;
            effect = null;
        }
        if (root != null)
        {
            // The root may have been destroyed elsewhere already; the references are cleared
            // either way.
            if (root.IsAlive()) SceneObject.Destroy(root);
            if (act.ActEntity == root) act.ActEntity = null;
            root = null;
        }
        act.IsEntityCreated = false;
        base.Destroy();
    }
}
