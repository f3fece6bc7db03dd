using Corvel.Engine;

/// <summary>
/// Singleton outside the client's namespaces that initialises itself when first made (the serializer facade derives
/// from it). Its members follow the generated manager's, under the lower-case <c>instance</c> its subclass is known
/// by. Its instances hold process-wide, fixed state (the serializer's compiled model), so unlike the other bases it
/// registers no reset: a test would only rebuild the same model.
/// </summary>
[ProcessWide("the serializer's compiled model: fixed for the process, a test would only rebuild the same one")]
public abstract class Singleton<T> where T : Singleton<T>, new()
{
    [ProcessWide("The serializer's compiled model is the same in every run; rebuilding it would only cost time.")]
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

    /// <summary>Whether it has been made.</summary>
    public static bool HasInstance => m_instance != null;

    public virtual void Init() { }

    public abstract void Dispose();
}
