/*
 * Runs one reusable list cell: it asks the panel pool for a panel, keeps the cell's centre
 * position and item index, and maps a small set of cells onto a longer list. Control starts in the
 * constructor; OnPanelLoaded then fills, places and registers the panel. Movement calls change
 * cachePos and, unless the list is centred, pass a grid test: GridSteps counts extents, LeaveGrid
 * swaps index and position, and RefreshData applies the new item. Touch delegates turn press and
 * release into a callback with the index and button id. Recycle gives everything back and also
 * covers a panel that arrives afterwards.
 */
using System.Numerics;
using Corvel.Engine;

namespace Corvel.Core;

/// <summary>
/// One recycled cell of a dynamic list: a panel from the panel pool showing one item at a time. Scrolled out of the
/// cell grid it jumps to the other end and re-applies the item one grid further on; its touch area turns a short
/// tap into a selection, and its button areas tell which button of the cell was hit.
/// </summary>
public sealed class DListArtContent
{
    /// <summary>
    /// Compared with a squared length, so a press position within about 0.00001 of the origin
    /// counts as no press.
    /// </summary>
    private const float Eps = 1e-10f;

    private DynamicListContainer? container;
    /// <summary>
    /// How far Index moves for one grid extent; with 5, a cell showing item 7 goes to item 2 or 12.
    /// </summary>
    private readonly int totalCount;
    private int depth;
    /// <summary>
    /// Below 2 the list moves vertically and steps use Y; from 2 up it moves horizontally and steps
    /// use X.
    /// </summary>
    private readonly int moveDirType;
    private RectF rect;
    private Vector2 memberSize;
    /// <summary>
    /// Centre of the cell. It keeps accumulating while no panel is there, so a panel that loads
    /// late still lands in the right place.
    /// </summary>
    private Vector2 cachePos;
    private readonly Transform? parentTrans;
    /// <summary>
    /// Distance the cell jumps per grid step, per axis. A value of zero or less on the moving axis
    /// turns stepping off.
    /// </summary>
    private Vector2 absLoopDif;
    private readonly Action<int, string?, Vector2>? selectedCallback;
    private readonly string triggerID;
    private ViewTrigger? viewTrigger;
    private UITriggerAera? triggerAera;
    private ElementTriggerAeraContainer? etAeraContainer;
    /// <summary>
    /// The item applied last, kept so that a cancelled touch can apply it again.
    /// </summary>
    private DListDataContent? cacheDListDataContent;
    private bool isDestroyed;
    private bool isInUsed = true;
    private bool isShowing;
    private Vector2 pressDownPos;
    private float pressDownTime;
    /// <summary>
    /// Written by SetLoopDeltaPos and read by LoopGridSteps to compare the cell's real movement
    /// with the sign of the loop delta.
    /// </summary>
    private Vector2 loopDelta, lastLoopPos;
    private float currScaleFactor;

    /// <summary>Number of items of the list, kept up to date by the container.</summary>
    public int listCount;

    /// <summary>
    /// Held in fields so that rebuilding the touch area in SetDepth reuses the same delegates.
    /// </summary>
    private readonly UITriggerAera.TriggerCallback onPress, onRelease, onCancel;
    private readonly UITriggerAera.CheckClickInArea inRect;

    public DListArtContent(DynamicListContainer container, int index, int totalCount, int depth, int moveDirType, RectF rect, Vector2 memberSize,
        Vector2 transPos, Transform? parentTrans, string compname, Vector2 absLoopDif, Action<int, string?, Vector2>? scbWithPos)
    {
        this.container = container;
        Index = index;
        this.totalCount = totalCount;
        this.depth = depth;
        this.moveDirType = moveDirType;
        this.memberSize = memberSize;
        this.rect = rect;
        this.parentTrans = parentTrans;
        this.absLoopDif = absLoopDif;
        selectedCallback = scbWithPos;
        // Built from the starting index and never renewed, so the touch area keeps its id while
        // Index moves on to other items.
        triggerID = compname + index.ToString(System.Globalization.CultureInfo.InvariantCulture);
        cachePos = transPos;
        onPress = PressDownElement;
        onRelease = ReleaseUpElement;
        onCancel = CancelElement;
        inRect = InRect;
        // Requested after the fields above are set, because OnPanelLoaded reads the container,
        // position, sizes and delegates and may run during this call.
        var p = UICompInstanceManager.Instance.RequestRes(compname, OnPanelLoaded, false, index);
        // Keeps the instance the callback has already stored, and otherwise takes the returned
        // one.
        UIPanel ??= p;
        SetRect(rect);
        currScaleFactor = UIRoot.scaleFactorBaseOn720;
    }

