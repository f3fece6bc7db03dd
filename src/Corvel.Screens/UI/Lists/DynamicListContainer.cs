/*
 * Computes a grid layout by formula and scrolls it by drags, inertia and jumps. Init must come
 * first, since it creates the item list and the cell slots; SetContentStyle then builds the cells,
 * and items are appended after that. Home gives the unscrolled place of an index, and scroll is
 * read as the difference between a position and its Home. A drag runs through StartMoveContent,
 * MoveContent and EndMoveContent, which leaves a release speed for Update to wear down. Jumps work
 * out a step from the loaded cell with the lowest index, so they do nothing before a cell has
 * loaded.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Corvel.Engine;

namespace Corvel.Core;

/// <summary>
/// The engine of a dynamic list: every item as a data record with a position that moves as the list scrolls, and a
/// fixed set of recycled cells (the visible grid plus one spare row or column). Every movement goes through
/// <see cref="UpdateAllPos"/>: clamped against overscroll, applied to items and cells in place, then the
/// near-the-end check. A horizontal list ignores the loop flag: it is clamped and never wraps.
/// </summary>
[Corvel.Script.LuaClass]
public sealed class DynamicListContainer
{
    /// <summary>
    /// Used against squared lengths, so it stands for a length of about 0.00001.
    /// </summary>
    private const float Eps = 1e-10f;

    private bool isShowing;
    private int pannelOrder;
    private RectF rect;
    /// <summary>
    /// Latch that keeps the near-the-end callback from firing on each step. Firing clears it;
    /// moving toward the start, registering a callback or clearing the data sets it again.
    /// </summary>
    private bool distanceToBottomEnable = true;
    private readonly float damp;
    private float distanceToBottom;
    /// <summary>
    /// Below 2 the list scrolls along Y, otherwise along X. The loop distance and the distance to
    /// the end are calculated for 1 and 2 and are zero for other values.
    /// </summary>
    private int scrollType;
    private int alignType;
    /// <summary>
    /// Cells across and down. After Init they include the spare line, so their product is the
    /// number of cells and not the number visible.
    /// </summary>
    private int xCount, yCount;
    private Vector2 offsetPos, paddingPos, memberSize;
    /// <summary>
    /// Pointer position at the last drag step. Zero also means that no drag is running, and
    /// MoveContent and EndMoveContent then ignore the call.
    /// </summary>
    private Vector2 movePos;
    /// <summary>
    /// Sum of the steps really taken. New items are placed at Home plus this value so that they
    /// line up with a list that is already scrolled.
    /// </summary>
    private Vector2 lifeTimeOffset;
    /// <summary>
    /// The last step applied, in distance per Update call and not per second.
    /// </summary>
    private Vector2 releaseSpeed;
    /// <summary>
    /// Length of one full turn of the cell grid, handed to the cells when they are built or
    /// rescaled.
    /// </summary>
    private Vector2 absLoopDif;
    /// <summary>
    /// Slots are null between Init and SetContentStyle, which is why loops over them test for null.
    /// </summary>
    private DListArtContent?[] artElementArray = [];
    private Transform? parentTrans;
    private List<DListDataContent>? dataContent;
    // Added to every item's centre: a plain step moves this, not the items (a step costs the cells, not the items).
    private readonly StrongBox<Vector2> itemShift = new();
    private Action<int, string?>? clickCallback;
    private bool isPlayClickAudio;
    private Action<float>? distanceToBottomCB;
    private readonly Action<int, string?, Vector2> selectedCallback;

    public DynamicListContainer()
    {
        damp = 0.8f;
        selectedCallback = SelectedCallback;
    }

    public bool IsShowing => isShowing;

    public int PannelOrder => pannelOrder;

    public RectF Rect
    {
        get => rect;
        set => rect = value;
    }

    /// <summary>
    /// Setting this directly does not tell the cells; SetLoop changes both.
    /// </summary>
    public bool isLoop { get; set; }

    public int DataCount => dataContent?.Count ?? 0;

    /// <summary>
    /// Is -1 for an empty list and 0 before Init, so callers must not take it as a valid index
    /// unchecked.
    /// </summary>
    public int FinalIndex => dataContent == null ? 0 : DataCount - 1;

    [Corvel.Script.LuaHide]
    public int ScrollType => scrollType;

    [Corvel.Script.LuaHide]
    public Vector2 ReleaseSpeed => releaseSpeed;

    [Corvel.Script.LuaHide]
    public Vector2 AbsLoopDif => absLoopDif;

    [Corvel.Script.LuaHide]
    public int CellCount => artElementArray.Length;

    [Corvel.Script.LuaHide]
    public DListArtContent? GetCell(int k) => k >= 0 && k < artElementArray.Length ? artElementArray[k] : null;

    /// <summary>
    /// Y grows upward in this layout: YMin is the bottom edge and YMax the top, where a vertical
    /// list starts.
    /// </summary>
    private float XMin => rect.X;
    private float YMin => rect.Y;
    private float XMax => rect.X + rect.Width;
    private float YMax => rect.Y + rect.Height;

    public bool AlignMiddle() => alignType == 1;

    // ---- set-up ----

    public void Init(RectF r, int xc, int yc, int align, Vector2 offset, Vector2 padding, Vector2 elementSize, Transform? parent, int scroll)
    {
        rect = r;
        alignType = align;
        offsetPos = offset;
        paddingPos = padding;
        memberSize = elementSize;
        parentTrans = parent;
        scrollType = scroll;
        dataContent = new List<DListDataContent>(64);
        xCount = xc;
        yCount = yc;
        // The spare line lets a cell leave one side while another is already needed on the
        // opposite side. A vertical 3 by 4 grid becomes 3 by 5, or 15 cells. A centred list does
        // not scroll and needs none.
        if (!AlignMiddle())
        {
            if (scroll < 2) yCount++;
            else xCount++;
        }

        lifeTimeOffset = movePos = Vector2.Zero;
        artElementArray = new DListArtContent?[Math.Max(0, xCount * yCount)];
        isLoop = false;
        // Comes last because it calls Home, which reads the rectangle, the spacing and the counts
        // set above.
        UpdateLoopDif();
    }

    /// <summary>
    /// Needs Init first, as the number of slots and the home positions come from there. Cells are
    /// built at their unscrolled homes, with slot number and item index starting out equal.
    /// </summary>
    public void SetContentStyle(string compTypeName, int depth, bool isShow, int order)
    {
        isShowing = isShow;
        pannelOrder = order;
        int total = artElementArray.Length;
        for (int k = 0; k < total; k++)
            artElementArray[k] = new DListArtContent(this, k, total, depth, scrollType, rect, memberSize, Home(k), parentTrans, compTypeName, absLoopDif, selectedCallback);
    }

    public void SetClickCallback(Action<int, string?>? callback, bool isPlayAudio)
    {
        clickCallback = callback;
        isPlayClickAudio = isPlayAudio;
    }

    /// <summary>
    /// A new screen scale: the grid is laid out again in the new rectangle and the list keeps its scroll, scaled with
    /// the grid's pitch and clamped to the content. Scaling the old positions about the origin, as before, lost the
    /// list whenever its rectangle moved otherwise (a window of another shape): the items and the cells no longer met
    /// the rectangle, so the list showed nothing and refused every drag.
    /// </summary>
    public void AspectRatio(RectF r, Vector2 offset, Vector2 padding, Vector2 elementSize)
    {
        // Read before any layout field changes, because it measures against the old Home
        // positions.
        var scroll = CurrentScroll();
        var oldPitch = paddingPos + memberSize;
        rect = r;
        offsetPos = offset;
        paddingPos = padding;
        memberSize = elementSize;
        movePos = Vector2.Zero;
        UpdateLoopDif();
        var pitch = paddingPos + memberSize;
        // Keeps the same rows in view: a scroll of 300 at a pitch of 100 is three rows and becomes
        // 150 at a pitch of 50. A zero pitch gives zero instead of a division by zero.
        scroll = new Vector2(oldPitch.X != 0 ? scroll.X * pitch.X / oldPitch.X : 0, oldPitch.Y != 0 ? scroll.Y * pitch.Y / oldPitch.Y : 0);
        scroll = ClampScroll(scroll);
        // Items added from now on are placed with the scroll the list has.
        lifeTimeOffset = scroll;
        // The scroll now goes into each item's own position below, so the shared shift must
        // restart at zero or it would be counted twice.
        itemShift.Value = Vector2.Zero;
        if (dataContent != null)
        {
            for (int i = 0; i < dataContent.Count; i++)
            {
                dataContent[i].AspectRatio(memberSize);
                dataContent[i].SetRect(Home(i) + scroll, memberSize);
            }
        }

        for (int k = 0; k < artElementArray.Length; k++)
        {
            var c = artElementArray[k];
            if (c == null) continue;
            c.AspectRatio(memberSize, absLoopDif);
            // A scrolling cell may have been recycled, so it is placed by the index it carries,
            // not by its slot.
            c.PlaceAt(AlignMiddle() ? Home(k) : Home(c.Index) + scroll, rect);
        }
    }

    /// <summary>How far the list is scrolled from its start along its axis (zero for a centred list).</summary>
    private Vector2 CurrentScroll()
    {
        if (AlignMiddle()) return Vector2.Zero;
        Vector2 d;
        // Item 0 is the best reference, but in a looping list it may have wrapped by a full turn,
        // so a loaded cell is used there. With neither, the running sum has to serve.
        if (!isLoop && HasRect(0)) d = ItemPos(0) - Home(0);
        else if (FirstLoadedCell() is { } s) d = s.Position - Home(s.Index);
        else d = lifeTimeOffset;
        return scrollType < 2 ? new Vector2(0, d.Y) : new Vector2(d.X, 0);
    }

    /// <summary>The scroll held between the list's start and its end, as a drag is (a looping list is not held).</summary>
    private Vector2 ClampScroll(Vector2 d)
    {
        if (AlignMiddle() || DataCount == 0) return Vector2.Zero;
        // The loop flag counts for vertical lists only; a horizontal one falls through and is
        // clamped.
        if (isLoop && scrollType < 2) return d;
        var last = Home(FinalIndex);
        var end = EndRest();
        // Scrolling on moves the content up, so the range starts at 0. With the last item's home
        // at -250 and its end rest at 50, the limit is 300. Content shorter than the rectangle
        // gives a limit of 0.
        if (scrollType < 2) return new Vector2(0, Math.Clamp(d.Y, 0, MathF.Max(0, end.Y - last.Y)));
        // Mirror case: scrolling on moves the content left, so the range is negative. A last home
        // of 950 and an end rest of 350 allow -600 to 0.
        return new Vector2(Math.Clamp(d.X, MathF.Min(0, end.X - last.X), 0), 0);
    }

    public void SetRect(RectF r)
    {
        // Changes the rectangle for the cells and the loop distance but does not place items
        // again; AspectRatio does that.
        rect = r;
        for (int k = 0; k < artElementArray.Length; k++) artElementArray[k]?.SetRect(r);
        UpdateLoopDif();
    }

    private void UpdateLoopDif()
    {
        var p0 = Home(0);
        // The index one past the last cell starts the next line, so the difference spans whole
        // lines: five rows at a pitch of 100 give 500. A centred grid has no next line, so its
        // last cell is used.
        var pn = Home((xCount * yCount) - (AlignMiddle() ? 1 : 0));
        absLoopDif = scrollType switch
        {
            1 => p0 - pn,
            2 => pn - p0,
            _ => Vector2.Zero,
        };
    }

    // ---- layout ----

    /// <summary>The home position of item i: where it sits with the list at its start.</summary>
    [Corvel.Script.LuaHide]
    public Vector2 Home(int i)
    {
        float w = memberSize.X, h = memberSize.Y;
        if (AlignMiddle())
        {
            float cx = XMin + (rect.Width / 2), cy = YMin + (rect.Height / 2);
            // Centring depends on the number of items, so homes shift as items are added. An empty
            // list is centred as if the grid were full.
            int n = DataCount >= 1 ? DataCount : xCount * yCount;
            if (n < 1 || xCount < 1) return new Vector2(cx, cy);
            int perRow = Math.Min(n, xCount);
            // Rounds up, so 7 items at 3 per row make 3 rows.
            int rows = (n + xCount - 1) / xCount;
            int row = i / perRow, col = i % perRow;
            // An odd number of rows puts the middle one on the centre: three rows sit at +1, 0 and
            // -1 pitch. An even number straddles it: two rows sit at +0.5 and -0.5. Columns follow
            // the same rule, and a short last row keeps the columns of the full ones.
            float y = rows % 2 == 1 ? cy + (((rows / 2) - row) * (paddingPos.Y + h)) : cy + (((rows / 2) - row - 0.5f) * (paddingPos.Y + h));
            float x = perRow % 2 == 1 ? cx + ((col - (perRow / 2)) * (paddingPos.X + w)) : cx + ((col - (perRow / 2) + 0.5f) * (paddingPos.X + w));
            return new Vector2(x, y);
        }

        if (scrollType < 2)
        {
            // Fills row by row, downward from the top edge. With the top at 400, height 50,
            // padding 10 and no offset, the rows are centred at 375, 315, 255 and so on.
            int col = xCount < 1 ? 0 : i % xCount, row = xCount < 1 ? 0 : i / xCount;
            return new Vector2(XMin + offsetPos.X + (w / 2) + (col * (paddingPos.X + w)), YMax - offsetPos.Y - (h / 2) - (row * (paddingPos.Y + h)));
        }

        // Fills column by column, starting at the low Y edge and going up, then moves right to the
        // next column.
        int r2 = yCount < 1 ? 0 : i % yCount, c2 = yCount < 1 ? 0 : i / yCount;
        return new Vector2(XMin + offsetPos.X + (w / 2) + (c2 * (paddingPos.X + w)), YMin - offsetPos.Y + (h / 2) + (r2 * (paddingPos.Y + h)));
    }

    /// <summary>
    /// Centre of the last item when the list is scrolled fully to its end; the clamps compare the
    /// last item with it.
    /// </summary>
    private Vector2 EndRest() => AlignMiddle()
        ? Vector2.Zero
        : scrollType < 2
            ? new Vector2(XMin + offsetPos.X + (memberSize.X / 2), YMin + offsetPos.Y + (memberSize.Y / 2))
            : new Vector2(XMax + offsetPos.X - (memberSize.X / 2), YMin + offsetPos.Y + (memberSize.Y / 2));

    /// <summary>
    /// An item without a size does not count as placed, so it cannot serve as a bound for
    /// scrolling.
    /// </summary>
    private bool HasRect(int i)
    {
        if (dataContent == null || i < 0 || i >= dataContent.Count) return false;
        return dataContent[i].GetSize().LengthSquared() >= Eps;
    }

    /// <summary>
    /// Does no range check, so call HasRect for the same index first.
    /// </summary>
    private Vector2 ItemPos(int i) => dataContent![i].GetCurPos();

    // ---- items ----

    public void AddSingleContentData(DDataUpdateReq[]? changeReqArray)
    {
        if (changeReqArray == null || changeReqArray.Length == 0 || dataContent == null) return;
        int index = DataCount;
        var item = new DListDataContent();
        item.FollowShift(itemShift);
        // The position passed already contains the scroll: with a home Y of -25 and a scroll of
        // 300, the item starts at 275, in line with its neighbours.
        item.SetRect(Home(index) + lifeTimeOffset, memberSize);
        item.Init(index, changeReqArray, clickCallback, isPlayClickAudio);
        // Must precede the two calls below: the cells are told the new count, and
        // ChangeDynamicContentData rejects an index that is not yet in the list.
        dataContent.Add(item);
        UpdateListDataCount();
        ChangeDynamicContentData(index, changeReqArray);
    }

    public void ChangeDynamicContentData(int index, DDataUpdateReq[]? changeReqArray)
    {
        if (changeReqArray == null || dataContent == null || index < 0 || index >= dataContent.Count) return;
        var item = dataContent[index];
        item.DealContentUpdateRequest(changeReqArray);
        // Null when no cell carries this index. The change is then stored in the item and there is
        // no cell to refresh.
        var cell = CellShowing(index);
        if (cell == null) return;
        cell.IsInUsed = true;
        cell.SetShow(true);
        // In a centred list the homes depend on the item count, so cells up to this index are
        // placed again.
        if (AlignMiddle()) ReHomeCells(index);
        cell.RefreshData();
    }

    public void ChangeDynamicContentData(int index, DDataUpdateReq req)
    {
        // Same path for a single request, except that it leaves the cell's visibility as it is.
        if (dataContent == null || index < 0 || index >= dataContent.Count) return;
        dataContent[index].DealContentUpdateRequest(req);
        var cell = CellShowing(index);
        if (cell == null) return;
        cell.IsInUsed = true;
        if (AlignMiddle()) ReHomeCells(index);
        cell.RefreshData();
    }

    private void ReHomeCells(int upTo)
    {
        for (int k = 0; k < artElementArray.Length; k++)
        {
            var c = artElementArray[k];
            if (c != null && c.Index <= upTo) c.SetPosition(Home(c.Index));
        }
    }

    private DListArtContent? CellShowing(int index)
    {
        for (int k = 0; k < artElementArray.Length; k++)
        {
            var c = artElementArray[k];
            if (c != null && c.Index == index) return c;
        }

        return null;
    }

    /// <summary>Removes the item; later items move down one index. Neither re-homes them nor refreshes cells.</summary>
    public void RemoveSingleContentData(int index)
    {
        if (dataContent == null || index < 0 || index >= dataContent.Count) return;
        dataContent.RemoveAt(index);
        UpdateListDataCount();
    }

    public void ClearData()
    {
        // The cells are kept but marked unused. The scroll offset is not reset, so items added
        // later are placed with it.
        dataContent?.Clear();
        for (int k = 0; k < artElementArray.Length; k++)
        {
            var c = artElementArray[k];
            if (c == null) continue;
            c.IsInUsed = false;
            c.listCount = 0;
        }

        distanceToBottomEnable = true;
    }

    public void UpdateListDataCount()
    {
        // Each cell holds its own copy of the count, so this has to follow every add or remove.
        for (int k = 0; k < artElementArray.Length; k++)
        {
            if (artElementArray[k] is { } c) c.listCount = DataCount;
        }
    }

    public DListDataContent? GetData(int index) => dataContent != null && index >= 0 && index < dataContent.Count ? dataContent[index] : null;

    // ---- scrolling ----

    public Vector2 GetBoundClampEdge(Vector2 d)
    {
        if (scrollType < 2)
        {
            // A negative step leads back to the start, where item 0 may not drop below its home.
            // With item 0 at 400, its home at 375 and a step of -40, only -25 is allowed.
            if (d.Y < 0)
            {
                if (!HasRect(0)) return Vector2.Zero;
                float a = ItemPos(0).Y, home0 = Home(0).Y;
                if (a + d.Y < home0 && !isLoop) d.Y = home0 - a;
                return new Vector2(0, d.Y);
            }

            if (d.Y > 0)
            {
                int last = DataCount - 1;
                if (!HasRect(last)) return Vector2.Zero;
                float a = ItemPos(last).Y, b = EndRest().Y;
                if (!isLoop)
                {
                    // The last item already rests above the end position, as it does when the
                    // content is shorter than the rectangle, so there is nowhere to go.
                    if (a > b) return Vector2.Zero;
                    // With the last item at 20, its end rest at 50 and a step of 40, the step is
                    // cut to 30.
                    if (a + d.Y > b) d.Y = b - a;
                }

                return new Vector2(0, d.Y);
            }

            return d;
        }

        if (d.X < 0)
        {
            int last = DataCount - 1;
            if (!HasRect(last)) return Vector2.Zero;
            float a = ItemPos(last).X, b = EndRest().X;
            // The horizontal form of the same test: the last item is already left of its end rest.
            // The loop flag is not consulted on this axis.
            if (a < b) return Vector2.Zero;
            if (a + d.X < b) d.X = b - a;
            return new Vector2(d.X, 0);
        }

        if (d.X > 0)
        {
            if (!HasRect(0)) return Vector2.Zero;
            float a = ItemPos(0).X, home0 = Home(0).X;
            if (a + d.X > home0) d.X = home0 - a;
            return new Vector2(d.X, 0);
        }

        return d;
    }

    /// <summary>The one path of every movement: clamp, move items and cells in place, near-the-end check.</summary>
    [Corvel.Script.LuaHide]
    public Vector2 UpdateAllPos(Vector2 d)
    {
        var c = GetBoundClampEdge(d);
        // The clamped step is summed, not the requested one, or new items would be placed beyond
        // the edge. In a loop the sum grows without wrapping.
        lifeTimeOffset += c;
        bool loop = isLoop && scrollType < 2;
        if (loop && dataContent != null)
        {
            // Looping items wrap one by one.
            for (int i = 0; i < dataContent.Count; i++) dataContent[i].SetDeltaPos(GetLoopPosByData(c, i));
        }
        else
        {
            // Items that follow the shared shift move together through this one addition.
            itemShift.Value += c;
        }

        for (int k = 0; k < artElementArray.Length; k++)
        {
            var cell = artElementArray[k];
            if (cell == null) continue;
            // A looping cell needs both values: the step reduced to less than a turn and the true
            // step with its direction.
            if (loop) cell.SetLoopDeltaPos(GetLoopPosByArt(c, k), c);
            else cell.SetDeltaPos(c);
        }

        // Runs after the cells have moved, because the distance to the end is read from a cell
        // position.
        CheckBottomCallback(c);
        // Callers use the step really taken; Update relies on it to stop at an edge.
        return c;
    }

    public Vector2 GetLoopPosByData(Vector2 c, int i)
    {
        if (!HasRect(i)) return Vector2.Zero;
        float y = ItemPos(i).Y;
        // One past the last item, so pn to p0 is a full turn of the data. Ten single-column rows
        // at a pitch of 100 run from 375 to -625. An item at -600 with a step of -50 would pass
        // the end, so it gets +950 and lands at 350.
        var pn = Home(DataCount);
        var p0 = Home(0);
        if (c.Y < 0 && y + c.Y < pn.Y) return c + (p0 - pn);
        if (c.Y > 0 && y + c.Y > p0.Y) return c + (pn - p0);
        return c;
    }

    public Vector2 GetLoopPosByArt(Vector2 c, int k)
    {
        // The slot number is used as an item index here, so surplus cells in a short list stay
        // where they are.
        if (!HasRect(k)) return Vector2.Zero;
        var cell = artElementArray[k];
        if (cell == null) return c;
        float y = cell.Position.Y;
        float an = Home(xCount * yCount).Y, a0 = Home(0).Y;
        if ((c.Y < 0 && y + c.Y < an) || (c.Y > 0 && y + c.Y > a0))
        {
            float span = a0 - an;
            // Drops full turns from a large step: with a span of 500, a step of 620 becomes 120. A
            // smaller step is unchanged, and a zero span gives 0 rather than NaN.
            return new Vector2(c.X, span == 0 ? 0 : c.Y % span);
        }

        return c;
    }

    public void StartMoveContent(Vector2 pos)
    {
        if (AlignMiddle()) return;
        movePos = pos;
    }

    /// <summary>
    /// Movement across the scroll axis is dropped, so a slanted drag still scrolls straight.
    /// </summary>
    private Vector2 DragStep(Vector2 pos) => scrollType < 2 ? new Vector2(0, pos.Y - movePos.Y) : new Vector2(pos.X - movePos.X, 0);

    public void MoveContent(Vector2 pos)
    {
        if (AlignMiddle() || movePos.LengthSquared() < Eps) return;
        UpdateAllPos(DragStep(pos));
        // Follows the pointer even when the step was clamped, so a drag that turns back at an edge
        // responds at once.
        movePos = pos;
    }

    public void EndMoveContent(Vector2 pos)
    {
        if (AlignMiddle() || movePos.LengthSquared() < Eps) return;
        // Takes the clamped step as the speed, so letting go while held at an edge starts no
        // inertia.
        releaseSpeed = UpdateAllPos(DragStep(pos));
        movePos = Vector2.Zero;
    }

    /// <summary>Inertia: 0.8 of the step before, applied before it moves; stops below 0.1 squared or at an edge.</summary>
    public void Update()
    {
        if (releaseSpeed.LengthSquared() < Eps) return;
        // A release step of 10 continues as 8, 6.4, 5.12 and so on. The limit below compares the
        // squared length, so motion ends once a step is shorter than about 0.32, here at the
        // sixteenth.
        releaseSpeed *= damp;
        var step = scrollType < 2 ? new Vector2(0, releaseSpeed.Y) : new Vector2(releaseSpeed.X, 0);
        releaseSpeed = UpdateAllPos(step);
        if (releaseSpeed.LengthSquared() < 0.1f) releaseSpeed = Vector2.Zero;
    }

    // ---- positioning ----

    private DListArtContent? FirstLoadedCell()
    {
        DListArtContent? s = null;
        for (int k = 0; k < artElementArray.Length; k++)
        {
            var c = artElementArray[k];
            // Only a cell whose object exists has a usable position. The lowest index is chosen so
            // that scroll measurements share one reference.
            if (c?.ArtGO == null) continue;
            if (s == null || c.Index < s.Index) s = c;
        }

        return s;
    }

    private Vector2 ScrollOffset(DListArtContent? s)
    {
        if (s == null) return Vector2.Zero;
        var h = Home(s.Index);
        return scrollType < 2 ? new Vector2(0, s.Position.Y - h.Y) : new Vector2(s.Position.X - h.X, 0);
    }

    public void ResetPosAsNew()
    {
        if (AlignMiddle()) return;
        var s = FirstLoadedCell();
        if (s == null) return;
        // The step that brings the reference cell back to its home; it still passes through the
        // clamp.
        var d = Home(s.Index) - s.Position;
        if (d.LengthSquared() < Eps) return;
        UpdateAllPos(d);
    }

    public void SetPosToButtom() => SetPosToIndex(FinalIndex);

    /// <summary>
    /// The first index of the grid line after the one of index: where the content ends when index is the last item
    /// shown. (index + 1 alone falls in the same line when the line is not full, which left the last line a whole
    /// line beyond the rectangle's end.)
    /// </summary>
    private int NextLineStart(int index)
    {
        int perLine = scrollType < 2 ? xCount : yCount;
        if (perLine < 1 || AlignMiddle()) return index + 1;
        return ((Math.Max(0, index) / perLine) + 1) * perLine;
    }

    /// <summary>Item index1 comes to the end side of the rectangle.</summary>
    public void SetPosToIndex(int index1)
    {
        var s = FirstLoadedCell();
        if (s == null) return;
        // The step is the wanted scroll minus the present one. If the content up to the item's
        // line measures 1000, the rectangle 400 and the scroll is 100, the step is 1000 - 400 -
        // 100 = 500. Targets near the start give a step past the edge, which the clamp cuts.
        var hs = Home(s.Index);
        if (scrollType < 2)
            UpdateAllPos(new Vector2(0, hs.Y - s.Position.Y + Home(0).Y - Home(NextLineStart(index1)).Y - rect.Height));
        else
            UpdateAllPos(new Vector2(rect.Width - (s.Position.X - hs.X) - (Home(NextLineStart(index1)).X - Home(0).X), 0));
    }

    public void MoveElementInside(int index)
    {
        var s = FirstLoadedCell();
        if (s == null) return;
        // Where the item stands now, worked out from the layout, so it need not have a cell.
        var p = Home(index) + ScrollOffset(s);
        Vector2 q;
        if (scrollType < 2)
        {
            // Raises the position to the bottom limit first and lowers it to the top limit second,
            // so the top wins if the rectangle is too small for both. An item already inside gives
            // a zero step.
            q = DisToDownEdge(p);
            var t = DisToTopEdge(q);
            q = new Vector2(t.X, t.Y);
        }
        else
        {
            q = new Vector2(MathF.Max(MathF.Min(p.X, XMax + offsetPos.X - (memberSize.X / 2)), XMin + offsetPos.X + (memberSize.X / 2)), p.Y);
        }

        UpdateAllPos(q - p);
    }

    /// <summary>
    /// Despite the name, returns a corrected centre and not a distance: with the bottom at 0,
    /// height 50 and no offset, -35 becomes 25.
    /// </summary>
    public Vector2 DisToDownEdge(Vector2 pos) => new(pos.X, MathF.Max(pos.Y, YMin + offsetPos.Y + (memberSize.Y / 2)));

    public Vector3 DisToTopEdge(Vector2 pos) => new(pos.X, MathF.Min(pos.Y, YMax - offsetPos.Y - (memberSize.Y / 2)), 0);

    public Vector3 GetItemInListPos(int index, string? itemID)
    {
        // Calculated rather than read from a cell, so it also answers for items that are scrolled
        // out of sight.
        var p = Home(index) + lifeTimeOffset;
        return new Vector3(p.X, p.Y, 0);
    }

    // ---- near the end ----

    public void RegistDistanceToBottomCB(float cbDistance, Action<float>? cbFunc)
    {
        // Holds a single callback: registering again replaces it, and null switches the notice
        // off.
        distanceToBottomCB = cbFunc;
        distanceToBottom = cbDistance;
        distanceToBottomEnable = true;
    }

    /// <summary>
    /// Counts whole lines with the gap after each: 7 items at 3 per line and a pitch of 100 measure
    /// 300.
    /// </summary>
    private float ContentLength() => scrollType < 2 ? Home(0).Y - Home(NextLineStart(FinalIndex)).Y : Home(NextLineStart(FinalIndex)).X - Home(0).X;

    public float GetCurrentDistanceToBottom()
    {
        var s = FirstLoadedCell();
        // Zero here means unknown, though it looks like the end of the list, so callers should
        // check for a loaded cell first.
        if (s == null || scrollType is not (1 or 2)) return 0;
        var hs = Home(s.Index);
        return scrollType == 1
            ? ContentLength() - rect.Height - (s.Position.Y - hs.Y)
            : ContentLength() - rect.Width - (hs.X - s.Position.X);
    }

    private void CheckBottomCallback(Vector2 c)
    {
        // The signs differ by axis: a vertical list moves up toward its end, a horizontal one
        // moves left.
        bool towardStart = scrollType < 2 ? c.Y < 0 : c.X > 0;
        bool towardEnd = scrollType < 2 ? c.Y > 0 : c.X < 0;
        if (towardStart) distanceToBottomEnable = true;
        else if (towardEnd && distanceToBottomCB != null && distanceToBottomEnable) CheckDistanceToBottom();
    }

    public void CheckDistanceToBottom()
    {
        float along = scrollType < 2 ? rect.Height : rect.Width;
        // Content barely longer than the rectangle would count as near the end from the start.
        // With a height of 400 and a distance of 100, nothing fires below a length of 500.
        if (ContentLength() < along + distanceToBottom) return;
        if (FirstLoadedCell() == null) return;
        float r = GetCurrentDistanceToBottom();
        if (r > distanceToBottom) return;
        // Cleared before the call, so a further step toward the end made inside the callback does
        // not fire it again, and a registration made there keeps its fresh latch.
        distanceToBottomEnable = false;
        distanceToBottomCB?.Invoke(r);
    }

    // ---- cells ----

    public void SetShow(bool toShow)
    {
        // Stored before the cells are called, so a cell that asks the container while updating
        // sees the new state.
        isShowing = toShow;
        for (int k = 0; k < artElementArray.Length; k++) artElementArray[k]?.SetShow(null);
    }

    public void SetTriggerActive(bool toActive)
    {
        for (int k = 0; k < artElementArray.Length; k++) artElementArray[k]?.SetTriggerStatus(toActive);
    }

    public void OnRecycle()
    {
        for (int k = 0; k < artElementArray.Length; k++) artElementArray[k]?.Recycle();
    }

    public void OnDestroy()
    {
        for (int k = 0; k < artElementArray.Length; k++) artElementArray[k]?.Destroy();
    }

    public void SetDListArtContentDepth(int value)
    {
        for (int k = 0; k < artElementArray.Length; k++) artElementArray[k]?.SetDepth(value);
    }

    public void ChangeEffectShow(bool ishow)
    {
        for (int k = 0; k < artElementArray.Length; k++) artElementArray[k]?.ChangeEffectShow(ishow);
    }

    public void SetLoop(bool value)
    {
        // Keeps the container and its cells in agreement, since each cell holds its own loop flag.
        isLoop = value;
        for (int k = 0; k < artElementArray.Length; k++)
        {
            if (artElementArray[k] is { } c) c.IsLoop = value;
        }
    }

    public void UpdateElementTrigger()
    {
        for (int k = 0; k < artElementArray.Length; k++)
        {
            if (artElementArray[k] is { IsInUsed: true } c) c.UpdateElementTrigger();
        }
    }

    public ViewTrigger? FindTriggerWithSameID(string? ID)
    {
        for (int k = 0; k < artElementArray.Length; k++)
        {
            // Cells are searched in slot order, which need not be item order after recycling;
            // unused cells are skipped because they may hold old content.
            if (artElementArray[k] is { IsInUsed: true } c && c.GetTrigger(ID) is { } t) return t;
        }

        return null;
    }

    public UICompInstance? FindSubComp(string? panelName, int index0)
    {
        for (int k = 0; k < artElementArray.Length; k++)
        {
            // Both the item index and the panel's id must match, because the cells are built from
            // the same component type.
            if (artElementArray[k] is { IsInUsed: true } c && c.Index == index0 && c.UIPanel is { } p && p.CustomId == panelName) return p;
        }

        return null;
    }

    public void SelectedCallback(int index, string? selectedElementID, Vector2 pos)
    {
        // A cell may carry an index past the end when the list is shorter than the grid or has
        // just been cleared, so such clicks are dropped.
        if (index < DataCount) dataContent![index].Selected(index, selectedElementID);
    }

    [Corvel.Script.LuaHide]
    public bool IsCentred => AlignMiddle();
}
