/*
 * Turns finger events into area callbacks and pinch deltas; Init must run first, and until then
 * events are ignored. OnPress scans the levels upward and puts each area it hits into a selected
 * list shared by all fingers, where the area's own TouchId tells whose it is. A press that no area
 * below level 165 claims also takes one of two pinch slots. Once both slots are filled, the next
 * OnMove hands both fingers to the zoom callbacks, and their areas get no moves while that lasts.
 * OnRelease empties the finger's slot and takes its areas off the selected list.
 */
using System.Numerics;
using Corvel.Engine;

namespace Corvel.Core;

/// <summary>
/// The one touch dispatcher: areas by level, a press taken by the lowest grade holding an active area (level 166
/// first), moves and releases to the areas the finger pressed, unclaimed presses as pinch fingers and outside clicks.
/// </summary>
public sealed class UISelection
{
    /// <summary>
    /// Start value of the grade scan in OnPress; it must stay above the highest canvas grade, 7, so
    /// that the first active area lowers it.
    /// </summary>
    public const int MAX_DEPTH = 10;

    /// <summary>
    /// The delta is negative when the fingers spread and positive when they close.
    /// </summary>
    public delegate void ZoomCallback(float delta);

    // Level -> areas in registration order (an array stands for the map: levels are 0 to 166).
    private List<UITriggerAera>?[]? orderTriggerAreaDict;
    private Dictionary<string, UITriggerAera>? triggerAreaDict;
    private List<UITriggerAera>? selectedAeraList;
    /// <summary>
    /// Filled while the selected list is walked and emptied by FlushRemovals afterwards, so the
    /// walk itself doesn't shift the entries it still has to visit.
    /// </summary>
    private List<UITriggerAera>? removeFromSelectedList;
    private readonly List<UITriggerAera> cacheAera = new(32);
    private ZoomCachedPoint[]? zoomPointArray;
    private List<ZoomCallback>? zoomCallbackList;

    public void Init()
    {
        // One slot more than DEPTH_MAX, because level 166 is itself a valid index.
        orderTriggerAreaDict = new List<UITriggerAera>?[UISelectionDepth.DEPTH_MAX + 1];
        triggerAreaDict = new Dictionary<string, UITriggerAera>(64, StringComparer.Ordinal);
        selectedAeraList = new List<UITriggerAera>(16);
        removeFromSelectedList = new List<UITriggerAera>(16);
        zoomPointArray = new ZoomCachedPoint[2];
        zoomCallbackList = new List<ZoomCallback>(4);
    }

    public void Destroy()
    {
        if (orderTriggerAreaDict != null) Array.Clear(orderTriggerAreaDict);
        triggerAreaDict?.Clear();
        selectedAeraList?.Clear();
        removeFromSelectedList?.Clear();
        zoomCallbackList?.Clear();
        // Without the slots OnMove and OnRelease return at once until Init runs again.
        zoomPointArray = null;
    }

    [Corvel.Script.LuaHide]
    public int SelectedCount => selectedAeraList?.Count ?? 0;

    /// <summary>
    /// The index must be 0 or 1; without slots the result is an empty point.
    /// </summary>
    [Corvel.Script.LuaHide]
    public ZoomCachedPoint ZoomSlot(int i) => zoomPointArray?[i] ?? default;

    /// <summary>Appends the area to its level; the first area of a trigger id stays the one found by id (an area without one is kept by level only).</summary>
    public void RegistUITriggerAera(UITriggerAera? area)
    {
        if (area == null || orderTriggerAreaDict == null || triggerAreaDict == null) return;
        // Levels out of range go to the nearest end: -3 is kept under 0 and 200 under 166.
        int level = Math.Clamp(area.Level, 0, UISelectionDepth.DEPTH_MAX);
        (orderTriggerAreaDict[level] ??= new List<UITriggerAera>(8)).Add(area);
        if (!string.IsNullOrEmpty(area.TriggerId)) triggerAreaDict.TryAdd(area.TriggerId, area);
    }

    public void RemoveUITriggerAera(string? id)
    {
        if (string.IsNullOrEmpty(id) || triggerAreaDict == null) return;
        if (triggerAreaDict.TryGetValue(id, out var area)) RemoveUITriggerAera(area);
    }

    public void RemoveUITriggerAera(UITriggerAera? area)
    {
        if (area == null || orderTriggerAreaDict == null) return;
        // Looks only in the list of the current level, so an area's Level must not change between
        // registration and removal.
        orderTriggerAreaDict[Math.Clamp(area.Level, 0, UISelectionDepth.DEPTH_MAX)]?.Remove(area);
        if (!string.IsNullOrEmpty(area.TriggerId)) triggerAreaDict?.Remove(area.TriggerId);
        if (selectedAeraList == null) return;
        // An area can stand in the selected list more than once, and a flush drops one entry per
        // queued item, so each entry found is queued.
        for (int i = 0; i < selectedAeraList.Count; i++)
            if (selectedAeraList[i] == area) removeFromSelectedList!.Add(area);
        FlushRemovals();
    }