    public int Index { get; set; }

    /// <summary>
    /// Lets vertical steps wrap past either end of the list; horizontal steps ignore it.
    /// </summary>
    public bool IsLoop { get; set; }

    public SceneObject? ArtGO { get; private set; }

    public UICompInstance? UIPanel { get; private set; }

    public Vector2 Position => cachePos;

    [Corvel.Script.LuaHide]
    public bool IsShowing => isShowing;

    [Corvel.Script.LuaHide]
    public UITriggerAera? TriggerAera => triggerAera;

    [Corvel.Script.LuaHide]
    public ElementTriggerAeraContainer? ButtonAreas => etAeraContainer;

    public bool IsInUsed
    {
        get => isInUsed;
        set
        {
            if (isInUsed == value) return;
            isInUsed = value;
            // Null makes SetShow work out visibility from the new flag and the container; the
            // position is then tested again, as the cell may have to step.
            SetShow(null);
            UpdatePosition();
        }
    }

    private bool Centred => container?.IsCentred ?? false;

    public void SetRect(RectF r)
    {
        rect = r;
        if (UIPanel != null) UIPanel.PanelArea = r;
        UpdatePosition();
    }

    /// <summary>
    /// Rescales the stored centre from the old screen factor to the new one: 360 at factor 1
    /// becomes 540 at 1.5. An old factor of zero skips the division. Nothing is redrawn here and
    /// rect stays as it was, so a placing call such as PlaceAt has to follow.
    /// </summary>
    public void AspectRatio(Vector2 size, Vector2 loopDif)
    {
        float f = UIRoot.scaleFactorBaseOn720;
        if (currScaleFactor != 0) cachePos = cachePos / currScaleFactor * f;
        memberSize = size;
        absLoopDif = loopDif;
        currScaleFactor = f;
    }

    /// <summary>Puts the cell at a position of the list's new rectangle, onto the item the grid has there.</summary>
    internal void PlaceAt(Vector2 pos, RectF r)
    {
        // Rectangle and position are both set before the single grid test. Calling SetRect and
        // then SetPosition would first test the old position against the new rectangle and could
        // move the cell to another item.
        rect = r;
        if (UIPanel != null) UIPanel.PanelArea = r;
        cachePos = pos;
        UpdatePosition();
    }

    /// <summary>
    /// True or false forces the state; null derives it from IsInUsed and the container's own
    /// visibility. An unchanged state returns early, so isShowing has to match the panel, which is
    /// why OnPanelLoaded reads it back from the instance.
    /// </summary>
    public void SetShow(bool? toShow)
    {
        bool wish = toShow ?? (isInUsed && (container?.IsShowing ?? false));
        if (wish == isShowing) return;
        isShowing = wish;
        if (wish)
        {
            UIPanel?.Show();
            viewTrigger?.Active();
        }
        else
        {
            UIPanel?.Hide();
            viewTrigger?.DeActive();
        }
    }

    /// <summary>
    /// Switches the touch area alone and leaves the panel's visibility and isShowing untouched.
    /// Null follows the same rule as in SetShow.
    /// </summary>
    public void SetTriggerStatus(bool? toActive)
    {
        if (viewTrigger == null) return;
        bool wish = toActive ?? (isInUsed && (container?.IsShowing ?? false));
        if (wish) viewTrigger.Active();
        else viewTrigger.DeActive();
    }

    public void SetPosition(Vector2 pos)
    {
        cachePos = pos;
        if (UIPanel != null) UpdatePosition();
    }

