namespace Corvel.Engine;

/// <summary>Sprites over one texture, found by name.</summary>
public sealed class SpriteAtlas : Asset
{
    private readonly Sprite[] sprites;
    private readonly Dictionary<string, Sprite> byName;

    public SpriteAtlas(string name, Texture texture, Sprite[] sprites)
    {
        Name = name;
        Texture = texture;
        this.sprites = sprites;
        byName = new Dictionary<string, Sprite>(sprites.Length, StringComparer.Ordinal);
        foreach (var s in sprites) byName.TryAdd(s.Name, s);
    }

    public Texture Texture { get; }
    public int SpriteCount => this.sprites.Length;

    /// <summary>The sprite of exactly that name, or null.</summary>
    public Sprite? GetSprite(string name) =>
        !IsDestroyed && byName.TryGetValue(name, out var s) ? s : null;

    /// <summary>All sprites in the order the atlas lists them.</summary>
    public Sprite[] GetSprites() => IsDestroyed ? [] : (Sprite[])this.sprites.Clone();
}
