/*
 * Gives callers access by element id to a panel's parts: finding them, reading their geometry,
 * changing them, and attaching touch areas and tweens. Most setters follow one pattern: while
 * NotBuilt holds, the request goes into a cache slot or change list; afterwards GetElement or a
 * typed finder supplies the element and the call goes straight to it, with a missing element
 * ignored. Regist and RegistButtonTrigger wrap a touch area in a ViewTrigger, hand it to the input
 * manager and keep the adapter in triggerAeraList, where the unregister methods find it. The
 * tweens at the end run on the elements one by one, not on the panel as a whole.
 */
using System.Numerics;
using Corvel.Engine;

namespace Corvel.Core;

/// <summary>
/// Element lookup, geometry, placement and the setters of a panel. A setter on a panel not built yet (status 3 or
/// lower) is stored and replayed when the layout arrives.
/// </summary>
public sealed partial class UICompInstance
{
    /// <summary>x or y of <see cref="SetPos"/> equal to this keeps the current coordinate.</summary>
    public const float KeepCoordinate = 16777215f;

    /// <summary>
    /// Set by SetParent on a built panel and read by SetGOPos, which corrects for a parent moved
    /// out by the hide offset.
    /// </summary>
    private Transform? parentTrans;

    private bool NotBuilt => Status <= PanelStatus.ResLoading;

    /// <summary>
    /// An id that is missing and an element of another kind both give null, so a typed setter aimed
    /// at the wrong kind does nothing and reports nothing.
    /// </summary>
    private T? Find<T>(string? id) where T : UIComponent => GetElement(id) as T;

    public ButtonView? GetButtonViewByID(string? id) => Find<ButtonView>(id);

    public ImageView? GetImageViewByID(string? id) => Find<ImageView>(id);

    public TextView? GetTextViewByID(string? id) => Find<TextView>(id);

    public InputFieldView? GetInputfieldViewByID(string? customId) => Find<InputFieldView>(customId);

    public DynamicListView? GetDynamicListViewByID(string? customId) => Find<DynamicListView>(customId);

    public ScrollView? GetScrollViewByID(string? customId) => Find<ScrollView>(customId);

    public ProgressBarElem? GetProgressBarElemByID(string? customId) => Find<ProgressBarElem>(customId);

    public DynamicQueueView? GetDQueueViewByID(string? customId) => Find<DynamicQueueView>(customId);

    public RawImageView? GetRawImageViewByID(string? customId) => Find<RawImageView>(customId);

    public List<ButtonView> GetAllButtonView() => buttonElemList;

    // ---- geometry ----

    public Vector2 GetGOPos()
    {
        if (gameObject == null) return Vector2.Zero;
        var p = gameObject.Transform.Position;
        return new Vector2(p.X, p.Y);
    }

    /// <summary>
    /// An unknown id gives zero, which can't be told from an element that sits at the origin. The
    /// other geometry getters likewise fall back to a zero value.
    /// </summary>
    public Vector2 GetPosByID(string? id) => GetElement(id)?.Get2DPos() ?? Vector2.Zero;

    public Vector2 GetPivotByID(string? id) => GetElement(id)?.GetPivot() ?? Vector2.Zero;

    /// <summary>
    /// Taken from the element's layout data, not from its transform, and scaled to the screen: a
    /// deltaSize of (100, 50) at a factor of 1.5 gives (150, 75).
    /// </summary>
    public Vector2 GetSizeByID(string? id) => (GetElement(id)?.elementData?.rtCompData?.deltaSize ?? Vector2.Zero) * UIRoot.scaleFactorBaseOn720;

    public Vector3 Get3DPosById(string? id) => GetElement(id)?.Transform.Position ?? Vector3.Zero;

    public RectF GetRectByID(string? id) => GetElement(id)?.GetRect(false) ?? default;

    public Vector2 GetScaleByID(string? id) => GetElement(id)?.GetScale(false) ?? Vector2.Zero;

    // ---- placement ----

    public void SetLocalPosition(Vector3 pos)
    {
        // Meant for a built panel without its own canvas. A call that comes too early is dropped,
        // not stored as SetGOPos does.
        if (hasSelfCanvas || NotBuilt || gameObject == null) return;
        // Through the rect when there is one: its next refresh would put the old anchored position back.
        var rt = gameObject.GetComponent<RectTransform>();
        if (rt != null) rt.SetLocalPosition(pos);
        else gameObject.Transform.LocalPosition = pos;
    }

