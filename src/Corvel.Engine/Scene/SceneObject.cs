namespace Corvel.Engine;

/// <summary>
/// An object in the scene hierarchy: a name, an active flag, a <see cref="Transform"/> and components.
/// A new object is a root of the active scene of the current runtime.
/// </summary>
public sealed class SceneObject
{
    private readonly List<Component> components = new(4);
    private string name;
    private bool activeSelf = true;
    private Scene scene;

    public SceneObject(string name = "SceneObject")
        : this(name, null)
    {
    }

    public SceneObject(string name, Transform? parent)
    {
        ArgumentNullException.ThrowIfNull(name);
        this.name = name;
        Runtime = EngineRuntime.Current;
        InstanceId = Runtime.NextInstanceId();
        Transform = new Transform();
        Transform.Attach(this);
        components.Add(Transform);
        scene = Runtime.Scenes.ActiveScene;
        scene.AddRoot(this);
        if (parent != null)
        {
            Transform.SetParent(parent, false);
        }
    }

    public string Name
    {
        get => name;
        set => name = value ?? throw new ArgumentNullException(nameof(value));
    }

    public Transform Transform { get; }

    /// <summary>The object's integer identity: unique among the live objects of its runtime, kept for the object's whole life (a pooled object keeps it).</summary>
    public int InstanceId { get; }

    public Scene Scene => scene;

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            for (var t = Transform; t != null; t = t.Parent)
            {
                if (!t.SceneObject.activeSelf)
                {
                    return false;
                }
            }

