/*
 * Buffers element changes for one queue item and replays them onto a borrowed view.
 * DealContentUpdateRequest files a request in a record keyed by element id and marks the field
 * that changed, without touching the view. ApplyVO then pushes marked fields through
 * ApplyDataToArt and ApplyDirtyData, or leaves them pending until the view's panel has loaded.
 * Init has to run before use, because it sets the axis, the rectangle and the in-use flag that
 * applying depends on. SetPos places the view and tells the caller by its return code whether to
 * fetch or take back a view.
 */
using System.Numerics;
using Corvel.Engine;

namespace Corvel.Core;

/// <summary>
/// One item of a dynamic queue: its cell type, its recorded element values with dirty flags and its target
/// position. It lends a cell view from its type's pool while near the visible rectangle; values recorded without
/// a ready view are applied once one is ready.
/// </summary>
public sealed class DQueueDataContent
{
    /// <summary>
    /// Compared with squared distances, so two values count as equal when they lie less than about
    /// 0.00001 apart.
    /// </summary>
    private const float Eps = 1e-10f;

    private int index;
    /// <summary>
    /// One record per element id, created on its first request and kept until Init clears the list.
    /// Records outlive the view, which is how a newly lent view can be filled again.
    /// </summary>
    private readonly List<DListDataContentVO> vosList = new();
    private DQueueArtContent? artContent;
    private Action<int>? sizeChangeCallback;
    private Action<int, string?>? clickCallback;
    /// <summary>
    /// Set by ApplyVO and cleared when data is applied, so a load callback that arrives after the
    /// values went out does nothing.
    /// </summary>
    private bool isDataDirty;
    /// <summary>
    /// One-shot request to resend recorded values whatever their flags say. Show sets it, and the
    /// next apply that finds at least one record consumes it.
    /// </summary>
    private bool forceReflashAllData;
    private bool isInUsed;
    private Vector4 parentRect;
    private Vector2 targetPos;
    /// <summary>
    /// Zero makes SetPos work along Y; any other value makes it work along X.
    /// </summary>
    private int vOrHType;
    private readonly Action<string> compInstanceLoaded;

    public DQueueDataContent() => compInstanceLoaded = CompInstanceLoaded;

    /// <summary>The container's type change, called when a code-8 request asks for another type.</summary>
    public Action<DQueueDataContent>? changeTypeMethod;

    /// <summary>
    /// Written before changeTypeMethod runs, so the handler can read the wanted type here while
    /// TypeIndex still holds the current one.
    /// </summary>
    public int targetTypeIndex;

    public int Index
    {
        get => index;
        // The lent view keeps its own copy of the index, so both have to change together.
        set
        {
            index = value;
            if (artContent != null) artContent.dataIndex = value;
        }
    }

    public int TypeIndex { get; set; }

    /// <summary>
    /// Weaker than ArtCompReady: the panel object exists, but the view may not be ready yet. SetPos
    /// moves a view from this point on, yet asks for it back only when it is ready.
    /// </summary>
    public bool GotCompIns => artContent?.UIPnl != null;

    public UICompInstance? CompInstance => artContent?.UIPnl;

    public bool ArtCompReady => artContent != null && artContent.IsReady;

    public DQueueArtContent? ArtContent => artContent;

    public Vector2 TargetPos => targetPos;

    public bool IsInUsed => isInUsed;

    public int RecordCount => vosList.Count;

    public DListDataContentVO? GetVOByIndex(int i) => i >= 0 && i < vosList.Count ? vosList[i] : null;

    /// <summary>
    /// Starts a fresh life for the item: old records are dropped, both type fields agree and
    /// applying is allowed again. It does not touch a view that is already held.
    /// </summary>
    public void Init(int idx, int vOrH, int typeIndex, Vector4 rect, Action<int>? sizeChange, Action<int, string?>? click)
    {
        index = idx;
        vOrHType = vOrH;
        TypeIndex = typeIndex;
        targetTypeIndex = typeIndex;
        parentRect = rect;
        sizeChangeCallback = sizeChange;
        clickCallback = click;
        isInUsed = true;
        isDataDirty = false;
        vosList.Clear();
    }

