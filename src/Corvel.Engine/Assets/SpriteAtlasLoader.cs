/*
 * Turns an atlas's JSON payload into a SpriteAtlas: it parses the record, loads the one texture
 * through the bundle, then builds the sprites over it in list order. Rectangle, pivot and border
 * are checked by SpriteLoader.Make, so a sprite in an atlas obeys the same rules as a lone one.
 * The first failure ends the load with null and an error text, and no partial atlas is returned.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Corvel.Engine;

/// <summary>
/// Atlas objects: {"texture":"sheet","sprites":[{"name":"a","rect":[x,y,w,h],"pivot":[px,py]}, …]},
/// the texture being a texture object of the same bundle.
/// </summary>
public sealed class SpriteAtlasLoader : IAssetLoader
{
    internal sealed class AtlasRecord
    {
        [JsonPropertyName("texture")] public string? Texture { get; set; }
        [JsonPropertyName("sprites")] public List<SpriteLoader.SpriteRecord>? Sprites { get; set; }
    }

    public Type? ResultType(in BundleEntry entry) => typeof(SpriteAtlas);

    public object? Load(in AssetLoadContext context, out string error)
    {
        AtlasRecord? rec;
        try
        {
            rec = JsonSerializer.Deserialize<AtlasRecord>(context.Payload.Span, DataAssetLoader.Options);
        }
        catch (JsonException e)
        {
            error = $"bad atlas JSON: {e.Message}";
            return null;
        }
        if (rec is null || string.IsNullOrEmpty(rec.Texture))
        {
            error = "atlas names no texture";
            return null;
        }
        var texture = context.Bundle.LoadReference<Texture>(rec.Texture, out error);
        if (texture is null) return null;
        // A missing list gives an atlas with no sprites, not an error.
        var list = rec.Sprites ?? [];
        var sprites = new Sprite[list.Count];
        for (int i = 0; i < sprites.Length; i++)
        {
            var s = list[i];
            if (s is null || string.IsNullOrEmpty(s.Name))
            {
                error = $"atlas sprite {i} has no name";
                return null;
            }
            // The atlas's texture is used; a "texture" in the sprite's own record is not read.
            // Repeated names pass, and GetSprite then finds the first.
            var sprite = SpriteLoader.Make(s.Name, texture, s, out error);
            if (sprite is null) return null;
            sprites[i] = sprite;
        }
        error = "";
        return new SpriteAtlas(context.Entry.Name, texture, sprites);
    }
}
