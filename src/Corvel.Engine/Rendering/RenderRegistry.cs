using System.Numerics;

namespace Corvel.Engine;

/// <summary>The runtime's cameras and renderers, in the order they were added; the back end draws from here.</summary>
public sealed class RenderRegistry
{
    /// <summary>Where <see cref="Texture.ReadPixels"/> reads from; null is the screen.</summary>
    internal RenderTexture? ActiveTexture;

    private readonly List<Camera> cameras = new();
    private readonly List<Renderer> renderers = new();
    private readonly List<Camera> sortedCameras = new();
    private readonly List<Renderer> screen = new();
    private readonly List<Animator> animators = new();
    private readonly List<ImmediateDraw> immediate = new();
    private readonly List<Material> snapshotPool = new();
    private readonly List<RenderTexture> temporaryPool = new();
    private int immediateCount;

    public int GlobalShaderMaximumLod { get; set; } = int.MaxValue;

    public AmbientMode AmbientMode { get; set; }

    /// <summary>Global shader values (<see cref="Shader.SetGlobalFloat"/>).</summary>
    public ShaderGlobals Globals { get; } = new();

    public LightmapData[] Lightmaps { get; set; } = [];

    public LightmapsMode LightmapsMode { get; set; }

    /// <summary>Read by the window back end each frame; -1 keeps the rate it was opened with.</summary>
    public int TargetFrameRate { get; set; } = -1;

    /// <summary>The rate a back end paces to: the one set here, else the one it was opened with.</summary>
    public int FrameRateInForce(int openedWith) => TargetFrameRate > 0 ? TargetFrameRate : openedWith;

    public int VSyncCount { get; set; }

    /// <summary>While true, frames run at up to 1000 a second (start-up: each waiting step costs a frame, not a frame period).</summary>
    public bool Unthrottled { get; set; }

    public const double UnthrottledFramePeriod = 0.001;

    /// <summary>
    /// The largest share of the time a window spends drawing and presenting (0: no limit, every frame is drawn). After
    /// a drawn frame that took d seconds to draw and present, the frames of the next d × (1 / share − 1) seconds skip
    /// drawing and the swap (input, updates and tasks still run), unless a person's input comes; a screenshot taken in
    /// one draws it. A back end without a window draws every frame.
    /// </summary>
    public double MaxDrawShare { get; set; }

    public int CameraCount => cameras.Count;

    public int RendererCount => renderers.Count;

    public Camera? MainCamera
    {
        get
        {
            Camera? best = null;
            Camera? tagged = null;
            foreach (var c in cameras)
            {
                if (!c.IsActiveAndEnabled)
                {
                    continue;
                }

                if (best == null || c.Depth < best.Depth)
                {
                    best = c;
                }

                if (c.SceneObject.Tag == "MainCamera" && (tagged == null || c.Depth < tagged.Depth))
                {
                    tagged = c;
                }
            }

            return tagged ?? best;
        }
    }

    /// <summary>Enabled cameras by rising depth. The list is reused; do not keep it.</summary>
    public List<Camera> ActiveCamerasByDepth()
    {
        sortedCameras.Clear();
        foreach (var c in cameras)
        {
            if (c.IsActiveAndEnabled)
            {
                sortedCameras.Add(c);
            }
        }

        // Insertion sort: stable, allocation-free, and camera counts are tiny.
        for (var i = 1; i < sortedCameras.Count; i++)
        {
            var c = sortedCameras[i];
            var j = i - 1;
            while (j >= 0 && sortedCameras[j].Depth > c.Depth)
            {
                sortedCameras[j + 1] = sortedCameras[j];
                j--;
            }

            sortedCameras[j + 1] = c;
        }

        return sortedCameras;
    }

    /// <summary>Draws every enabled world renderer.</summary>
    public void DrawWorld(IDrawContext context) => DrawWorld(context, null);

    /// <summary>
    /// Draws the enabled world renderers a camera shows (its layers, and boxes inside its view), then this
    /// frame's immediate meshes meant for it; with no camera, every renderer. What a camera draws counts as
    /// visible for the frame.
    /// </summary>
    public void DrawWorld(IDrawContext context, Camera? camera)
    {
        var frame = camera?.SceneObject.Runtime.Clock.RenderedFrameCount ?? 0;
        var drawTo = context;
        if (camera?.ReplacementMaterial is { } replacement)
        {
            replacing.Inner = context;
            replacing.Replacement = replacement;
            drawTo = replacing;
        }

        foreach (var r in renderers)
        {
            if (r.Pass != RenderPass.World || !r.IsActiveAndEnabled)
            {
                continue;
            }

            if (camera != null)
            {
                if (!camera.ShowsLayer(r.SceneObject.Layer))
                {
                    continue;
                }

                if (r is MaterialRenderer mr && !camera.CanSee(mr.Bounds))
                {
                    continue;
                }

                r.visibleFrame = frame;
            }

            Draw(r, drawTo);
        }

        camera?.ExecuteCommandBuffers(CameraEvent.AfterForwardOpaque, drawTo);

        for (var i = 0; i < immediateCount; i++)
        {
            var d = immediate[i];
            if (d.Mesh.IsDestroyed)
            {
                continue;
            }

            if (camera != null && (d.Camera != null ? !ReferenceEquals(d.Camera, camera) : !camera.ShowsLayer(d.Layer)))
            {
                continue;
            }

            try
            {
                drawTo.DrawMesh(d.Mesh, d.SubMesh, d.Material, d.Matrix, null);
            }
            catch (Exception ex)
            {
                EngineLog.Exception(ex);
            }
        }

        replacing.Inner = null;
    }

