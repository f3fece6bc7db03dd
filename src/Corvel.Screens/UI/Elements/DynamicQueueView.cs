/*
 * Connects a DynamicQueueContainer to the element's life cycle and to Lua. Reading the layout
 * record computes the area, cell sizes and direction and then builds the container; OnReuse builds
 * a fresh one from the values kept from that reading. The click callback and the view trigger may
 * arrive in either order, and DoWhenCanInit joins them once both and a container are present.
 * Queue data goes straight to the container without a batch. With no container, forwarded calls
 * are skipped and queries return null, false or zero.
 */
using System.Numerics;
using Corvel.Engine;

namespace Corvel.Core;

/// <summary>
/// The element view of a dynamic queue: reads the queue's layout record, owns one
/// <see cref="DynamicQueueContainer"/>, forwards Lua's calls to it and drives it from the element's per-frame and
/// late per-frame callbacks. Cell views made before the click callback and the view trigger are both in place
/// never get a touch area.
/// </summary>
[Corvel.Script.LuaClass]
public class DynamicQueueView : UIComponent
{
    private DynamicQueueContainer? dynamicQueueContainer;
    private RectF rect;
    /// <summary>
    /// Holds 1 minus the record's isVertical, so a vertical queue (1) is stored as 0 and a
    /// horizontal one (0) as 1.
    /// </summary>
    private int vOrHType;
    /// <summary>
    /// Cell type names paired with their scaled sizes, or null when the record's two arrays do not
    /// match up.
    /// </summary>
    private TypeAndSize[]? tasArray;

    // The screen scale factor the queue's cells and scroll offset were last laid out with.
    private float queueScale;
    private int orgDepth;
    private Action<int, string?>? orgSelectedCallback;

    [Corvel.Script.LuaHide]
    public DynamicQueueContainer? Container => dynamicQueueContainer;

    protected override void AfterUpdateStep()
    {
        if (dynamicQueueContainer != null && IsActuallyShowing) dynamicQueueContainer.Update();
    }

    protected override void OnLateUpdate()
    {
        // Runs in the late callback, separately from Update, and under the same condition that the
        // element is actually showing.
        if (dynamicQueueContainer != null && IsActuallyShowing) dynamicQueueContainer.LateUpdate();
    }

    public override void OnReuse()
    {
        Recycle();
        base.OnReuse();
        // Replaces the container that Recycle dropped, using the rect, direction and cell sizes
        // still held in the fields. The new container has no click callback until SetViewTrigger
        // or InitDynamicContent runs again.
        NewContainer();
    }

    private void NewContainer()
    {
        dynamicQueueContainer = new DynamicQueueContainer();
        dynamicQueueContainer.Init(rect, vOrHType, tasArray, Transform, UiPanel?.PanelOrder ?? 0);
    }

    public override void Recycle()
    {
        base.Recycle();
        dynamicQueueContainer?.OnRecycle();
        dynamicQueueContainer = null;
    }

    public override void Destroy()
    {
        base.Destroy();
        dynamicQueueContainer?.OnDestroy();
        dynamicQueueContainer = null;
    }

    public override void Show()
    {
        base.Show();
        dynamicQueueContainer?.OnShow();
    }

    public override void Hide()
    {
        base.Hide();
        dynamicQueueContainer?.OnHide();
    }

    public override bool ReadElemData(ElementData? elemData, bool? useAnchorPosition)
    {
        bool ok = base.ReadElemData(elemData, useAnchorPosition);
        if (ok && elementData?.dynamicQueueCompData is { } d && HasDynamicQueueCompData) ReadDynamicQueueCompData(d);
        return ok;
    }

    public bool ReadDynamicQueueCompData(DynamicQueueCompData? compData)
    {
        if (compData == null) return false;
        rect = GetRect(true);
        tasArray = ChangeArrayToTAS(compData.childIds, Scaled(compData.childSizes));
        queueScale = UIRoot.scaleFactorBaseOn720;
        // Area, cell sizes and direction must all be set before NewContainer, which reads them
        // from the fields.
        vOrHType = 1 - compData.isVertical;
        NewContainer();
        return true;
    }

    private static Vector2[]? Scaled(Vector2[]? sizes)
    {
        if (sizes == null) return null;
        // Fills a new array so the record keeps its unscaled sizes and can be scaled again later.
        // At a factor of 1.5, (200, 80) becomes (300, 120).
        var r = new Vector2[sizes.Length];
        for (int i = 0; i < sizes.Length; i++) r[i] = sizes[i] * UIRoot.scaleFactorBaseOn720;
        return r;
    }

    private static TypeAndSize[]? ChangeArrayToTAS(string[]? typeName, Vector2[]? size)
    {
        // Names and sizes are matched by position, so the result is all or nothing: three names
        // with two sizes give null, not two pairs.
        if (typeName == null || size == null || typeName.Length == 0 || size.Length == 0 || typeName.Length != size.Length) return null;
        var r = new TypeAndSize[typeName.Length];
        for (int i = 0; i < r.Length; i++) r[i] = new TypeAndSize(typeName[i], size[i]);
        return r;
    }

    public override void SetDeltaPosition(float? x, float? y)
    {
        if (!hasReadElemData || !IsElemShowing) return;
        base.SetDeltaPosition(x, y);
        // A null axis is passed to the container as an offset of 0.
        dynamicQueueContainer?.SetOffSet(x ?? 0, y ?? 0);
    }

