using System.Numerics;

namespace Corvel.Core;

/// <summary>
/// The depth-ordered touch dispatcher owned by <see cref="InputManager"/>. A press goes to the active area of the
/// highest level that contains the point and captures that finger; moves and the release of the finger go to the
/// captured area. Two fingers down form a pinch whose change of distance reaches the zoom callbacks.
/// </summary>
public sealed class UISelection
{
    /// <summary>Levels of the touch areas run from 0 to 165; 166 stands for none.</summary>
    public const int MaxLevel = 166;

    private Dictionary<string, UITriggerAera>? areasById;
    private List<UITriggerAera>? areas;
    private List<BaseDelegate<float>>? zoomCallbacks;
    private readonly UITriggerAera?[] captured = new UITriggerAera?[Engine.InputState.MaxTouches];
    private readonly Vector2[] fingerPos = new Vector2[Engine.InputState.MaxTouches];
    private readonly bool[] fingerDown = new bool[Engine.InputState.MaxTouches];
    private float pinchDistance = -1f;

    public void Init()
    {
        areasById = new Dictionary<string, UITriggerAera>(StringComparer.Ordinal);
        areas = new List<UITriggerAera>();
        zoomCallbacks = new List<BaseDelegate<float>>();
    }

    public void Destroy()
    {
        areasById?.Clear();
        areas?.Clear();
        zoomCallbacks?.Clear();
        Array.Clear(captured);
        Array.Clear(fingerDown);
        pinchDistance = -1f;
    }

    public void RegistUITriggerAera(UITriggerAera? area)
    {
        if (area == null || areas == null || areasById == null) return;
        if (areasById.TryGetValue(area.TriggerId, out var old)) areas.Remove(old);
        areasById[area.TriggerId] = area;
        areas.Add(area);
    }

    public void RemoveUITriggerAera(string? triggerId)
    {
        if (string.IsNullOrEmpty(triggerId) || areasById == null || !areasById.Remove(triggerId, out var area)) return;
        Forget(area);
    }

    public void RemoveUITriggerAera(UITriggerAera? area)
    {
        if (area == null || areasById == null) return;
        if (areasById.TryGetValue(area.TriggerId, out var kept) && kept == area) areasById.Remove(area.TriggerId);
        Forget(area);
    }

    public void RegistZoomCallback(BaseDelegate<float>? callback)
    {
        if (callback != null && zoomCallbacks != null && !zoomCallbacks.Contains(callback)) zoomCallbacks.Add(callback);
    }

    public void RemoveZoomCallback(BaseDelegate<float>? callback)
    {
        if (callback != null) zoomCallbacks?.Remove(callback);
    }

    /// <summary>The registered area with that id; null for none or an empty id.</summary>
    public UITriggerAera? GetTriggerArea(string? triggerId) =>
        !string.IsNullOrEmpty(triggerId) && areasById != null && areasById.TryGetValue(triggerId, out var a) ? a : null;

    /// <summary>The lowest level holding an active area other than the tutorial's level; 166 when none.</summary>
    public int FindMaxLevel()
    {
        int best = MaxLevel;
        if (areas == null) return best;
        for (int i = 0; i < areas.Count; i++)
        {
            var a = areas[i];
            if (a.IsActive && a.Level != Config.guideTriggerLevel && a.Level >= 0 && a.Level < best) best = a.Level;
        }
        return best;
    }

    public void OnPress(Vector2 touchPos, int fingerID)
    {
        if (!Finger(fingerID, out int f)) return;
        fingerDown[f] = true;
        fingerPos[f] = touchPos;
        pinchDistance = PinchDistance();
        var hit = TopAreaAt(touchPos);
        captured[f] = hit;
        hit?.OnPress(touchPos, fingerID);
    }

    public void OnMove(Vector2 touchPos, int fingerID)
    {
        if (!Finger(fingerID, out int f) || !fingerDown[f]) return;
        fingerPos[f] = touchPos;
        float d = PinchDistance();
        if (d >= 0f && pinchDistance >= 0f && d != pinchDistance && zoomCallbacks != null)
        {
            float delta = d - pinchDistance;
            for (int i = 0; i < zoomCallbacks.Count; i++) zoomCallbacks[i](delta);
        }
        pinchDistance = d;
        captured[f]?.OnMove(touchPos, fingerID);
    }

    public void OnRelease(Vector2 touchPos, int fingerID)
    {
        if (!Finger(fingerID, out int f) || !fingerDown[f]) return;
        fingerDown[f] = false;
        var area = captured[f];
        captured[f] = null;
        pinchDistance = PinchDistance();
        area?.OnRelease(touchPos, fingerID);
    }

    private UITriggerAera? TopAreaAt(Vector2 p)
    {
        UITriggerAera? top = null;
        if (areas == null) return null;
        for (int i = 0; i < areas.Count; i++)
        {
            var a = areas[i];
            if (a.IsActive && (top == null || a.Level > top.Level) && a.Contains(p)) top = a;
        }
        return top;
    }

    // Distance between the first two fingers down; -1 unless exactly two are down.
    private float PinchDistance()
    {
        int a = -1, b = -1, n = 0;
        for (int i = 0; i < fingerDown.Length; i++)
        {
            if (!fingerDown[i]) continue;
            n++;
            if (a < 0) a = i;
            else if (b < 0) b = i;
        }
        return n == 2 ? Vector2.Distance(fingerPos[a], fingerPos[b]) : -1f;
    }

    private void Forget(UITriggerAera area)
    {
        areas?.Remove(area);
        for (int i = 0; i < captured.Length; i++)
            if (captured[i] == area) captured[i] = null;
    }

    private static bool Finger(int id, out int index)
    {
        index = id;
        return (uint)id < Engine.InputState.MaxTouches;
    }
}