    private readonly ReplacingContext replacing = new();

    /// <summary>Tells the components of a camera's object that it is about to draw (<see cref="ICameraPreRender"/>).</summary>
    public void BeforeCameraDraws(Camera camera)
    {
        preRenderScratch.Clear();
        camera.SceneObject.GetComponents(preRenderScratch);
        for (var i = 0; i < preRenderScratch.Count; i++)
        {
            if (preRenderScratch[i] is not ICameraPreRender p || preRenderScratch[i] is Behaviour { IsActiveAndEnabled: false }) continue;
            try
            {
                p.OnPreRender();
            }
            catch (Exception ex)
            {
                EngineLog.Exception(ex);
            }
        }

        preRenderScratch.Clear();
    }

    private readonly List<Component> preRenderScratch = new();

    /// <summary>Draws every mesh with the camera's replacement material instead of its own.</summary>
    private sealed class ReplacingContext : IDrawContext
    {
        public IDrawContext? Inner;
        public Material? Replacement;

        public void DrawBox(in Matrix4x4 world, Vector3 size, Color color) => Inner!.DrawBox(world, size, color);

        public void DrawText(Font font, ReadOnlySpan<byte> utf8, Vector2 position, float size, float spacing, Color color) => Inner!.DrawText(font, utf8, position, size, spacing, color);

        public void DrawTexture(Texture texture, RectF source, RectF destination, Vector2 origin, float rotationDegrees, Color tint) =>
            Inner!.DrawTexture(texture, source, destination, origin, rotationDegrees, tint);

        public void DrawRectangle(RectF rect, Color color) => Inner!.DrawRectangle(rect, color);

        public void DrawMesh(Mesh mesh, int subMesh, Material? material, in Matrix4x4 world, SkinnedVertices? posed) =>
            Inner!.DrawMesh(mesh, subMesh, Replacement, world, posed);
    }

    /// <summary>Immediate meshes queued for this frame.</summary>
    public int ImmediateCount => immediateCount;

    /// <summary>
    /// The immediate mesh queued <paramref name="index"/>-th this frame: its mesh, matrix, the material's values as
    /// taken at the call (a pooled copy, reused next frame), layer and camera (null: every camera showing the layer).
    /// </summary>
    public (Mesh Mesh, Matrix4x4 Matrix, Material? Material, int Layer, Camera? Camera) GetImmediate(int index)
    {
        if ((uint)index >= (uint)immediateCount) throw new ArgumentOutOfRangeException(nameof(index));
        var d = immediate[index];
        return (d.Mesh, d.Matrix, d.Material, d.Layer, d.Camera);
    }

    internal void QueueImmediate(Mesh mesh, in Matrix4x4 matrix, Material? material, int layer, Camera? camera, int subMesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        if ((uint)subMesh >= (uint)mesh.SubMeshCount)
        {
            EngineLog.Error("Graphics.DrawMesh: mesh " + mesh.Name + " has no sub-mesh " + subMesh);
            return;
        }

        Material? snapshot = null;
        if (material != null)
        {
            // Pooled copies: the values as they are now, without a new material each frame.
            if (immediateCount < snapshotPool.Count)
            {
                snapshot = snapshotPool[immediateCount];
            }
            else
            {
                snapshot = new Material(material.Name);
                snapshotPool.Add(snapshot);
            }

            snapshot.Name = material.Name;
            snapshot.CopyPropertiesFrom(material);
        }

        var d = new ImmediateDraw(mesh, matrix, snapshot, layer, camera, subMesh);
        if (immediateCount < immediate.Count)
        {
            immediate[immediateCount] = d;
        }
        else
        {
            immediate.Add(d);
        }

        immediateCount++;
    }

    /// <summary>Called by the runtime once the frame is drawn: immediate meshes last one frame.</summary>
    internal void EndFrame()
    {
        for (var i = 0; i < immediateCount; i++)
        {
            immediate[i] = default;
        }

        immediateCount = 0;
    }

    /// <summary>Advances every animator that updates by itself.</summary>
    internal void StepAnimators(float deltaSeconds)
    {
        for (var i = 0; i < animators.Count; i++)
        {
            var a = animators[i];
            if (a.IsDestroyed)
            {
                continue;
            }

            try
            {
                a.StepAutomatic(deltaSeconds);
            }
            catch (Exception ex)
            {
                EngineLog.Exception(ex);
            }
        }
    }