    public void SetDeltaPos(Vector2 d)
    {
        cachePos += d;
        if (ArtGO != null) UpdatePosition();
    }

    public void SetLoopDeltaPos(Vector2 p, Vector2 d)
    {
        loopDelta = d;
        // Has to be saved before cachePos moves, since LoopGridSteps compares the two.
        lastLoopPos = cachePos;
        cachePos += p;
        if (UIPanel != null) UpdateLoopPosition();
    }

    /// <summary>
    /// Forces the item at Index onto the panel, because after a step the panel still shows another
    /// item's values and dirty flags alone would not replace them. With no item at that index the
    /// old content stays.
    /// </summary>
    public void RefreshData()
    {
        var item = container?.GetData(Index);
        if (item != null) ApplyDListData(item, true);
    }

    // ---- panel ----

    private void OnPanelLoaded(string name, UICompInstance compInstance, int? elemIndex)
    {
        // Recycle can run before the panel arrives; the panel then goes straight back to the pool,
        // as nothing here would release it later.
        if (isDestroyed)
        {
            UICompInstanceManager.Instance.Recycle(compInstance);
            return;
        }

        UIPanel = compInstance;
        ArtGO = compInstance.GameObj;
        compInstance.SetParent(parentTrans);
        isShowing = compInstance.IsPanelShowing;
        compInstance.SetCanvasSortingOrder(container?.PannelOrder ?? 0);
        // The button areas must exist before RefreshData, because applying a size or position
        // re-initialises them. The touch area comes after placing, so that it starts at the final
        // position, and visibility comes last, so that it also switches the new trigger.
        etAeraContainer = new ElementTriggerAeraContainer();
        etAeraContainer.Init(compInstance);
        RefreshData();
        UpdatePosition();
        AddTrigger();
        SetShow(null);
    }

    /// <summary>
    /// Edges count as inside. The same test limits the touch area to the list's rectangle, so the
    /// part of a cell scrolled beyond it does not react.
    /// </summary>
    private bool InRect(Vector2 p) => p.X >= rect.X && p.X <= rect.X + rect.Width && p.Y >= rect.Y && p.Y <= rect.Y + rect.Height;

    private void AddTrigger()
    {
        if (UIPanel == null || ArtGO == null) return;
        var a = new UITriggerAera();
        var c = cachePos;
        // The corners lie half a cell either side of the centre: centre 200 with size 100 covers
        // 150 to 250. Place repeats this whenever the cell moves.
        a.SetSquareArea(triggerID, depth, c - (memberSize / 2), c + (memberSize / 2));
        a.checkClickInArea = inRect;
        a.SetDelegate(onPress, null, onRelease, null, onCancel);
        triggerAera = a;
        viewTrigger = UIPanel.RegistButtonTrigger(a);
        if (isShowing) viewTrigger.Active();
        else viewTrigger.DeActive();
    }

    private void RemoveTrigger()
    {
        if (viewTrigger == null) return;
        // The trigger was registered through the panel, so the panel destroys it while it is still
        // held; this is why Recycle calls here before dropping UIPanel.
        if (UIPanel != null) UIPanel.DestroyViewTrigger(viewTrigger);
        else viewTrigger.Destroy();
        viewTrigger = null;
        triggerAera = null;
    }

    public ViewTrigger? GetTrigger(string? id) => UIPanel?.FindViewTriggerWithCompID(id);

    /// <summary>
    /// The depth is handed over when the area is built, so an existing trigger is removed and
    /// registered again. Before the panel has loaded, storing the value is enough, as AddTrigger
    /// reads it.
    /// </summary>
    public void SetDepth(int value)
    {
        depth = value;
        if (viewTrigger == null) return;
        RemoveTrigger();
        AddTrigger();
    }

    public void ChangeEffectShow(bool isShow) => UIPanel?.ChangeEffectShow(isShow);

    public void UpdateElementTrigger() => etAeraContainer?.Update();

