namespace Corvel.Engine;

/// <summary>Changes the material a graphic draws with (a mask's stencil, an effect's copy).</summary>
public interface IMaterialModifier
{
    Material GetModifiedMaterial(Material baseMaterial);
}

/// <summary>Changes a graphic's geometry after it is built: the list holds three vertices per triangle (a quad's are 0, 1, 2, 2, 3, 0).</summary>
public interface IMeshModifier
{
    void ModifyMesh(List<UiVertex> vertices);
}

/// <summary>
/// Base of drawn user-interface elements. Its geometry is built in its rect's space when it changed (and only
/// while it is on screen), kept, and copied into its canvas's draw list each frame. With no material it
/// draws with <see cref="DefaultMaterial"/>. <see cref="RaycastTarget"/> is data for the client's touch dispatcher.
/// </summary>
public abstract class Graphic : Behaviour
{
    private readonly UiMesh mesh = new();
    private readonly List<IMeshModifier> meshModifiers = new();
    private readonly List<IMaterialModifier> materialModifiers = new();
    private const int KeepTrianglesFloor = 4096;
    private readonly List<UiVertex> triangleList = new();
    private Color color = Color.White;
    private Material? material;
    private bool dirty = true;
    private float builtWidth = -1;
    private float builtHeight = -1;
    private Canvas? lastCanvas;
    private Action? dirtyVerticesCallbacks;

    /// <summary>The material of graphics that name none.</summary>
    public static Material DefaultMaterial => UiMaterials.Default;

    public Color Color
    {
        get => color;
        set
        {
            if (color != value)
            {
                color = value;
                SetVerticesDirty();
            }
        }
    }

    /// <summary>The material set on the element; null draws with the default.</summary>
    public Material? Material
    {
        get => material;
        set
        {
            material = value;
            Changed();
        }
    }

    /// <summary>Sets a built-in UI material by name ("mat_image_gray", "res/mat/…"); templates use it. An unknown name is logged and leaves the default.</summary>
    public string MaterialName
    {
        get => material?.Name ?? "";
        set
        {
            Changed();
            if (string.IsNullOrEmpty(value))
            {
                material = null;
                return;
            }

            material = UiMaterials.Get(value);
            if (material == null)
            {
                EngineLog.Error("No UI material \"" + value + "\"; drawn with the default");
            }
        }
    }

    /// <summary>The material as drawn: the set one or the default, through the object's material modifiers.</summary>
    public Material MaterialForRendering
    {
        get
        {
            var m = material ?? DefaultMaterial;
            materialModifiers.Clear();
            SceneObject.GetComponents(materialModifiers);
            foreach (var mod in materialModifiers)
            {
                m = mod.GetModifiedMaterial(m) ?? m;
            }

            return m;
        }
    }

    public bool RaycastTarget { get; set; } = true;

    /// <summary>The texture drawn (null: white).</summary>
    public virtual object? MainTexture => null;

    /// <summary>Times the geometry was rebuilt.</summary>
    public int RebuildCount { get; private set; }

    /// <summary>Masks between this graphic and its canvas (or the first canvas that overrides sorting), last frame.</summary>
    public int StencilDepth { get; internal set; }

    public Canvas? Canvas => lastCanvas ?? GetComponentInParent<Canvas>();

    public RectTransform RectTransform => SceneObject.GetOrAddComponent<RectTransform>();

    /// <summary>The geometry in the rect's space as last built.</summary>
    public UiMesh Mesh => mesh;

    public void SetVerticesDirty()
    {
        dirty = true;
        Changed();
    }

    public void SetAllDirty()
    {
        dirty = true;
        Changed();
    }

    /// <summary>Called as each rebuild of the geometry begins; a change made there (a colour) is built at once.</summary>
    public void RegisterDirtyVerticesCallback(Action callback) => dirtyVerticesCallbacks += callback;

    public void UnregisterDirtyVerticesCallback(Action callback) => dirtyVerticesCallbacks -= callback;

    /// <summary>Called when the nearest canvas above changed (the element moved under another one).</summary>
    protected virtual void OnCanvasHierarchyChanged()
    {
    }

    /// <summary>Fills the geometry in the rect's space (y up, origin at the pivot).</summary>
    protected abstract void OnPopulateMesh(UiMesh into);

    /// <summary>Brings the geometry up to date; false when there is nothing to draw.</summary>
    internal bool Rebuild(RectTransform rt, Canvas canvas)
    {
        if (!ReferenceEquals(canvas, lastCanvas))
        {
            lastCanvas = canvas;
            OnCanvasHierarchyChanged();
            dirty = true;
        }

        var size = rt.Size;
        if (dirty || NeedsRebuild() || size.X != builtWidth || size.Y != builtHeight)
        {
            dirtyVerticesCallbacks?.Invoke();
            dirty = false;
            builtWidth = size.X;
            builtHeight = size.Y;
            mesh.Clear();
            OnPopulateMesh(mesh);
            ApplyMeshModifiers();
            RebuildCount++;
        }

        return mesh.IndexCount > 0;
    }

    /// <summary>The material drawn under <paramref name="depth"/> masks: a stencil copy of <paramref name="material"/>, unless a subclass keeps its own.</summary>
    protected internal virtual Material MaterialForStencil(Material material, int depth) => StencilMaterial.ForDepth(material, depth);

    /// <summary>Whether something the subclass watches changed since the last build.</summary>
    protected virtual bool NeedsRebuild() => false;

    private void ApplyMeshModifiers()
    {
        meshModifiers.Clear();
        SceneObject.GetComponents(meshModifiers);
        var any = false;
        foreach (var m in meshModifiers)
        {
            if (m is Behaviour { IsActiveAndEnabled: false })
            {
                continue;
            }

            if (!any)
            {
                mesh.GetTriangleList(triangleList);
                any = true;
            }

            m.ModifyMesh(triangleList);
        }

        if (any)
        {
            mesh.SetTriangleList(triangleList);

            // The modifiers' scratch list does not keep the room of a long text once the text is short again.
            if (triangleList.Capacity > KeepTrianglesFloor && triangleList.Capacity > triangleList.Count * 4)
            {
                triangleList.Capacity = Math.Max(KeepTrianglesFloor, triangleList.Count * 2);
            }
        }
    }

    protected internal override void OnEnable()
    {
        dirty = true;
        Changed();
    }

    protected internal override void OnDisable()
    {
        lastCanvas = null;
        Changed();
    }

    // The canvases above keep their draw lists until something in them changes.
    private void Changed()
    {
        if (IsAttached)
        {
            Canvas.ContentChanged(Transform);
        }
    }
}