    public void SetParentRect(Vector4 rect) => parentRect = rect;

    /// <summary>Takes a view lent by the container.</summary>
    public void TakeArtContent(DQueueArtContent? view)
    {
        // Null is accepted and leaves the item without a view. A real view gets the index at once,
        // because the Index setter passes on later changes only.
        artContent = view;
        if (view != null) view.dataIndex = index;
    }

    /// <summary>
    /// Finds or creates, so the result is not null. A null id is turned into the empty string,
    /// which means requests with a null id and with an empty id share one record.
    /// </summary>
    private DListDataContentVO GetDataVOByID(string? id)
    {
        id ??= "";
        for (int i = 0; i < vosList.Count; i++)
        {
            if (string.Equals(vosList[i].compID, id, StringComparison.Ordinal)) return vosList[i];
        }

        var vo = new DListDataContentVO(id);
        vosList.Add(vo);
        return vo;
    }

    private static void Mark(ref int flag) => flag = DListDataContentVO.Dirty;

    /// <summary>
    /// Records the request and marks the field, mostly after checking that the value really
    /// changed. The view sees nothing until ApplyVO or ApplyDataToArt runs, so several requests can
    /// be gathered into one apply.
    /// </summary>
    public void DealContentUpdateRequest(DDataUpdateReq r)
    {
        int code = r.opertateType;
        // A type change concerns the whole item, so it is handled before the record lookup and
        // creates no record. Asking for the current type does nothing.
        if (code == 8)
        {
            if (r.intValue != TypeIndex)
            {
                targetTypeIndex = r.intValue;
                changeTypeMethod?.Invoke(this);
            }

            return;
        }

        // Filters before GetDataVOByID, since that call would add an empty record for a code with
        // no case below. A new code must be added both here and in the switch.
        if (code is not (1 or 2 or 3 or 4 or 5 or 9 or 11 or 13 or 14 or 15 or 16 or 18 or 19 or 20 or 21 or 22 or 23 or 30 or 36 or 38 or 39 or 40 or 41 or 42 or 43)) return;
        var vo = GetDataVOByID(r.compID);
        switch (code)
        {
            case 1:
                if (!string.Equals(vo.compContent, r.compContent, StringComparison.Ordinal)) { vo.compContent = r.compContent; Mark(ref vo.isContentDirty); }
                break;
            case 2:
                {
                    var v = FormatChangeTool.ChangeFloatArrayToVec3(r.fArray);
                    if (Vector3.DistanceSquared(v, vo.angle) >= Eps) { vo.angle = v; Mark(ref vo.isAngleDirty); }
                    break;
                }

            case 3:
                {
                    var v = FormatChangeTool.ChangeFloatArrayToVec3(r.fArray);
                    if (Vector3.DistanceSquared(v, vo.scale) >= Eps) { vo.scale = v; Mark(ref vo.isScaleDirty); }
                    break;
                }

            case 4:
                {
                    // Stored as 1 or 0; ApplyDirtyData turns it back into a flag by testing for 1.
                    int s = r.boolValue ? 1 : 0;
                    if (vo.activeState != s) { vo.activeState = s; Mark(ref vo.isActiveDirty); }
                    break;
                }

            case 5:
                if (!DListDataContentVO.ArrayTheSame(vo.itemIcon, r.itemIconProp)) { vo.itemIcon = r.itemIconProp; Mark(ref vo.isItemIconDirty); }
                break;
            case 9:
                // Empty text is marked even when it equals the recorded text, so clearing a label
                // reaches the view again. Codes 22 and 23 follow the same rule.
                if (r.compContent == "" || !string.Equals(vo.buttonText, r.compContent, StringComparison.Ordinal)) { vo.buttonText = r.compContent; Mark(ref vo.isButtonTextDirty); }
                break;
            case 11:
                // The array is stored by reference. A caller that refills the same array and sends
                // it again has it compared with itself, so a change needs a new array to be
                // noticed.
                if (!DListDataContentVO.ArrayTheSame(vo.buttonProp, r.fArray)) { vo.buttonProp = r.fArray; Mark(ref vo.isButtonPropDirty); }
                break;
            case 13:
                // Exact comparison without a tolerance, so the smallest change is sent on.
                if (vo.progress != r.floatValue) { vo.progress = r.floatValue; Mark(ref vo.isProgressDirty); }
                break;
            case 14:
                {
                    var c = FormatChangeTool.ChangeFloatArrayToColor(r.fArray);
                    if (Vector4.DistanceSquared(c, vo.color) >= Eps) { vo.color = c; Mark(ref vo.isColorDirty); }
                    break;
                }

            case 15:
                if (!DListDataContentVO.ArrayTheSame(vo.pointArray, r.itemIconProp)) { vo.pointArray = r.itemIconProp; Mark(ref vo.isActivePoinDirty); }
                break;
            case 16:
                if (vo.imgProgress != r.floatValue) { vo.imgProgress = r.floatValue; Mark(ref vo.isImgProgressDirty); }
                break;
            case 18:
                if (vo.inTextNum != r.intValue) { vo.inTextNum = r.intValue; Mark(ref vo.isInTextNumDirty); }
                break;
            case 19:
                // A null sprite is ignored and the recorded one stays. A non-null sprite is marked
                // without comparison, so sending the same one twice applies it twice.
                if (r.sprite != null) { vo.imageSprite = r.sprite; Mark(ref vo.isImageSpriteDirty); }
                break;
            case 20:
                if (r.intArray != null) { vo.intArray = r.intArray; Mark(ref vo.isEffectDirty); }
                break;
            case 21:
                // Marked without comparison, so repeating a state triggers it again on the view.
                // Codes 30 and 36 are also unconditional.
                vo.stateValue = r.intValue;
                Mark(ref vo.isStateDirty);
                break;
            case 22:
                if (r.compContent == "" || !string.Equals(vo.buttonRTopText, r.compContent, StringComparison.Ordinal)) { vo.buttonRTopText = r.compContent; Mark(ref vo.isButtonRTopTextDirty); }
                break;
            case 23:
                if (r.compContent == "" || !string.Equals(vo.buttonOrderText, r.compContent, StringComparison.Ordinal)) { vo.buttonOrderText = r.compContent; Mark(ref vo.isButtonOderTextDirty); }
                break;
            case 30:
                vo.outlineId = r.uintValue;
                Mark(ref vo.isOutlineDirty);
                break;
            case 36:
                vo.gradientColor = r.stringArray;
                Mark(ref vo.isGradientColorDirty);
                break;
            case 38:
                if (!DListDataContentVO.ArrayTheSame(vo.sizeArray, r.fArray)) { vo.sizeArray = r.fArray; Mark(ref vo.isSizeDirty); }
                break;
            case 39:
                if (!DListDataContentVO.ArrayTheSame(vo.posArray, r.fArray)) { vo.posArray = r.fArray; Mark(ref vo.isPosDirty); }
                break;
            case 40:
                if (vo.alignmentValue != r.intValue) { vo.alignmentValue = r.intValue; Mark(ref vo.isAlignmentDirty); }
                break;
            case 41:
                if (vo.emojiSize != r.floatValue) { vo.emojiSize = r.floatValue; Mark(ref vo.isEmojiSizeDirty); }
                break;
            case 42:
                if (vo.imgPercentSize != r.floatValue) { vo.imgPercentSize = r.floatValue; Mark(ref vo.isImgPercentSizeDirty); }
                break;
            case 43:
                if (!DListDataContentVO.ArrayTheSame(vo.imgColorArray, r.colorArray)) { vo.imgColorArray = r.colorArray; Mark(ref vo.isImgColorArrayDirty); }
                break;
        }
    }