    internal RenderTexture GetTemporary(int width, int height, int depthBits, RenderTextureFormat format)
    {
        for (var i = 0; i < temporaryPool.Count; i++)
        {
            var t = temporaryPool[i];
            if (t.Width == width && t.Height == height && t.DepthBits == depthBits && t.Format == format && !t.IsDestroyed)
            {
                temporaryPool.RemoveAt(i);
                t.InPool = false;
                return t;
            }
        }

        return new RenderTexture(width, height, depthBits, format);
    }

    internal void ReleaseTemporary(RenderTexture texture)
    {
        if (texture.InPool || texture.IsDestroyed)
        {
            return;
        }

        texture.InPool = true;
        temporaryPool.Add(texture);
    }

    private readonly List<BlitRecord> blits = new();
    private readonly List<ImageEffect> effectScratch = new();

    /// <summary>The copies of this frame (and the last one, until the next draw), for tests.</summary>
    public IReadOnlyList<BlitRecord> Blits => blits;

    /// <summary>Where a null destination goes while an image effect runs: the camera's target; null is the screen.</summary>
    internal RenderTexture? BlitTarget { get; set; }

    internal void RecordBlit(RenderTexture source, RenderTexture? to, Material? material, int pass) =>
        blits.Add(new BlitRecord(source.Width, source.Height, to?.Width ?? 0, to?.Height ?? 0, material?.Shader?.Name ?? material?.ShaderName ?? "",
            pass, to == null, source.Format, to?.Format ?? RenderTextureFormat.ARGB32));

    internal void BeginBlits() => blits.Clear();

    /// <summary>The enabled image effects on the camera's object, in the order added; reused list.</summary>
    public List<ImageEffect> ImageEffectsOf(Camera camera)
    {
        effectScratch.Clear();
        camera.SceneObject.GetComponents(effectScratch);
        for (int i = effectScratch.Count - 1; i >= 0; i--)
            if (!effectScratch[i].IsActiveAndEnabled) effectScratch.RemoveAt(i);
        return effectScratch;
    }

    /// <summary>
    /// Runs the camera's effects over <paramref name="picture"/> (what it drew); the last one writes into
    /// <paramref name="target"/> (null: the screen). An effect that throws is logged and the picture passes on.
    /// </summary>
    public void RunImageEffects(Camera camera, RenderTexture picture, RenderTexture? target, List<ImageEffect> effects)
    {
        var src = picture;
        for (int i = 0; i < effects.Count; i++)
        {
            bool last = i == effects.Count - 1;
            var dst = last ? target : GetTemporary(picture.Width, picture.Height, 0, picture.Format);
            BlitTarget = dst;
            try
            {
                effects[i].OnRenderImage(src, dst);
            }
            catch (Exception e)
            {
                EngineLog.Exception(e);
            }
            finally
            {
                BlitTarget = null;
            }
            if (!ReferenceEquals(src, picture)) ReleaseTemporary(src);
            if (!last) src = dst!;
        }
    }

    /// <summary>Temporary textures waiting in the pool.</summary>
    public int PooledTemporaryCount => temporaryPool.Count;

    private readonly record struct ImmediateDraw(Mesh Mesh, Matrix4x4 Matrix, Material? Material, int Layer, Camera? Camera, int SubMesh);

    /// <summary>Draws every enabled screen renderer by rising sorting order.</summary>
    public void DrawScreen(IDrawContext context)
    {
        screen.Clear();
        foreach (var r in renderers)
        {
            if (r.Pass == RenderPass.Screen && r.IsActiveAndEnabled)
            {
                screen.Add(r);
            }
        }

        for (var i = 1; i < screen.Count; i++)
        {
            var r = screen[i];
            var j = i - 1;
            while (j >= 0 && screen[j].SortingOrder > r.SortingOrder)
            {
                screen[j + 1] = screen[j];
                j--;
            }

            screen[j + 1] = r;
        }

        foreach (var r in screen)
        {
            Draw(r, context);
        }
    }

    internal void Add(Component c)
    {
        if (c is Camera cam)
        {
            cameras.Add(cam);
        }
        else if (c is Renderer r)
        {
            renderers.Add(r);
        }
        else if (c is Animator a)
        {
            animators.Add(a);
        }
    }

    internal void RemoveDestroyed()
    {
        cameras.RemoveAll(static c => c.IsDestroyed);
        renderers.RemoveAll(static r => r.IsDestroyed);
        animators.RemoveAll(static a => a.IsDestroyed);
    }

    private static void Draw(Renderer r, IDrawContext context)
    {
        try
        {
            r.Render(context);
        }
        catch (Exception ex)
        {
            EngineLog.Exception(ex);
        }
    }
}