    public void SetLocalPosition(float x, float y, float z = 0) => SetLocalPosition(new Vector3(x, y, z));

    /// <summary>
    /// The overloads all end in the Vector4 one, whose fourth component is not read.
    /// </summary>
    public void SetGOPos(Vector3 pos) => SetGOPos(new Vector4(pos, 0));

    public void SetGOPos(float x, float y, float z = 0) => SetGOPos(new Vector4(x, y, z, 0));

    [Corvel.Script.LuaHide]
    public void SetGOPos(Vector4 pos)
    {
        if (NotBuilt)
        {
            // x and y are all that is kept for the replay; a z given while loading is lost.
            AddCacheChange(CompChangeReq.SetGOPos(new Vector2(pos.X, pos.Y)));
            return;
        }

        if (hasSelfCanvas)
        {
            // A panel with its own canvas stores the position, and the elements then work out
            // their own places from it, so each has to be refreshed.
            PanelPosition = new Vector3(pos.X, pos.Y, pos.Z);
            for (int i = 0; i < elemList.Count; i++) elemList[i].UpdatePosition();
            return;
        }

        if (gameObject == null) return;
        // From here on z is dropped: a panel without its own canvas is placed at depth 0.
        float x = pos.X, y = pos.Y;
        // Hidden UI is parked at an offset. The parent's x alone decides whether that offset
        // applies, and then it is taken off both axes.
        if (parentTrans.IsAlive() && parentTrans.Position.X >= UIManager.UI_SHOW_HIDE_DETAL.X)
        {
            x -= UIManager.UI_SHOW_HIDE_DETAL.X;
            y -= UIManager.UI_SHOW_HIDE_DETAL.Y;
        }

        // Through the rect transform: its layout pass would put a directly set position back.
        var rt = gameObject.GetComponent<RectTransform>();
        if (rt != null) rt.SetWorldPosition(new Vector3(x, y, 0));
        else gameObject.Transform.Position = new Vector3(x, y, 0);
    }

    public void SetOffsetPos(Vector2 pos) { }

    public void SetParent(Transform? parent)
    {
        if (NotBuilt)
        {
            AddCacheChange(CompChangeReq.SetParent(parent));
            return;
        }

        // Remembered even when null. A null parent clears the field but leaves the object under
        // its present transform.
        parentTrans = parent;
        if (gameObject != null && parent != null)
        {
            // With false the object keeps its local values, not its world place; the scale is then
            // set to one, so a scale it had before is lost.
            gameObject.Transform.SetParent(parent, false);
            gameObject.Transform.LocalScale = Vector3.One;
        }
    }

    // ---- setters ----

    public void SetPosByID(string id, Vector2 pos, bool adaptRelolution)
    {
        // Placement requests go to the change list, while most setters below fill a numbered slot
        // instead.
        if (NotBuilt) AddCacheChange(CompChangeReq.SetPosByID(id, pos, adaptRelolution));
        else GetElement(id)?.SetPosition(pos, adaptRelolution, false);
    }

    public void SetTextByID(string id, string? text)
    {
        // Each slot number goes with one field: 4 carries stringUnit, and 5, for the text id
        // overload, carries intUnit. The setters share no number between them, so a new one needs
        // a free number.
        if (NotBuilt) CacheSlot(4, id).stringUnit = text;
        else GetTextViewByID(id)?.SetText(text);
    }

    public void SetTextByID(string id, int textID)
    {
        if (NotBuilt) CacheSlot(5, id).intUnit = textID;
        else GetTextViewByID(id)?.SetText(textID);
    }

    public void SetTextFontSizeByID(string id, int num)
    {
        if (NotBuilt) CacheSlot(31, id).intUnit = num;
        else GetTextViewByID(id)?.SetFontSize(num);
    }

    public void SetAlignment(string id, int value)
    {
        if (NotBuilt) CacheSlot(40, id).intUnit = value;
        else GetTextViewByID(id)?.SetAlignment(value);
    }

    public void SetTexGradientByID(string id, string[]? ids)
    {
        // The array is passed on whole and unchecked; SetGradientColor is the form that insists on
        // four entries and hands them over singly.
        if (NotBuilt) CacheSlot(29, id).stringArray = ids;
        else GetTextViewByID(id)?.SetGradient(ids);
    }