            return true;
        }
    }

    public bool IsDestroyed { get; internal set; }

    public bool IsDestroying { get; internal set; }

    /// <summary>Free text the client may use to mark objects; "Untagged" by default.</summary>
    public string Tag { get; set; } = "Untagged";

    public int Layer { get; set; }

    public int ComponentCount => components.Count;

    internal EngineRuntime Runtime { get; }

    internal List<Component> ComponentList => components;

    // What the canvas and the rect layout look up on every node each frame, found again only after the components change.
    private int componentsVersion;
    private int uiPartsVersion = -1;
    private RectTransform? uiRect;
    private Graphic? uiGraphic;
    private Mask? uiMask;
    private Canvas? uiCanvas;

    /// <summary>A component was added, removed or destroyed: the kept look-ups are looked up again.</summary>
    internal void ComponentsChanged()
    {
        componentsVersion++;

        // A rect added or gone changes the sizes below it.
        RectTransform.LayoutChanged();
    }

    /// <summary>The same as <c>GetComponent&lt;RectTransform&gt;()</c>.</summary>
    internal RectTransform? RectTransformPart
    {
        get
        {
            if (uiPartsVersion != componentsVersion) FindUiParts();
            return uiRect;
        }
    }

    /// <summary>The same as <c>GetComponent&lt;Graphic&gt;()</c>.</summary>
    internal Graphic? GraphicPart
    {
        get
        {
            if (uiPartsVersion != componentsVersion) FindUiParts();
            return uiGraphic;
        }
    }

    /// <summary>The same as <c>GetComponent&lt;Mask&gt;()</c>.</summary>
    internal Mask? MaskPart
    {
        get
        {
            if (uiPartsVersion != componentsVersion) FindUiParts();
            return uiMask;
        }
    }

    /// <summary>The same as <c>GetComponent&lt;Canvas&gt;()</c>.</summary>
    internal Canvas? CanvasPart
    {
        get
        {
            if (uiPartsVersion != componentsVersion) FindUiParts();
            return uiCanvas;
        }
    }

    private void FindUiParts()
    {
        uiRect = GetComponent<RectTransform>();
        uiGraphic = GetComponent<Graphic>();
        uiMask = GetComponent<Mask>();
        uiCanvas = GetComponent<Canvas>();
        uiPartsVersion = componentsVersion;
    }

    public void SetActive(bool value)
    {
        if (activeSelf == value || IsDestroyed)
        {
            return;
        }

        var before = ActiveInHierarchy;
        activeSelf = value;
        Canvas.ContentChanged(Transform);
        if (before != ActiveInHierarchy)
        {
            Runtime.OnHierarchyActiveChanged(this);
        }
    }

    public T AddComponent<T>()
        where T : Component, new()
    {
        var c = new T();
        Runtime.AddComponent(this, c);
        return c;
    }

    public Component AddComponent(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract || type == typeof(Transform))
        {
            throw new ArgumentException("not a component type that can be added: " + type, nameof(type));
        }

        var c = (Component)Activator.CreateInstance(type)!;
        Runtime.AddComponent(this, c);
        return c;
    }

    /// <summary>The first component of type T (a class or an interface), or null. Components being destroyed are still found.</summary>
    public T? GetComponent<T>()
        where T : class
    {
        foreach (var c in components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                return t;
            }
        }

        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in components)
        {
            if (type.IsInstanceOfType(c) && !c.IsDestroyed)
            {
                return c;
            }
        }

        return null;
    }

    public T GetOrAddComponent<T>()
        where T : Component, new() => GetComponent<T>() ?? AddComponent<T>();

    public void GetComponents<T>(List<T> results)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(results);
        foreach (var c in components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                results.Add(t);
            }
        }
    }

    /// <summary>The first T on this object or below it, depth first; inactive objects only with <paramref name="includeInactive"/>.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own != null)
        {
            return own;
        }

        foreach (var child in Transform.ChildList)
        {
            var found = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }

        GetComponents(results);
        foreach (var child in Transform.ChildList)
        {
            child.SceneObject.GetComponentsInChildren(results, includeInactive);
        }
    }

    public T? GetComponentInParent<T>()
        where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var found = t.SceneObject.GetComponent<T>();
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    public override string ToString() => name;

    /// <summary>
    /// Finds an active object by name, or by a path "Root/Child/Grandchild" whose first name is a root object.
    /// Returns null when nothing matches.
    /// </summary>
    public static SceneObject? Find(string nameOrPath) => EngineRuntime.Current.Find(nameOrPath);

    /// <summary>Destroys the object, its components and its children at the end of the frame.</summary>
    public static void Destroy(SceneObject? obj)
    {
        if (obj != null)
        {
            obj.Runtime.RequestDestroy(obj);
        }
    }

    /// <summary>Destroys the component at the end of the frame. The transform cannot be destroyed on its own.</summary>
    public static void Destroy(Component? component)
    {
        if (component == null)
        {
            return;
        }

        if (component is Transform)
        {
            throw new InvalidOperationException("a transform is destroyed with its object");
        }

        component.SceneObject.Runtime.RequestDestroy(component);
    }

    /// <summary>Destroys the object and its children now, with their disable and destroy callbacks.</summary>
    public static void DestroyNow(SceneObject? obj)
    {
        if (obj != null)
        {
            obj.Runtime.DestroyObjectNow(obj);
        }
    }

    /// <summary>Keeps the object across scene loads, with the whole hierarchy it is part of.</summary>
    /// <summary>The same as <see cref="DestroyNow"/>: gone before the call returns.</summary>
    public static void DestroyImmediate(SceneObject? obj) => DestroyNow(obj);

    public static void KeepAcrossLoads(SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        obj.Runtime.Scenes.MakePersistent(obj);
    }

    /// <summary>The first component of type T on any loaded object (active ones unless <paramref name="includeInactive"/>).</summary>
    public static T? FindComponent<T>(bool includeInactive = false)
        where T : class => EngineRuntime.Current.FindComponent<T>(includeInactive);

    public static void FindComponents<T>(List<T> results, bool includeInactive = false)
        where T : class => EngineRuntime.Current.FindComponents(results, includeInactive);

    internal void SetSceneRecursive(Scene s)
    {
        scene = s;
        foreach (var child in Transform.ChildList)
        {
            child.SceneObject.SetSceneRecursive(s);
        }
    }
}
