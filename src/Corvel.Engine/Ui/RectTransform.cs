using System.Numerics;

namespace Corvel.Engine;

/// <summary>
/// The rectangle of a user-interface element inside its parent's: anchors (fractions of the parent rect),
/// a pivot (fraction of its own), the size beyond the anchors' span and the pivot's offset from the anchors'
/// reference point. It places the object's <see cref="Transform"/> (rotation and scale stay the transform's);
/// UI world units are screen pixels with the origin at the bottom left.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 anchorMin = new(0.5f, 0.5f);
    private Vector2 anchorMax = new(0.5f, 0.5f);
    private Vector2 pivot = new(0.5f, 0.5f);
    private Vector2 sizeDelta = new(100, 100);
    private Vector2 anchoredPosition;

    private bool isCanvasRoot;
    private Vector2 rootSize;

    // The size as last worked out, good while no size input anywhere has changed since.
    private Vector2 size;
    private int sizeEpoch = -1;

    /// <summary>
    /// Rises whenever a size input of any rect changes (anchors, size delta, a canvas root's size, a parent, a
    /// component): a kept size is good while it holds.
    /// </summary>
    [ProcessWide("only compared with the value a size was worked out at; any value is as good after a reset")]
    internal static int LayoutEpoch { get; private set; }

    internal static void LayoutChanged() => LayoutEpoch++;

    // Set by a canvas for its own root: the rect it covers, ignoring the parent.
    internal bool IsCanvasRoot
    {
        get => isCanvasRoot;
        set
        {
            if (isCanvasRoot != value)
            {
                isCanvasRoot = value;
                LayoutEpoch++;
            }
        }
    }

    internal Vector2 RootSize
    {
        get => rootSize;
        set
        {
            if (rootSize != value)
            {
                rootSize = value;
                LayoutEpoch++;
            }
        }
    }

    internal Vector3 RootPosition;

    /// <summary>Rises whenever the rect's size or position inputs change.</summary>
    public int Version { get; private set; }

    public Vector2 AnchorMin
    {
        get => anchorMin;
        set => SetSizeInput(ref anchorMin, value);
    }

    public Vector2 AnchorMax
    {
        get => anchorMax;
        set => SetSizeInput(ref anchorMax, value);
    }

    public Vector2 Pivot
    {
        get => pivot;
        set => Set(ref pivot, value);
    }

    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set => SetSizeInput(ref sizeDelta, value);
    }

    public Vector2 AnchoredPosition
    {
        get => anchoredPosition;
        set => Set(ref anchoredPosition, value);
    }

    /// <summary>The pivot's world position (the transform's).</summary>
    public Vector3 Position
    {
        get
        {
            Refresh();
            return Transform.Position;
        }
    }

    public RectTransform? ParentRect => Transform.Parent?.SceneObject.RectTransformPart;

    /// <summary>The rect in its own space: x, y of the bottom-left corner relative to the pivot, width, height.</summary>
    public RectF Rect
    {
        get
        {
            var s = Size;
            return new RectF(-pivot.X * s.X, -pivot.Y * s.Y, s.X, s.Y);
        }
    }

    public Vector2 Size
    {
        get
        {
            if (isCanvasRoot)
            {
                return rootSize;
            }

            // Each size asks its parent's, up to the root: kept, a frame of layout asks each once.
            if (sizeEpoch == LayoutEpoch)
            {
                return size;
            }

            var parent = ParentRect;
            var parentSize = parent?.Size ?? Vector2.Zero;
            size = ((anchorMax - anchorMin) * parentSize) + sizeDelta;
            sizeEpoch = LayoutEpoch;
            return size;
        }
    }

    /// <summary>Makes one axis (0 horizontal, 1 vertical) this long, keeping the anchors.</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        var parentSize = ParentRect?.Size ?? Vector2.Zero;
        var d = sizeDelta;
        if (axis == 0)
        {
            d.X = size - ((anchorMax.X - anchorMin.X) * parentSize.X);
        }
        else
        {
            d.Y = size - ((anchorMax.Y - anchorMin.Y) * parentSize.Y);
        }

        SizeDelta = d;
    }

    /// <summary>Stretches over the whole parent rect.</summary>
    public void Stretch()
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        sizeDelta = Vector2.Zero;
        anchoredPosition = Vector2.Zero;
        Version++;
        LayoutEpoch++;
    }

    /// <summary>Places the transform from the parent's rect; call after the parent's. Cheap when nothing moved.</summary>
    public void Refresh()
    {
        var t = Transform;
        if (IsCanvasRoot)
        {
            t.Position = RootPosition;
            return;
        }

        var parent = ParentRect;
        if (parent == null)
        {
            var z = t.LocalPosition.Z;
            t.LocalPosition = new Vector3(anchoredPosition, z);
            return;
        }

        var pr = parent.Rect;
        var refMin = new Vector2(pr.X + (pr.Width * anchorMin.X), pr.Y + (pr.Height * anchorMin.Y));
        var refMax = new Vector2(pr.X + (pr.Width * anchorMax.X), pr.Y + (pr.Height * anchorMax.Y));
        var p = refMin + ((refMax - refMin) * pivot) + anchoredPosition;
        var lp = t.LocalPosition;
        if (lp.X != p.X || lp.Y != p.Y)
        {
            t.LocalPosition = new Vector3(p, lp.Z);
        }
    }

    /// <summary>Places the pivot at a world position by choosing the anchored position (z goes to the local position).</summary>
    public void SetWorldPosition(Vector3 world)
    {
        var t = Transform;
        var local = t.Parent == null ? world : t.Parent.InverseTransformPoint(world);
        var parent = ParentRect;
        Vector2 reference = Vector2.Zero;
        if (parent != null && !IsCanvasRoot)
        {
            var pr = parent.Rect;
            var refMin = new Vector2(pr.X + (pr.Width * anchorMin.X), pr.Y + (pr.Height * anchorMin.Y));
            var refMax = new Vector2(pr.X + (pr.Width * anchorMax.X), pr.Y + (pr.Height * anchorMax.Y));
            reference = refMin + ((refMax - refMin) * pivot);
        }

        AnchoredPosition = new Vector2(local.X, local.Y) - reference;
        t.LocalPosition = new Vector3(local.X, local.Y, local.Z);
    }

    /// <summary>Places the pivot at a local position, keeping the anchored position in step (so a later refresh keeps it there).</summary>
    public void SetLocalPosition(Vector3 local)
    {
        var parent = ParentRect;
        Vector2 reference = Vector2.Zero;
        if (parent != null && !IsCanvasRoot)
        {
            var pr = parent.Rect;
            var refMin = new Vector2(pr.X + (pr.Width * anchorMin.X), pr.Y + (pr.Height * anchorMin.Y));
            var refMax = new Vector2(pr.X + (pr.Width * anchorMax.X), pr.Y + (pr.Height * anchorMax.Y));
            reference = refMin + ((refMax - refMin) * pivot);
        }

        AnchoredPosition = new Vector2(local.X, local.Y) - reference;
        Transform.LocalPosition = local;
    }

    /// <summary>World corners: bottom left, top left, top right, bottom right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        Refresh();
        var r = Rect;
        var m = Transform.WorldMatrix;
        corners[0] = Vector3.Transform(new Vector3(r.X, r.Y, 0), m);
        corners[1] = Vector3.Transform(new Vector3(r.X, r.Y + r.Height, 0), m);
        corners[2] = Vector3.Transform(new Vector3(r.X + r.Width, r.Y + r.Height, 0), m);
        corners[3] = Vector3.Transform(new Vector3(r.X + r.Width, r.Y, 0), m);
    }

    public void GetLocalCorners(Span<Vector3> corners)
    {
        var r = Rect;
        corners[0] = new Vector3(r.X, r.Y, 0);
        corners[1] = new Vector3(r.X, r.Y + r.Height, 0);
        corners[2] = new Vector3(r.X + r.Width, r.Y + r.Height, 0);
        corners[3] = new Vector3(r.X + r.Width, r.Y, 0);
    }

    /// <summary>The axis-aligned world bounds of the rect (x, y of the bottom-left corner).</summary>
    public RectF WorldBounds()
    {
        Span<Vector3> c = stackalloc Vector3[4];
        GetWorldCorners(c);
        return BoundsOf(c);
    }

    internal static RectF BoundsOf(ReadOnlySpan<Vector3> c)
    {
        float x0 = c[0].X, x1 = c[0].X, y0 = c[0].Y, y1 = c[0].Y;
        for (var i = 1; i < c.Length; i++)
        {
            x0 = MathF.Min(x0, c[i].X);
            x1 = MathF.Max(x1, c[i].X);
            y0 = MathF.Min(y0, c[i].Y);
            y1 = MathF.Max(y1, c[i].Y);
        }

        return new RectF(x0, y0, x1 - x0, y1 - y0);
    }

    public int GetSiblingIndex() => Transform.GetSiblingIndex();

    public void SetAsLastSibling() => Transform.SetAsLastSibling();

    public void SetAsFirstSibling() => Transform.SetAsFirstSibling();

    private void SetSizeInput(ref Vector2 field, Vector2 value)
    {
        if (field != value)
        {
            field = value;
            Version++;
            LayoutEpoch++;
        }
    }

    // Size inputs move the layout epoch, which every canvas compares; a position input only tells the canvases above.
    private void Set(ref Vector2 field, Vector2 value)
    {
        if (field != value)
        {
            field = value;
            Version++;
            if (IsAttached)
            {
                Canvas.ContentChanged(Transform);
            }
        }
    }
}
