/*
 * Lays out and scrolls a run of typed cells along one axis, lending a cell a pooled view when
 * SetPos asks for one and taking it back when SetPos says so. Init comes first: it sets the axis
 * and rectangle and creates the pools, without which EnqueueContentData returns at once. Edits to
 * the run set leadDirty, and the next distance query rebuilds the sums. Drags and the inertia in
 * Update go through UpdateAllPos, which clamps the shared offset movePos and marks index 0;
 * LateUpdate then pulls in a gap at the end and places the items. A slide to the end instead
 * writes movePos from its tween in Update and places the items at once.
 */
using System.Numerics;
using Corvel.Engine;

namespace Corvel.Core;

/// <summary>
/// The engine of a dynamic queue: items of several cell types laid out one after another from the start edge,
/// each drawn by a pooled view of its type while near the visible rectangle. Positions come from one pass of
/// prefix sums over the types, rebuilt only when the run changes; drags and inertia are clamped at both ends; the
/// run is re-laid out once a frame in the late update from the lowest marked index.
/// </summary>
public sealed class DynamicQueueContainer
{
    /// <summary>
    /// Compared with squared lengths, so a vector shorter than about 0.00001 counts as zero.
    /// </summary>
    private const float Eps = 1e-10f;

    /// <summary>
    /// Edges, not a width and height: X left, Y bottom, Z right, W top, with Y growing upwards.
    /// </summary>
    private Vector4 size;
    /// <summary>
    /// Scroll offset. Toward the end X falls in a horizontal queue and Y rises in a vertical one;
    /// GetPosByIndex uses just the component of the queue's own axis.
    /// </summary>
    private Vector2 movePos;
    private Transform? parentTrans;
    private DQueueArtContainer[]? compInstanceContainerArray;
    private List<DQueueDataContent> dataList = new();
    private Action<int, string?>? selectCallback;
    private Action? slidToBottomCallback;
    private bool slidToBottomCallbackEnable;
    private TypeAndSize[]? typeAndStyleArray;
    private Vector2 releaseSpeed;
    private readonly float damp = 0.8f;
    /// <summary>
    /// Lowest index waiting for the late re-layout; -1 means nothing is waiting.
    /// </summary>
    private int minSizeChangeCallbackIndex;
    /// <summary>
    /// 1 is horizontal, 0 vertical. Some branches take any value but 1 as vertical while others
    /// test for 0, so no third value may be passed.
    /// </summary>
    private int vOrHType;
    /// <summary>
    /// Last drag position. The zero vector means that no drag is under way, which MoveContent and
    /// EndMoveContent test for.
    /// </summary>
    private Vector2 pointDownPos;
    private UIElemTween? uiAniVO;
    /// <summary>
    /// False from the start of a slide until its last position has been written to movePos.
    /// </summary>
    private bool tweenEndApplied = true;
    private readonly float[] tweenTime = [1f];
    private readonly Vector3[] tweenKeys = new Vector3[2];

    // T(i) for i in 0..n: the summed length of the items before i; rebuilt once per change of the run.
    private float[] lead = new float[65];
    /// <summary>
    /// Must be set whenever items are added, removed or change type, or the type sizes change;
    /// otherwise positions are computed from old sums. A moved rectangle or offset does not need
    /// it, as item lengths do not depend on them.
    /// </summary>
    private bool leadDirty = true;

    /// <summary>
    /// These delegates are made once in the constructor and shared by the items and pools, so
    /// adding an item creates none.
    /// </summary>
    private readonly Action<DQueueDataContent> changeArtStyle;
    private readonly Action<int> sizeChangeCallback;
    private readonly Action<int, string?, Vector2> selectedCallback;

    public DynamicQueueContainer()
    {
        changeArtStyle = ChangeArtStyle;
        sizeChangeCallback = SizeChangeCallback;
        selectedCallback = SelectedCallback;
    }

    public int PannelOrder { get; set; }

    public int Count => dataList.Count;

