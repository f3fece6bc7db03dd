/*
 * Connects a DynamicListContainer to its layout record, to the element's life cycle and to Lua.
 * ReadElemData turns the record into counts and scaled sizes, and SetDynamicStyle builds the
 * container from them, so the record has to be read first. Until a container exists, forwarded
 * calls are skipped and queries answer null or zero. Item data travels in batches: HandleDataBegin
 * opens one, the request methods fill pooled records and queue them, and HandleDynamicData or
 * HandleChangeDynamicData submits them, returns them to the pool and closes the batch. Recycle and
 * Destroy both end an open batch and drop the container.
 */
using System.Numerics;
using Corvel.Engine;

namespace Corvel.Core;

/// <summary>
/// The element view of a dynamic list: reads the list's layout record, owns one <see cref="DynamicListContainer"/>
/// and offers Lua a batch interface: open a batch, add change requests, close it as a new item at the end or as a
/// change of an existing item. The click callback reaches the cells only through the list element's view trigger,
/// and only when <see cref="InitDynamicContent"/> stored it before that trigger was registered.
/// </summary>
[Corvel.Script.LuaClass]
public class DynamicListView : UIComponent
{
    private DynamicListContainer? container;
    private RectF rect;
    /// <summary>
    /// Takes one of two values: 2 when the layout record's isScrollX is not zero, otherwise 1. It
    /// is handed to the container in Init, so a later change has no effect before the next
    /// SetDynamicStyle.
    /// </summary>
    private int scrollType = 1;
    private int xCount, yCount;
    private int alignType;
    private string panelName = "";
    /// <summary>
    /// Held already multiplied by the screen scale factor, unlike the values in the layout record.
    /// ScaleLayout is the place that writes them.
    /// </summary>
    private Vector2 offsetPos, paddingPos, elementSize;
    private Action<int, string?>? orgSelectedCallback;
    private bool isPlayClickAudio;
    private bool isLoop;
    /// <summary>
    /// Created by the first HandleDataBegin and then kept, so later batches reuse its storage. A
    /// null list therefore means that no batch was ever opened, while an empty one can also mean a
    /// closed batch.
    /// </summary>
    private List<DDataUpdateReq>? dDataUpdateReqs;
    private bool isBeginAddReqData;

    [Corvel.Script.LuaHide]
    public DynamicListContainer? Container => container;

    [Corvel.Script.LuaHide]
    public bool IsBatchOpen => isBeginAddReqData;

    private static UIPoolManager Pool => UIManager.Instance.UIPool;

    protected override void AfterUpdateStep()
    {
        // A list that is not actually showing skips its container's per-frame work.
        if (container != null && IsActuallyShowing) container.Update();
    }

    public override void OnReuse()
    {
        // Drops the old container before the base class starts the new use. No replacement is made
        // here; the list stays without a container until SetDynamicStyle runs again.
        Recycle();
        base.OnReuse();
    }

    public override void Recycle()
    {
        // Closes any open batch first, so requests queued for the previous use cannot end up in an
        // item of the next one.
        HandleDataEnd();
        base.Recycle();
        container?.OnRecycle();
        container = null;
    }

    public override void Destroy()
    {
        isLoop = false;
        HandleDataEnd();
        base.Destroy();
        container?.OnDestroy();
        container = null;
    }

    public override void Show()
    {
        base.Show();
        container?.SetShow(true);
    }

    public override void Hide()
    {
        base.Hide();
        container?.SetShow(false);
    }

    public override void EffectActive()
    {
        base.EffectActive();
        container?.ChangeEffectShow(true);
    }

    public override void EffectDeactive()
    {
        base.EffectDeactive();
        container?.ChangeEffectShow(false);
    }

    public override bool ReadElemData(ElementData? elemData, bool? useAnchorPosition)
    {
        bool ok = base.ReadElemData(elemData, useAnchorPosition);
        // The HasDynamicListCompData test has to come before the call, because the argument is
        // dereferenced without a null check of its own.
        if (ok && HasDynamicListCompData) ReadDynamicListCompData(elementData!.dynamicListCompData!);
        return ok;
    }

