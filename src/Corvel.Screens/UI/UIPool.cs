/*
 * Creates two parking transforms on first use, both under one shared root object. The getters test
 * IsAlive, so a transform that has been destroyed is replaced at the next access. Destory removes
 * the three objects and gives up the singleton.
 */
using Corvel.Engine;

namespace Corvel.Core;

/// <summary>The scene objects under which recycled element panels and spare red dots are parked.</summary>
[Manager]
public sealed partial class UIPool
{
    public const string UI_POOL_ROOT_NAME = "[UIPool]";
    public const string UI_PANEL_POOL_NAME = "[UIPanelPool]";
    public const string UI_RED_DOT_POOL_NAME = "[RedDot]";

    private Transform? rootPoolTransform;
    private Transform? pnlPoolTransform;
    private Transform? redDotPoolTransform;

    private Transform Root
    {
        get
        {
            if (!rootPoolTransform.IsAlive()) rootPoolTransform = new SceneObject(UI_POOL_ROOT_NAME).Transform;
            return rootPoolTransform;
        }
    }

    public Transform UIPanelPool
    {
        get
        {
            // Reading Root as the parent also creates the root when it is not alive.
            if (!pnlPoolTransform.IsAlive()) pnlPoolTransform = new SceneObject(UI_PANEL_POOL_NAME, Root).Transform;
            return pnlPoolTransform;
        }
    }

    public Transform UIRedDotPool
    {
        get
        {
            if (!redDotPoolTransform.IsAlive()) redDotPoolTransform = new SceneObject(UI_RED_DOT_POOL_NAME, Root).Transform;
            return redDotPoolTransform;
        }
    }

    public void Destory()
    {
        if (pnlPoolTransform.IsAlive()) SceneObject.DestroyNow(pnlPoolTransform.SceneObject);
        if (redDotPoolTransform.IsAlive()) SceneObject.DestroyNow(redDotPoolTransform.SceneObject);
        if (rootPoolTransform.IsAlive()) SceneObject.DestroyNow(rootPoolTransform.SceneObject);
        // With the fields cleared, a later read of a getter builds new objects.
        pnlPoolTransform = redDotPoolTransform = rootPoolTransform = null;
        // Destroying a UIPool that is not the current instance leaves the static reference alone.
        if (ReferenceEquals(instance, this)) instance = null;
    }
}