    public Vector2 Offset => movePos;

    public Vector2 ReleaseSpeed => releaseSpeed;

    public Vector4 Size => size;

    public int MarkedIndex => minSizeChangeCallbackIndex;

    public bool IsVertical => vOrHType == 0;

    public DQueueDataContent? GetData(int index) => index >= 0 && index < dataList.Count ? dataList[index] : null;

    public DQueueArtContainer? GetPool(int type) => compInstanceContainerArray != null && type >= 0 && type < compInstanceContainerArray.Length ? compInstanceContainerArray[type] : null;

    public void Init(RectF rect, int vOrH, TypeAndSize[]? types, Transform? parent, int pannelOrder)
    {
        vOrHType = vOrH;
        parentTrans = parent;
        typeAndStyleArray = types;
        // The size must be known before the pools are created below, because their constructor
        // takes it.
        SetSize(rect);
        movePos = Vector2.Zero;
        dataList = new List<DQueueDataContent>();
        leadDirty = true;
        PannelOrder = pannelOrder;
        compInstanceContainerArray = null;
        if (types != null)
        {
            compInstanceContainerArray = new DQueueArtContainer[types.Length];
            for (int i = 0; i < types.Length; i++) compInstanceContainerArray[i] = new DQueueArtContainer(types[i], size);
        }

        minSizeChangeCallbackIndex = 0;
    }

    public void SetSize(RectF rect)
    {
        // Turns origin and extent into edges: x 10, y 20, width 100, height 300 become (10, 20,
        // 110, 320).
        size = new Vector4(rect.X, rect.Y, rect.X + rect.Width, rect.Y + rect.Height);
        UpdateSize();
    }

    public void UpdateSize()
    {
        if (compInstanceContainerArray != null)
        {
            for (int i = 0; i < compInstanceContainerArray.Length; i++) compInstanceContainerArray[i].ParentRect = size;
        }

        // Marks the whole run, so the next LateUpdate hands the new rectangle to the items and
        // checks the offset against it.
        minSizeChangeCallbackIndex = 0;
    }

    public void SetOffSet(float x, float y)
    {
        // Shifts both corners by the same amount, so the rectangle moves and keeps its width and
        // height.
        size += new Vector4(x, y, x, y);
        UpdateSize();
    }

    /// <summary>
    /// A new screen scale: the queue's rectangle and cell sizes, and the scroll offset times
    /// <paramref name="offsetScale"/> (new factor over the one it was laid out with), so the same cells stay in view.
    /// A slide to the end still under way is scaled with it: its keys hold offsets at the old scale, and each step
    /// sets the offset from them, so left alone it would carry the run back to the old scale's end, past the new one.
    /// </summary>
    public void AspectRatio(RectF rect, TypeAndSize[]? types, float offsetScale = 1f)
    {
        if (types != null) typeAndStyleArray = types;
        // A factor of zero or less leaves the offset as it is; zero would otherwise throw the run
        // back to its start.
        if (offsetScale > 0)
        {
            movePos *= offsetScale;
            if (IsSticking)
            {
                tweenKeys[0] *= offsetScale;
                tweenKeys[1] *= offsetScale;
                uiAniVO!.SetPosition(tweenKeys);
            }
        }

        SetSize(rect);
        leadDirty = true;
        // Pools are resized before the items, since the loop after this one reads each pool's
        // MemberSize.
        if (compInstanceContainerArray != null && typeAndStyleArray != null)
        {
            for (int i = 0; i < compInstanceContainerArray.Length && i < typeAndStyleArray.Length; i++) compInstanceContainerArray[i].AspectRatio(typeAndStyleArray[i], size);
        }

        for (int i = 0; i < dataList.Count; i++)
        {
            var item = dataList[i];
            item.SetParentRect(size);
            if (GetPool(item.TypeIndex) is { } pool) item.UpdateArtComp(pool.MemberSize, size);
        }

        ReflashDataFromIndex(0);
    }

    // ---- layout ----

