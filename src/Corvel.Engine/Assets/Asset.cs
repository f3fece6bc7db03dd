namespace Corvel.Engine;

/// <summary>
/// An object that came out of a bundle or the built-in resources. Destroying it frees what it
/// holds (pixels, font data); a destroyed asset answers true to <see cref="IsDestroyed"/> and
/// callers that kept a reference test it before use.
/// </summary>
public abstract class Asset
{
    private volatile bool destroyed;

    public string Name { get; set; } = "";

    public bool IsDestroyed => destroyed;

    /// <summary>
    /// The "destroyed" test for anything a bundle or the engine hands out: false for null and for a
    /// destroyed object, true otherwise.
    /// </summary>
    public static bool IsAlive(object? obj) => obj switch
    {
        null => false,
        Asset a => !a.destroyed,
        Texture t => !t.IsDestroyed,
        Sprite s => !s.Texture.IsDestroyed,
        Font f => !f.IsDestroyed,
        SceneObject o => !o.IsDestroyed,
        Component c => !c.IsDestroyed,
        _ => true,
    };

    /// <summary>The name of an object a bundle handed out ("" for null).</summary>
    public static string NameOf(object? obj) => obj switch
    {
        Asset a => a.Name,
        Texture t => t.Name,
        Sprite s => s.Name,
        Font f => f.Name,
        SceneObject o => o.Name,
        _ => "",
    };

    /// <summary>Destroys an object a bundle handed out, whatever its kind; null is ignored.</summary>
    public static void DestroyObject(object? obj)
    {
        switch (obj)
        {
            case Asset a:
                a.Destroy();
                break;
            case Texture t:
                t.Destroy();
                break;
            case Font f:
                f.Destroy();
                break;
            // A sprite owns nothing: its texture is shared and destroyed on its own.
        }
    }

    public void Destroy()
    {
        if (destroyed) return;
        destroyed = true;
        OnDestroy();
    }

    protected virtual void OnDestroy() { }

    public override string ToString() => $"{Name} ({GetType().Name})";
}
