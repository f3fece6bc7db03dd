/*
 * Builds the scene presence of a trap actor from two tables: the actor's snareID leads to a snare
 * row, and that row's fx to the effect to play. CreateActorToScene makes a root under the actor
 * root, hangs the effect under it and hands both to the actor, with Facing supplying the rotation
 * they share. Destroy takes both back and clears the actor's fields.
 */
using System.Numerics;
using Corvel.Engine;

namespace Corvel.Core;

/// <summary>Traps: built from their scene effect instead of a model, facing their dungeon node's direction.</summary>
internal sealed class SnareEntityCreater : ActorEntityCreater
{
    public const string NoEffectLog = "[模型]陷阱特效为空. effectName:";

    private SceneObject? root;
    private SceneObject? effect;

    public SnareEntityCreater(Actor actor) : base(actor)
    {
        needActorStateControl = false;
    }

    public override void CreateActorToScene()
    {
        if (isDestroied) return;
        Actor act = Actor;
        SnareECont_SOBJ? row = act.HasServerCreateActorData ? SnareTable.GetSnareByID(act.ActData.snareID) : null;
        SceneFxECont_SOBJ? fx = row == null ? null : SceneFxTable.GetSceneFxEContByID((int)row.fx);
        if (row == null || fx == null)
        {
            // Without server data, a snare row or an effect row there is nothing to show, so the
            // actor is given up before any object exists.
            IsGivenUp = true;
            Destroy();
            return;
        }
        SceneObject? go = string.IsNullOrEmpty(fx.name) ? null : EffectManager.Instance.CreateSkillEffect(fx.name, 0, 0, -1);
        if (go == null)
        {
            CustomDebug.LogError(NoEffectLog + fx.name);
            IsGivenUp = true;
            Destroy();
            return;
        }
        Quaternion rot = Facing(act, CurrentDungeon.SnareDir(act.ActData.nodeId));
        nameBuilder.Clear().Append(act.ActData.ActorType.ToString()).Append('_').Append(act.GUID);
        root = new SceneObject(nameBuilder.ToString(), ActorResManager.Instance.ActorRootTrans) { Layer = LayerMask.NameToLayer("Actor") };
        root.Transform.Position = act.Pos;
        root.Transform.Rotation = rot;
        effect = go;
        Transform t = go.Transform;
        t.SetParent(root.Transform, false);
        t.LocalScale = Vector3.One;
        // A world position set after parenting: row.offset lifts the effect alone, while the root
        // stays at act.Pos.
        t.Position = act.Pos + new Vector3(0, row.offset, 0);
        t.Rotation = rot;
        act.InnerGO = go;
        act.ActEntity = root;
        act.IsEntityCreated = true;
    }

    /// <summary>Along the node's direction on the ground; the actor's own rotation when it has none.</summary>
    public static Quaternion Facing(Actor act, Vector2 d)
    {
        var dir = new Vector3(d.X, 0, d.Y);
        // Under 1e-5 in length there is no direction to take. Otherwise d = (1, 0) gives Atan2(1,
        // 0), a quarter turn about Y from +Z to +X.
        if (dir.LengthSquared() < 1e-10f) return act.Rotation;
        return Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(dir.X, dir.Z));
    }

    public override void Destroy()
    {
        if (isDestroied) return;
        Actor act = Actor;
        if (effect != null)
        {
            EffectManager.Instance.DestoryEffect(effect);
            // Cleared only while it still points at this effect, so an object set by other code
            // stays.
            if (act.InnerGO == effect) act.InnerGO = null;
            effect = null;
        }
        if (root != null)
        {
            if (root.IsAlive()) SceneObject.Destroy(root);
            if (act.ActEntity == root)
            {
                act.ActEntity = null;
                act.IsEntityCreated = false;
            }
            root = null;
        }
        base.Destroy();
    }
}