    private float L(int type)
    {
        // A type without an entry has length 0, so such an item takes no room and the ones after
        // it close up.
        if (typeAndStyleArray == null || type < 0 || type >= typeAndStyleArray.Length) return 0;
        var s = typeAndStyleArray[type].size;
        return vOrHType == 1 ? s.X : s.Y;
    }

    private void BuildLead()
    {
        int n = dataList.Count;
        // One entry more than there are items, for the total at the end; the first 65 entries
        // serve up to 64 items. Doubling keeps a growing run from reallocating on each addition.
        if (lead.Length < n + 1) Array.Resize(ref lead, Math.Max(n + 1, lead.Length * 2));
        float sum = 0;
        // Lengths 40, 60 and 50 give lead 0, 40, 100 and the total 150; the centre of item 1 is
        // then 40 + 30 = 70.
        for (int i = 0; i < n; i++)
        {
            lead[i] = sum;
            sum += L(dataList[i].TypeIndex);
        }

        lead[n] = sum;
        leadDirty = false;
    }

    /// <summary>
    /// Does not check i against the run; callers do that first, because entries past the total may
    /// be left over from a longer run.
    /// </summary>
    private float Lead(int i)
    {
        if (leadDirty) BuildLead();
        return lead[i];
    }

    /// <summary>T(i): the summed length of the items before i; 0 outside the run.</summary>
    public float LeadingDistance(int i) => i < 0 || i >= dataList.Count ? 0 : Lead(i);

    /// <summary>A(i): T(i) plus half the item's own length; 0 outside the run.</summary>
    public float CentreDistance(int i) => i < 0 || i >= dataList.Count ? 0 : Lead(i) + (L(dataList[i].TypeIndex) / 2);

    /// <summary>
    /// The centre of the item, in the middle of the cross axis. With the top at 300, a centre
    /// distance of 70 and a vertical offset of 20, Y is 300 - 70 + 20 = 250. An index outside the
    /// run gives the start edge, moved by the offset if asked.
    /// </summary>
    public Vector2 GetPosByIndex(int index, bool applyMovePos)
    {
        float a = CentreDistance(index);
        var o = applyMovePos ? movePos : Vector2.Zero;
        return vOrHType == 1
            ? new Vector2(size.X + a + o.X, (size.Y + size.W) / 2)
            : new Vector2((size.X + size.Z) / 2, size.W - a + o.Y);
    }

    private float AxisLength => vOrHType == 1 ? size.Z - size.X : size.W - size.Y;

    private bool NotFull()
    {
        int n = dataList.Count;
        if (n == 0) return true;
        // Centre plus half the length of the last item is the length of the whole run. A run
        // exactly as long as the rectangle counts as full.
        return CentreDistance(n - 1) + (L(dataList[n - 1].TypeIndex) / 2) < AxisLength;
    }

    /// <summary>End distance: horizontal negative while the last item reaches past the right edge; vertical positive while it reaches below the bottom.</summary>
    public float GetToBottomDis()
    {
        int n = dataList.Count;
        if (n == 0) return 0;
        float half = L(dataList[n - 1].TypeIndex) / 2;
        var p = GetPosByIndex(n - 1, true);
        return vOrHType == 1 ? size.Z - half - p.X : size.Y + half - p.Y;
    }

    /// <summary>
    /// Start distance: minus the offset along the axis. (Read from item 0's recorded target it would turn into the
    /// item's whole resting position for the frame after its view was given back, and a drag toward the start would
    /// then jump the run the other way.)
    /// </summary>
    private float StartDistance() => dataList.Count == 0 ? 0 : vOrHType == 1 ? -movePos.X : -movePos.Y;

    /// <summary>At the end: a vertical queue when E is at most 0, a horizontal one when E is at least 0.</summary>
    public bool IsOnBottom()
    {
        float e = GetToBottomDis();
        return vOrHType == 1 ? e >= 0 : e <= 0;
    }

    // ---- placement ----

