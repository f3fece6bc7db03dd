using System.Numerics;

namespace Corvel.Engine;

public enum CanvasRenderMode
{
    /// <summary>Screen-sized, centred on the camera (or the screen without one), pivot 0.5, scale 1.</summary>
    ScreenSpaceCamera,
}

/// <summary>
/// The root of a user-interface tree. It walks its subtree depth-first in sibling order and builds its draw
/// list: graphics in that order, clipped by the masks above them. A root canvas covers the screen and is
/// centred on its camera, so a child at local (0, 0) sits mid-screen. A nested canvas draws inside its
/// parent's list unless it overrides sorting; then it draws by its own order and masks above it no longer clip
/// it. A canvas with a camera draws only while that camera is enabled. Elements wholly off screen are skipped
/// and build no geometry (hidden ones are parked far away).
/// <para>The list is kept between frames and built again only in a frame after something it shows changed: a
/// transform, rect, graphic, mask, canvas, active state or sibling order below it (each tells the canvases
/// above it), any object's parent, components or rect size, a font page, the screen or the camera.</para>
/// </summary>
public sealed class Canvas : Renderer
{
    private readonly UiDrawList drawList = new();
    private readonly Vector3[] corners = new Vector3[4];
    private int screenW;
    private int screenH;
    private bool overrideSorting;

    // The list as built stays good while nothing below told the canvas and these are as they were then.
    private bool contentDirty = true;
    private Vector2 builtCentre;
    private float builtScale;
    private bool builtAsRoot;
    private int builtLayoutEpoch;
    private int builtSharedEpoch;
    private int builtWorldVersion = -1;

    // The screen's rectangle in the UI world, centred on the UI camera (or the screen's middle without one).
    private RectF view;

    /// <summary>Rises when something every canvas may draw with changed (a font page, the default font, the stencil copies).</summary>
    [ProcessWide("only compared with the value a list was built at; any value is as good after a reset")]
    private static int sharedEpoch;

    public override RenderPass Pass => RenderPass.Screen;

    public CanvasRenderMode RenderMode { get; set; } = CanvasRenderMode.ScreenSpaceCamera;

    /// <summary>The camera the canvas faces; null faces the screen.</summary>
    public Camera? WorldCamera { get; set; }

    public float PlaneDistance { get; set; } = 100;

    public bool PixelPerfect { get; set; }

    /// <summary>A nested canvas that draws by its own <see cref="Renderer.SortingOrder"/> rather than inside its parent.</summary>
    public bool OverrideSorting
    {
        get => overrideSorting;
        set
        {
            if (overrideSorting != value)
            {
                overrideSorting = value;
                MarkSelfAndAbove();
            }
        }
    }

    public float ScaleFactor { get; set; } = 1;

    /// <summary>The geometry of the last frame this canvas drew.</summary>
    public UiDrawList DrawList => drawList;

    /// <summary>Times the draw list was built anew (a frame with nothing changed keeps it).</summary>
    public int ListBuildCount { get; private set; }

    public bool IsRootCanvas => ParentCanvas() == null;

    /// <summary>Draws by itself: a root canvas or a nested one overriding sorting.</summary>
    public bool DrawsItself => OverrideSorting || IsRootCanvas;

    public RectTransform RectTransform => SceneObject.GetOrAddComponent<RectTransform>();

    public override void Render(IDrawContext context)
    {
        if (!Build())
        {
            return;
        }

        context.DrawUi(drawList);
    }

    /// <summary>Brings this frame's draw list up to date; false when the canvas does not draw itself this frame.</summary>
    public bool Build()
    {
        var isRoot = IsRootCanvas;
        if (!(OverrideSorting || isRoot) || (WorldCamera != null && !WorldCamera.IsActiveAndEnabled))
        {
            drawList.Clear();
            contentDirty = true;
            return false;
        }

        int w = Screen.Width, h = Screen.Height;
        var centre = WorldCamera != null
            ? new Vector2(WorldCamera.Transform.Position.X, WorldCamera.Transform.Position.Y)
            : new Vector2(w / 2f, h / 2f);

        // An object moved above the canvas tells only the canvases above it; this one finds its own matrix renewed.
        // A nested canvas's rect is placed by nobody else: a parent's rect changed moves it here.
        if (!isRoot)
        {
            SceneObject.RectTransformPart?.Refresh();
        }

        _ = Transform.WorldMatrix;
        if (!contentDirty && Transform.WorldVersion == builtWorldVersion && w == screenW && h == screenH && centre == builtCentre && isRoot == builtAsRoot
            && ScaleFactor == builtScale && builtLayoutEpoch == RectTransform.LayoutEpoch && builtSharedEpoch == sharedEpoch)
        {
            return true;
        }

        drawList.Clear();
        screenW = w;
        screenH = h;
        drawList.ScreenWidth = screenW;
        drawList.ScreenHeight = screenH;
        view = new RectF(centre.X - (screenW / 2f), centre.Y - (screenH / 2f), screenW, screenH);
        PlaceRoot();

        // What the root's placing changed is in this build; what the walk changes (a rect placed anew, a glyph
        // added that other texts drew without) builds once more next frame.
        contentDirty = false;
        builtCentre = centre;
        builtScale = ScaleFactor;
        builtAsRoot = isRoot;
        builtLayoutEpoch = RectTransform.LayoutEpoch;
        builtSharedEpoch = sharedEpoch;
        Walk(Transform, false, default, 0, true);
        _ = Transform.WorldMatrix;
        builtWorldVersion = Transform.WorldVersion;
        ListBuildCount++;
        return true;
    }

