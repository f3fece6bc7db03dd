/*
 * Shows queue items through pooled cell panels and turns touches on them into clicks.
 * DQueueArtContainer hands out an idle view or makes one, and each view asks UICompInstanceManager
 * for its panel; LoadFinish receives it and, for a depth above 0, adds the touch area. From then
 * on a press and a release that pass the checks reach the queue's callback with the view's current
 * dataIndex. The setters pass values straight to the panel and do nothing while there is none. Set
 * the container's callback before the first view is made.
 */
using System.Numerics;
using Corvel.Engine;

namespace Corvel.Core;

/// <summary>
/// One cell view of a dynamic queue: a panel of its type's cell panel from the panel pool, with a touch area only
/// when the queue's click callback was set before the view was made (depth above 0).
/// </summary>
public sealed class DQueueArtContent
{
    private const float Eps = 1e-10f;

    private UICompInstance? uiPnl;
    private readonly Action<string>? compFinish;
    private readonly string triggerID;
    private readonly int depth;
    private Vector2 memberSize;
    private ViewTrigger? viewTrigger;
    private readonly Action<int, string?, Vector2>? selectedCallback;
    /// <summary>
    /// (xMin, yMin, xMax, yMax) of the area that masks the cells; a touch counts only inside it,
    /// edges included.
    /// </summary>
    private Vector4 parentRect;
    private ElementTriggerAeraContainer? etAeraContainer;
    /// <summary>
    /// Zero means that no press is under way; OnRelease relies on this.
    /// </summary>
    private Vector2 pressDownPos;
    private float pressDownTime;
    private bool isShow = true;
    private bool isDestroyed;
    private RectF vec4ToRect;
    private UITriggerAera? uiTriggerAera;

    /// <summary>
    /// Set again each time the container hands the view out, so a click reports the item shown now
    /// and not the number the view was made with.
    /// </summary>
    public int dataIndex;

    public DQueueArtContent(string name, int index, int depth, Vector2 memberSize, Vector4 parentRect, Action<string>? callBack, Action<int, string?, Vector2>? selectCallback)
    {
        triggerID = name + index.ToString(System.Globalization.CultureInfo.InvariantCulture);
        this.depth = depth;
        this.memberSize = memberSize;
        this.parentRect = parentRect;
        compFinish = callBack;
        selectedCallback = selectCallback;
        vec4ToRect = ToRect(parentRect);
        // Comes after the fields because LoadFinish reads them and may run inside this call; in
        // that case it has already set uiPnl, and the next line keeps that panel.
        var p = UICompInstanceManager.Instance.RequestRes(name, LoadFinish, false, index);
        uiPnl ??= p;
        uiPnl.PanelArea = vec4ToRect;
    }

    /// <summary>
    /// Corners to position and size: (10, 20, 110, 70) becomes x 10, y 20, width 100, height 50.
    /// </summary>
    private static RectF ToRect(Vector4 r) => new(r.X, r.Y, r.Z - r.X, r.W - r.Y);

    public UICompInstance? UIPnl => uiPnl;

    public bool IsReady => uiPnl?.GameObj != null;

    public bool HasTouchArea => uiTriggerAera != null;

    [Corvel.Script.LuaHide]
    public UITriggerAera? TriggerAera => uiTriggerAera;

    private void LoadFinish(string name, UICompInstance panel, int? elemIndex)
    {
        uiPnl = panel;
        // The view was destroyed before its panel arrived: the panel goes back to the pool and no
        // reference is kept.
        if (isDestroyed)
        {
            UICompInstanceManager.Instance.Recycle(panel);
            uiPnl = null;
            return;
        }

        if (depth > 0)
        {
            CreateAera();
            viewTrigger = panel.RegistButtonTrigger(uiTriggerAera!);
            etAeraContainer = new ElementTriggerAeraContainer();
            etAeraContainer.Init(panel);
        }

        // Hide is repeated since an earlier call came before the trigger existed; compFinish is
        // not called for a hidden view.
        if (!isShow) Hide();
        else compFinish?.Invoke(name);
    }

    private void CreateAera()
    {
        var a = new UITriggerAera();
        var c = PanelCentre();
        // Half the cell size on each side of the centre: centre (200, 100) and size (80, 40) give
        // the corners (160, 80) and (240, 120).
        a.SetSquareArea(triggerID, depth, c - (memberSize / 2), c + (memberSize / 2));
        a.checkClickInArea = IsClickPointInMask;
        a.SetDelegate(OnPress, null, OnRelease, null, OnCancel);
        a.SetActive(true);
        uiTriggerAera = a;
    }

    private Vector2 PanelCentre()
    {
        var go = uiPnl?.GameObj;
        if (go == null) return Vector2.Zero;
        var p = go.Transform.Position;
        return new Vector2(p.X, p.Y);
    }

    public void Show()
    {
        isShow = true;
        uiPnl?.Show();
        viewTrigger?.Active();
    }