    private void UpdatePosWithShowAndHide(DQueueDataContent item)
    {
        // SetPos records the target and answers what the view needs: 2 to get one and show the
        // data, 1 to give it back; other answers leave the view alone. item.Index must be current
        // by then.
        int r = item.SetPos(GetPosByIndex(item.Index, true));
        if (r == 2) ApplyDataToArtContent(item);
        else if (r == 1) GiveBack(item);
    }

    /// <summary>
    /// Also called for items that hold no view, as OnHide runs it over the whole run, so Recycle
    /// and Hide have to accept that.
    /// </summary>
    private void GiveBack(DQueueDataContent item)
    {
        var pool = GetPool(item.TypeIndex);
        if (pool == null) return;
        pool.Recycle(item.ArtContent);
        item.Hide();
    }

    private void ApplyDataToArtContent(DQueueDataContent item)
    {
        if (compInstanceContainerArray == null) return;
        // An item that already holds a view just gets its data applied again; taking a second view
        // would leave the first one out of its pool.
        if (item.GotCompIns)
        {
            item.ApplyVO();
        }
        else if (GetPool(item.TypeIndex) is { } pool)
        {
            var v = pool.GetArtContent(item.Index);
            v.SetParent(parentTrans);
            v.Show();
            v.SetPanelOrder(PannelOrder);
            item.TakeArtContent(v);
            item.Show();
            item.ApplyVO();
            v.SetGOPos(item.TargetPos);
            v.AspectRatio(pool.MemberSize, size);
        }

        // Posted after a plain data refresh too, not just when a view was added.
        NotificationManager.Instance.PostCommand(NoticeCommand.DQueneAndDListAddContent);
    }

    // ---- items ----

    public void EnqueueContentData(int typeIndex, DDataUpdateReq[]? changeReqArray, int index)
    {
        if (compInstanceContainerArray == null || typeAndStyleArray == null || typeIndex < 0 || typeIndex >= typeAndStyleArray.Length) return;
        int n = dataList.Count;
        // -1 appends; any other index must lie in 0..n, and n appends as well.
        if (index == -1) index = n;
        if (index < 0 || index > n) return;
        var item = new DQueueDataContent { changeTypeMethod = changeArtStyle };
        // The item receives selectCallback as it stands now, so SetClickCallback has to come
        // before the items are added for them to get it.
        item.Init(index, vOrHType, typeIndex, size, sizeChangeCallback, selectCallback);
        dataList.Insert(index, item);
        leadDirty = true;
        if (changeReqArray != null)
        {
            for (int i = 0; i < changeReqArray.Length; i++) ChangeContentData(index, changeReqArray[i]);
        }

        // Insertion before the end shifts the items behind it, so they are renumbered and placed
        // again; an append moves nobody.
        if (index < dataList.Count - 1) ReflashDataFromIndex(index);
    }

    public void ChangeContentData(int index, DDataUpdateReq[]? changeReqArray)
    {
        if (changeReqArray == null || index < 0 || index >= dataList.Count) return;
        for (int i = 0; i < changeReqArray.Length; i++) ChangeContentData(index, changeReqArray[i]);
    }

    public void ChangeContentData(int index, DDataUpdateReq changeReq)
    {
        if (index < 0 || index >= dataList.Count) return;
        var item = dataList[index];
        item.DealContentUpdateRequest(changeReq);
        // Asked for after the request is handled, so that a length changed by it counts in the new
        // centre.
        int r = item.SetPos(GetPosByIndex(item.Index, true));
        if (r == 2) ApplyDataToArtContent(item);
        else if (r == 1) GiveBack(item);
        // Reaches an item that was in view before and stays there: SetPos reports no change for
        // it, yet its new data must still get to the view.
        if (r == 2 || item.GotCompIns) ApplyDataToArtContent(item);
    }

    private void ChangeArtStyle(DQueueDataContent item)
    {
        // Comes before the type is switched, because GiveBack finds the pool by TypeIndex and
        // would otherwise put the view into the pool of the new type.
        GiveBack(item);
        item.TypeIndex = item.targetTypeIndex;
        leadDirty = true;
        ApplyDataToArtContent(item);
    }

