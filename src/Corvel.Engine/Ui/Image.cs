using System.Numerics;

namespace Corvel.Engine;

public enum ImageType
{
    Simple,
    Sliced,
    Tiled,
    Filled,
}

public enum FillMethod
{
    Horizontal,
    Vertical,
    Radial90,
    Radial180,
    Radial360,
}

/// <summary>
/// A sprite in the element's rect: stretched (simple), sliced over the sprite's borders, tiled (borders kept,
/// the centre repeated), or filled part-way (horizontally, vertically, or radially around a corner, an edge's
/// middle or the centre). Fill origins: horizontal 0 left, 1 right; vertical 0 bottom, 1 top; radial 90 corners
/// 0 bottom left, 1 top left, 2 top right, 3 bottom right; radial 180 edges 0 bottom, 1 left, 2 top, 3 right;
/// radial 360 starts 0 bottom, 1 right, 2 top, 3 left.
/// </summary>
public class Image : Graphic
{
    private Sprite? sprite;
    private ImageType type;
    private FillMethod fillMethod = FillMethod.Radial360;
    private int fillOrigin;
    private float fillAmount = 1;
    private bool fillClockwise = true;
    private bool fillCenter = true;

    public Sprite? Sprite
    {
        get => sprite;
        set => Set(ref sprite, value);
    }

    public ImageType Type
    {
        get => type;
        set => Set(ref type, value);
    }

    public FillMethod FillMethod
    {
        get => fillMethod;
        set => Set(ref fillMethod, value);
    }

    public int FillOrigin
    {
        get => fillOrigin;
        set => Set(ref fillOrigin, value);
    }

    public float FillAmount
    {
        get => fillAmount;
        set => Set(ref fillAmount, Math.Clamp(value, 0f, 1f));
    }

    public bool FillClockwise
    {
        get => fillClockwise;
        set => Set(ref fillClockwise, value);
    }

    /// <summary>Draws the middle of a sliced or tiled image.</summary>
    public bool FillCenter
    {
        get => fillCenter;
        set => Set(ref fillCenter, value);
    }

    public override object? MainTexture => sprite?.Texture;

    public bool HasBorder => sprite != null && sprite.Border != Vector4.Zero;

    /// <summary>Sizes the rect to the sprite's pixels.</summary>
    public void SetNativeSize()
    {
        if (sprite == null)
        {
            return;
        }

        var rt = RectTransform;
        rt.AnchorMax = rt.AnchorMin;
        rt.SizeDelta = new Vector2(sprite.Rect.Width, sprite.Rect.Height);
        SetVerticesDirty();
    }

    protected override void OnPopulateMesh(UiMesh into)
    {
        var r = RectTransform.Rect;
        var uv = OuterUv();
        switch (type)
        {
            case ImageType.Sliced when HasBorder:
                AddSliced(into, r, uv, false);
                break;
            case ImageType.Tiled:
                AddSliced(into, r, uv, true);
                break;
            case ImageType.Filled:
                AddFilled(into, r, uv);
                break;
            default:
                into.AddRect(r.X, r.Y, r.X + r.Width, r.Y + r.Height, uv, Color);
                break;
        }
    }

    // u0, v0 (top left) and u1, v1 (bottom right) of the sprite in its texture.
    private Vector4 OuterUv()
    {
        if (sprite == null)
        {
            return new Vector4(0, 0, 1, 1);
        }

        var t = sprite.Texture;
        var s = sprite.Rect;
        return new Vector4(s.X / t.Width, s.Y / t.Height, (s.X + s.Width) / t.Width, (s.Y + s.Height) / t.Height);
    }