    public bool ReadDynamicListCompData(DynamicListCompData? compData)
    {
        if (compData == null) return false;
        // The counts arrive as floats and are rounded to the nearest integer, with halves going to
        // the even neighbour: 2.5 gives 2 and 3.5 gives 4.
        xCount = (int)MathF.Round(compData.scrollSize.X, MidpointRounding.ToEven);
        yCount = (int)MathF.Round(compData.scrollSize.Y, MidpointRounding.ToEven);
        alignType = compData.alignType;
        scrollType = compData.isScrollX != 0 ? 2 : 1;
        // Runs before any container needs the sizes. Reading the record only fills fields; an
        // existing container sees the new values through SetDynamicStyle or, for the sizes,
        // AspectRatioSpecialData.
        ScaleLayout(compData);
        return true;
    }

    private void ScaleLayout(DynamicListCompData d)
    {
        // Multiplies from the record's unscaled values and not from the current fields, so
        // repeated calls do not compound. With a factor of 1.5, a childSize of (100, 40) gives
        // (150, 60) however often this runs.
        float s = UIRoot.scaleFactorBaseOn720;
        offsetPos = d.offset * s;
        paddingPos = d.padding * s;
        elementSize = d.childSize * s;
    }

    public override void AspectRatioSpecialData()
    {
        if (container == null) return;
        rect = GetRect(false);
        // The scale factor may have changed with the resolution, so the sizes are worked out again
        // before the container gets them. Without a record the earlier sizes are passed on.
        if (elementData?.dynamicListCompData is { } d) ScaleLayout(d);
        container.AspectRatio(rect, offsetPos, paddingPos, elementSize);
    }

    public override void UpdatePosition()
    {
        // Position changes are ignored until the element data has been read and while the element
        // is not showing.
        if (!hasReadElemData || !IsElemShowing) return;
        base.UpdatePosition();
        rect = GetRect(false);
        container?.SetRect(rect);
    }

    public override ViewTrigger? FindTriggerInListOrQueueWithSameID(string id) => container?.FindTriggerWithSameID(id);

    public override void SetViewTrigger(ViewTrigger? vt)
    {
        viewTrigger = vt;
        // With no container, the null-conditional call also skips its arguments, so the trigger is
        // not given the callback either. SetDynamicStyle and InitDynamicContent must therefore
        // both have run before the trigger arrives. What the container receives is the callback
        // returned by the trigger, not the one Lua passed in.
        if (orgSelectedCallback != null && vt != null)
            container?.SetClickCallback(vt.SetListOrQueueSelectedCallback(orgSelectedCallback), isPlayClickAudio);
    }

    public override bool TriggerActive()
    {
        bool r = base.TriggerActive();
        // The container follows only when the base class reports success, which keeps the cells'
        // triggers in step with the element's own.
        if (r) container?.SetTriggerActive(true);
        return r;
    }

    public override bool TriggerDeactive()
    {
        bool r = base.TriggerDeactive();
        if (r) container?.SetTriggerActive(false);
        return r;
    }

    // ---- set-up and control ----

    public void SetDynamicStyle(string? panelName, int depth)
    {
        rect = GetRect(true);
        this.panelName = panelName ?? "";
        // A second call reuses the container object: OnRecycle clears its previous use, then Init
        // sets it up again with the current layout fields.
        if (container == null) container = new DynamicListContainer();
        else container.OnRecycle();
        container.Init(rect, xCount, yCount, alignType, offsetPos, paddingPos, elementSize, Transform, scrollType);
        // Comes after Init, since it styles the container that Init has just laid out. The panel
        // order falls back to 0 when the element has no panel.
        container.SetContentStyle(this.panelName, depth, IsActuallyShowing, UiPanel?.PanelOrder ?? 0);
    }