    public void RemoveContentData(int index)
    {
        if (index < 0 || index >= dataList.Count) return;
        var item = dataList[index];
        item.OnDestroy();
        GiveBack(item);
        dataList.RemoveAt(index);
        leadDirty = true;
        // The items behind have moved down by one, so their Index and position are both renewed
        // from here.
        ReflashDataFromIndex(index);
    }

    public void ClearQueueData()
    {
        // Pools and rectangle are kept, so the queue can be filled again without Init, unlike
        // after OnDestroy.
        if (dataList.Count == 0) return;
        movePos = Vector2.Zero;
        for (int i = 0; i < dataList.Count; i++)
        {
            dataList[i].OnDestroy();
            GiveBack(dataList[i]);
        }

        dataList.Clear();
        leadDirty = true;
    }

    public void ReflashDataFromIndex(int index)
    {
        for (int i = Math.Max(0, index); i < dataList.Count; i++)
        {
            // Set before placing, since the position is looked up by item.Index.
            dataList[i].Index = i;
            UpdatePosWithShowAndHide(dataList[i]);
        }
    }

    public void AttachIndexToTop(int index)
    {
        // Asks for the offset -t in X or t in Y, less the present one, so the item's leading edge
        // meets the start edge. UpdateAllPos clamps this: near the end the run stops at its last
        // item. An index outside the run gives t = 0, the start.
        float t = LeadingDistance(index);
        UpdateAllPos(new Vector2(-t - movePos.X, t - movePos.Y));
    }

    public void SetClickCallback(int depth, Action<int, string?>? callback)
    {
        selectCallback = callback;
        // The pools get their callback here, so this has to follow Init; before it the callback is
        // merely stored for items added later.
        if (compInstanceContainerArray == null) return;
        for (int i = 0; i < compInstanceContainerArray.Length; i++) compInstanceContainerArray[i].SetSelectedCallback(depth, selectedCallback);
    }

    public void SelectedCallback(int index, string? selectedElementID, Vector2 pos)
    {
        if (index >= 0 && index < dataList.Count) dataList[index].Selected(index, selectedElementID);
    }

    public void SetSliderToBottomCallback(Action? callback)
    {
        slidToBottomCallback = callback;
        slidToBottomCallbackEnable = true;
    }

    public ViewTrigger? FindTriggerWithSameID(string? ID)
    {
        for (int i = 0; i < dataList.Count; i++)
        {
            if (dataList[i].FindTriggerWithSameID(ID) is { } t) return t;
        }

        return null;
    }

    public UICompInstance? FindSubComp(string? ID, int order)
    {
        for (int i = 0; i < dataList.Count; i++)
        {
            var item = dataList[i];
            if (item.Index == order && item.CompInstance is { } p && p.CustomId == ID) return p;
        }

        return null;
    }

    public void MoveToBottom()
    {
        // Marks the last item, so the next LateUpdate checks the offset and places the run; an
        // earlier mark stays, being lower.
        if (dataList.Count > 0) SizeChangeCallback(dataList.Count - 1);
    }

    // ---- moving ----