    public UITriggerAera? GetTriggerArea(string? triggerId) =>
        !string.IsNullOrEmpty(triggerId) && triggerAreaDict != null && triggerAreaDict.TryGetValue(triggerId, out var a) ? a : null;

    public void RegistZoomCallback(ZoomCallback? cb)
    {
        if (cb != null) zoomCallbackList?.Add(cb);
    }

    public void RemoveZoomCallback(ZoomCallback? cb)
    {
        // Delegates compare by target and method, so a newly made delegate for the same method
        // also matches; a callback registered twice needs two removals.
        if (cb != null) zoomCallbackList?.Remove(cb);
    }

    public static bool IsButton(int layer) => layer < UISelectionDepth.DEPTH_SCREEN_TO_SCENE_RAY;

    /// <summary>
    /// Returns a canvas grade, not a level: that of the first active area from level 0 up, leaving
    /// out the guide level. With an active area at level 45 as the lowest the result is 2; with
    /// none it is 166.
    /// </summary>
    public int FindMaxLevel()
    {
        if (orderTriggerAreaDict == null) return UISelectionDepth.DEPTH_MAX;
        for (int level = 0; level < UISelectionDepth.DEPTH_MAX; level++)
        {
            var list = orderTriggerAreaDict[level];
            if (list == null) continue;
            for (int i = 0; i < list.Count; i++)
                if (list[i].IsActive && list[i].Level != Config.guideTriggerLevel) return UISelectionDepth.GetCanvasGrade(list[i].Level);
        }

        return UISelectionDepth.DEPTH_MAX;
    }

    public void OnPress(Vector2 pos, int fingerID)
    {
        if (orderTriggerAreaDict == null || selectedAeraList == null) return;
        // Grade up to which outside clicks are sent; it stays at the maximum when the scan meets
        // no active area, which lets every grade through.
        int minChecked = int.MaxValue;

        // Areas pressed before all others.
        var top = orderTriggerAreaDict[UISelectionDepth.DEPTH_MAX];
        bool any = false;
        if (top != null)
        {
            for (int i = 0; i < top.Count; i++)
            {
                var a = top[i];
                if (!a.IsInAera(pos)) continue;
                selectedAeraList.Add(a);
                a.DoPress(fingerID, pos);
                any = true;
            }
        }

        // A hit at level 166 ends the press here, whatever DoPress returned: no lower level, pinch
        // slot or outside click follows.
        if (any) return;

        int activeGrade = MAX_DEPTH;
        int result = -1;
        // The result is tested only between levels, so the areas sharing the claiming level are
        // all still tried.
        for (int level = 0; level < UISelectionDepth.DEPTH_MAX && result < 0; level++)
        {
            var list = orderTriggerAreaDict[level];
            if (list == null) continue;
            bool stop = false;
            for (int i = 0; i < list.Count; i++)
            {
                if (i >= list.Count) break;
                var a = list[i];
                if (a.IsActive)
                {
                    // The lowest active grade blocks the ones above it even when the finger misses
                    // its areas. With active areas at levels 15 (grade 0) and 25 (grade 1), the
                    // scan stops on reaching 25. Levels 161 to 165 have grade -1, so they lower
                    // the grade instead of stopping the scan.
                    int g = UISelectionDepth.GetCanvasGrade(a.Level);
                    if (g < activeGrade) activeGrade = g;
                    else if (g > activeGrade)
                    {
                        stop = true;
                        break;
                    }

                    minChecked = activeGrade;
                }

                if (!a.IsInAera(pos)) continue;
                selectedAeraList.Add(a);
                // An area with neither a press nor an outside callback is selected but claims
                // nothing, so the scan goes on to the next level.
                if (a.DoPress(fingerID, pos) && result == -1) result = level;
            }

            if (stop) break;
        }

        // Level 165 counts as unclaimed here, so a finger on the scene ray holds its area and a
        // pinch slot at the same time.
        if (result == -1 || result >= UISelectionDepth.DEPTH_SCREEN_TO_SCENE_RAY)
        {
            // The slot is taken before the check below: a first finger fills one slot and still
            // sends outside clicks, a second fills the other and sends none.
            SetZoomPress(pos, fingerID);
            if (!(Occupied(0) && Occupied(1))) SendOutSideClickEvent(pos, minChecked);
        }
    }

    /// <summary>
    /// The limit is a grade, not a level: with 1, areas of grades -1, 0 and 1 are told. They are
    /// collected first and called afterwards, so a callback that registers or removes areas doesn't
    /// disturb the scan.
    /// </summary>
    private void SendOutSideClickEvent(Vector2 pos, int minActiveLayer)
    {
        for (int level = 0; level < UISelectionDepth.DEPTH_MAX; level++)
        {
            var list = orderTriggerAreaDict![level];
            if (list == null) continue;
            for (int i = 0; i < list.Count; i++)
            {
                var a = list[i];
                if (a.OnOutSide != null && UISelectionDepth.GetCanvasGrade(a.Level) <= minActiveLayer) cacheAera.Add(a);
            }
        }

        for (int i = 0; i < cacheAera.Count; i++) cacheAera[i].DoOutSide(pos);
        cacheAera.Clear();
    }