    public void Hide()
    {
        isShow = false;
        uiPnl?.Hide();
        viewTrigger?.DeActive();
    }

    public void SetGOPos(Vector2 pos)
    {
        uiPnl?.SetGOPos(new Vector4(pos, 0, 0));
        if (viewTrigger != null && uiTriggerAera != null)
        {
            // Read back from the panel after the move, so the touch area follows the transform's
            // own position and not the pos argument.
            var c = PanelCentre();
            uiTriggerAera.Set2DPos(c);
            uiTriggerAera.SetRect(c - (memberSize / 2), c + (memberSize / 2));
        }
    }

    public void SetParent(Transform? trans) => uiPnl?.SetParent(trans);

    public void SetPanelOrder(int order) => uiPnl?.SetCanvasSortingOrder(order);

    /// <summary>
    /// Touches are checked against the new area at once, but the touch rectangle takes the new size
    /// only in the next SetGOPos.
    /// </summary>
    public void AspectRatio(Vector2 size, Vector4 rect)
    {
        memberSize = size;
        parentRect = rect;
        vec4ToRect = ToRect(rect);
        if (uiPnl != null) uiPnl.PanelArea = vec4ToRect;
    }

    public ViewTrigger? FindTriggerWithID(string? id) => uiPnl?.FindViewTriggerWithCompID(id);

    public void Destroy()
    {
        // Taken off while the panel is still held, so that the panel does not go back to the pool
        // with this view's trigger on it.
        if (viewTrigger != null)
        {
            if (uiPnl != null) uiPnl.DestroyViewTrigger(viewTrigger);
            else viewTrigger.Destroy();
            viewTrigger = null;
        }

        uiTriggerAera = null;
        if (uiPnl != null) UICompInstanceManager.Instance.Recycle(uiPnl);
        uiPnl = null;
        etAeraContainer?.Destroy();
        etAeraContainer = null;
        isDestroyed = true;
    }

    // ---- clicks ----

    public bool IsClickPointInMask(Vector2 p) => p.X >= parentRect.X && p.X <= parentRect.Z && p.Y >= parentRect.Y && p.Y <= parentRect.W;

    private void OnPress(string? id, Vector2 pos)
    {
        // A press outside the area records nothing, so the release that follows finds pressDownPos
        // at zero and makes no click.
        if (!IsClickPointInMask(pos)) return;
        pressDownPos = pos;
        pressDownTime = Clock.Time;
        etAeraContainer?.CheckIfElementTriggerDownActive(pos);
    }

    private void OnRelease(string? id, Vector2 pos)
    {
        etAeraContainer?.CancelDown();
        // A click needs a recorded press, a release inside the area, a move of at most 1% of the
        // screen height (7.2 at a height of 720) and at most 0.3 of Clock.Time between the two.
        if (IsClickPointInMask(pos) && pressDownPos.LengthSquared() >= Eps
            && Vector2.Distance(pressDownPos, pos) <= UIRoot.screenHight * 0.01f
            && Clock.Time - pressDownTime <= 0.3f && selectedCallback != null)
        {
            string? elemId = etAeraContainer?.CheckIfElementTriggerUpActive(pos);
            selectedCallback(dataIndex, elemId, pos);
            if (uiPnl != null) UIPoolManager.dlistAndDqueueClickArgs.ResetData(dataIndex, uiPnl.CustomId, elemId);
        }

        pressDownTime = 0;
        pressDownPos = Vector2.Zero;
    }

    private void OnCancel(string? id, Vector2 pos)
    {
        etAeraContainer?.CancelDown();
        pressDownTime = 0;
        pressDownPos = Vector2.Zero;
    }

    // ---- forwarding setters: the cell panel's operations ----

    public void SetTextByID(string id, string? content) => uiPnl?.SetTextByID(id, content);

    /// <summary>
    /// Sent to both the image and the button operation, so one call serves an id of either kind.
    /// </summary>
    public void SetImage(string id, string? content)
    {
        uiPnl?.SetImageSpriteByID(id, content);
        uiPnl?.SetButtonSpriteByID(id, content);
    }

    public void SetImage(string id, Sprite? sp2) => uiPnl?.SetImageSprite(id, sp2);

    public void SetChangeState(string id, int state) => uiPnl?.SetChangeState(id, state);

    public void SetImageProgress(string id, float progress) => uiPnl?.SetImgProgress(id, progress);

    public void SetMatChangeProgress(string id, float progress) => uiPnl?.SetProgress(id, progress);

    public void SetAngle(string id, Vector3 angle) => uiPnl?.SetAngle(id, angle);

    public void SetScale(string id, Vector3 scale) => uiPnl?.SetScaleByID(id, scale.X, scale.Y);

    public void SetButtonText(string id, string? text) => uiPnl?.SetButtonText(id, text);

    public void SetButtonRTopText(string id, string? text) => uiPnl?.SetButtonRTopText(id, text);