    /// <summary>Moves the run by delta along the axis within its clamps; the items are placed in the late update.</summary>
    public void UpdateAllPos(Vector2 delta)
    {
        if (vOrHType == 1)
        {
            if (delta.X < 0)
            {
                // A run shorter than the rectangle does not scroll toward its end, and nothing is
                // marked.
                if (NotFull()) return;
                float e = GetToBottomDis();
                // With 30 left (e = -30) and a drag of -50, m is -30 and the run stops at the end;
                // the 20 left over is positive, so the inertia is cut too.
                float m = MathF.Max(e, delta.X);
                if (e - delta.X > 0) releaseSpeed = Vector2.Zero;
                movePos.X += m;
                // e is the distance before this move. The move that reaches the end therefore does
                // not report it; the next push toward the end, finding e at 0, does.
                EndCallback(e);
            }
            else if (delta.X > 0)
            {
                float s = StartDistance();
                // With the offset at -20, s is 20, so a drag of 35 moves just 20 and the offset
                // ends at 0.
                float m = MathF.Min(s, delta.X);
                if (s - delta.X < 0) releaseSpeed = Vector2.Zero;
                movePos.X += m;
                slidToBottomCallbackEnable = true;
            }
        }
        else
        {
            if (delta.Y > 0)
            {
                if (NotFull()) return;
                float e = GetToBottomDis();
                // The signs are the reverse of the horizontal case: e = 30 and a drag of 50 give m
                // = 30, and 30 - 50 < 0 cuts the inertia.
                float m = MathF.Min(e, delta.Y);
                if (e - delta.Y < 0) releaseSpeed = Vector2.Zero;
                movePos.Y += m;
                EndCallback(e);
            }
            else if (delta.Y < 0)
            {
                float s = StartDistance();
                float m = MathF.Max(s, delta.Y);
                if (s - delta.Y > 0) releaseSpeed = Vector2.Zero;
                movePos.Y += m;
                slidToBottomCallbackEnable = true;
            }
        }

        if (delta.LengthSquared() >= Eps) minSizeChangeCallbackIndex = 0;
    }

    private void EndCallback(float e)
    {
        // Fires once, then stays quiet until a move toward the start, the end of a drag or a new
        // callback arms it again. Disarmed before the call, so a callback that scrolls the queue
        // does not set itself off again.
        if (e != 0 || slidToBottomCallback == null || !slidToBottomCallbackEnable) return;
        slidToBottomCallbackEnable = false;
        slidToBottomCallback();
    }

    public void StartMoveContent(Vector2 pos) => pointDownPos = pos;

    public void MoveContent(Vector2 pos)
    {
        if (pointDownPos.LengthSquared() < Eps) return;
        // Moves by the step since the last call, not since the press, which is why the position is
        // stored afterwards.
        UpdateAllPos(pos - pointDownPos);
        pointDownPos = pos;
    }

    public void EndMoveContent(Vector2 pos)
    {
        if (pointDownPos.LengthSquared() >= Eps)
        {
            // The step since the last MoveContent becomes the speed, in distance per frame;
            // releasing where the last move ended gives no inertia.
            releaseSpeed = pos - pointDownPos;
            pointDownPos = Vector2.Zero;
        }

        slidToBottomCallbackEnable = true;
    }

    public void Update()
    {
        TweenStep();
        if (releaseSpeed.LengthSquared() < Eps) return;
        // Damped before use, per frame and not by time: a release at 10 moves 8, then 6.4, and so
        // on. Below a length of about 0.32 the speed is dropped, here after the sixteenth frame.
        if (releaseSpeed.LengthSquared() > 0) releaseSpeed *= damp;
        UpdateAllPos(vOrHType == 1 ? new Vector2(releaseSpeed.X, 0) : new Vector2(0, releaseSpeed.Y));
        if (releaseSpeed.LengthSquared() < 0.1f) releaseSpeed = Vector2.Zero;
    }

    // ---- stick to the end ----

    public void SetLastestToBottom(bool isTween)
    {
        int n = dataList.Count;
        float s = StartDistance();
        Vector2 d = Vector2.Zero;
        bool pulledPastStart = vOrHType == 1 ? s < 0 : s > 0;
        if (pulledPastStart)
        {
            // Both components get the same value, since the one across the axis is not used for
            // placing.
            d = new Vector2(s, s);
        }
        else if (n > 0)
        {
            float e = GetToBottomDis();
            bool pastEnd = vOrHType == 1 ? e < 0 : e > 0;
            // A vertical rectangle from 0 to 300 holding ten items of 50 at offset 0 has its last
            // centre at -175, so e = 0 + 25 + 175 = 200 and the offset grows by 200. A run that
            // ends inside the rectangle keeps d at zero.
            if (pastEnd) d = new Vector2(e, e);
        }

        if (!isTween)
        {
            movePos += d;
            PlaceAll();
            return;
        }

        uiAniVO ??= new UIElemTween();
        uiAniVO.Clear();
        uiAniVO.SetTween(tweenTime);
        // The keys are whole offsets, not steps, so the slide sets movePos outright and overrides
        // drags made meanwhile.
        tweenKeys[0] = new Vector3(movePos, 0);
        tweenKeys[1] = new Vector3(movePos + d, 0);
        uiAniVO.SetPosition(tweenKeys);
        tweenEndApplied = false;
    }