    public void Recycle()
    {
        RemoveTrigger();
        if (UIPanel != null) UICompInstanceManager.Instance.Recycle(UIPanel);
        container = null;
        UIPanel = null;
        ArtGO = null;
        etAeraContainer?.Destroy();
        etAeraContainer = null;
        // Tells a later OnPanelLoaded to return its panel. Calling Recycle again finds the
        // references already null and does nothing more.
        isDestroyed = true;
        IsLoop = false;
    }

    public void Destroy() => Recycle();

    // ---- position ----

    public void UpdatePosition()
    {
        if (UIPanel == null) return;
        // A centred list never recycles its cells by position. Otherwise the step comes first,
        // because LeaveGrid changes cachePos and Place has to use the corrected value.
        if (!Centred && LeaveGrid(GridSteps())) RefreshData();
        Place();
    }

    private void UpdateLoopPosition()
    {
        if (UIPanel == null) return;
        if (!Centred && LeaveGrid(LoopGridSteps())) RefreshData();
        Place();
    }

    private void Place()
    {
        UIPanel!.SetGOPos(new Vector4(cachePos, 0, 0));
        if (triggerAera != null)
        {
            triggerAera.Set2DPos(cachePos);
            triggerAera.SetRect(cachePos - (memberSize / 2), cachePos + (memberSize / 2));
        }
    }

    /// <summary>How many grid extents the cell is outside the grid: positive below (left), negative above (right).</summary>
    private int GridSteps()
    {
        float w = memberSize.X, h = memberSize.Y;
        if (moveDirType < 2)
        {
            // Without an extent there is nothing to step by, and the divisions below would fail to
            // give a usable count.
            if (absLoopDif.Y <= 0) return 0;
            // With rect.Y 0, height 400, cell height 100 and extent 500, the limits are -50 and
            // 450. A cell at -60 gives Ceiling(10 / 500) = 1 and jumps to 440. Rounding up lets
            // one call cover a long scroll of several extents.
            float t = rect.Y + rect.Height - absLoopDif.Y + (h / 2);
            if (cachePos.Y < t) return (int)MathF.Ceiling((t - cachePos.Y) / absLoopDif.Y);
            float b = rect.Y + absLoopDif.Y - (h / 2);
            if (cachePos.Y > b) return -(int)MathF.Ceiling((cachePos.Y - b) / absLoopDif.Y);
            return 0;
        }

        if (absLoopDif.X <= 0) return 0;
        // The horizontal signs are reversed: a cell past the left limit gets a negative count,
        // which LeaveGrid turns into a higher index and a move to the right. Past the right limit
        // the count is positive, for a lower index and a move to the left.
        float r = rect.X + rect.Width - absLoopDif.X + (w / 2);
        if (cachePos.X < r) return -(int)MathF.Ceiling((r - cachePos.X) / absLoopDif.X);
        float l = rect.X + absLoopDif.X - (w / 2);
        if (cachePos.X > l) return (int)MathF.Ceiling((cachePos.X - l) / absLoopDif.X);
        return 0;
    }

    private int LoopGridSteps()
    {
        if (moveDirType >= 2 || loopDelta.Y == 0) return 0;
        int n = GridSteps();
        if (n != 0) return n;
        // Inside the limits, a cell that rose while the loop delta is negative still counts as one
        // step, and one that fell while it is positive counts as minus one. Equal positions give
        // no step.
        if (lastLoopPos.Y < cachePos.Y && loopDelta.Y < 0) return 1;
        if (lastLoopPos.Y > cachePos.Y && loopDelta.Y > 0) return -1;
        return 0;
    }

    private static int Wrap(int a, int count)
    {
        // An empty list divides by 1 instead of 0. The remainder keeps the sign of a, so a
        // negative index stays negative and LeaveGrid refuses it.
        int m = count == 0 ? 1 : count;
        return a % m;
    }

