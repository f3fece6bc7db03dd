/*
 * Keeps an element's position, size, rotation and scale: the wanted values sit in cacheData, the
 * live ones on rtComp and Transform. Position setters write cacheData.position, then either apply
 * it at once through UpdatePosition or raise hasCachePos for the per-frame step to apply. Size
 * setters write both places together and let the trigger rectangle follow. Position and size
 * setters do nothing until the layout records have been read. When the screen factor F changes,
 * AspectRotaioComp carries position, size, outline and fonts from the old factor to the new one,
 * and stores the new factor last because its steps still divide by the old.
 */
using System.Globalization;
using System.Numerics;
using Corvel.Engine;

namespace Corvel.Core;

/// <summary>Placing, sizing, turning and scaling an element, and following a new screen scale factor.</summary>
public partial class UIComponent
{
    private Vector3 PanelOffset => UiPanel?.PanelPosition ?? Vector3.Zero;

    /// <summary>
    /// A hidden element answers with its laid-out position, not the far place it was moved to. A
    /// pending cached position comes next and is returned whatever inWorldSpace says, because the
    /// rect has not moved there yet.
    /// </summary>
    public Vector3 GetPosition(bool inWorldSpace)
    {
        if (!IsElemShowing) return GetPositoinFromRtCompData();
        if (hasCachePos) return cacheData.position + PanelOffset;
        if (rtComp == null) return Vector3.Zero;
        if (inWorldSpace || !UseAnchorPosition) return rtComp.Position;
        var a = rtComp.AnchoredPosition;
        return new Vector3(a.X, a.Y, 0);
    }

    public Vector3 GetPositoinFromRtCompData() => hasReadElemData ? originPos : Vector3.Zero;

