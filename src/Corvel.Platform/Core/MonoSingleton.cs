using Corvel.Engine;

namespace Corvel.Core;

/// <summary>A singleton engine component kept across scene loads, found or made under a "Boot" object.</summary>
internal abstract class MonoSingleton<T> : Behaviour where T : MonoSingleton<T>, new()
{
    protected static T? m_instance;

    public static T instance
    {
        get
        {
            if (m_instance.IsAlive()) return m_instance;
            m_instance = SceneObject.FindComponent<T>();
            if (m_instance.IsAlive()) return m_instance;
            var go = new SceneObject(typeof(T).Name);
            var boot = SceneObject.Find("Boot");
            if (boot.IsAlive()) go.Transform.SetParent(boot.Transform);
            // The component's creation step takes the instance.
            var made = go.AddComponent<T>();
            m_instance ??= made;
            return m_instance;
        }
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