    /// <summary>Moves the cell by n grid extents onto another item; a move to an item that does not exist is refused.</summary>
    private bool LeaveGrid(int n)
    {
        if (n == 0) return false;
        int a;
        if (n > 0)
        {
            // A positive count goes to earlier items. With totalCount 6, listCount 10 and Index 2,
            // one step gives -4: refused without looping, item 6 with it. In a list of 3 with 5
            // cells, Index 0 gives -5, then -2, which is refused even when looping.
            a = Index - (n * totalCount);
            if (moveDirType < 2)
            {
                if (IsLoop && a < 0)
                {
                    a += listCount;
                    a = Wrap(a, listCount);
                }

                // A refusal leaves both Index and cachePos unchanged, so the cell is simply drawn
                // where it has scrolled to, as happens at the ends of the list.
                if (a < 0) return false;
                cachePos.Y += absLoopDif.Y * n;
            }
            else
            {
                if (a < 0) return false;
                cachePos.X -= absLoopDif.X * n;
            }
        }
        else
        {
            int m = -n;
            // A negative count goes to later items. With totalCount 6, listCount 10 and Index 8,
            // one step gives 14, which looping turns into 4. An empty list is refused, since 0 is
            // not below listCount.
            a = Index + (m * totalCount);
            if (moveDirType < 2)
            {
                if (IsLoop && a >= listCount)
                {
                    a -= listCount;
                    a = Wrap(a, listCount);
                }

                if (a >= listCount) return false;
                cachePos.Y -= absLoopDif.Y * m;
            }
            else
            {
                if (a >= listCount) return false;
                cachePos.X += absLoopDif.X * m;
            }
        }

        Index = a;
        return true;
    }

    // ---- applying an item ----

    public void ApplyDListData(DListDataContent item, bool isForce)
    {
        cacheDListDataContent = item;
        for (int i = 0; i < item.Count; i++)
        {
            var vo = item.GetVOByIndex(i)!;
            ApplyVO(vo, isForce);
            // Runs after ApplyVO, so the selection is set on top of the icon that was just
            // applied.
            if (isForce) UpdateSelectStateFromInside(vo);
        }

        // Once per item, after all its records, so the button areas are refreshed from the
        // finished cell.
        etAeraContainer?.Update();
        NotificationManager.Instance.PostCommand(NoticeCommand.DQueneAndDListAddContent);
    }