    public Vector2 Get2DPos()
    {
        var p = GetPosition(false);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>
    /// Hidden or unread elements drop the call without storing it. With adaptRelolution at F 1.5, x
    /// 100 is stored as 150.
    /// </summary>
    public void SetPosition(Vector3 pos, bool adaptRelolution, bool directly)
    {
        if (!hasReadElemData || !IsElemShowing) return;
        cacheData.position = adaptRelolution ? pos * F : pos;
        if (directly) UpdatePosition();
        else hasCachePos = true;
    }

    public void SetPosition(float x, float y, float z, bool adaptRelolution, bool directly) =>
        SetPosition(new Vector3(x, y, z), adaptRelolution, directly);

    public void SetPosition(Vector2 pos, bool adaptRelolution, bool directly) =>
        SetPosition(new Vector3(pos.X, pos.Y, 0), adaptRelolution, directly);

    /// <summary>
    /// A null axis, and z, keep the cached value, which is not multiplied by f.
    /// </summary>
    public void SetPosition(float? x, float? y, bool adaptRelolution, bool directly)
    {
        if (!hasReadElemData || !IsElemShowing) return;
        float f = adaptRelolution ? F : 1f;
        var c = cacheData.position;
        cacheData.position = new Vector3(x.HasValue ? x.Value * f : c.X, y.HasValue ? y.Value * f : c.Y, c.Z);
        if (directly) UpdatePosition();
        else hasCachePos = true;
    }

    /// <summary>
    /// Unlike SetPosition this also counts while the element is hidden: the shift is stored and
    /// applied after it shows again. The values are added as given, not multiplied by F.
    /// </summary>
    public virtual void SetDeltaPosition(float? x, float? y)
    {
        if (!hasReadElemData) return;
        cacheData.position += new Vector3(x ?? 0, y ?? 0, 0);
        hasCachePos = true;
    }

    public virtual void ResetPosition(bool directly)
    {
        if (!hasReadElemData || !IsElemShowing) return;
        var r = elementData?.rtCompData;
        if (r == null) return;
        cacheData.position = LayoutPosition(r);
        if (directly) UpdatePosition();
        else hasCachePos = true;
    }

    public virtual void UpdatePosition()
    {
        if (!hasReadElemData || !IsElemShowing) return;
        var p = cacheData.position + PanelOffset;
        ApplyPosition(p, UseAnchorPosition);
        MoveStaticEffect(p);
        hasCacheTriggerPos = true;
        hasCachePos = false;
    }

    /// <summary>
    /// The three calls combine the element's own cached values with the panel's present ones, so
    /// repeating them does not add up.
    /// </summary>
    public void UpdatePanelData()
    {
        if (!hasReadElemData || !IsElemShowing || UiPanel == null) return;
        UpdatePosition();
        UpdateScale();
        UpdateColor(null);
    }

    public void SetParent(UIComponent? parent)
    {
        if (!hasReadElemData || parent == null) return;
        var p = GetPosition(false);
        // The element is anchored from here on, so a world position is first turned into an offset
        // from the old parent.
        if (!UseAnchorPosition && Transform.Parent != null) p -= Transform.Parent.Position;
        var target = parent.rtComp ?? parent.SceneObject.GetOrAddComponent<RectTransform>();
        Transform.SetParent(target.Transform, false);
        UseAnchorPosition = true;
        SetPosition(p, false, false);
    }

    public Vector2 GetSize()
    {
        if (!hasReadElemData) return (elementData?.rtCompData?.deltaSize ?? Vector2.Zero) * F;
        if (rtComp == null) return Vector2.Zero;
        var s = rtComp.SizeDelta;
        var own = rtComp.Rect;
        if (rtComp.AnchorMin.X != rtComp.AnchorMax.X) s.X = (rtComp.AnchorMax.X - rtComp.AnchorMin.X) * own.Width;
        if (rtComp.AnchorMin.Y != rtComp.AnchorMax.Y) s.Y = (rtComp.AnchorMax.Y - rtComp.AnchorMin.Y) * own.Height;
        return s;
    }

    public void SetSize(Vector2 size) => SetSize(size.X, size.Y);

    public void SetSize(float width, float height)
    {
        if (!hasReadElemData || rtComp == null) return;
        var s = new Vector2(width, height);
        rtComp.SizeDelta = s;
        cacheData.sizeDelta = s;
        FollowTriggerRect();
    }

    public void ResetSize()
    {
        if (!hasReadElemData || rtComp == null) return;
        var s = (elementData?.rtCompData?.deltaSize ?? Vector2.Zero) * F;
        rtComp.SizeDelta = s;
        cacheData.sizeDelta = s;
        FollowTriggerRect();
    }

    public Vector2 GetPivot() => hasReadElemData ? elementData?.rtCompData?.pivot ?? Vector2.Zero : Vector2.Zero;

    public virtual RectF GetRect(bool inWorldSpace)
    {
        var p = GetPosition(inWorldSpace);
        var size = GetSize();
        if (inWorldSpace || !UseAnchorPosition)
        {
            // The position is the pivot's point, so the corner lies pivot times scaled size below
            // it: pivot (0, 1), size 100 x 40 and scale 1 at (200, 300) give the corner (200,
            // 260).
            var pv = GetPivot();
            var sc = GetScale(false);
            return new RectF(p.X - (pv.X * size.X * sc.X), p.Y - (pv.Y * size.Y * sc.Y), size.X * sc.X, size.Y * sc.Y);
        }

        return new RectF(p.X - (size.X / 2), p.Y - (size.Y / 2), size.X, size.Y);
    }

    public Vector3 GetRotation() => IsElemShowing ? Transform.EulerAngles : cacheData.rotation;

    public void SetRotation(float? x, float? y, float? z)
    {
        var e = Transform.EulerAngles;
        Transform.Rotation = MathEx.FromEulerDegrees(new Vector3(x ?? e.X, y ?? e.Y, z ?? e.Z));
    }

    public void SetEulerAngles(float? x, float? y, float? z)
    {
        if (!hasReadElemData) return;
        SetRotation(x, y, z);
    }

    public virtual void SetAngle(Vector3 angle) => Transform.LocalEulerAngles = angle;

    public virtual void SetAngle(float angle)
    {
        var e = Transform.LocalEulerAngles;
        Transform.LocalEulerAngles = new Vector3(e.X, e.Y, angle);
    }

    /// <summary>
    /// A temporary scale is left out of cacheData, so the next UpdateScale replaces it.
    /// </summary>
    public void SetScale(Vector3 scale, bool isTemp)
    {
        Transform.LocalScale = scale;
        if (!isTemp) cacheData.localScale = scale;
    }

    public void SetScale(Vector2 scale, bool isTemp) => SetScale(new Vector3(scale.X, scale.Y, 0), isTemp);

    public void SetScale(float x, float y, bool isTemp) => SetScale(new Vector3(x, y, 1), isTemp);

    public Vector2 GetScale(bool ignoreTemp)
    {
        if (!hasReadElemData)
        {
            var s = elementData?.rtCompData?.scale ?? Vector3.Zero;
            return new Vector2(s.X, s.Y);
        }

        var v = ignoreTemp ? cacheData.localScale : Transform.LocalScale;
        return new Vector2(v.X, v.Y);
    }

    public void UpdateScale()
    {
        var s = cacheData.localScale;
        // Starts from the cached scale, so calling it again does not compound: 2 with a panel
        // scale of 0.5 gives 1 on each call.
        Transform.LocalScale = UiPanel == null ? s : s * UiPanel.PanelScale;
    }

    public virtual void SetFontSize(int size)
    {
        if (textComp == null) return;
        // Halves go to the even number: at F 1.5, size 25 gives 37.5 and so 38, while 27 gives
        // 40.5 and so 40.
        int s = (int)MathF.Round(size * F, MidpointRounding.ToEven);
        textComp.FontSize = s;
        cacheData.fontSize = s;
    }

    public void UpdateTriggerPos()
    {
        hasCacheTriggerPos = false;
        if (rtComp == null) return;
        var w = rtComp.Position;
        float x = w.X, y = w.Y;
        if (viewTrigger != null)
        {
            var pv = rtComp.Pivot;
            // The rect's position is its pivot's point but the trigger is set by its centre, so an
            // off-centre pivot is made up for: pivot (0, 0) at 100 x 40 shifts it by (50, 20).
            if (Vector2.DistanceSquared(pv, new Vector2(0.5f, 0.5f)) >= 1e-10f)
            {
                x += (0.5f - pv.X) * rtComp.SizeDelta.X;
                y += (0.5f - pv.Y) * rtComp.SizeDelta.Y;
            }

            viewTrigger.Set2DPos(x, y);
        }
    }

    protected void FollowTriggerRect()
    {
        if (viewTrigger == null) return;
        var r = GetRect(false);
        viewTrigger.SetRect(new Vector2(r.X, r.Y), new Vector2(r.X + r.Width, r.Y + r.Height));
    }

    /// <summary>
    /// SetTextContentFontSize divides by this factor, so after this call the size tags of the
    /// cached text count as written for F and keep their numbers until F changes.
    /// </summary>
    public virtual void UpdateFontScaleFactor() => currFontScaleFactor = F;

    public virtual void AspectRotaioComp()
    {
        float c = currScaleFactor, f = F;
        // Runs even when the factor is unchanged, because the anchors' point moves with the
        // screen's width and height.
        RelayPosition(c, f);
        RedDotAspectRatio();
        AspectRatioSize();
        if (textComp != null && rtComp != null && textMat != null && elementData != null)
        {
            // The font and the rect follow the factor both ways, so the outlined text keeps its own scale (a scale
            // shrunk with the factor as well would shrink it twice, and stay shrunk once the window grew again).
            UpdateScale();
            AdaptOutline(f);
        }

        UpdateDynDfffectArea();
        if (inputFieldComp?.Placeholder is Text ph && elementData?.inputFieldCompData != null)
        {
            ph.FontSize = (int)MathF.Round(elementData.inputFieldCompData.preFontSize * f, MidpointRounding.ToEven);
            // The typed text stands where the placeholder stood: one size, at every window shape.
            if (inputFieldComp.TextComponent is { } typed) typed.FontSize = ph.FontSize;
        }
        // Fonts follow the factor both ways: a window made smaller again shows the text at the size it started with.
        if (c != f)
        {
            AspectRatioFont();
            SetTextContentFontSize();
        }

        // The new position is only marked here; a hidden element keeps the mark until it shows.
        // The factor is stored last because AspectRatioSize still compares F with the old one.
        hasCachePos = true;
        currScaleFactor = f;
    }

    /// <summary>
    /// The position laid out again from the layout record for the screen as it is now (its anchors' point on the
    /// resized screen, the record's offset times the new factor); what the scripts moved the element by since it was
    /// laid out follows the factor. A window's size and back so gives the start position, whatever lay between.
    /// </summary>
    private void RelayPosition(float c, float f)
    {
        var r = elementData?.rtCompData;
        if (!hasReadElemData || !ElementData.Has(r))
        {
            if (c != f && c > 0) cacheData.position = cacheData.position / c * f;
            return;
        }

        var layout = LayoutPosition(r!);
        var moved = cacheData.position - originPos;
        // A difference this small is rounding, and clearing it puts the element exactly on its
        // layout. A real move scales: 30 at factor 1 becomes 60 at factor 2.
        if (moved.LengthSquared() < 1e-6f) moved = Vector3.Zero;
        else if (c != f && c > 0) moved = moved / c * f;
        cacheData.position = layout + moved;
        // Must move along with the layout, or the layout's own shift would count as a script's
        // move next time.
        originPos = layout;
    }

    /// <summary>The shared outline material's offset and alpha follow the factor, from the row of the text's own outline id.</summary>
    protected virtual void AdaptOutline(float f)
    {
        uint id = elementData?.textCompData?.outlineId ?? 0;
        if (id == 0 || textMat == null || textComp == null) return;
        var row = OutLineTable.GetOutLineEcont(id);
        if (row == null) return;
        // Set from the table row rather than from the material's present value, so repeating it at
        // one factor changes nothing.
        textMat.SetFloat("_OutlineOffset", row.outlineOffset * f);
        textMat.SetFloat("_OutlineAlpha", row.outlineAlpha * f);
        textComp.Material = textMat;
        OutLineManager.Instance.OrderMaterialRes(id, OnTextMaterialBack);
    }

    public virtual void AspectRatioSize()
    {
        float c = currScaleFactor, f = F;
        if (c != f && c > 0 && rtComp != null)
        {
            var s = ScaledSize(rtComp.SizeDelta, c, f);
            rtComp.SizeDelta = s;
            cacheData.sizeDelta = s;
        }

        FollowTriggerRect();
    }

    /// <summary>A size at factor <paramref name="c"/> at factor <paramref name="f"/>: the record's own size exactly while it is still that.</summary>
    protected Vector2 ScaledSize(Vector2 size, float c, float f)
    {
        var record = elementData?.rtCompData?.deltaSize;
        // With a record of 100 at c 1.5, a size of 150 is still the record's and gives exactly 200
        // at f 2; a size of 90 set by a script gives 120. The caller must pass c above zero.
        if (record is { } d && Vector2.DistanceSquared(size, d * c) < 1e-6f) return d * f;
        return size / c * f;
    }

    public virtual void AspectRatioSpecialData() { }

    private void AspectRatioFont()
    {
        if (textComp == null || elementData?.textCompData == null) return;
        textComp.FontSize = MathF.Floor(elementData.textCompData.fontSize * F);
    }

    /// <summary>
    /// Rescales every size tag of the cached source text once, against that source (so two tags 20 and 30 at 1.5
    /// become 30 and 45; rescaling the running text would turn both into 45).
    /// </summary>
    private void SetTextContentFontSize()
    {
        if (textComp == null) return;
        string s = cacheData.originTextSrc;
        // Empty after SetTextChars, whose characters then stay as they are.
        if (string.IsNullOrEmpty(s)) return;
        float cf = currFontScaleFactor > 0 ? currFontScaleFactor : 1f;
        var shown = SizePattern.Replace(s, m =>
        {
            var n = NumPattern.Match(m.Value);
            // The pattern also matches a size tag without digits, which is left alone.
            if (!n.Success) return m.Value;
            int v = int.Parse(n.Value, CultureInfo.InvariantCulture);
            int scaled = (int)MathF.Round(v / cf * F, MidpointRounding.ToEven);
            return NumPattern.Replace(m.Value, scaled.ToString(CultureInfo.InvariantCulture));
        });
        // Only the shown text changes; originTextSrc keeps its numbers for the next change of
        // factor.
        textComp.Value = shown;
    }
}