    private void AddSliced(UiMesh into, RectF r, Vector4 uv, bool tileCentre)
    {
        var b = sprite?.Border ?? Vector4.Zero;
        var tex = sprite?.Texture;
        float tw = tex?.Width ?? 1, th = tex?.Height ?? 1;

        // Borders wider than the rect shrink in proportion so the edges meet.
        float l = b.X, bo = b.Y, rr = b.Z, t = b.W;
        if (l + rr > r.Width && l + rr > 0)
        {
            var k = r.Width / (l + rr);
            l *= k;
            rr *= k;
        }

        if (bo + t > r.Height && bo + t > 0)
        {
            var k = r.Height / (bo + t);
            bo *= k;
            t *= k;
        }

        Span<float> xs = [r.X, r.X + l, r.X + r.Width - rr, r.X + r.Width];
        Span<float> ys = [r.Y, r.Y + bo, r.Y + r.Height - t, r.Y + r.Height];
        Span<float> us = [uv.X, uv.X + (b.X / tw), uv.Z - (b.Z / tw), uv.Z];

        // v runs down the texture: the bottom row of the rect takes the sprite's bottom (v1).
        Span<float> vs = [uv.W, uv.W - (b.Y / th), uv.Y + (b.W / th), uv.Y];
        for (var row = 0; row < 3; row++)
        {
            for (var col = 0; col < 3; col++)
            {
                var centre = row == 1 && col == 1;
                if (centre && !fillCenter)
                {
                    continue;
                }

                if (xs[col + 1] - xs[col] <= 0 || ys[row + 1] - ys[row] <= 0)
                {
                    continue;
                }

                var cellUv = new Vector4(us[col], vs[row + 1], us[col + 1], vs[row]);
                if (tileCentre && (row == 1 || col == 1))
                {
                    // The tile is the sprite's middle part at its pixel size.
                    var tileW = (us[2] - us[1]) * tw;
                    var tileH = (vs[1] - vs[2]) * th;
                    AddTiledArea(into, xs[col], ys[row], xs[col + 1], ys[row + 1], cellUv, col == 1 ? tileW : 0, row == 1 ? tileH : 0);
                }
                else
                {
                    into.AddRect(xs[col], ys[row], xs[col + 1], ys[row + 1], cellUv, Color);
                }
            }
        }
    }

    // Repeats the area's uv every tileW by tileH units (0 or less: no repeat on that axis); the last tiles are cut.
    private void AddTiledArea(UiMesh into, float x0, float y0, float x1, float y1, Vector4 uv, float tileW, float tileH)
    {
        const int MaxTiles = 4096;
        var stepX = tileW > 0.5f ? tileW : x1 - x0;
        var stepY = tileH > 0.5f ? tileH : y1 - y0;
        if ((x1 - x0) / stepX * ((y1 - y0) / stepY) > MaxTiles)
        {
            // Too many tiles: stretch rather than build a huge mesh.
            into.AddRect(x0, y0, x1, y1, uv, Color);
            return;
        }

        for (var y = y0; y < y1 - 0.001f; y += stepY)
        {
            var ye = MathF.Min(y + stepY, y1);
            var fy = (ye - y) / stepY;
            for (var x = x0; x < x1 - 0.001f; x += stepX)
            {
                var xe = MathF.Min(x + stepX, x1);
                var fx = (xe - x) / stepX;

                // Cut tiles keep the uv of their left and bottom part.
                var cut = new Vector4(uv.X, uv.W - ((uv.W - uv.Y) * fy), uv.X + ((uv.Z - uv.X) * fx), uv.W);
                into.AddRect(x, y, xe, ye, cut, Color);
            }
        }
    }

    private void AddFilled(UiMesh into, RectF r, Vector4 uv)
    {
        if (fillAmount <= 0)
        {
            return;
        }

        float x0 = r.X, y0 = r.Y, x1 = r.X + r.Width, y1 = r.Y + r.Height;
        switch (fillMethod)
        {
            case FillMethod.Horizontal:
            {
                var w = r.Width * fillAmount;
                var (a, b) = fillOrigin == 1 ? (x1 - w, x1) : (x0, x0 + w);
                into.AddRect(a, y0, b, y1, SubUv(uv, r, a, y0, b, y1), Color);
                return;
            }

            case FillMethod.Vertical:
            {
                var h = r.Height * fillAmount;
                var (a, b) = fillOrigin == 1 ? (y1 - h, y1) : (y0, y0 + h);
                into.AddRect(x0, a, x1, b, SubUv(uv, r, x0, a, x1, b), Color);
                return;
            }
        }

        if (fillAmount >= 1)
        {
            into.AddRect(x0, y0, x1, y1, uv, Color);
            return;
        }

        // A sector around a centre point, from a start angle, swept by the fill's share of the method's span.
        Vector2 centre;
        float start, span;
        var o = fillOrigin & 3;
        switch (fillMethod)
        {
            case FillMethod.Radial90:
                centre = o switch { 0 => new(x0, y0), 1 => new(x0, y1), 2 => new(x1, y1), _ => new(x1, y0) };

                // Clockwise from the corner's counter-clockwise-most edge.
                start = o switch { 0 => 90, 1 => 0, 2 => 270, _ => 180 };
                span = 90;
                break;
            case FillMethod.Radial180:
                centre = o switch { 0 => new((x0 + x1) / 2, y0), 1 => new(x0, (y0 + y1) / 2), 2 => new((x0 + x1) / 2, y1), _ => new(x1, (y0 + y1) / 2) };
                start = o switch { 0 => 180, 1 => 90, 2 => 0, _ => 270 };
                span = 180;
                break;
            default:
                centre = new((x0 + x1) / 2, (y0 + y1) / 2);
                start = o switch { 0 => 270, 1 => 0, 2 => 90, _ => 180 };
                span = 360;
                break;
        }

        // Clockwise falls from the span's counter-clockwise-most edge; counter-clockwise rises from the other.
        var sweep = span * fillAmount;
        var from = fillClockwise ? start - sweep : start - span;
        var to = from + sweep;
        AddSector(into, r, uv, centre, from, to);
    }