    public override void AspectRatioSpecialData()
    {
        if (dynamicQueueContainer == null) return;
        rect = GetRect(true);
        if (elementData?.dynamicQueueCompData is { } d) tasArray = ChangeArrayToTAS(d.childIds, Scaled(d.childSizes));
        float f = UIRoot.scaleFactorBaseOn720;
        // The container gets the sizes scaled afresh from the record, plus the ratio of new to old
        // factor for values it already holds. Going from 1.5 to 1.8 gives 1.2. A stored factor of
        // 0 would make the division meaningless, so 1 is used.
        dynamicQueueContainer.AspectRatio(rect, tasArray, queueScale > 0 ? f / queueScale : 1f);
        // Updated only after the ratio is taken; doing it earlier would always give 1.
        queueScale = f;
    }

    public override void UpdatePosition()
    {
        if (!hasReadElemData || !IsElemShowing) return;
        base.UpdatePosition();
        rect = GetRect(true);
        dynamicQueueContainer?.SetSize(rect);
    }

    public override ViewTrigger? FindTriggerInListOrQueueWithSameID(string id) => dynamicQueueContainer?.FindTriggerWithSameID(id);

    public override void SetViewTrigger(ViewTrigger? vt)
    {
        viewTrigger = vt;
        DoWhenCanInit();
    }

    public override bool TriggerActive()
    {
        bool r = base.TriggerActive();
        // Activating the trigger uses the same container call as Show, and deactivating it the
        // same one as Hide.
        if (r) dynamicQueueContainer?.OnShow();
        return r;
    }

    public override bool TriggerDeactive()
    {
        bool r = base.TriggerDeactive();
        if (r) dynamicQueueContainer?.OnHide();
        return r;
    }

    private void DoWhenCanInit()
    {
        // Called from both setters, so whichever of the two values arrives last completes the
        // link. Depth travels with the callback, so a new depth reaches the container only through
        // here.
        if (viewTrigger == null || orgSelectedCallback == null || dynamicQueueContainer == null) return;
        dynamicQueueContainer.SetClickCallback(orgDepth, viewTrigger.SetListOrQueueSelectedCallback(orgSelectedCallback));
    }

    // ---- Lua ----

    public void InitDynamicContent(int depth, Action<int, string?>? clickCallback)
    {
        orgDepth = depth;
        orgSelectedCallback = clickCallback;
        DoWhenCanInit();
    }

    /// <summary>
    /// Passes -1 in the place where InsertData passes a position, meaning that no position was
    /// chosen.
    /// </summary>
    public void EnqueueData(int compType, DDataUpdateReq[]? changeReqArray) => dynamicQueueContainer?.EnqueueContentData(compType, changeReqArray, -1);

    public void InsertData(int compType, int index, DDataUpdateReq[]? changeReqArray) => dynamicQueueContainer?.EnqueueContentData(compType, changeReqArray, index);

    public void ChangeContent(int index, DDataUpdateReq[]? changeReqArray) => dynamicQueueContainer?.ChangeContentData(index, changeReqArray);

    public void ChangeContent(int index, DDataUpdateReq changeReq) => dynamicQueueContainer?.ChangeContentData(index, changeReq);

    public void RemoveContent(int index) => dynamicQueueContainer?.RemoveContentData(index);

    public void clear() => dynamicQueueContainer?.ClearQueueData();

    /// <summary>
    /// The tween is dropped while the element is not actually showing, which is also when
    /// AfterUpdateStep does not update the container.
    /// </summary>
    public void SetLastestToBottom(bool isTween) => dynamicQueueContainer?.SetLastestToBottom(isTween && IsActuallyShowing);

    public void MoveToBottom() => dynamicQueueContainer?.MoveToBottom();

    public bool IsOnBottom() => dynamicQueueContainer?.IsOnBottom() ?? false;

    public float GetToBottomDis() => dynamicQueueContainer?.GetToBottomDis() ?? 0;

    public void SetSliderToBottomCallback(Action? sliderToBottomCallback)
    {
        // A null callback is ignored, so it cannot be used to remove one set earlier.
        if (sliderToBottomCallback != null) dynamicQueueContainer?.SetSliderToBottomCallback(sliderToBottomCallback);
    }

    public void AttachIndexToTop(int index) => dynamicQueueContainer?.AttachIndexToTop(index);

    public void StartMoveContent(Vector2 delta) => dynamicQueueContainer?.StartMoveContent(delta);

    public void MoveContent(Vector2 delta) => dynamicQueueContainer?.MoveContent(delta);

    public void EndMoveContent(Vector2 delta)
    {
        dynamicQueueContainer?.EndMoveContent(delta);
        // Posts the same command as DynamicListView does, with or without a container, so the
        // command alone does not tell listeners which kind of view was dragged.
        NotificationManager.Instance.PostCommand(NoticeCommand.DQueneAndDListEndMove);
    }

    public UICompInstance? FindSubComp(string? name, int order) => dynamicQueueContainer?.FindSubComp(name, order);

    public UIComponent? GetContentElement(int _index, string? styleCompName, string? contentCustomId)
    {
        // _index counts from 1 and is lowered by one for the lookup: 1 finds order 0. FindSubComp
        // itself takes the order counted from 0.
        if (_index < 1 || string.IsNullOrEmpty(contentCustomId)) return null;
        return FindSubComp(styleCompName, _index - 1)?.GetElement(contentCustomId);
    }

    public Vector2 GetItemInListPos(int index) => dynamicQueueContainer?.GetPosByIndex(index, false) ?? Vector2.Zero;
}