    /// <summary>Applies now when the view is ready, else once its panel has loaded (when still dirty).</summary>
    public void ApplyVO()
    {
        // Raised before the readiness test so that it survives when nothing can be applied yet.
        // With a panel that is not ready, the load callback finishes the job; with no panel, the
        // flag waits for a later apply call.
        isDataDirty = true;
        if (ArtCompReady) ApplyDataToArt();
        else if (artContent?.UIPnl is { } p) p.SetAdditionalFinishCallback(compInstanceLoaded);
    }

    private void CompInstanceLoaded(string name)
    {
        // The view may have been filled between registration and this call, hence the check. The
        // readiness and in-use tests are repeated in ApplyDataToArt.
        if (isDataDirty) ApplyDataToArt();
    }

    public void ApplyDataToArt()
    {
        // Leaving here keeps the dirty flag and the records, so a later call can still deliver
        // them. The in-use test stops a late load callback from writing after OnDestroy.
        if (!ArtCompReady || !isInUsed) return;
        isDataDirty = false;
        // With no records the force request stays set and no size change is reported.
        if (vosList.Count == 0) return;
        for (int i = 0; i < vosList.Count; i++) ApplyDirtyData(vosList[i], forceReflashAllData);
        // Cleared after the loop, because the whole set of records has to see the same force
        // value.
        forceReflashAllData = false;
        // Reported after all records are applied, so the listener measures the finished content
        // once instead of after each value.
        sizeChangeCallback?.Invoke(index);
    }