    public void SetTextOutLineByID(string id, uint outlineId)
    {
        if (NotBuilt) CacheSlot(30, id).uintUnit = outlineId;
        else GetTextViewByID(id)?.SetOutline(outlineId);
    }

    public void SetInTextCharNumInLine(string id, int num)
    {
        if (NotBuilt) CacheSlot(27, id).intUnit = num;
        else GetTextViewByID(id)?.SetCharNumInLine(num);
    }

    public void SetTextEmojiSize(string id, float size)
    {
        if (NotBuilt) CacheSlot(41, id).floatUnit = size;
        else GetTextViewByID(id)?.SetEmojiSize(size);
    }

    /// <summary>The gradient from the first four colour texts; fewer than four are ignored, loaded or not.</summary>
    public void SetGradientColor(string id, string[]? colorArray)
    {
        // Tested ahead of the loading branch, so a short array asked for while loading cannot
        // displace a usable one.
        if (colorArray == null || colorArray.Length < 4) return;
        if (NotBuilt)
        {
            CacheSlot(36, id).stringArray = colorArray;
            return;
        }

        GetTextViewByID(id)?.SetGradient(colorArray[0], colorArray[1], colorArray[2], colorArray[3]);
    }

    /// <summary>Top, main and bottom colours of a bar; fewer than three are ignored.</summary>
    [Corvel.Script.LuaHide]
    public void SetLerpFrontColor(string id, Vector4[]? colorArray)
    {
        // Dropped before it is stored, so a short array cannot replace a good one asked for while loading.
        if (colorArray == null || colorArray.Length < 3) return;
        if (NotBuilt)
        {
            CacheSlot(43, id).colorArray = colorArray;
            return;
        }

        GetImageViewByID(id)?.SetLerpFrontColor(colorArray[0], colorArray[1], colorArray[2]);
    }

    public void SetButtonProp(string id, float[]? buttonProp)
    {
        if (NotBuilt) CacheSlot(19, id).floatArray = buttonProp;
        else GetButtonViewByID(id)?.SetButtonStyleProp(buttonProp);
    }

    public void SetImageSpriteByID(string id, string? imgPath)
    {
        if (NotBuilt)
        {
            CacheSlot(6, id).stringUnit = imgPath;
            return;
        }

        var v = GetImageViewByID(id);
        // Giving an image a sprite also makes it visible, so a caller that wants it hidden must
        // hide it after this call. The id overload and both button versions do the same.
        v?.Show();
        v?.SetImage(imgPath);
    }

    public void SetImageSpriteByID(string id, int imgID)
    {
        if (NotBuilt)
        {
            CacheSlot(7, id).intUnit = imgID;
            return;
        }

        var v = GetImageViewByID(id);
        v?.Show();
        v?.SetImage(imgID);
    }

    public void SetButtonSpriteByID(string id, string? imgPath)
    {
        if (NotBuilt)
        {
            CacheSlot(8, id).stringUnit = imgPath;
            return;
        }

        var v = GetButtonViewByID(id);
        v?.Show();
        v?.SetImage(imgPath);
    }

    public void SetButtonSpriteByID(string id, int imgID)
    {
        if (NotBuilt)
        {
            CacheSlot(9, id).intUnit = imgID;
            return;
        }

        var v = GetButtonViewByID(id);
        v?.Show();
        v?.SetImage(imgID);
    }

    public void SetButtonText(string id, string? compContent)
    {
        if (NotBuilt) CacheSlot(20, id).stringUnit = compContent;
        else GetButtonViewByID(id)?.SetText(compContent);
    }

    public void SetButtonTextByID(string id, int contentID)
    {
        if (NotBuilt) CacheSlot(21, id).intUnit = contentID;
        else GetButtonViewByID(id)?.SetText(contentID);
    }

    [Corvel.Script.LuaHide]
    public void SetImageSprite(string id, Sprite? sp)
    {
        // Works on an element of any kind and, unlike the setters by path or id, does not show it.
        if (NotBuilt) AddCacheChange(CompChangeReq.SetImageSprite(id, sp));
        else GetElement(id)?.SetImage(sp);
    }

    public void SetAngle(string id, Vector3 angle)
    {
        if (NotBuilt) CacheSlot(13, id).vectorUnit = new Vector4(angle, 0);
        else GetElement(id)?.SetAngle(angle);
    }

    public void SetScaleByID(string id, Vector2 scale) => SetScaleByID(id, scale.X, scale.Y);