    public void SetButtonOrderText(string id, string? text) => uiPnl?.SetButtonOrderText(id, text);

    public void SetButtonProp(string id, float[]? prop) => uiPnl?.SetButtonProp(id, prop);

    public void SetItemICon(string id, int[]? props) => uiPnl?.SetItemICon(id, props);

    public void SetColor(string id, Vector4 col) => uiPnl?.SetColor(id, col);

    public void SetCompActive(string id, bool active) => uiPnl?.SetIDActive(id, active);

    public void SetInTextCharNumInLine(string id, int num) => uiPnl?.SetInTextCharNumInLine(id, num);

    public void SetPoint(string id, int[]? props) => uiPnl?.SetPoint(id, props);

    public void SetEffect(string id, int[]? effects) => uiPnl?.SetEffect(id, effects);

    public void SetSize(string id, float[]? size)
    {
        uiPnl?.SetSize(id, size);
        // The element's own touch area depends on its size, so it is set up anew after the change.
        etAeraContainer?.ReInitElementTriggerAera(id);
    }

    public void SetPos(string id, float[]? pos)
    {
        uiPnl?.SetPos(id, pos);
        etAeraContainer?.ReInitElementTriggerAera(id);
    }

    public void SetAlignment(string id, int value) => uiPnl?.SetAlignment(id, value);

    public void SetGradientColor(string id, string[]? colors) => uiPnl?.SetGradientColor(id, colors);

    public void SetTextEmojiSize(string id, float size) => uiPnl?.SetTextEmojiSize(id, size);

    public void SetOutLine(string id, uint outlineId) => uiPnl?.SetTextOutLineByID(id, outlineId);

    public void SetPercentSize(string id, float value) => uiPnl?.SetPercentSize(id, value);

    public void SetLerpFrontColor(string id, Vector4[]? colors) => uiPnl?.SetLerpFrontColor(id, colors);
}

/// <summary>The pool of idle cell views of one queue cell type, oldest first.</summary>
public sealed class DQueueArtContainer
{
    private readonly string artCompID;
    private Queue<DQueueArtContent>? artContentQueue = new();
    private Action<int, string?, Vector2>? selectedCallback;
    /// <summary>
    /// Counts the views made and never goes down, so the number that ends each trigger id is not
    /// used twice by one container.
    /// </summary>
    private int indexToCount;
    private int depth;
    private Vector2 memberSize;
    private Vector4 parentRect;

    public DQueueArtContainer(TypeAndSize tas, Vector4 parentSize)
    {
        // The values are copied out of the struct, so a later change to the caller's copy does not
        // reach the container; a new size comes in through AspectRatio.
        artCompID = tas.grouptype ?? "";
        memberSize = tas.size;
        parentRect = parentSize;
    }

    public Vector2 MemberSize => memberSize;

    public Vector4 ParentRect
    {
        get => parentRect;
        set => parentRect = value;
    }

    public int IdleCount => artContentQueue?.Count ?? 0;

    public int CreatedCount => indexToCount;

    /// <summary>
    /// Takes the view that has been idle longest, or makes one with the current depth, size and
    /// callback. A reused view comes back hidden, so the caller must call Show, and it keeps the
    /// depth and callback it was made with.
    /// </summary>
    public DQueueArtContent GetArtContent(int index)
    {
        if (artContentQueue == null || !artContentQueue.TryDequeue(out var v))
            v = new DQueueArtContent(artCompID, indexToCount++, depth, memberSize, parentRect, static _ => { }, selectedCallback);
        v.dataIndex = index;
        return v;
    }

    public void Recycle(DQueueArtContent? dac)
    {
        if (dac == null) return;
        // Hidden before it is queued, so an idle view waits with its panel hidden and its trigger
        // off.
        dac.Hide();
        artContentQueue?.Enqueue(dac);
    }

    public void AspectRatio(TypeAndSize tas, Vector4 size)
    {
        // Only views made later get these values; existing ones, idle ones included, need their
        // own AspectRatio call.
        memberSize = tas.size;
        parentRect = size;
    }

    public void SetSelectedCallback(int d, Action<int, string?, Vector2>? cb)
    {
        depth = d;
        selectedCallback = cb;
    }

    /// <summary>
    /// Destroys only the idle views; a view still handed out is left to its holder. A second call
    /// finds no queue and does nothing.
    /// </summary>
    public void OnDestroy()
    {
        if (artContentQueue == null) return;
        while (artContentQueue.TryDequeue(out var v)) v.Destroy();
        artContentQueue = null;
    }
}

/// <summary>One queue cell type: its cell panel id and its size, already scaled.</summary>
[Corvel.Script.LuaClass]
public struct TypeAndSize
{
    public string? grouptype { get; set; }

    public Vector2 size { get; set; }

    public TypeAndSize(string? type, Vector2 s)
    {
        grouptype = type;
        size = s;
    }
}