    /// <summary>
    /// Stays true until the final position has been applied, not just until the tween has run out.
    /// </summary>
    [Corvel.Script.LuaHide]
    public bool IsSticking => uiAniVO != null && !tweenEndApplied;

    private void TweenStep()
    {
        if (uiAniVO == null || !uiAniVO.HasPosition || tweenEndApplied) return;
        var p = uiAniVO.Position;
        movePos = new Vector2(p.X, p.Y);
        PlaceAll();
        // Time is spent after placing, so the end position is written in a later step before the
        // slide counts as finished.
        if (uiAniVO.IsEnd) tweenEndApplied = true;
        else uiAniVO.SpendTime(Clock.DeltaTime);
    }

    private void PlaceAll()
    {
        for (int i = 0; i < dataList.Count; i++) UpdatePosWithShowAndHide(dataList[i]);
    }

    // ---- late update: the re-layout ----

    private void SizeChangeCallback(int id)
    {
        // Keeps the lowest index: marks 5, 3 and 8 leave 3.
        if (minSizeChangeCallbackIndex == -1 || id < minSizeChangeCallbackIndex) minSizeChangeCallbackIndex = id;
    }

    public void LateUpdate()
    {
        if (minSizeChangeCallbackIndex == -1) return;
        DoWhenSizeChange();
    }

    private void DoWhenSizeChange()
    {
        if (NotFull())
        {
            movePos = Vector2.Zero;
        }
        else
        {
            float e = GetToBottomDis();
            // A gap after the last item is closed: if a horizontal run ends at 260 and the right
            // edge is 300, e is 40 and the offset rises by 40. An end beyond the edge is left
            // alone, being ordinary scrolling.
            if ((vOrHType == 1 && e > 0) || (vOrHType == 0 && e < 0)) movePos += new Vector2(e, e);
        }

        int n = dataList.Count;
        if (minSizeChangeCallbackIndex < n)
        {
            for (int i = minSizeChangeCallbackIndex; i < n; i++) dataList[i].SetPos(GetPosByIndex(i, true));
            // Covers the whole run and not just the marked part, since a changed offset or
            // rectangle affects the items before it as well.
            for (int i = 0; i < n; i++)
            {
                dataList[i].SetParentRect(size);
                UpdatePosWithShowAndHide(dataList[i]);
            }
        }

        minSizeChangeCallbackIndex = -1;
    }

    // ---- show, hide, end ----

    public void OnShow() => PlaceAll();

    /// <summary>
    /// Returns the views but keeps items and offset, so OnShow can place the run where it was.
    /// </summary>
    public void OnHide()
    {
        for (int i = 0; i < dataList.Count; i++) GiveBack(dataList[i]);
    }

    public void OnDestroy()
    {
        // The views go back before the pools are destroyed and the array dropped, because GiveBack
        // needs the pool to find them a place. Afterwards the queue takes no items until Init runs
        // again.
        OnHide();
        dataList.Clear();
        leadDirty = true;
        if (compInstanceContainerArray != null)
        {
            for (int i = 0; i < compInstanceContainerArray.Length; i++) compInstanceContainerArray[i].OnDestroy();
        }

        compInstanceContainerArray = null;
        uiAniVO?.Clear();
        uiAniVO = null;
    }

    public void OnRecycle() => OnDestroy();
}