    public void OnMove(Vector2 pos, int fingerID)
    {
        if (selectedAeraList == null || zoomPointArray == null) return;
        // Must come before the slot check, since it decides whether this finger now belongs to the
        // pinch.
        UpdateZoomPressMove(pos, fingerID);
        for (int i = 0; i < 2; i++)
        {
            var z = zoomPointArray[i];
            if (!z.IsEmpty && z.fingerID == fingerID && z.isFingerIDBelongZoom) return;
        }

        for (int i = 0; i < selectedAeraList.Count; i++)
        {
            var a = selectedAeraList[i];
            // DoMove returns false when the finger has left an area without a move callback; that
            // area has been cancelled and gets no later events from this press.
            if (a.TouchId == fingerID && !a.DoMove(fingerID, pos)) removeFromSelectedList!.Add(a);
        }

        FlushRemovals();
    }

    public void OnRelease(Vector2 pos, int fingerID)
    {
        if (selectedAeraList == null || zoomPointArray == null) return;
        bool pinch = false;
        for (int i = 0; i < 2; i++)
        {
            // Taken by reference because the slot is a struct: clearing a copy would leave the
            // finger in the array.
            ref var z = ref zoomPointArray[i];
            if (!z.IsEmpty && z.fingerID == fingerID && z.isFingerIDBelongZoom) pinch = true;
            if (z.fingerID == fingerID) z = default;
        }

        if (pinch)
        {
            // The pinch finger's areas leave with it, so a later press of the same finger id starts clean.
            for (int i = 0; i < selectedAeraList.Count; i++)
                if (selectedAeraList[i].TouchId == fingerID) removeFromSelectedList!.Add(selectedAeraList[i]);
            // Only the list entries go; no release or cancel callback runs for a pinch finger.
            FlushRemovals();
            return;
        }

        bool button = false;
        for (int i = 0; i < selectedAeraList.Count; i++)
        {
            var a = selectedAeraList[i];
            if (a.TouchId != fingerID) continue;
            removeFromSelectedList!.Add(a);
            // Scene ray areas are queued but not released yet, because a button held by the same
            // finger takes precedence over them.
            if (a.Level != UISelectionDepth.DEPTH_SCREEN_TO_SCENE_RAY)
            {
                button = true;
                a.DoRelease(fingerID, pos, true);
            }
        }

        if (!button)
        {
            for (int i = 0; i < selectedAeraList.Count; i++)
            {
                var a = selectedAeraList[i];
                // Reached only when the finger held no button. DoRelease itself turns away areas
                // of other fingers, and the shape isn't checked, so a drag may end anywhere.
                if (a.Level == UISelectionDepth.DEPTH_SCREEN_TO_SCENE_RAY) a.DoRelease(fingerID, pos, false);
            }
        }

        FlushRemovals();
    }

    private bool Occupied(int i) => !zoomPointArray![i].IsEmpty;

    private void SetZoomPress(Vector2 pos, int fingerID)
    {
        // With both slots taken a further finger is not stored and has no part in the pinch.
        for (int i = 0; i < 2; i++)
        {
            if (Occupied(i)) continue;
            zoomPointArray![i] = new ZoomCachedPoint { fingerID = fingerID, pos = pos, isFingerIDBelongZoom = false };
            return;
        }
    }

    private void UpdateZoomPressMove(Vector2 pos, int fingerID)
    {
        var z = zoomPointArray!;
        if (Occupied(0) && Occupied(1))
        {
            // Measured before the new position is written, so the difference is this one move.
            // From 100 to 160 pixels apart on a screen 1200 wide gives 60 / 1200 * -15 = -0.75.
            float old = Vector2.Distance(z[0].pos, z[1].pos);
            for (int i = 0; i < 2; i++)
            {
                if (z[i].fingerID == fingerID) z[i].pos = pos;
                z[i].isFingerIDBelongZoom = true;
            }

            float now = Vector2.Distance(z[0].pos, z[1].pos);
            float w = Screen.Width > 0 ? Screen.Width : 1;
            float delta = (now - old) / w * -15f;
            // Zero comes from a resting finger or from a third one that holds no slot; the
            // callbacks are then spared.
            if (delta != 0 && zoomCallbackList != null)
            {
                for (int i = 0; i < zoomCallbackList.Count; i++) zoomCallbackList[i]?.Invoke(delta);
            }

            return;
        }

        // With a single finger left the pinch is over, so its moves go to its areas again.
        for (int i = 0; i < 2; i++)
            if (Occupied(i)) z[i].isFingerIDBelongZoom = false;
    }

    // Each queued area leaves the selected list once, first occurrence first.
    private void FlushRemovals()
    {
        var q = removeFromSelectedList!;
        for (int i = 0; i < q.Count; i++) selectedAeraList!.Remove(q[i]);
        q.Clear();
    }
}