    public void SetScaleByID(string id, float x, float y)
    {
        // Slots hold a Vector4, so the two factors are padded with zeros; on a built panel the z
        // scale is set to 1.
        if (NotBuilt) CacheSlot(15, id).vectorUnit = new Vector4(x, y, 0, 0);
        else GetElement(id)?.SetScale(new Vector3(x, y, 1), false);
    }

    public void SetAlphaByID(string id, float alpha)
    {
        if (NotBuilt) CacheSlot(16, id).floatUnit = alpha;
        else GetElement(id)?.SetAlpha(alpha);
    }

    public void SetIDActive(string id, bool active)
    {
        if (NotBuilt)
        {
            CacheSlot(17, id).boolUnit = active;
            return;
        }

        // Active maps to the element's own Show and Hide, and an unknown id is ignored.
        var e = GetElement(id);
        if (e == null) return;
        if (active) e.Show();
        else e.Hide();
    }

    public void SetChangeState(string id, int state)
    {
        if (NotBuilt) CacheSlot(32, id).intUnit = state;
        else GetElement(id)?.SetChangeState(state);
    }

    [Corvel.Script.LuaHide]
    public void SetColor(string id, Vector4 col)
    {
        if (NotBuilt) CacheSlot(23, id).vectorUnit = col;
        else GetElement(id)?.SetColor(col, false);
    }

    /// <summary>Entry 0 equal to 1 shows the red dot (count = entry 1 of a two-entry array, else 0); any other hides it; an empty array changes nothing.</summary>
    public void SetPoint(string id, int[]? itemProps)
    {
        if (NotBuilt)
        {
            // Stored unchecked: null and length are tested in the built branch below.
            CacheSlot(24, id).intArray = itemProps;
            return;
        }

        var e = GetElement(id);
        if (e == null || itemProps == null || itemProps.Length < 1) return;
        // {1, 5} shows the dot with 5 and {1} shows it with 0. {1, 5, 9} also gives 0, because the
        // count is read from an array of exactly two. {0, 5} hides the dot.
        if (itemProps[0] == 1) e.ShowPoint(itemProps.Length == 2 ? itemProps[1] : 0);
        else e.HidePoint();
    }

    /// <summary>What a raw image shows (the view keeps the array and writes its own size into it).</summary>
    public void SetRawImageProp(string id, int[]? props)
    {
        // As the view holds on to the array and writes into it, one array should not serve two
        // images or be reused by the caller.
        if (NotBuilt) CacheSlot(12, id).intArray = props;
        else GetRawImageViewByID(id)?.SetRawImageProp(props);
    }

    public void SetEffect(string id, int[]? effectArray)
    {
        if (NotBuilt) CacheSlot(34, id).intArray = effectArray;
        else GetElement(id)?.CreateDynamicUIEffect(effectArray);
    }

    /// <summary>Width = entry 0, height = entry 1, an entry of 0 keeping that side; fewer than two entries change nothing.</summary>
    public void SetSize(string id, float[]? size)
    {
        if (NotBuilt)
        {
            CacheSlot(38, id).floatArray = size;
            return;
        }

        var e = GetElement(id);
        if (e == null || size == null || size.Length < 2) return;
        var cur = e.GetSize();
        // On an element of 100 by 60, {0, 40} gives 100 by 40. Since 0 means keep, a side cannot
        // be set to zero this way.
        e.SetSize(size[0] == 0 ? cur.X : size[0], size[1] == 0 ? cur.Y : size[1]);
    }

    /// <summary>x = entry 0, y = entry 1, an entry of 16777215 keeping that coordinate; fewer than two entries change nothing.</summary>
    public void SetPos(string id, float[]? pos)
    {
        if (NotBuilt)
        {
            CacheSlot(39, id).floatArray = pos;
            return;
        }

        var e = GetElement(id);
        if (e == null || pos == null || pos.Length < 2) return;
        // Null tells SetPosition to leave that axis alone: {16777215, 50} moves the element to y
        // 50 and keeps x. The exact comparison works because a float holds 16777215 without
        // rounding.
        e.SetPosition(pos[0] == KeepCoordinate ? null : pos[0], pos[1] == KeepCoordinate ? null : pos[1], false, false);
    }

    public void SetProgress(string id, float progress)
    {
        if (NotBuilt) CacheSlot(22, id).floatUnit = progress;
        else GetProgressBarElemByID(id)?.SetPercent(progress, false);
    }