    public void InitDynamicContent(Action<int, string?>? clickCallback, bool playAudio)
    {
        // Only stores the callback; SetViewTrigger is what connects it to the container. The list
        // is then emptied and its scroll position reset, so items must be added after this call.
        orgSelectedCallback = clickCallback;
        isPlayClickAudio = playAudio;
        ClearData(true);
    }

    public void ClearData(bool bReset)
    {
        // The scroll position is reset before the data is cleared. Passing false empties the list
        // and leaves the position to the container.
        if (bReset) ResetPosAsNew();
        container?.ClearData();
    }

    public void ResetPosAsNew()
    {
        if (container == null) return;
        // Refreshes the rectangle first, so that the reset works from the element's current area
        // and not from the one stored at the last layout.
        container.Rect = GetRect(true);
        container.ResetPosAsNew();
    }

    public void SetLoop(bool value)
    {
        // Stored here as well as passed on, so IsLoop can answer without a container.
        isLoop = value;
        container?.SetLoop(value);
    }

    [Corvel.Script.LuaHide]
    public bool IsLoop => isLoop;

    public void SetDepth(int depth) => container?.SetDListArtContentDepth(depth);

    public void StartMoveContent(Vector2 pos) => container?.StartMoveContent(pos);

    public void MoveContent(Vector2 pos) => container?.MoveContent(pos);

    public void EndMoveContent(Vector2 pos)
    {
        container?.EndMoveContent(pos);
        // Posted even when there is no container, so listeners hear about the end of every drag
        // that reaches this view.
        NotificationManager.Instance.PostCommand(NoticeCommand.DQueneAndDListEndMove);
    }

    public void SetPosToButtom() => container?.SetPosToButtom();

    public void SetPosToIndex(int index) => container?.SetPosToIndex(index);

    public void MoveElementInside(int index) => container?.MoveElementInside(index);

    public void RegistDistanceToBottomCB(float cbDistance, Action<float>? cbFunc) => container?.RegistDistanceToBottomCB(cbDistance, cbFunc);

    /// <summary>
    /// A result of 0 also stands for a list without a container, so it does not by itself prove
    /// that the list is at its end.
    /// </summary>
    public float GetCurrentDistanceToBottom() => container?.GetCurrentDistanceToBottom() ?? 0;

    public Vector3 GetItemInListPos(int index, string? itemID) => container?.GetItemInListPos(index, itemID) ?? Vector3.Zero;

    public UICompInstance? FindSubComp(string? name, int index0) => container?.FindSubComp(name, index0);

    /// <summary>The element of item index1 - 1 (index1 counts from 1) in the cell showing it; null when no cell shows it.</summary>
    public UIComponent? GetContentElement(int index1, string? contentCustomId)
    {
        if (index1 < 1 || string.IsNullOrEmpty(contentCustomId)) return null;
        // Looks the cell up under the panel name given to SetDynamicStyle. An index1 of 3 searches
        // for item 2, and a missing cell gives null without reaching GetElement.
        return FindSubComp(panelName, index1 - 1)?.GetElement(contentCustomId);
    }

    public void UpdateElementTriggerAera() => container?.UpdateElementTrigger();

    // ---- batches ----

    public void HandleDataBegin()
    {
        dDataUpdateReqs ??= new List<DDataUpdateReq>(64);
        // Opening a batch while another is open discards the requests queued so far; batches do
        // not nest.
        dDataUpdateReqs.Clear();
        isBeginAddReqData = true;
    }

    public void AddToListReq(DDataUpdateReq dDataUpdateReq)
    {
        // Requests are accepted only between HandleDataBegin and the call that closes the batch.
        // Outside that span the request is logged and not queued.
        if (!isBeginAddReqData || dDataUpdateReqs == null)
        {
            CustomDebug.Log("请先执行HandleDataBegin方法，提娜佳req！！！");
            return;
        }

        dDataUpdateReqs.Add(dDataUpdateReq);
    }

