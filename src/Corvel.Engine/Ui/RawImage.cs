/*
 * Draws a texture or render texture as one quad: setters store the input and mark the geometry
 * dirty, and the rebuild reads the rect, UV part and colour.
 */
using System.Numerics;

namespace Corvel.Engine;

/// <summary>A texture or render texture in the element's rect, showing the part <see cref="UvRect"/> names (0..1, from the top left).</summary>
public sealed class RawImage : Graphic
{
    private Texture? texture;
    private RenderTexture? renderTexture;
    private RectF uvRect = new(0, 0, 1, 1);

    public Texture? Texture
    {
        get => texture;
        set
        {
            texture = value;
            // At most one source is held, so assigning either, even null, drops the other.
            renderTexture = null;
            SetVerticesDirty();
        }
    }

    public RenderTexture? RenderTexture
    {
        get => renderTexture;
        set
        {
            renderTexture = value;
            texture = null;
            SetVerticesDirty();
        }
    }

    public RectF UvRect
    {
        get => uvRect;
        set
        {
            uvRect = value;
            SetVerticesDirty();
        }
    }

    public override object? MainTexture => (object?)renderTexture ?? texture;

    public void SetNativeSize()
    {
        int w = renderTexture?.Width ?? texture?.Width ?? 0, h = renderTexture?.Height ?? texture?.Height ?? 0;
        if (w > 0)
        {
            var rt = RectTransform;
            // Joined anchors cancel the parent's size, leaving the delta as the whole size: 256 by
            // 128 pixels with a UvRect 0.5 wide and 1 high gives 128 by 128.
            rt.AnchorMax = rt.AnchorMin;
            rt.SizeDelta = new Vector2(w * uvRect.Width, h * uvRect.Height);
        }
    }

    protected override void OnPopulateMesh(UiMesh into)
    {
        var r = RectTransform.Rect;
        // Edges, not sizes: x 0.25 with width 0.5 spans 0.25 to 0.75.
        var uv = new Vector4(uvRect.X, uvRect.Y, uvRect.X + uvRect.Width, uvRect.Y + uvRect.Height);
        into.AddRect(r.X, r.Y, r.X + r.Width, r.Y + r.Height, uv, Color);
    }
}