    public void ApplyVO(DListDataContentVO vo, bool isforce)
    {
        string id = vo.compID;
        // Each field is passed with its own dirty flag and the force flag, and is applied when
        // Take returns true. Content does not say what kind of element it is for, so it goes to
        // the text, image and button setters alike.
        if (DListDataContentVO.Take(ref vo.isContentDirty, isforce))
        {
            SetText(id, vo.compContent);
            SetImage(id, vo.compContent);
        }

        // Comes after the plain content, so when both are applied the id has the last word.
        if (DListDataContentVO.Take(ref vo.isContentIDDirty, isforce))
        {
            SetText(id, vo.compContentID);
            SetImage(id, vo.compContentID);
        }

        if (DListDataContentVO.Take(ref vo.isAngleDirty, isforce)) SetAngle(id, vo.angle);
        if (DListDataContentVO.Take(ref vo.isScaleDirty, isforce)) SetScale(id, vo.scale);
        // An activeState of 1 shows the element; any other value hides it.
        if (DListDataContentVO.Take(ref vo.isActiveDirty, isforce)) SetCompActive(id, vo.activeState == 1);
        if (DListDataContentVO.Take(ref vo.isItemIconDirty, isforce)) SetItemIcon(id, vo.itemIcon);
        if (DListDataContentVO.Take(ref vo.isItemIconSelectedDirty, isforce)) SetItemIconSelected(id, vo.itemIconSelected);
        if (DListDataContentVO.Take(ref vo.isRawImagePropDirty, isforce)) SetRawImageSelected(id, vo.rawImageProp);
        if (DListDataContentVO.Take(ref vo.isButtonPropDirty, isforce)) SetButtonProp(id, vo.buttonProp);
        if (DListDataContentVO.Take(ref vo.isButtonTextDirty, isforce)) SetButtonText(id, vo.buttonText);
        if (DListDataContentVO.Take(ref vo.isButtonTextIDDirty, isforce)) SetButtonTextByID(id, vo.buttonTextID);
        if (DListDataContentVO.Take(ref vo.isProgressDirty, isforce)) SetProgress(id, vo.progress);
        if (DListDataContentVO.Take(ref vo.isColorDirty, isforce)) SetColor(id, vo.color);
        if (DListDataContentVO.Take(ref vo.isActivePoinDirty, isforce)) SetPoint(id, vo.pointArray);
        if (DListDataContentVO.Take(ref vo.isImageSpriteDirty, isforce)) SetImageSprite(id, vo.imageSprite);
        if (DListDataContentVO.Take(ref vo.isStateDirty, isforce)) SetChangeStateByID(id, vo.stateValue);
        if (DListDataContentVO.Take(ref vo.isButtonRTopTextDirty, isforce)) SetButtonRTopText(id, vo.buttonRTopText);
        if (DListDataContentVO.Take(ref vo.isButtonOderTextDirty, isforce)) SetButtonOrderText(id, vo.buttonOrderText);
        if (DListDataContentVO.Take(ref vo.isEffectDirty, isforce)) SetEffectArray(id, vo.intArray);
        if (DListDataContentVO.Take(ref vo.isGradientColorDirty, isforce)) UIPanel?.SetGradientColor(id, vo.gradientColor);
        if (DListDataContentVO.Take(ref vo.isOutlineDirty, isforce)) UIPanel?.SetTextOutLineByID(id, vo.outlineId);
        if (DListDataContentVO.Take(ref vo.isSizeDirty, isforce))
        {
            SetSize(id, vo.sizeArray);
            // The button's touch area was measured from the element, so it is set up again once
            // the size has changed, and likewise after a new position below.
            etAeraContainer?.ReInitElementTriggerAera(id);
        }

        if (DListDataContentVO.Take(ref vo.isPosDirty, isforce))
        {
            SetPos(id, vo.posArray);
            etAeraContainer?.ReInitElementTriggerAera(id);
        }

        if (DListDataContentVO.Take(ref vo.isAlignmentDirty, isforce)) SetAlignment(id, vo.alignmentValue);
        if (DListDataContentVO.Take(ref vo.isImgPercentSizeDirty, isforce)) SetPercentSize(id, vo.imgPercentSize);
        if (DListDataContentVO.Take(ref vo.isImgColorArrayDirty, isforce)) SetLerpFrontColor(id, vo.imgColorArray);
    }

    /// <summary>A forced refresh sets the selection of every recorded element (0 when never set) and re-applies icons and button props.</summary>
    public void UpdateSelectStateFromInside(DListDataContentVO vo)
    {
        if (string.IsNullOrEmpty(vo.compID)) return;
        if (vo.itemIcon is { Length: > 0 }) SetItemIcon(vo.compID, vo.itemIcon);
        // A selection of -1 means never set and becomes 0, which clears the selection a previous
        // item may have left on this recycled panel.
        SetItemIconSelected(vo.compID, vo.itemIconSelected == -1 ? 0 : vo.itemIconSelected);
        if (vo.buttonProp is { Length: > 0 }) SetButtonProp(vo.compID, vo.buttonProp);
    }

    // ---- touch ----

    private void PressDownElement(string? name, Vector2 pos)
    {
        // A press outside the list's rectangle records nothing, so pressDownPos stays zero and the
        // release does not count as a click.
        if (!InRect(pos)) return;
        pressDownPos = pos;
        pressDownTime = Clock.Time;
        etAeraContainer?.CheckIfElementTriggerDownActive(pos);
    }

    private void ReleaseUpElement(string? name, Vector2 pos)
    {
        etAeraContainer?.CancelDown();
        // A click needs a release inside the rectangle, a recorded press, a move of at most 1% of
        // the screen height (12.8 on a height of 1280) and at most half a second. Anything longer
        // or further is left to scrolling.
        bool click = InRect(pos) && pressDownPos.LengthSquared() >= Eps
            && Vector2.Distance(pressDownPos, pos) <= UIRoot.screenHight * 0.01f
            && Clock.Time - pressDownTime <= 0.5f;
        if (click && selectedCallback != null)
        {
            // Looked up before the callback, which may recycle this cell and drop the button
            // areas; the panel is tested again afterwards for the same reason.
            string? elemId = etAeraContainer?.CheckIfElementTriggerUpActive(pos);
            selectedCallback(Index, elemId, pos);
            if (UIPanel != null) UIPoolManager.dlistAndDqueueClickArgs.ResetData(Index, UIPanel.CustomId, elemId);
        }

        // Cleared whether or not it was a click, so an old press cannot pair with a later release.
        pressDownTime = 0;
        pressDownPos = Vector2.Zero;
    }