    public void SetImgProgress(string id, float progress)
    {
        if (NotBuilt) CacheSlot(25, id).floatUnit = progress;
        else GetImageViewByID(id)?.SetLocalPercent(progress);
    }

    public void SetPercentSize(string id, float value)
    {
        if (NotBuilt) CacheSlot(42, id).floatUnit = value;
        else GetImageViewByID(id)?.SetPercentSize(value);
    }

    public void SetNativeSize(string id)
    {
        // Has no loading branch, so nothing is stored for later: the image must exist when this is
        // called.
        var v = GetImageViewByID(id);
        v?.imageComp?.SetNativeSize();
    }

    // ---- touch adapters ----

    public void RegistButtonTrigger(string uiElemCid, int level, UITriggerAera.TriggerCallback? OnPress, UITriggerAera.TriggerCallback? OnMove,
        UITriggerAera.TriggerCallback? OnRelease, UITriggerAera.TriggerCallback? OnOutSide, UITriggerAera.TriggerCallback? OnCancel) =>
        Regist(uiElemCid, uiElemCid, level, true, OnPress, OnMove, OnRelease, OnOutSide, OnCancel);

    /// <summary>
    /// The element supplies the rect while triggerId is the key, so unregister it by triggerId. No
    /// panel name is set on the adapter, hence its presses are not reported.
    /// </summary>
    public void RegistButtonTrigger2(string uiElemCid, string triggerId, int level, UITriggerAera.TriggerCallback? OnPress, UITriggerAera.TriggerCallback? OnMove,
        UITriggerAera.TriggerCallback? OnRelease, UITriggerAera.TriggerCallback? OnOutSide, UITriggerAera.TriggerCallback? OnCancel) =>
        Regist(uiElemCid, triggerId, level, false, OnPress, OnMove, OnRelease, OnOutSide, OnCancel);

    /// <summary>
    /// Shared by both registrations. byElement decides whether the area is identified by panel and
    /// element or by the bare key, and whether the adapter gets the panel name that makes it report
    /// presses.
    /// </summary>
    private void Regist(string uiElemCid, string key, int level, bool byElement, UITriggerAera.TriggerCallback? press, UITriggerAera.TriggerCallback? move,
        UITriggerAera.TriggerCallback? release, UITriggerAera.TriggerCallback? outside, UITriggerAera.TriggerCallback? cancel)
    {
        var e = GetElement(uiElemCid);
        if (e == null)
        {
            CustomDebug.LogError(string.Format(System.Globalization.CultureInfo.InvariantCulture, "[触发]尝试为不存在的组件注册触发!(PnlCid:{0} ElemCid:{1})", CustomId, uiElemCid));
            return;
        }

        // An adapter already held under the key goes first; otherwise the old and the new area
        // would both stay registered for it.
        UnregistTrigger(key);
        var vt = new ViewTrigger(e);
        vt.SetDelegate(press, move, release, outside, cancel);
        // The rect is measured once, at registration.
        var r = e.GetRect(true);
        var area = new UITriggerAera();
        var min = new Vector2(r.X, r.Y);
        var max = new Vector2(r.X + r.Width, r.Y + r.Height);
        if (byElement)
        {
            vt.PanelViewName = CustomId;
            area.SetSquareArea(CustomId, uiElemCid, level, min, max);
        }
        else
        {
            area.SetSquareArea(key, level, min, max);
        }

        area.SetActive(true);
        // Forwarders go in before the area reaches the input manager. Move is forwarded even if
        // the caller passed no move handler, so the element still gets its own OnMove.
        vt.InstallForwarders(area, true);
        InputManager.Instance.RegistUITrigger(area);
        triggerAeraList.Add(vt);
        // On a hidden panel the area is registered but switched off, so that it takes no touches.
        if (!isShowing) vt.DeActive();
    }

    /// <summary>An adapter for an area the caller built: its callbacks become the adapter's, the forwarders take their place.</summary>
    public ViewTrigger RegistButtonTrigger(UITriggerAera uiTAera)
    {
        // The search uses the element id; an area without one removes nothing.
        UnregistTrigger(uiTAera.ElementCid);
        var vt = new ViewTrigger();
        // Must run before InstallForwarders. Copied afterwards, the adapter's handlers would be
        // its own forwarders, and the first press would call itself without end.
        vt.SetDelegate(uiTAera.OnPress, uiTAera.OnMove, uiTAera.OnRelease, uiTAera.OnOutSide, uiTAera.OnCancel);
        // The adapter has no element, so there is no press feedback, and moves are forwarded just
        // when the caller asked for them. The area's active state is left to the caller.
        vt.InstallForwarders(uiTAera, uiTAera.OnMove != null);
        InputManager.Instance.RegistUITrigger(uiTAera);
        triggerAeraList.Add(vt);
        return vt;
    }