    /// <summary>The 25 values in their fixed order; a zero angle and a scale are applied by their flags like any other value.</summary>
    public void ApplyDirtyData(DListDataContentVO vo, bool isForce)
    {
        // The caller must make sure a view is present; ApplyDataToArt does so through
        // ArtCompReady.
        var v = artContent!;
        string id = vo.compID;
        if (DListDataContentVO.Take(ref vo.isEmojiSizeDirty, isForce)) v.SetTextEmojiSize(id, vo.emojiSize);
        // The null test comes first, so null content is skipped even when forced and its flag is
        // left untouched.
        if (vo.compContent != null && DListDataContentVO.Take(ref vo.isContentDirty, isForce))
        {
            // The request does not say whether the id names a text or an image, so the same string
            // is offered to both setters.
            v.SetTextByID(id, vo.compContent);
            v.SetImage(id, vo.compContent);
        }

        if (DListDataContentVO.Take(ref vo.isAngleDirty, isForce)) v.SetAngle(id, vo.angle);
        if (DListDataContentVO.Take(ref vo.isScaleDirty, isForce)) v.SetScale(id, vo.scale);
        if (DListDataContentVO.Take(ref vo.isActiveDirty, isForce)) v.SetCompActive(id, vo.activeState == 1);
        if (DListDataContentVO.Take(ref vo.isButtonTextDirty, isForce)) v.SetButtonText(id, vo.buttonText);
        if (DListDataContentVO.Take(ref vo.isButtonPropDirty, isForce)) v.SetButtonProp(id, vo.buttonProp);
        if (DListDataContentVO.Take(ref vo.isImgProgressDirty, isForce)) v.SetImageProgress(id, vo.imgProgress);
        if (DListDataContentVO.Take(ref vo.isProgressDirty, isForce)) v.SetMatChangeProgress(id, vo.progress);
        if (DListDataContentVO.Take(ref vo.isItemIconDirty, isForce)) v.SetItemICon(id, vo.itemIcon);
        if (DListDataContentVO.Take(ref vo.isColorDirty, isForce)) v.SetColor(id, vo.color);
        if (DListDataContentVO.Take(ref vo.isInTextNumDirty, isForce)) v.SetInTextCharNumInLine(id, vo.inTextNum);
        if (DListDataContentVO.Take(ref vo.isActivePoinDirty, isForce)) v.SetPoint(id, vo.pointArray);
        if (DListDataContentVO.Take(ref vo.isImageSpriteDirty, isForce)) v.SetImage(id, vo.imageSprite);
        if (DListDataContentVO.Take(ref vo.isStateDirty, isForce)) v.SetChangeState(id, vo.stateValue);
        if (DListDataContentVO.Take(ref vo.isButtonRTopTextDirty, isForce)) v.SetButtonRTopText(id, vo.buttonRTopText);
        if (DListDataContentVO.Take(ref vo.isButtonOderTextDirty, isForce)) v.SetButtonOrderText(id, vo.buttonOrderText);
        if (DListDataContentVO.Take(ref vo.isEffectDirty, isForce)) v.SetEffect(id, vo.intArray);
        if (DListDataContentVO.Take(ref vo.isSizeDirty, isForce)) v.SetSize(id, vo.sizeArray);
        if (DListDataContentVO.Take(ref vo.isPosDirty, isForce)) v.SetPos(id, vo.posArray);
        if (DListDataContentVO.Take(ref vo.isAlignmentDirty, isForce)) v.SetAlignment(id, vo.alignmentValue);
        if (DListDataContentVO.Take(ref vo.isGradientColorDirty, isForce)) v.SetGradientColor(id, vo.gradientColor);
        if (DListDataContentVO.Take(ref vo.isOutlineDirty, isForce)) v.SetOutLine(id, vo.outlineId);
        if (DListDataContentVO.Take(ref vo.isImgPercentSizeDirty, isForce)) v.SetPercentSize(id, vo.imgPercentSize);
        if (DListDataContentVO.Take(ref vo.isImgColorArrayDirty, isForce)) v.SetLerpFrontColor(id, vo.imgColorArray);
    }

