using Corvel.Engine;

namespace Corvel.Core;

/// <summary>A singleton engine component kept across scene loads, found or made under a "Boot" object.</summary>
internal abstract class MonoSingleton<T> : Behaviour where T : MonoSingleton<T>, new()
{
    protected static T? m_instance;

    /// <summary>The one made by <see cref="Create"/> (or an existing component of the scene); a getter never makes one.</summary>
    public static T instance
    {
        get
        {
            if (m_instance.IsAlive()) return m_instance;
            m_instance = SceneObject.FindComponent<T>();
            return m_instance.IsAlive()
                ? m_instance
                : throw new InvalidOperationException(typeof(T).Name + " is made by start-up (Create) before its first use.");
        }
    }

    public static bool HasInstance => m_instance.IsAlive() || SceneObject.FindComponent<T>().IsAlive();

    /// <summary>Finds the component, or makes it on an object of its name under "Boot" (at the root without one).</summary>
    public static T Create()
    {
        if (HasInstance) return instance;
        var go = new SceneObject(typeof(T).Name);
        var boot = SceneObject.Find("Boot");
        if (boot.IsAlive()) go.Transform.SetParent(boot.Transform);
        // The component's creation step takes the instance.
        var made = go.AddComponent<T>();
        m_instance ??= made;
        return m_instance;
    }

    protected override void OnCreate()
    {
        if (!m_instance.IsAlive()) m_instance = (T)this;
        ResetRegistry.Register(static () => m_instance = null);
        SceneObject.KeepAcrossLoads(SceneObject);
        Init();
    }

    protected virtual void Init() { }

    public virtual void Dispose() { }

    public void DestroySelf()
    {
        Dispose();
        m_instance = null;
        SceneObject.Destroy(SceneObject);
    }
}
