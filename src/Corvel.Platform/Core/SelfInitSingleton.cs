using Corvel.Engine;

/// <summary>
/// Singleton outside the client's namespaces that initialises itself when first made
/// (the serializer facade derives from it). Its instances hold process-wide, fixed state (the serializer's
/// compiled model), so unlike the other bases it registers no reset: a test would only rebuild the same model.
/// </summary>
[ProcessWide("the serializer's compiled model: fixed for the process, a test would only rebuild the same one")]
public abstract class Singleton<T> where T : Singleton<T>, new()
{
    protected static T? m_instance;

    public static T instance
    {
        get
        {
            if (m_instance == null)
            {
                m_instance = new T();
                m_instance.Init();
            }
            return m_instance;
        }
    }

    public virtual void Init() { }

    public abstract void Dispose();
}