    public void HandleDynamicData()
    {
        if (dDataUpdateReqs == null) return;
        // ToArray gives the container an array that the later Clear cannot empty. The records in
        // it are still the pooled ones and go back right after this call, so the container must
        // have finished with them when it returns. A batch with no requests passes an empty array.
        container?.AddSingleContentData(dDataUpdateReqs.ToArray());
        GiveBackBatch();
        HandleDataEnd();
    }

    public void HandleChangeDynamicData(int index)
    {
        if (dDataUpdateReqs == null) return;
        // Follows the same order as HandleDynamicData: submit, give the records back, then clear
        // the list. Clearing earlier would leave GiveBackBatch nothing to return.
        container?.ChangeDynamicContentData(index, dDataUpdateReqs.ToArray());
        GiveBackBatch();
        HandleDataEnd();
    }

    private void GiveBackBatch()
    {
        var pool = Pool;
        // Relies on the callers' null check. It leaves the records in the list, so HandleDataEnd
        // must follow, or the next batch owner could submit records that the pool has already
        // handed out again.
        for (int i = 0; i < dDataUpdateReqs!.Count; i++) pool.EnterPool(dDataUpdateReqs[i]);
    }

    public void HandleDataEnd()
    {
        isBeginAddReqData = false;
        // Empties the list but keeps its storage for the next batch. Calling this with no batch
        // open is harmless, which Recycle and Destroy depend on.
        dDataUpdateReqs?.Clear();
    }

    public void AddDynamicContent(DDataUpdateReq[]? changeReqArray)
    {
        if (changeReqArray == null) return;
        container?.AddSingleContentData(changeReqArray);
        // The view takes ownership of the caller's records: they go to the pool even when there is
        // no container, so the caller must not use them afterwards. This path bypasses the batch
        // and needs no HandleDataBegin.
        GiveBack(changeReqArray);
    }

    public void ChangeDynamicContent(int index, DDataUpdateReq[]? changeReqArray)
    {
        if (changeReqArray == null) return;
        container?.ChangeDynamicContentData(index, changeReqArray);
        GiveBack(changeReqArray);
    }

    public void ChangeDynamicContent(int index, DDataUpdateReq changeReq)
    {
        container?.ChangeDynamicContentData(index, changeReq);
        // The single record passes to the pool as well, so the caller has to fetch a new one for
        // its next change.
        Pool.EnterPool(changeReq);
    }

    public void RemoveDynamicContent(int index) => container?.RemoveSingleContentData(index);

    private static void GiveBack(DDataUpdateReq[] reqs)
    {
        var pool = Pool;
        for (int i = 0; i < reqs.Length; i++) pool.EnterPool(reqs[i]);
    }

    // ---- request operations: a spare record from the pool, built and added to the open batch ----

    private static DDataUpdateReq Spare() => Pool.GetDDataUpdateReq();

    /// <summary>
    /// Pattern for the request methods below: take a record from the pool, let it encode the
    /// change, then queue it. Nothing reaches a cell until the batch is submitted, and the requests
    /// keep the order in which they were added.
    /// </summary>
    public void SetChangeContentReq(string? id, string? content) { var r = Spare(); r.SetChangeContentReq(id, content); AddToListReq(r); }

    public void SetChangeAngleReq(string? id, float[]? angles) { var r = Spare(); r.SetChangeAngleReq(id, angles); AddToListReq(r); }

    public void SetChangeScaleReq(string? id, float[]? scale) { var r = Spare(); r.SetChangeScaleReq(id, scale); AddToListReq(r); }

    public void SetChangeActiveReq(string? id, bool isActive) { var r = Spare(); r.SetChangeActiveReq(id, isActive); AddToListReq(r); }

    public void SetChangePropReq(string? id, int[]? props) { var r = Spare(); r.SetChangePropReq(id, props); AddToListReq(r); }

    public void SetChangePropActiveReq(string? id, int selectedProp) { var r = Spare(); r.SetChangePropActiveReq(id, selectedProp); AddToListReq(r); }

    public void SetChangeRawImage(string? id, int[]? paramArray) { var r = Spare(); r.SetChangeRawImage(id, paramArray); AddToListReq(r); }

