/*
 * Lends out numbered preview slots and forwards calls to the container held in each. A caller
 * takes an index from GetUseableRenderer, passes it to PrerenderActor to show a model and receive
 * its texture, and gives it back through RecycleRenderer. Containers are made on demand and stay
 * in containerArray until recycled; calls with an index outside 0 to 9, or for an empty slot, have
 * no effect.
 */
using Corvel.Engine;

namespace Corvel.Core;

/// <summary>Up to ten preview slots, each filming one model into a render texture for the user interface.</summary>
[Manager]
public sealed partial class PreRenderModelManager
{
    public const int MAX_MODEL_COUNT = 10;

    public readonly PreRenderModelContainer?[] containerArray = new PreRenderModelContainer?[MAX_MODEL_COUNT];

    /// <summary>The first free slot, activated; −1 when all ten are taken.</summary>
    public int GetUseableRenderer()
    {
        for (int i = 0; i < MAX_MODEL_COUNT; i++)
        {
            PreRenderModelContainer? c = containerArray[i];
            if (c != null && c.IsInUsed) continue;
            c ??= containerArray[i] = new PreRenderModelContainer(i);
            c.Active();
            return i;
        }
        return -1;
    }

    public RenderTexture? PrerenderActor(int index, PreviewModelInfo previewModelInfo, out bool isEnd, bool isUpdate)
    {
        isEnd = true;
        // The cast turns −1, the "none free" answer, into 4294967295, so one comparison rejects
        // both ends. isEnd is already true here, so a bad index reports finished with no texture.
        if ((uint)index >= MAX_MODEL_COUNT || containerArray[index] is not { } c) return null;
        isEnd = c.ShowByEntityID(previewModelInfo, isUpdate);
        return c.TargetTexture;
    }

    public RenderTexture? PrerenderActorMain(int index, PreviewModelInfo previewModelInfo, out bool isEnd, bool isUpdate) =>
        PrerenderActor(index, previewModelInfo, out isEnd, isUpdate);

    public void RecycleRenderer(int index)
    {
        if ((uint)index >= MAX_MODEL_COUNT || containerArray[index] is not { } c) return;
        c.Destroy();
        // An emptied slot makes GetUseableRenderer build a new container instead of activating the
        // destroyed one.
        containerArray[index] = null;
    }

    public void UpdateWeapon(int index)
    {
        if ((uint)index < MAX_MODEL_COUNT) containerArray[index]?.UpdateWeapon();
    }

    public void EnabledCamera(int index)
    {
        if ((uint)index < MAX_MODEL_COUNT) containerArray[index]?.EnabledCamera();
    }

    public void ActiveCamera(int index)
    {
        if ((uint)index < MAX_MODEL_COUNT) containerArray[index]?.Active();
    }
}