    /// <summary>Placement: 0 keep, 1 give the view back, 2 show. The window is twice the rectangle, centred on it.</summary>
    public int SetPos(Vector2 pos)
    {
        targetPos = pos;
        float lo = vOrHType == 0 ? parentRect.Y : parentRect.X;
        float hi = vOrHType == 0 ? parentRect.W : parentRect.Z;
        float h = (hi - lo) / 2;
        float c = vOrHType == 0 ? pos.Y : pos.X;
        // With a rectangle from 0 to 100, h is 50 and the window runs from -50 to 150. Both ends
        // are exclusive, so a position of exactly 150 is outside. The margin lets a view be
        // fetched before it scrolls into sight.
        bool inside = c > lo - h && c < hi + h;
        // Without a panel there is nothing to move or give back, so the answer is 2 inside the
        // window and 0 outside.
        if (!GotCompIns) return inside ? 2 : 0;
        // The view is moved even when it is outside the window. A view still loading is kept (0)
        // and can be given back by a later call once ready.
        artContent!.SetGOPos(pos);
        return artContent.IsReady && !inside ? 1 : 0;
    }

    /// <summary>
    /// Applies nothing by itself. A recycled view still shows another item's values, so the next
    /// apply has to resend fields whose flags were already cleared.
    /// </summary>
    public void Show() => forceReflashAllData = true;

    public void Hide()
    {
        // Forgets the view without releasing it, so the caller must hold its own reference to
        // return it. Records stay and can fill the next view.
        artContent = null;
        targetPos = Vector2.Zero;
    }

    public void UpdateArtComp(Vector2 memberSize, Vector4 rect) => artContent?.AspectRatio(memberSize, rect);

    public void Selected(int id, string? compID) => clickCallback?.Invoke(id, compID);

    public ViewTrigger? FindTriggerWithSameID(string? id) => artContent?.FindTriggerWithID(id);

    /// <summary>
    /// Blocks ApplyDataToArt until Init is called again; the records and the view reference are
    /// left in place.
    /// </summary>
    public void OnDestroy() => isInUsed = false;
}
