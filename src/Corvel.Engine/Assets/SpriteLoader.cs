/*
 * Loads a single sprite and holds the checks that atlas sprites share. Load parses the record and
 * fetches the texture from the bundle, then Make tests the rectangle against the texture and the
 * border against the rectangle. SpriteAtlasLoader calls Make directly with its own records, so a
 * change to the checks affects both kinds of asset.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Corvel.Engine;

/// <summary>
/// Sprite objects: a JSON record naming a texture object of the same bundle, a rectangle and a pivot:
/// {"texture":"sheet","rect":[x,y,w,h],"pivot":[px,py],"border":[l,b,r,t]} (the border optional, in pixels).
/// </summary>
public sealed class SpriteLoader : IAssetLoader
{
    /// <summary>
    /// Shared by both loaders: "name" matters only inside an atlas, since Load names the sprite
    /// after its bundle entry, and "texture" only for a lone sprite.
    /// </summary>
    internal sealed class SpriteRecord
    {
        [JsonPropertyName("name")] public string? Name { get; set; }
        [JsonPropertyName("texture")] public string? Texture { get; set; }
        [JsonPropertyName("rect")] public float[]? Rect { get; set; }
        [JsonPropertyName("pivot")] public float[]? Pivot { get; set; }
        [JsonPropertyName("border")] public float[]? Border { get; set; }
    }

    public Type? ResultType(in BundleEntry entry) => typeof(Sprite);

    public object? Load(in AssetLoadContext context, out string error)
    {
        SpriteRecord? rec;
        try
        {
            rec = JsonSerializer.Deserialize<SpriteRecord>(context.Payload.Span, DataAssetLoader.Options);
        }
        catch (JsonException e)
        {
            error = $"bad sprite JSON: {e.Message}";
            return null;
        }
        if (rec is null || string.IsNullOrEmpty(rec.Texture))
        {
            error = "sprite names no texture";
            return null;
        }
        var texture = context.Bundle.LoadReference<Texture>(rec.Texture, out error);
        if (texture is null) return null;
        return Make(context.Entry.Name, texture, rec, out error);
    }

    /// <summary>Checks a sprite record against its texture and makes the sprite.</summary>
    internal static Sprite? Make(string name, Texture texture, SpriteRecord rec, out string error)
    {
        if (rec.Rect is not { Length: 4 } r)
        {
            error = $"sprite {name}: rect must be [x,y,w,h]";
            return null;
        }
        // Written as a negated conjunction so that a NaN, which fails each comparison, is refused
        // too. Edges may touch: in a 64x64 texture [32,0,32,64] passes because 32 + 32 = 64, while
        // [33,0,32,64] reaches 65 and fails.
        if (!(r[0] >= 0 && r[1] >= 0 && r[2] > 0 && r[3] > 0 && r[0] + r[2] <= texture.Width && r[1] + r[3] <= texture.Height))
        {
            error = $"sprite {name}: rect [{r[0]},{r[1]},{r[2]},{r[3]}] outside the {texture.Width}x{texture.Height} texture";
            return null;
        }
        // Without a pivot the centre is used; a given one need only be finite, so values outside
        // 0..1 pass.
        var pivot = new Vector2(0.5f, 0.5f);
        if (rec.Pivot is not null)
        {
            if (rec.Pivot.Length != 2 || !float.IsFinite(rec.Pivot[0]) || !float.IsFinite(rec.Pivot[1]))
            {
                error = $"sprite {name}: pivot must be [x,y]";
                return null;
            }
            pivot = new Vector2(rec.Pivot[0], rec.Pivot[1]);
        }
        var border = Vector4.Zero;
        if (rec.Border is not null)
        {
            var b = rec.Border;
            // Opposite borders must fit together: in a rect 10 wide, left 6 and right 5 add up to
            // 11 and are refused, while 5 and 5 pass.
            if (b.Length != 4 || !b.All(v => float.IsFinite(v) && v >= 0) || b[0] + b[2] > r[2] || b[1] + b[3] > r[3])
            {
                error = $"sprite {name}: border must be [l,b,r,t], not negative and inside the rect";
                return null;
            }
            border = new Vector4(b[0], b[1], b[2], b[3]);
        }
        error = "";
        return new Sprite(texture, new RectF(r[0], r[1], r[2], r[3]), pivot, name) { Border = border };
    }
}
