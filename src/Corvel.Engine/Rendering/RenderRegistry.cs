namespace Corvel.Engine;

/// <summary>The runtime's cameras and renderers, in the order they were added; the back end draws from here.</summary>
public sealed class RenderRegistry
{
    private readonly List<Camera> cameras = new();
    private readonly List<Renderer> renderers = new();
    private readonly List<Camera> sortedCameras = new();
    private readonly List<Renderer> screen = new();

    public int GlobalShaderMaximumLod { get; set; } = int.MaxValue;

    /// <summary>Read by the window back end each frame; -1 keeps the rate it was opened with.</summary>
    public int TargetFrameRate { get; set; } = -1;

    /// <summary>While true, frames run at up to 1000 a second (start-up: each waiting step costs a frame, not a frame period).</summary>
    public bool Unthrottled { get; set; }

    public const double UnthrottledFramePeriod = 0.001;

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
    public void DrawWorld(IDrawContext context)
    {
        foreach (var r in renderers)
        {
            if (r.Pass == RenderPass.World && r.IsActiveAndEnabled)
            {
                Draw(r, context);
            }
        }
    }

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
    }

    internal void RemoveDestroyed()
    {
        cameras.RemoveAll(static c => c.IsDestroyed);
        renderers.RemoveAll(static r => r.IsDestroyed);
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
