/*
 * Collects what has been asked of one list item until a reader takes it. Requests arrive through
 * Init or DealContentUpdateRequest, which passes each to the code for its operation number; that
 * code finds or makes the element's record through GetDataVOByID, stores the value and marks its
 * dirty flag. The position is separate: GetCurPos adds the shared shift to the item's own offset,
 * and GetSize, FollowShift and AspectRatio read the centre through it. Init empties the records
 * for a new use but leaves position, shift and size as they were, so those are set by SetRect and
 * FollowShift.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Corvel.Core;

/// <summary>
/// One item of a dynamic list: the values Lua's requests gave to the elements of its cell panel, one record per
/// element id in first-use order, and the item's current centre, which moves with every scroll step. The centre is
/// kept relative to its list's shared scroll shift, so a step that moves every item alike moves none of them.
/// </summary>
public sealed class DListDataContent
{
    /// <summary>
    /// The starting size of the record table, not a limit: GetDataVOByID doubles a full table, and
    /// Init returns to this size.
    /// </summary>
    public const int maxCount = 64;

    private Action<int, string?>? selectedCallback;
    private bool isPlayClickAudio;
    private DListDataContentVO?[] vosArray = [];
    private int voArrayIndex;
    /// <summary>
    /// The true centre while shift is null, otherwise the centre minus the shift; read it through
    /// GetCurPos.
    /// </summary>
    private Vector2 curPos;
    private StrongBox<Vector2>? shift;
    private Vector2 memberSize;
    /// <summary>
    /// The scale factor that the stored centre was laid out at; AspectRatio divides by it to reach
    /// the unscaled centre.
    /// </summary>
    private float currScaleFactor = 1;

    public int Count => voArrayIndex;

    /// <summary>
    /// Starts the records afresh, so nothing of an earlier use is left, then replays reqs through
    /// the same path as later updates. With null reqs the item has no records.
    /// </summary>
    public void Init(int index, DDataUpdateReq[]? reqs, Action<int, string?>? callback, bool isPlayAudio)
    {
        if (vosArray.Length != maxCount) vosArray = new DListDataContentVO?[maxCount];
        else Array.Clear(vosArray);
        // Has to be zero before the requests run: the lookup reads the first voArrayIndex slots
        // without a null check, and they have just been emptied.
        voArrayIndex = 0;
        DealContentUpdateRequest(reqs);
        selectedCallback = callback;
        isPlayClickAudio = isPlayAudio;
        currScaleFactor = UIRoot.scaleFactorBaseOn720;
    }

    public void DealContentUpdateRequest(DDataUpdateReq[]? changeReqArray)
    {
        if (changeReqArray == null) return;
        for (int i = 0; i < changeReqArray.Length; i++) DealContentUpdateRequest(in changeReqArray[i]);
    }

    /// <summary>
    /// The in at the call picks the private overload. Without it C# prefers the by-value one, and
    /// this method would call itself without end.
    /// </summary>
    public void DealContentUpdateRequest(DDataUpdateReq changeReq) => DealContentUpdateRequest(in changeReq);

    /// <summary>
    /// Passes on the element id and at most one value field, the one that the operation number
    /// calls for; the request's other fields are ignored. A number with no case does nothing, not
    /// even make a record.
    /// </summary>
    private void DealContentUpdateRequest(in DDataUpdateReq r)
    {
        switch (r.opertateType)
        {
            case 1: SetContent(r.compID, r.compContent); break;
            case 2: SetAngle(r.compID, r.fArray); break;
            case 3: SetScale(r.compID, r.fArray); break;
            case 4: SetActive(r.compID, r.boolValue); break;
            case 5: SetItemIcon(r.compID, r.itemIconProp); break;
            case 6: SetItemIconSelect(r.compID, r.itemIconSelected); break;
            case 7: SetRawImageProp(r.compID, r.rawImageProp); break;
            case 9: SetButtonContent(r.compID, r.compContent); break;
            case 10: SetButtonContentByID(r.compID, r.intValue); break;
            case 11: SetButtonPropByID(r.compID, r.fArray); break;
            case 12: SetContentByID(r.compID, r.intValue); break;
            case 13: SetProgressByID(r.compID, r.floatValue); break;
            case 14: SetColorByID(r.compID, r.fArray); break;
            case 15: SetPointByID(r.compID, r.itemIconProp); break;
            // Only makes sure that the element has a record, which fixes its place in the order;
            // no flag is marked.
            case 17: GetDataVOByID(r.compID); break;
            case 19: ChangeImageSprite(r.compID, r.sprite); break;
            case 20: ChangeEffect(r.compID, r.intArray); break;
            case 21: SetChangeStateReq(r.compID, r.intValue); break;
            case 22: SetButtonRTopContent(r.compID, r.compContent); break;
            case 23: SetButtonOrderContent(r.compID, r.compContent); break;
            // From here to case 40 the value is stored without a comparison, so a repeated equal
            // request marks the flag again.
            case 30:
                {
                    var vo = GetDataVOByID(r.compID);
                    vo.outlineId = r.uintValue;
                    vo.isOutlineDirty = DListDataContentVO.Dirty;
                    break;
                }

            case 36:
                {
                    var vo = GetDataVOByID(r.compID);
                    vo.gradientColor = r.stringArray;
                    vo.isGradientColorDirty = DListDataContentVO.Dirty;
                    break;
                }

            case 38:
                {
                    var vo = GetDataVOByID(r.compID);
                    vo.sizeArray = r.fArray;
                    vo.isSizeDirty = DListDataContentVO.Dirty;
                    break;
                }

            case 39:
                {
                    var vo = GetDataVOByID(r.compID);
                    vo.posArray = r.fArray;
                    vo.isPosDirty = DListDataContentVO.Dirty;
                    break;
                }

            case 40:
                {
                    var vo = GetDataVOByID(r.compID);
                    vo.alignmentValue = r.intValue;
                    vo.isAlignmentDirty = DListDataContentVO.Dirty;
                    break;
                }

            case 42: SetPercentSizeReq(r.compID, r.floatValue); break;
            case 43: SetLerpFrontColorReq(r.compID, r.colorArray); break;
        }
    }

    /// <summary>The record of an element id (ordinal); a new one in the next slot when there is none. The table grows past 64 ids.</summary>
    public DListDataContentVO GetDataVOByID(string? id)
    {
        // Null is replaced first, so that requests with a null id share one record.
        id ??= "";
        for (int i = 0; i < voArrayIndex; i++)
        {
            var vo = vosArray[i]!;
            if (string.Equals(vo.compID, id, StringComparison.Ordinal)) return vo;
        }

        // An empty table becomes 64 slots, a full one of 64 becomes 128. Resize copies references,
        // so records already handed out stay valid.
        if (voArrayIndex == vosArray.Length) Array.Resize(ref vosArray, Math.Max(maxCount, vosArray.Length * 2));
        var made = new DListDataContentVO(id);
        vosArray[voArrayIndex++] = made;
        return made;
    }

    public DListDataContentVO? GetVOByIndex(int index) => index >= 0 && index < voArrayIndex ? vosArray[index] : null;

    /// <summary>Puts the item on its list's scroll shift; its centre stays where it is.</summary>
    internal void FollowShift(StrongBox<Vector2> listShift)
    {
        // Read before the shift is replaced, since the old shift is part of the centre. A centre
        // of (10, 100) put on a shift of (0, 30) is stored as (10, 70); when the shift goes to (0,
        // 50) the centre reads (10, 120).
        var pos = GetCurPos();
        shift = listShift;
        curPos = pos - listShift.Value;
    }

    public void SetRect(Vector2 pos, Vector2 size)
    {
        curPos = shift == null ? pos : pos - shift.Value;
        memberSize = size;
    }

    public void SetMemberSize(Vector2 size) => memberSize = size;

    /// <summary>
    /// Moves this item alone by changing its own offset; the shared shift stays as it is.
    /// </summary>
    public void SetDeltaPos(Vector2 deltaPos) => curPos += deltaPos;

    public Vector2 GetCurPos() => shift == null ? curPos : curPos + shift.Value;

    /// <summary>(xMin, yMin, xMax, yMax) around the current centre.</summary>
    public Vector4 GetSize()
    {
        // A centre of (100, 50) with a size of (40, 20) gives (80, 40, 120, 60).
        var c = GetCurPos();
        return new(c.X - (memberSize.X / 2), c.Y - (memberSize.Y / 2), c.X + (memberSize.X / 2), c.Y + (memberSize.Y / 2));
    }

    /// <summary>
    /// Carries the item to the current screen scale. The centre is divided by the old factor and
    /// multiplied by the new: (100, 40) at 1 becomes (150, 60) at 1.5. size is taken as given, not
    /// scaled here.
    /// </summary>
    public void AspectRatio(Vector2 size)
    {
        float f = UIRoot.scaleFactorBaseOn720;
        if (currScaleFactor != 0) SetRect(GetCurPos() / currScaleFactor * f, memberSize);
        memberSize = size;
        currScaleFactor = f;
    }

    /// <summary>
    /// Reports a selection to the callback given to Init, then plays the click sound if Init asked
    /// for it. With no callback there is no sound either.
    /// </summary>
    public void Selected(int index, string? selectedElemnet)
    {
        if (selectedCallback == null) return;
        selectedCallback(index, selectedElemnet);
        if (isPlayClickAudio) AudioManager.Instance.PlayUISound(UIIDTable.GetAudioNameByID(8), 0, false);
    }

    // ---- record operations: a value is stored and marked only when it brings something new ----

    public void SetContent(string? id, string? content)
    {
        var vo = GetDataVOByID(id);
        // Null on a new record equals the stored null, so the flag stays at never set.
        if (content == "" || !string.Equals(vo.compContent, content, StringComparison.Ordinal))
        {
            vo.compContent = content;
            vo.isContentDirty = DListDataContentVO.Dirty;
        }
    }

    public void SetAngle(string? id, float[]? angles)
    {
        var vo = GetDataVOByID(id);
        var v = FormatChangeTool.ChangeFloatArrayToVec3(angles);
        // A difference below 0.00001 counts as none and is not stored, so small steps add up
        // against the stored value: from 0, two steps of 0.000004 stay unmarked and the third, at
        // 0.000012, marks.
        if (Vector3.DistanceSquared(v, vo.angle) >= 1e-10f)
        {
            vo.angle = v;
            vo.isAngleDirty = DListDataContentVO.Dirty;
        }
    }

    public void SetScale(string? id, float[]? scale)
    {
        var vo = GetDataVOByID(id);
        var v = FormatChangeTool.ChangeFloatArrayToVec3(scale);
        if (Vector3.DistanceSquared(v, vo.scale) >= 1e-10f)
        {
            vo.scale = v;
            vo.isScaleDirty = DListDataContentVO.Dirty;
        }
    }

    public void SetActive(string? id, bool active)
    {
        var vo = GetDataVOByID(id);
        int s = active ? 1 : 0;
        // activeState starts at -1, which is neither 0 nor 1, so the first request marks the flag
        // whether it shows or hides the element.
        if (vo.activeState != s)
        {
            vo.activeState = s;
            vo.isActiveDirty = DListDataContentVO.Dirty;
        }
    }

    public void SetItemIcon(string? id, int[]? props)
    {
        var vo = GetDataVOByID(id);
        // Compares the numbers, not the references. The given array is kept, not copied, so a
        // caller that changes it afterwards also changes the stored value; a new state needs a new
        // array.
        if (!DListDataContentVO.ArrayTheSame(vo.itemIcon, props))
        {
            vo.itemIcon = props;
            vo.isItemIconDirty = DListDataContentVO.Dirty;
        }
    }

    public void SetItemIconSelect(string? id, int selected)
    {
        var vo = GetDataVOByID(id);
        if (vo.itemIconSelected != selected)
        {
            vo.itemIconSelected = selected;
            vo.isItemIconSelectedDirty = DListDataContentVO.Dirty;
        }
    }

    public void SetRawImageProp(string? id, int[]? props)
    {
        var vo = GetDataVOByID(id);
        if (!DListDataContentVO.ArrayTheSame(vo.rawImageProp, props))
        {
            vo.rawImageProp = props;
            vo.isRawImagePropDirty = DListDataContentVO.Dirty;
        }
    }

    public void SetButtonContent(string? id, string? content)
    {
        var vo = GetDataVOByID(id);
        if (content == "" || !string.Equals(vo.buttonText, content, StringComparison.Ordinal))
        {
            vo.buttonText = content;
            vo.isButtonTextDirty = DListDataContentVO.Dirty;
        }
    }

    public void SetButtonContentByID(string? id, int contentID)
    {
        var vo = GetDataVOByID(id);
        // 0 is what a new record holds, so without the first test a request for 0 could not mark
        // it.
        if (contentID == 0 || vo.buttonTextID != contentID)
        {
            vo.buttonTextID = contentID;
            vo.isButtonTextIDDirty = DListDataContentVO.Dirty;
        }
    }

    public void SetButtonPropByID(string? id, float[]? prop)
    {
        var vo = GetDataVOByID(id);
        if (!DListDataContentVO.ArrayTheSame(vo.buttonProp, prop))
        {
            vo.buttonProp = prop;
            vo.isButtonPropDirty = DListDataContentVO.Dirty;
        }
    }

    public void SetContentByID(string? id, int contentID)
    {
        var vo = GetDataVOByID(id);
        if (contentID == 0 || vo.compContentID != contentID)
        {
            vo.compContentID = contentID;
            vo.isContentIDDirty = DListDataContentVO.Dirty;
        }
    }

    public void SetProgressByID(string? id, float value)
    {
        var vo = GetDataVOByID(id);
        // progress starts at -1, so a first value from 0 up marks; 0 also marks again when it is
        // already stored.
        if (value == 0 || vo.progress != value)
        {
            vo.progress = value;
            vo.isProgressDirty = DListDataContentVO.Dirty;
        }
    }

    public void SetColorByID(string? id, float[]? color)
    {
        var vo = GetDataVOByID(id);
        var c = FormatChangeTool.ChangeFloatArrayToColor(color);
        if (Vector4.DistanceSquared(c, vo.color) >= 1e-10f)
        {
            vo.color = c;
            vo.isColorDirty = DListDataContentVO.Dirty;
        }
    }

    public void SetPointByID(string? id, int[]? props)
    {
        var vo = GetDataVOByID(id);
        if (!DListDataContentVO.ArrayTheSame(vo.pointArray, props))
        {
            vo.pointArray = props;
            vo.isActivePoinDirty = DListDataContentVO.Dirty;
        }
    }

    public void ChangeImageSprite(string? id, Engine.Sprite? sp)
    {
        var vo = GetDataVOByID(id);
        // A null sprite leaves the stored sprite and its flag alone, though the record has been
        // made by then.
        if (sp == null) return;
        vo.imageSprite = sp;
        vo.isImageSpriteDirty = DListDataContentVO.Dirty;
    }

    /// <summary>
    /// Marks each time, without a comparison, so the same effects can be asked for again.
    /// </summary>
    public void ChangeEffect(string? id, int[]? effects)
    {
        var vo = GetDataVOByID(id);
        vo.intArray = effects;
        vo.isEffectDirty = DListDataContentVO.Dirty;
    }

    public void SetChangeStateReq(string? id, int value)
    {
        var vo = GetDataVOByID(id);
        vo.stateValue = value;
        vo.isStateDirty = DListDataContentVO.Dirty;
    }

    public void SetButtonRTopContent(string? id, string? content)
    {
        var vo = GetDataVOByID(id);
        if (content == "" || !string.Equals(vo.buttonRTopText, content, StringComparison.Ordinal))
        {
            vo.buttonRTopText = content;
            vo.isButtonRTopTextDirty = DListDataContentVO.Dirty;
        }
    }

    public void SetButtonOrderContent(string? id, string? content)
    {
        var vo = GetDataVOByID(id);
        if (content == "" || !string.Equals(vo.buttonOrderText, content, StringComparison.Ordinal))
        {
            vo.buttonOrderText = content;
            vo.isButtonOderTextDirty = DListDataContentVO.Dirty;
        }
    }

    public void SetPercentSizeReq(string? id, float value)
    {
        var vo = GetDataVOByID(id);
        if (vo.imgPercentSize != value)
        {
            vo.imgPercentSize = value;
            vo.isImgPercentSizeDirty = DListDataContentVO.Dirty;
        }
    }

    public void SetLerpFrontColorReq(string? id, Vector4[]? colors)
    {
        var vo = GetDataVOByID(id);
        // Colours are compared pair by pair with a small tolerance; a different length counts as a
        // change.
        if (!DListDataContentVO.ArrayTheSame(vo.imgColorArray, colors))
        {
            vo.imgColorArray = colors;
            vo.isImgColorArrayDirty = DListDataContentVO.Dirty;
        }
    }
}