    /// <summary>Something below <paramref name="t"/> (or on it) that canvases draw changed: the canvases above it build again.</summary>
    internal static void ContentChanged(Transform? t)
    {
        for (var c = t?.CanvasAbove; c != null; c = c.Transform.Parent?.CanvasAbove)
        {
            c.contentDirty = true;
        }
    }

    /// <summary>Every canvas builds again (a font page or the stencil copies changed).</summary>
    internal static void SharedLookChanged() => sharedEpoch++;

    protected internal override void OnEnable()
    {
        base.OnEnable();
        MarkSelfAndAbove();
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        MarkSelfAndAbove();
    }

    /// <summary>
    /// Gives a root canvas its screen-sized rect on its camera now (each build does it again), so children can be
    /// placed against it before the first frame draws.
    /// </summary>
    public void PlaceRoot()
    {
        var rt = RectTransform;
        if (IsRootCanvas)
        {
            int w = Screen.Width, h = Screen.Height;
            rt.IsCanvasRoot = true;
            rt.RootSize = new Vector2(w, h);
            var centre = WorldCamera != null
                ? new Vector2(WorldCamera.Transform.Position.X, WorldCamera.Transform.Position.Y)
                : new Vector2(w / 2f, h / 2f);
            rt.RootPosition = new Vector3(centre, Transform.Position.Z);
            rt.Pivot = new Vector2(0.5f, 0.5f);
            Transform.LocalScale = new Vector3(ScaleFactor, ScaleFactor, 1);
            rt.Refresh();
        }
        else
        {
            rt.IsCanvasRoot = false;
        }
    }

    private void Walk(Transform t, bool clipped, RectF clip, int stencil, bool isRoot)
    {
        var obj = t.SceneObject;
        if (!obj.ActiveSelf)
        {
            return;
        }

        if (!isRoot && obj.CanvasPart is { IsActiveAndEnabled: true, OverrideSorting: true })
        {
            return;
        }

        var rt = obj.RectTransformPart;
        rt?.Refresh();
        var mask = obj.MaskPart;
        var maskOn = mask != null && mask.IsActiveAndEnabled && rt != null;
        var graphic = obj.GraphicPart;
        if (graphic != null && graphic.IsActiveAndEnabled && rt != null && (!maskOn || mask!.ShowMaskGraphic))
        {
            AddGraphic(graphic, rt, clipped, clip, maskOn ? stencil + 1 : stencil);
        }

        if (maskOn)
        {
            var b = rt!.WorldBounds();
            clip = clipped ? Intersect(clip, b) : b;
            clipped = true;
            stencil++;
        }

        for (var i = 0; i < t.ChildCount; i++)
        {
            Walk(t.GetChild(i), clipped, clip, stencil, false);
        }
    }

    private void AddGraphic(Graphic g, RectTransform rt, bool clipped, RectF clip, int stencil)
    {
        g.StencilDepth = stencil;
        rt.GetWorldCorners(corners);
        var b = RectTransform.BoundsOf(corners);

        // Wholly off screen, or wholly outside the clip: nothing to build.
        if (b.X > view.X + view.Width || b.Y > view.Y + view.Height || b.X + b.Width < view.X || b.Y + b.Height < view.Y)
        {
            return;
        }

        if (clipped && (b.X > clip.X + clip.Width || b.Y > clip.Y + clip.Height || b.X + b.Width < clip.X || b.Y + b.Height < clip.Y))
        {
            return;
        }

        if (!g.Rebuild(rt, this))
        {
            return;
        }

        var material = g.MaterialForStencil(g.MaterialForRendering, stencil);
        var world = g.Transform.WorldMatrix;
        drawList.Add(g.Mesh, world, g.MainTexture, material, g, clipped, clip, stencil);
    }

    private static RectF Intersect(RectF a, RectF b)
    {
        var x0 = MathF.Max(a.X, b.X);
        var y0 = MathF.Max(a.Y, b.Y);
        var x1 = MathF.Min(a.X + a.Width, b.X + b.Width);
        var y1 = MathF.Min(a.Y + a.Height, b.Y + b.Height);
        return new RectF(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }

    // A nested canvas toggled or overriding sorting changes what the canvas above draws.
    private void MarkSelfAndAbove()
    {
        contentDirty = true;
        if (IsAttached)
        {
            ContentChanged(Transform);
        }
    }

    private Canvas? ParentCanvas()
    {
        // The canvases above, nearest first, as each object keeps them.
        for (var c = Transform.Parent?.CanvasAbove; c != null; c = c.Transform.Parent?.CanvasAbove)
        {
            if (c.IsActiveAndEnabled)
            {
                return c;
            }
        }

        return null;
    }
}
