namespace Corvel.Engine;

/// <summary>
/// Something attached to a <see cref="SceneObject"/>. Made by <see cref="SceneObject.AddComponent{T}"/>,
/// never with <c>new</c> on its own.
/// </summary>
public abstract class Component
{
    private SceneObject? owner;

    public SceneObject SceneObject => owner ?? throw new InvalidOperationException("component is not attached; use SceneObject.AddComponent");

    public Transform Transform => SceneObject.Transform;

    public string Name
    {
        get => SceneObject.Name;
        set => SceneObject.Name = value;
    }

    /// <summary>True once the component has really been destroyed (at the end of the frame it was destroyed in).</summary>
    public bool IsDestroyed
    {
        get => destroyed;
        internal set
        {
            destroyed = value;
            owner?.ComponentsChanged();
        }
    }

    private bool destroyed;

    /// <summary>True from the destroy request on; the component gets no further frame callbacks.</summary>
    public bool IsDestroying { get; internal set; }

    internal bool IsAttached => owner != null;

    internal int Order { get; set; }

    internal void Attach(SceneObject obj) => owner = obj;

    public T? GetComponent<T>()
        where T : class => SceneObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>()
        where T : class => SceneObject.GetComponentInParent<T>();

    public override string ToString() => owner == null ? GetType().Name : owner.Name + " (" + GetType().Name + ")";
}