    private void AddSector(UiMesh into, RectF r, Vector4 uv, Vector2 c, float fromDeg, float toDeg)
    {
        var first = into.VertexCount;
        into.AddVertex(Vertex(r, uv, c));
        var count = 1;
        into.AddVertex(Vertex(r, uv, Edge(r, c, fromDeg)));
        count++;

        // Rect corners strictly inside the sweep, in order of angle.
        Span<Vector2> corners = [new(r.X + r.Width, r.Y + r.Height), new(r.X, r.Y + r.Height), new(r.X, r.Y), new(r.X + r.Width, r.Y)];
        Span<float> angles = stackalloc float[4];
        Span<int> order = [0, 1, 2, 3];
        for (var i = 0; i < 4; i++)
        {
            var d = corners[i] - c;
            var a = MathF.Atan2(d.Y, d.X) * 180f / MathF.PI;
            while (a < fromDeg)
            {
                a += 360;
            }

            while (a >= fromDeg + 360)
            {
                a -= 360;
            }

            angles[i] = a;
        }

        for (var i = 1; i < 4; i++)
        {
            var k = order[i];
            var j = i - 1;
            while (j >= 0 && angles[order[j]] > angles[k])
            {
                order[j + 1] = order[j];
                j--;
            }

            order[j + 1] = k;
        }

        foreach (var k in order)
        {
            var d = corners[k] - c;
            if (d.LengthSquared() > 1e-6f && angles[k] > fromDeg + 1e-3f && angles[k] < toDeg - 1e-3f)
            {
                into.AddVertex(Vertex(r, uv, corners[k]));
                count++;
            }
        }

        into.AddVertex(Vertex(r, uv, Edge(r, c, toDeg)));
        count++;
        for (var i = 1; i + 1 < count; i++)
        {
            into.AddTriangle(first, first + i, first + i + 1);
        }
    }

    // Where a ray from c at the angle leaves the rect.
    private static Vector2 Edge(RectF r, Vector2 c, float deg)
    {
        var a = deg * MathF.PI / 180f;
        var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
        var t = float.MaxValue;
        if (d.X > 1e-6f) t = MathF.Min(t, (r.X + r.Width - c.X) / d.X);
        if (d.X < -1e-6f) t = MathF.Min(t, (r.X - c.X) / d.X);
        if (d.Y > 1e-6f) t = MathF.Min(t, (r.Y + r.Height - c.Y) / d.Y);
        if (d.Y < -1e-6f) t = MathF.Min(t, (r.Y - c.Y) / d.Y);
        return c + (d * MathF.Max(t, 0));
    }

    private UiVertex Vertex(RectF r, Vector4 uv, Vector2 p)
    {
        var fx = r.Width > 0 ? (p.X - r.X) / r.Width : 0;
        var fy = r.Height > 0 ? (p.Y - r.Y) / r.Height : 0;
        return new UiVertex(p.X, p.Y, uv.X + ((uv.Z - uv.X) * fx), uv.W + ((uv.Y - uv.W) * fy), Color);
    }

    private static Vector4 SubUv(Vector4 uv, RectF r, float x0, float y0, float x1, float y1)
    {
        float U(float x) => uv.X + ((uv.Z - uv.X) * (r.Width > 0 ? (x - r.X) / r.Width : 0));
        float V(float y) => uv.W + ((uv.Y - uv.W) * (r.Height > 0 ? (y - r.Y) / r.Height : 0));
        return new Vector4(U(x0), V(y1), U(x1), V(y0));
    }

    private void Set<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            SetVerticesDirty();
        }
    }
}
