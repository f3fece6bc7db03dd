/*
 * Keeps panels in two lists, in use and recycled, and moves them between these. RequestRes answers
 * from an open panel, then from a recycled one, and only then creates and loads a new one. Panels
 * come back through UICompInstance.Recycle, which sets their state and calls RecycleDirectly.
 * Update steps the panels in use and now and then thins out the recycled ones. A panel's own
 * Destroy does not touch the lists, so the methods here remove it themselves.
 */
using Corvel.Engine;

namespace Corvel.Core;

/// <summary>
/// The one way to get a panel by id: the panels in use and the recycled ones, reuse by id, timed destruction of
/// recycled panels once too many pile up, and the per-frame step of every panel in use.
/// </summary>
[Manager]
public sealed partial class UICompInstanceManager
{
    /// <summary>Called when a requested panel is ready: (panel id, panel, element index or null).</summary>
    public delegate void PanelReady(string cid, UICompInstance panel, int? asElemIndex);

    /// <summary>
    /// Seconds a panel must lie recycled before an unforced cleanup may destroy it.
    /// </summary>
    public const float PANEL_DESTROY_TIME = 30.0f;
    public const float PANEL_CHECK_DESTROY_TIME = 3.8f;
    /// <summary>
    /// The periodic cleanup runs only above this number: 90 recycled panels are left alone, 91 are
    /// not.
    /// </summary>
    public const int PANEL_CHECK_DESTROY_COUNT = 90;

    private float lastCheckDestroyTime;
    private readonly List<UICompInstance> usingPnlList = new(128);
    /// <summary>
    /// Panels are appended when recycled and removed when reused, so the longest parked one is at
    /// the front.
    /// </summary>
    private readonly List<UICompInstance> recycledPnlList = new(128);

    // The update walks a copy: a panel's callback may recycle or destroy panels mid-pass.
    private readonly List<UICompInstance> updatePass = new(128);

    public int UsingCount => usingPnlList.Count;

    /// <summary>The panels in use, oldest request first (diagnostics).</summary>
    [Corvel.Script.LuaHide]
    public IReadOnlyList<UICompInstance> UsingPanels => usingPnlList;

    public int RecycledTotal => recycledPnlList.Count;

    public float LastCheckDestroyTime => lastCheckDestroyTime;

    /// <summary>Per-frame steps run so far (diagnostics).</summary>
    public int UpdateCount { get; private set; }

    public int RecycledCount(string cid)
    {
        int n = 0;
        for (int i = 0; i < recycledPnlList.Count; i++) if (recycledPnlList[i].CustomId == cid) n++;
        return n;
    }

    public bool IsUsing(UICompInstance panel) => usingPnlList.Contains(panel);

    public bool IsRecycled(UICompInstance panel) => recycledPnlList.Contains(panel);

    /// <summary>Copies the panels in use into <paramref name="into"/> (diagnostics, tests answering layout loads).</summary>
    public void GetUsingPanels(List<UICompInstance> into)
    {
        into.Clear();
        into.AddRange(usingPnlList);
    }

    /// <summary>The panel of that id (a full one with its own canvas, or an element panel for a list slot).</summary>
    public UICompInstance RequestRes(string? cid, PanelReady? callBack, bool needSelfCanvas, int? asElemIndex = null)
    {
        cid ??= "";
        // A full panel is open at most once per id through this path. Element panels skip the
        // search, so several list slots can each hold their own panel with the same id.
        if (needSelfCanvas)
        {
            var open = GetUsingUIPanel(cid);
            if (open != null)
            {
                // While loading, only the callback and index are swapped, since there are no views
                // to reuse yet; in any other state the open panel starts over in place.
                if (open.Status == UICompInstance.PanelStatus.ResLoading) open.SetLoadFinshCallBack(callBack, asElemIndex);
                else open.ReUse(callBack, asElemIndex);
                return open;
            }
        }

        // Searches from the end, so the most recently parked match is taken. An empty id matches
        // nothing and leads to a new panel.
        for (int i = recycledPnlList.Count - 1; i >= 0; i--)
        {
            var p = recycledPnlList[i];
            if (cid.Length == 0 || p.CustomId != cid) continue;
            recycledPnlList.RemoveAt(i);
            usingPnlList.Add(p);
            p.ReUse(callBack, asElemIndex);
            return p;
        }

        var panel = new UICompInstance(cid, callBack, needSelfCanvas, asElemIndex);
        // Listed before loading starts: should the layout arrive inside OnStartLoad, a callback
        // that recycles the panel or throws must already find it in the list.
        usingPnlList.Add(panel);
        panel.OnStartLoad();
        return panel;
    }

    public UICompInstance? GetUsingUIPanel(string? cid)
    {
        if (string.IsNullOrEmpty(cid)) return null;
        for (int i = usingPnlList.Count - 1; i >= 0; i--)
            if (usingPnlList[i].CustomId == cid) return usingPnlList[i];
        return null;
    }

    /// <summary>
    /// Only looks the panel up: it stays in the recycled list and is not reset. RequestRes is the
    /// call that takes it out for use.
    /// </summary>
    public UICompInstance? GetRecycledUIPanel(string? cid, PanelReady? callBack, int? asElemIndex)
    {
        if (string.IsNullOrEmpty(cid)) return null;
        for (int i = recycledPnlList.Count - 1; i >= 0; i--)
            if (recycledPnlList[i].CustomId == cid) return recycledPnlList[i];
        return null;
    }

    public UIComponent? GetUIElement(string? uiPnlCid, string? uiElemCid)
    {
        return GetUsingUIPanel(uiPnlCid)?.GetElement(uiElemCid);
    }