    private void CancelElement(string? name, Vector2 pos)
    {
        if (etAeraContainer != null)
        {
            etAeraContainer.CancelDown();
            // The forced re-apply writes the item's recorded values back over the panel after the
            // button press has been called off. No selection is reported.
            if (cacheDListDataContent != null) ApplyDListData(cacheDListDataContent, true);
        }

        pressDownTime = 0;
        pressDownPos = Vector2.Zero;
    }

    // ---- element setters: the cell panel's operations ----

    public void SetText(string id, string? content) => UIPanel?.SetTextByID(id, content);

    public void SetText(string id, int contentID) => UIPanel?.SetTextByID(id, contentID);

    /// <summary>
    /// The element may be an image or a button, so the path is offered to both operations under the
    /// same id.
    /// </summary>
    public void SetImage(string id, string? path)
    {
        UIPanel?.SetImageSpriteByID(id, path);
        UIPanel?.SetButtonSpriteByID(id, path);
    }

    public void SetImage(string id, int imgID)
    {
        UIPanel?.SetImageSpriteByID(id, imgID);
        UIPanel?.SetButtonSpriteByID(id, imgID);
    }

    public void SetAngle(string id, Vector3 angle) => UIPanel?.SetAngle(id, angle);

    /// <summary>
    /// Passes X and Y on; the Z of the scale is not used.
    /// </summary>
    public void SetScale(string id, Vector3 scale) => UIPanel?.SetScaleByID(id, scale.X, scale.Y);

    public void SetCompActive(string id, bool active) => UIPanel?.SetIDActive(id, active);

    public void SetItemIcon(string id, int[]? props) => UIPanel?.SetItemICon(id, props);

    public void SetItemIconSelected(string id, int selected) => UIPanel?.SetItemIConSelected(id, selected);

    public void SetRawImageSelected(string id, int[]? props) => UIPanel?.SetRawImageProp(id, props);

    public void SetButtonProp(string id, float[]? prop) => UIPanel?.SetButtonProp(id, prop);

    public void SetButtonText(string id, string? text) => UIPanel?.SetButtonText(id, text);

    public void SetButtonTextByID(string id, int textID) => UIPanel?.SetButtonTextByID(id, textID);

    public void SetProgress(string id, float progress) => UIPanel?.SetProgress(id, progress);

    public void SetColor(string id, Vector4 color) => UIPanel?.SetColor(id, color);

    public void SetPoint(string id, int[]? props) => UIPanel?.SetPoint(id, props);

    public void SetImageSprite(string id, Sprite? sp) => UIPanel?.SetImageSprite(id, sp);

    public void SetChangeStateByID(string id, int state) => UIPanel?.SetChangeState(id, state);

    public void SetButtonRTopText(string id, string? text) => UIPanel?.SetButtonRTopText(id, text);

    public void SetButtonOrderText(string id, string? text) => UIPanel?.SetButtonOrderText(id, text);

    public void SetEffectArray(string id, int[]? effects) => UIPanel?.SetEffect(id, effects);

    public void SetSize(string id, float[]? size) => UIPanel?.SetSize(id, size);

    public void SetPos(string id, float[]? pos) => UIPanel?.SetPos(id, pos);

    public void SetAlignment(string id, int value) => UIPanel?.SetAlignment(id, value);

    public void SetPercentSize(string id, float value) => UIPanel?.SetPercentSize(id, value);

    public void SetLerpFrontColor(string id, Vector4[]? colors) => UIPanel?.SetLerpFrontColor(id, colors);
}