    public void UnregistTrigger(string? triggerId) => DestroyViewTrigger(FindViewTriggerByTriggerID(triggerId));

    [Corvel.Script.LuaHide]
    public ViewTrigger? FindViewTriggerByTriggerID(string? id)
    {
        // Without this test a null id would match an adapter that has no area, since its ID is
        // null too.
        if (id == null) return null;
        for (int i = 0; i < triggerAeraList.Count; i++)
            if (triggerAeraList[i].ID == id) return triggerAeraList[i];
        return null;
    }

    public ViewTrigger? FindViewTriggerWithCompID(string? id)
    {
        // Goes by the element, not the area's key, and so also finds an adapter registered under a
        // separate trigger id.
        for (int i = 0; i < triggerAeraList.Count; i++)
            if (triggerAeraList[i].Element?.CustomID == id) return triggerAeraList[i];
        return null;
    }

    [Corvel.Script.LuaHide]
    public void DestroyViewTrigger(ViewTrigger? vt)
    {
        if (vt == null) return;
        // Destroy releases the area and the element's link; the list entry is removed separately,
        // as the adapter does not know the list.
        vt.Destroy();
        triggerAeraList.Remove(vt);
    }

    [Corvel.Script.LuaHide]
    public void ClearAllViewTrigger()
    {
        // Destroy leaves triggerAeraList alone, so the loop can run forward and the list is
        // emptied in one go afterwards.
        for (int i = 0; i < triggerAeraList.Count; i++) triggerAeraList[i].Destroy();
        triggerAeraList.Clear();
    }

    public void UpdateTriggerPos()
    {
        for (int i = 0; i < elemList.Count; i++) elemList[i].UpdateTriggerPos();
    }

    // ---- whole-panel tweens ----

    /// <summary>Elements placed by world position glide by the same offset; anchored ones stay, so with none moved no callback comes.</summary>
    public void LerpPosition(Vector2 startPosition, Vector2 endPosition, float totalTime, Action<bool>? callback)
    {
        for (int i = 0; i < elemList.Count; i++)
        {
            var e = elemList[i];
            // An element anchored to the layout has no world position of its own to glide from.
            if (e.UseAnchorPosition) continue;
            var p = e.Get2DPos();
            // Both ends are offsets to where the element is now. At (100, 50), a start of (0,
            // -200) and an end of (0, 0) take it from (100, -150) back to (100, 50).
            var end = endPosition + p;
            e.PlayPosTween(new Vector3(startPosition + p, 0), new Vector3(end, 0), totalTime, b =>
            {
                // The element's own position is set to the end point before the caller hears of
                // it. The callback comes once for each moved element, not once for the panel.
                e.SetPosition(end, false, false);
                callback?.Invoke(b);
            });
        }
    }

    public void LerpPosition(float sx, float sy, float ex, float ey, float totalTime, Action<bool>? callback) =>
        LerpPosition(new Vector2(sx, sy), new Vector2(ex, ey), totalTime, callback);

    public void LerpCurvePosition(Vector2 startPosition, Vector2 endPosition, float totalTime, Action<bool>? callback)
    {
        // Here the two positions are absolute: each element, anchored or not, runs from the same
        // start to the same end, and each gets the callback.
        for (int i = 0; i < elemList.Count; i++)
            elemList[i].PlayPosTween(new Vector3(startPosition, 0), new Vector3(endPosition, 0), totalTime, callback);
    }

    public void LerpScale(float startScale, float endScale, float totalTime, Action<bool>? callback)
    {
        for (int i = 0; i < elemList.Count; i++)
        {
            var e = elemList[i];
            var s = e.GetScale(false);
            // The factors multiply the scale the element has at the call: at (2, 2), going from
            // 0.5 to 1 runs from (1, 1) to (2, 2). The callback is handed to each element, so a
            // panel of three passes it on three times.
            e.PlayScaleTween(new Vector3(s * startScale, 0), new Vector3(s * endScale, 0), totalTime, callback);
        }
    }
}