    /// <summary>
    /// Takes no element id, unlike the other request methods.
    /// </summary>
    public void SetChangeElementType(int compType) { var r = Spare(); r.SetChangeElementType(compType); AddToListReq(r); }

    public void SetChangeButtonTextContent(string? id, string? content) { var r = Spare(); r.SetChangeButtonTextContent(id, content); AddToListReq(r); }

    public void SetChangeButtonTextByIDContent(string? id, int contentID) { var r = Spare(); r.SetChangeButtonTextByIDContent(id, contentID); AddToListReq(r); }

    public void SetChangeButtonProp(string? id, float[]? contentArray) { var r = Spare(); r.SetChangeButtonProp(id, contentArray); AddToListReq(r); }

    public void SetChangeContentByIDReq(string? id, int contentID) { var r = Spare(); r.SetChangeContentByIDReq(id, contentID); AddToListReq(r); }

    public void SetChangeProgress(string? id, float percent) { var r = Spare(); r.SetChangeProgress(id, percent); AddToListReq(r); }

    public void SetChangeColor(string? id, float[]? color) { var r = Spare(); r.SetChangeColor(id, color); AddToListReq(r); }

    public void SetChangePointActiveReq(string? id, int[]? props) { var r = Spare(); r.SetChangePointActiveReq(id, props); AddToListReq(r); }

    public void SetChangeImageProgress(string? id, float percent) { var r = Spare(); r.SetChangeImageProgress(id, percent); AddToListReq(r); }

    public void SetChangeBlinkStateReq(string? id, bool isSelected) { var r = Spare(); r.SetChangeBlinkStateReq(id, isSelected); AddToListReq(r); }

    public void SetChangeInlineTextWidthNumReq(string? id, int num) { var r = Spare(); r.SetChangeInlineTextWidthNumReq(id, num); AddToListReq(r); }

    public void SetChangeImageReq(string? id, Sprite? sp) { var r = Spare(); r.SetChangeImageReq(id, sp); AddToListReq(r); }

    public void SetChangeImageReq(string? id, string? spritePath) { var r = Spare(); r.SetChangeImageReq(id, spritePath); AddToListReq(r); }

    public void SetChangeEffectReq(string? id, int[]? effectArray) { var r = Spare(); r.SetChangeEffectReq(id, effectArray); AddToListReq(r); }

    public void SetChangeStateReq(string? id, int value) { var r = Spare(); r.SetChangeStateReq(id, value); AddToListReq(r); }

    public void SetChangeButtonRightTopText(string? id, string? content) { var r = Spare(); r.SetChangeButtonRightTopText(id, content); AddToListReq(r); }

    public void SetChangeButtonOrderText(string? id, string? content) { var r = Spare(); r.SetChangeButtonOrderText(id, content); AddToListReq(r); }

    public void SetOutline(string? id, uint outlineId) { var r = Spare(); r.SetOutline(id, outlineId); AddToListReq(r); }

    public void SetGradientColor(string? id, string[]? colors) { var r = Spare(); r.SetGradientColor(id, colors); AddToListReq(r); }

    public void SetSizeReq(string? id, float[]? size) { var r = Spare(); r.SetSize(id, size); AddToListReq(r); }

    public void SetPos(string? id, float[]? pos) { var r = Spare(); r.SetPos(id, pos); AddToListReq(r); }

    public void SetTextAlignment(string? id, int value) { var r = Spare(); r.SetTextAlignment(id, value); AddToListReq(r); }

    public void SetTextEmojiSize(string? id, float value) { var r = Spare(); r.SetTextEmojiSize(id, value); AddToListReq(r); }

    public void SetPercentSize(string? id, float value) { var r = Spare(); r.SetPercentSize(id, value); AddToListReq(r); }

    public void SetLerpFrontColor(string? id, Vector4[]? colors) { var r = Spare(); r.SetLerpFrontColor(id, colors); AddToListReq(r); }
}