    public void Recycle(UICompInstance? uiComp) => uiComp?.Recycle();

    /// <summary>
    /// The list half of recycling, called by UICompInstance.Recycle once the panel's state is set.
    /// Calling it directly would park a panel that still counts as in use.
    /// </summary>
    public void RecycleDirectly(UICompInstance uiComp, bool toPool)
    {
        if (toPool && uiComp.CacheTransform != null) uiComp.CacheTransform.SetParent(UIPool.Instance.UIPanelPool, false);
        recycledPnlList.Add(uiComp);
        if (!usingPnlList.Remove(uiComp)) CustomDebug.LogError("[资源]UIPanel回收失败，不在管理范围！(CID:" + uiComp.CustomId + ")");
    }

    public void DestroyUIPanel(UICompInstance? uiComp)
    {
        if (uiComp == null) return;
        // A panel sits in one list at a time, so the second removal is tried only if the first
        // finds nothing. A panel in neither list is left untouched.
        if (recycledPnlList.Remove(uiComp) || usingPnlList.Remove(uiComp)) uiComp.Destroy();
    }

    public void Update()
    {
        UpdateCount++;
        // Both conditions must hold: more than 3.8 seconds since the last cleanup and more than 90
        // recycled panels. The time moves on only when a cleanup runs, so the first update that
        // passes 90 after a quiet spell cleans at once.
        if (Clock.Time - lastCheckDestroyTime > PANEL_CHECK_DESTROY_TIME && recycledPnlList.Count > PANEL_CHECK_DESTROY_COUNT)
        {
            lastCheckDestroyTime = Clock.Time;
            DestroyRecycledPanels(false, true);
        }

        updatePass.Clear();
        updatePass.AddRange(usingPnlList);
        for (int i = 0; i < updatePass.Count; i++)
        {
            var p = updatePass[i];
            // Checked again for each panel, because one stepped earlier in this pass may have
            // recycled or destroyed it. Panels requested during the pass wait for the next update.
            if (p == null || !p.IsInUsed || p.Status == UICompInstance.PanelStatus.Destoryed) continue;
            p.Update();
        }

        // Emptied again so the copy does not keep destroyed panels alive until the next update.
        updatePass.Clear();
    }

    /// <summary>
    /// Destroys recycled panels that are at least 30 seconds old, or of any age when forced. With
    /// destroyOldestOne it stops after the first one that has its own canvas, which spreads the
    /// cost over several cleanups.
    /// </summary>
    public void DestroyRecycledPanels(bool forceDestroy, bool destroyOldestOne)
    {
        float now = Clock.Time;
        if (destroyOldestOne)
        {
            for (int i = 0; i < recycledPnlList.Count;)
            {
                var p = recycledPnlList[i];
                if (p.Status == UICompInstance.PanelStatus.Recycled && (forceDestroy || now - p.RecycleTime >= PANEL_DESTROY_TIME))
                {
                    recycledPnlList.RemoveAt(i);
                    p.Destroy();
                    // Take an element panel aged 40 seconds and two full panels aged 35 and 33:
                    // the first two go and the third waits for a later cleanup.
                    if (p.HasSelfCanvas) return;
                    // RemoveAt has moved the next panel to index i, so i must not advance.
                    continue;
                }

                i++;
            }

            return;
        }

        for (int i = recycledPnlList.Count - 1; i >= 0; i--)
        {
            // Destroying a panel can run other code that shortens the list, so the index is
            // checked before it is used.
            if (i >= recycledPnlList.Count) continue;
            var p = recycledPnlList[i];
            if (p.Status != UICompInstance.PanelStatus.Recycled || !(forceDestroy || now - p.RecycleTime >= PANEL_DESTROY_TIME)) continue;
            recycledPnlList.RemoveAt(i);
            p.Destroy();
        }
    }

    /// <summary>
    /// Empties the recycled list whatever the age of its panels; panels in use are not touched.
    /// </summary>
    public void Reset() => DestroyRecycledPanels(true, false);

    /// <summary>
    /// Without force, only panels parked for 30 seconds or more go, so recent ones can be reused in
    /// the next scene.
    /// </summary>
    public void ClearWhenSwitchingScene(bool forece) => DestroyRecycledPanels(forece, false);

    public void Destroy() => DestroyAllPanels();

    public void DestroyAllPanels()
    {
        // Panels are destroyed while still listed and the lists are cleared at the end. The inner
        // test guards against a list that shrinks during a Destroy.
        for (int i = recycledPnlList.Count - 1; i >= 0; i--) if (i < recycledPnlList.Count) recycledPnlList[i].Destroy();
        for (int i = usingPnlList.Count - 1; i >= 0; i--) if (i < usingPnlList.Count) usingPnlList[i].Destroy();
        recycledPnlList.Clear();
        usingPnlList.Clear();
    }

    public void ChangeLanguage()
    {
        for (int i = usingPnlList.Count - 1; i >= 0; i--) usingPnlList[i].ChangeLanguage();
        // Recycled panels keep their views, so they reread their texts too and do not come back in
        // the old language.
        for (int i = recycledPnlList.Count - 1; i >= 0; i--) recycledPnlList[i].ChangeLanguage();
    }

    /// <summary>Lets every panel of the pool follow a new screen scale factor.</summary>
    public void AspectRatioPanel()
    {
        for (int i = usingPnlList.Count - 1; i >= 0; i--) usingPnlList[i].UpdateAspectRatio();
        for (int i = recycledPnlList.Count - 1; i >= 0; i--) recycledPnlList[i].UpdateAspectRatio();
    }
}
