using Corvel.Engine;

namespace Corvel.Core;

/// <summary>Panels opened by id: in-use panels and recycled ones ready to be reused.</summary>
public sealed class UICompInstanceManager
{
    /// <summary>Called when a requested panel is ready: (panel id, panel, cell index or -1).</summary>
    public delegate void PanelReady(string cid, UICompInstance panel, int asElemIndex);

    private static UICompInstanceManager? instance;

    public static UICompInstanceManager Instance => instance ??= ResetRegistry.Made(new UICompInstanceManager(), static () => instance = null);

    public static void ResetInstance() => instance = null;

    private readonly List<UICompInstance> usingPanels = new();
    private readonly Dictionary<string, Stack<UICompInstance>> recycled = new();

    public int UsingCount => usingPanels.Count;

    public int RecycledCount(string cid) => recycled.TryGetValue(cid, out var s) ? s.Count : 0;

    public void Destroy()
    {
        foreach (var p in usingPanels) SceneObject.Destroy(p.Root);
        foreach (var s in recycled.Values)
            foreach (var p in s) SceneObject.Destroy(p.Root);
        usingPanels.Clear();
        recycled.Clear();
    }

    /// <summary>
    /// The panel of that id at once (a recycled one when there is one, else a new one); the callback runs when
    /// it is ready. Null for an empty id.
    /// </summary>
    public UICompInstance? RequestRes(string? cid, PanelReady? callback, bool needSelfCanvas, int asElemIndex = -1)
    {
        if (string.IsNullOrEmpty(cid))
        {
            CustomDebug.LogError("[UI] 界面id为空");
            return null;
        }
        UICompInstance panel;
        if (recycled.TryGetValue(cid, out var stack) && stack.Count > 0)
        {
            panel = stack.Pop();
            panel.Root.SetActive(true);
        }
        else
        {
            var go = new SceneObject(cid);
            go.Transform.SetParent(UIRoot.Instance.Transform, false);
            panel = new UICompInstance(cid, go);
        }
        panel.needSelfCanvas = needSelfCanvas;
        panel.asElemIndex = asElemIndex;
        panel.IsUsing = true;
        usingPanels.Add(panel);
        callback?.Invoke(cid, panel, asElemIndex);
        return panel;
    }

    /// <summary>Lets every panel of the pool follow a new screen scale factor.</summary>
    public void AspectRatioPanel() { }

    /// <summary>The most recently opened in-use panel with that id, or null (also for an empty id).</summary>
    public UICompInstance? GetUsingUIPanel(string? cid)
    {
        if (string.IsNullOrEmpty(cid)) return null;
        for (int i = usingPanels.Count - 1; i >= 0; i--)
            if (usingPanels[i].cid == cid) return usingPanels[i];
        return null;
    }

    /// <summary>Puts a non-null in-use panel aside for reuse.</summary>
    public void Recycle(UICompInstance? panel)
    {
        if (panel == null || !panel.IsUsing) return;
        usingPanels.Remove(panel);
        panel.IsUsing = false;
        panel.Root.SetActive(false);
        if (!recycled.TryGetValue(panel.cid, out var stack)) recycled[panel.cid] = stack = new Stack<UICompInstance>();
        stack.Push(panel);
    }

    /// <summary>Removes and destroys the panel.</summary>
    public void DestroyUIPanel(UICompInstance? panel)
    {
        if (panel == null) return;
        usingPanels.Remove(panel);
        if (recycled.TryGetValue(panel.cid, out var stack) && stack.Contains(panel))
        {
            var keep = new Stack<UICompInstance>();
            foreach (var p in stack) if (p != panel) keep.Push(p);
            recycled[panel.cid] = keep;
        }
        panel.IsUsing = false;
        SceneObject.Destroy(panel.Root);
    }
}
