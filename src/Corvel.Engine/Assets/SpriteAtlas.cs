namespace Corvel.Engine;

/// <summary>Sprites over one texture, found by name.</summary>
public sealed class SpriteAtlas : Asset
{
    private readonly Sprite[] _sprites;
    private readonly Dictionary<string, Sprite> _byName;

    public SpriteAtlas(string name, Texture texture, Sprite[] sprites)
    {
        Name = name;
        Texture = texture;
        _sprites = sprites;
        _byName = new Dictionary<string, Sprite>(sprites.Length, StringComparer.Ordinal);
        foreach (var s in sprites) _byName.TryAdd(s.Name, s);
    }

    public Texture Texture { get; }
    public int SpriteCount => _sprites.Length;

    /// <summary>The sprite of exactly that name, or null.</summary>
    public Sprite? GetSprite(string name) =>
        !IsDestroyed && _byName.TryGetValue(name, out var s) ? s : null;

    /// <summary>All sprites in the order the atlas lists them.</summary>
    public Sprite[] GetSprites() => IsDestroyed ? [] : (Sprite[])_sprites.Clone();
}
