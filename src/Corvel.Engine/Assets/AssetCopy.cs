namespace Corvel.Engine;

/// <summary>Copies of engine objects that a user may change without touching the original.</summary>
public static class AssetCopy
{
    /// <summary>A new copy of <paramref name="obj"/>; null for null, and for kinds that cannot be copied.</summary>
    public static object? Clone(object? obj) => obj switch
    {
        null => null,
        Material m => m.Clone(),
        Texture t => new Texture(t.Width, t.Height, t.Pixels.ToArray(), t.Name),
        ICloneable c => c.Clone(),
        _ => null,
    };
}
