using System.Numerics;

namespace Corvel.Engine;

/// <summary>
/// A text element: laid out by the text engine in its rect and drawn from its font's atlas page. It lays out
/// again when its text or settings change, when its rect is resized, and when its font's page changed (new
/// glyphs for any text of the font move no glyphs, but a grown page moves every texture coordinate).
/// </summary>
public class Text : Graphic
{
    private readonly TextGenerator generator = new();
    private string text = "";

    // Characters written by SetChars wait here; the string is made only when Value is read.
    private char[]? chars;
    private int charCount;
    private bool charsPending;
    private Font? font;
    private float fontSize = 24;
    private TextAnchor alignment = TextAnchor.UpperLeft;
    private HorizontalWrapMode horizontalOverflow = HorizontalWrapMode.Wrap;
    private VerticalWrapMode verticalOverflow = VerticalWrapMode.Truncate;
    private float lineSpacing = 1;
    private bool richText = true;
    private FontStyle fontStyle;
    private int builtAtlasVersion = -1;

    private static Font? defaultFont;

    static Text() => ResetRegistry.Register(static () =>
    {
        defaultFont = null;
        Live.Clear();
    });

    /// <summary>The font of texts that name none.</summary>
    public static Font? DefaultFont
    {
        get => defaultFont;
        set
        {
            defaultFont = value;
            Canvas.SharedLookChanged();
        }
    }

    /// <summary>The characters a text lays out unless it is given its own cap.</summary>
    public const int DefaultMaxCharacters = 16384;

    // A character buffer this far above the text's length is given back.
    private const int KeepCharsFloor = 256;

    private int maxCharacters = DefaultMaxCharacters;

    /// <summary>
    /// The most characters laid out and drawn (at least 1): a longer text keeps its whole value but shows its start,
    /// so that one huge line costs no layout, glyph or vertex storage beyond the cap.
    /// </summary>
    public int MaxCharacters
    {
        get => maxCharacters;
        set => Set(ref maxCharacters, Math.Max(1, value));
    }

    public string Value
    {
        get
        {
            if (charsPending)
            {
                text = new string(chars!, 0, charCount);
                charsPending = false;
            }
            return text;
        }
        set
        {
            if (charsPending)
            {
                charsPending = false;
                text = value ?? "";
                SetVerticesDirty();
            }
            else Set(ref text, value ?? "");
        }
    }

    /// <summary>The characters laid out: those written last, by <see cref="Value"/> or <see cref="SetChars"/>.</summary>
    public ReadOnlySpan<char> Chars => charsPending ? chars.AsSpan(0, charCount) : text.AsSpan();

    /// <summary>The characters laid out: <see cref="Chars"/> cut at <see cref="MaxCharacters"/> (see <see cref="CutLength"/>).</summary>
    public ReadOnlySpan<char> LaidOutChars
    {
        get
        {
            var value = Chars;
            return value.Length <= maxCharacters ? value : value[..Math.Clamp(CutLength(value, maxCharacters), 0, maxCharacters)];
        }
    }

    /// <summary>
    /// How much of a text longer than <paramref name="max"/> characters is laid out: <paramref name="max"/>, never
    /// between the halves of a pair. A text with markup of its own cuts before what the cut would split.
    /// </summary>
    protected virtual int CutLength(ReadOnlySpan<char> value, int max) => Cap(value, max).Length;

    /// <summary><paramref name="value"/> cut at <paramref name="max"/> characters, never between the halves of a pair.</summary>
    public static ReadOnlySpan<char> Cap(ReadOnlySpan<char> value, int max)
    {
        if (value.Length <= max) return value;
        int n = max;
        if (n > 0 && char.IsHighSurrogate(value[n - 1])) n--;
        return value[..n];
    }

