using System.Numerics;
using Corvel.Engine;

namespace Corvel.Core;

/// <summary>One frame of an emoji.</summary>
public sealed class SpriteInfor
{
    public int ID;
    public string name = "";
    public Vector2 pivot;
    /// <summary>The frame's rectangle in the atlas texture, pixels, y counted from the texture's bottom.</summary>
    public RectF rect;
    public Sprite? sprite;
    public string tag = "";
    public Vector2[] uv = new Vector2[4];
}

/// <summary>The frames of one emoji tag, its width in placeholders and its height in text lines.</summary>
public sealed class SpriteInfoGroup
{
    public string tag = "";
    public List<SpriteInfor> listSpriteInfor = new(4);
    public float height = 1;
    public float width = 1;
}

/// <summary>The emoji sprite groups, one per expression-table row, built once the atlas "tex_emoji" has loaded.</summary>
[Corvel.Script.LuaClass(MarkedOnly = true)]
[Manager]
public sealed partial class InlineManager
{
    public const string TexName = "tex_emoji";


    internal readonly Dictionary<string, SpriteInfoGroup> _tagSpriteInfo = new(StringComparer.Ordinal);
    public bool isInit;
    public readonly List<string> spriteTagList = new();
    public readonly List<Vector2> spriteSizeList = new();
    public readonly List<string[]> spriteNameList = new();
    public string? preNamePath;

    /// <summary>Reads the expression table and orders the atlas; once per game.</summary>
    [Corvel.Script.LuaMember]
    public void Initialize()
    {
        if (isInit) return;
        isInit = true;
        InitSpriteName();
        PrepareAtlas();
    }

    private void InitSpriteName()
    {
        spriteTagList.Clear();
        spriteSizeList.Clear();
        spriteNameList.Clear();
        var rows = ExpressionTable.getExpressionPropEContList();
        if (rows == null) return;
        foreach (var row in rows)
        {
            spriteTagList.Add(row.tag ?? "");
            spriteSizeList.Add(new Vector2(row.width, row.height_scale / 100f));
            var arr = row.name_arr ?? "";
            var inner = arr.Length >= 2 ? arr.Substring(1, arr.Length - 2) : "";
            spriteNameList.Add(inner.Length == 0 ? [] : inner.Split(','));
        }
    }

    private void PrepareAtlas()
    {
        if (spriteNameList.Count == 0 || spriteNameList[0].Length == 0) return;
        preNamePath = spriteNameList[0][0];
        UITextureResFactory.Instance.OrderSpriteRes(TexName, preNamePath, 0, GetImageCallback);
    }

    private void GetImageCallback(uint resIndex, SpriteRes res)
    {
        if (_tagSpriteInfo.Count > 0) return;
        for (var i = 0; i < spriteTagList.Count; i++)
        {
            var group = new SpriteInfoGroup { tag = spriteTagList[i] };
            foreach (var name in spriteNameList[i])
            {
                SpriteRes? got = null;
                UITextureResFactory.Instance.OrderSpriteRes(TexName, name, 0, (_, r) => got = r);
                if (got?.Value is not { } sprite) continue;
                group.listSpriteInfor.Add(GetSpriteInfor(sprite, sprite.Texture, group.listSpriteInfor.Count));
                group.height = spriteSizeList[i].Y;
                group.width = spriteSizeList[i].X;
            }

            if (group.listSpriteInfor.Count == 0) continue;
            // Two rows of one tag are a table error: the first row stays.
            if (!_tagSpriteInfo.TryAdd(group.tag, group))
            {
                CustomDebug.LogError("表情表重复的tag: " + group.tag);
            }
        }
    }

    [Corvel.Script.LuaMember]
    public SpriteInfoGroup? GetSpriteInfoGroup(string? tag) =>
        tag != null && _tagSpriteInfo.TryGetValue(tag, out var g) ? g : null;

    /// <summary>The group of the tag, else the first row's group, else null.</summary>
    [Corvel.Script.LuaMember]
    public SpriteInfoGroup? GetSpriteInfoGroupAways(string? tag) =>
        GetSpriteInfoGroup(tag) ?? (spriteTagList.Count > 0 ? GetSpriteInfoGroup(spriteTagList[0]) : null);

    /// <summary>
    /// <see cref="GetSpriteInfoGroupAways(string?)"/> for the characters of a tag; <paramref name="key"/> is the table's
    /// own string of the tag when the table has it, else null.
    /// </summary>
    public SpriteInfoGroup? GetSpriteInfoGroupAways(ReadOnlySpan<char> tag, out string? key)
    {
        if (_tagSpriteInfo.GetAlternateLookup<ReadOnlySpan<char>>().TryGetValue(tag, out var found, out var g))
        {
            key = found;
            return g;
        }

        key = null;
        return spriteTagList.Count > 0 ? GetSpriteInfoGroup(spriteTagList[0]) : null;
    }

    [Corvel.Script.LuaMember]
    public string GetPreSpriteFullName() => preNamePath ?? "";

    public SpriteInfor GetSpriteInfor(Sprite sprite, Texture tex, int id)
    {
        // The atlas rectangles count y from the texture's top; the frame records count from its bottom.
        var r = sprite.Rect;
        var rect = new RectF(r.X, tex.Height - r.Y - r.Height, r.Width, r.Height);
        return new SpriteInfor
        {
            ID = id,
            name = sprite.Name,
            tag = sprite.Name,
            pivot = sprite.Pivot,
            rect = rect,
            sprite = sprite,
            uv = GetSpriteUV(new Vector2(tex.Width, tex.Height), rect),
        };
    }

    /// <summary>Top-left, top-right, bottom-right, bottom-left of a bottom-origin rectangle.</summary>
    public static Vector2[] GetSpriteUV(Vector2 texSize, RectF r)
    {
        var w = texSize.X;
        var h = texSize.Y;
        return
        [
            new(r.X / w, (r.Y + r.Height) / h),
            new((r.X + r.Width) / w, (r.Y + r.Height) / h),
            new((r.X + r.Width) / w, r.Y / h),
            new(r.X / w, r.Y / h),
        ];
    }
}