    /// <summary>
    /// Sets the text from characters without making a string (texts rewritten every few frames, such as counters and
    /// flying numbers); the text lays out again only when they differ from what it shows.
    /// </summary>
    public void SetChars(ReadOnlySpan<char> value)
    {
        if (Chars.SequenceEqual(value)) return;
        if (chars == null || chars.Length < value.Length || (chars.Length > KeepCharsFloor && chars.Length > value.Length * 4))
            chars = new char[Math.Max(16, value.Length * 2)];
        value.CopyTo(chars);
        charCount = value.Length;
        charsPending = true;
        SetVerticesDirty();
    }

    public Font? Font
    {
        get => font;
        set => Set(ref font, value);
    }

    public float FontSize
    {
        get => fontSize;
        set => Set(ref fontSize, value);
    }

    public TextAnchor Alignment
    {
        get => alignment;
        set => Set(ref alignment, value);
    }

    public HorizontalWrapMode HorizontalOverflow
    {
        get => horizontalOverflow;
        set => Set(ref horizontalOverflow, value);
    }

    public VerticalWrapMode VerticalOverflow
    {
        get => verticalOverflow;
        set => Set(ref verticalOverflow, value);
    }

    public float LineSpacing
    {
        get => lineSpacing;
        set => Set(ref lineSpacing, value);
    }

    public bool SupportRichText
    {
        get => richText;
        set => Set(ref richText, value);
    }

    public FontStyle FontStyle
    {
        get => fontStyle;
        set => Set(ref fontStyle, value);
    }

    public Font? ActiveFont => font ?? DefaultFont;

    public override object? MainTexture => ActiveFont?.Atlas.Texture;

    /// <summary>The generator of the element's own layout (its quads are the element's before modifiers).</summary>
    public TextGenerator Generator => generator;

    public float PreferredWidth => generator.GetPreferredWidth(LaidOutChars, Settings(RectTransform.Size));

    public float PreferredHeight => generator.GetPreferredHeight(LaidOutChars, Settings(RectTransform.Size));

    /// <summary>The settings this element lays out with in a rect of <paramref name="extents"/>.</summary>
    public TextGenerationSettings Settings(Vector2 extents) => new()
    {
        Font = ActiveFont,
        FontSize = fontSize,
        Color = Color,
        Alignment = alignment,
        HorizontalOverflow = horizontalOverflow,
        VerticalOverflow = verticalOverflow,
        LineSpacing = lineSpacing,
        RichText = richText,
        FontStyle = fontStyle,
        Extents = extents,
        Pivot = RectTransform.Pivot,
        PixelSnap = true,

        // The element is already rebuilding; the event is for the others.
        RaiseRebuildEvent = false,
    };

    private static readonly List<Text> Live = new();

    /// <summary>Has every enabled text drawn with <paramref name="font"/> rebuild its geometry; the number marked.</summary>
    public static int RebuildForFont(Font font)
    {
        var n = 0;
        for (var i = 0; i < Live.Count; i++)
        {
            if (Live[i].ActiveFont != font)
            {
                continue;
            }

            Live[i].SetVerticesDirty();
            n++;
        }

        return n;
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        Live.Add(this);
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        Live.Remove(this);
    }

    protected override bool NeedsRebuild() => ActiveFont is { } f && f.Atlas.Version != builtAtlasVersion;

    protected override void OnPopulateMesh(UiMesh into)
    {
        var f = ActiveFont;
        if (f == null)
        {
            return;
        }

        var s = Settings(RectTransform.Size);
        var before = f.Atlas.Version;
        BuildTextMesh(s, into);

        // Glyphs this text added are news for other texts of the font, told once the whole mesh is built.
        if (f.Atlas.Version != before)
        {
            f.RaiseTextureRebuilt();
        }

        builtAtlasVersion = f.Atlas.Version;
    }

    /// <summary>Lays the element's geometry out; a subclass may lay out another text or add quads of its own.</summary>
    protected virtual void BuildTextMesh(in TextGenerationSettings settings, UiMesh into) => generator.Populate(LaidOutChars, settings, into);

    private void Set<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            SetVerticesDirty();
        }
    }
}
