using System.Numerics;
using System.Text;

namespace Corvel.Engine;

/// <summary>
/// The immediate-mode GUI: areas, rows and columns laid out as controls are called, buttons, labels, named text
/// fields with keyboard focus, toggles, sliders and tinted textures. Called only from <see cref="GuiBehaviour.OnGUI"/>.
/// A control reports its click in the pass that sees the mouse press; the focused text field takes the typed text.
/// </summary>
public static class GUI
{
    public const float Spacing = 4;
    private const int MaxDepth = 32;

    private static readonly GuiGroup[] groups = new GuiGroup[MaxDepth];
    private static int depth;
    private static IDrawContext? context;
    private static InputState? input;
    private static byte[] textBuffer = new byte[256];
    private static readonly TextGenerator measure = new();
    private static int controlId;
    private static int activeSlider;
    private static bool clickTaken;

    public static GuiSkin skin { get; set; } = new();

    static GUI() => ResetRegistry.Register(static () =>
    {
        depth = 0;
        context = null;
        input = null;
        textBuffer = new byte[256];
        controlId = 0;
        activeSlider = 0;
        clickTaken = false;
        skin = new();
        DefaultFont = null;
        FocusedControl = "";
    });

    /// <summary>The font of styles that name none; without one, text is laid out but not drawn.</summary>
    public static Font? DefaultFont { get; set; }

    /// <summary>Name of the text field with the keyboard focus; empty when none has it.</summary>
    public static string FocusedControl { get; private set; } = "";

    public static bool InPass => context != null;

    public static string GetNameOfFocusedControl() => FocusedControl;

    /// <summary>Gives the focus to a named field, or takes it away with an empty name.</summary>
    public static void FocusControl(string? name) => FocusedControl = name ?? "";

    internal static void BeginPass(IDrawContext ctx, InputState state)
    {
        context = ctx;
        input = state;
        depth = 0;
        controlId = 0;
        clickTaken = false;
        groups[0] = new GuiGroup { IsArea = true };
        if (!state.GetMouseButton(0)) activeSlider = 0;
    }

    internal static void EndPass()
    {
        // A press that no field took moves the focus away from the fields.
        if (input != null && input.GetMouseButtonDown(0) && !clickTaken) FocusedControl = "";
        context = null;
        input = null;
        depth = 0;
    }

    // ---- layout ----

    public static void BeginArea(RectF area)
    {
        Push(new GuiGroup { X = area.X, Y = area.Y, CursorX = area.X, CursorY = area.Y, IsArea = true });
    }

    public static void EndArea() => Pop(true);

    public static void BeginHorizontal() => BeginGroup(true);

    public static void EndHorizontal() => Pop(false);

    public static void BeginVertical() => BeginGroup(false);

    public static void EndVertical() => Pop(false);

    /// <summary>Empty room along the current row or column.</summary>
    public static void Space(float pixels)
    {
        ref var g = ref groups[depth];
        if (g.Horizontal) Place(pixels - Spacing, 0);
        else Place(0, pixels - Spacing);
    }

    private static void BeginGroup(bool horizontal)
    {
        ref var parent = ref groups[depth];
        Push(new GuiGroup { X = parent.CursorX, Y = parent.CursorY, CursorX = parent.CursorX, CursorY = parent.CursorY, Horizontal = horizontal });
    }

    private static void Push(GuiGroup g)
    {
        if (depth + 1 >= MaxDepth) throw new InvalidOperationException("GUI groups nested too deep");
        groups[++depth] = g;
    }

    private static void Pop(bool area)
    {
        if (depth == 0) throw new InvalidOperationException(area ? "EndArea without BeginArea" : "End of a row or column that was not begun");
        var g = groups[depth--];
        if (g.IsArea != area) throw new InvalidOperationException("GUI areas and groups closed out of order");
        if (!area) Place(g.UsedWidth, g.UsedHeight);
    }

    /// <summary>The rectangle of the next control of that size, advancing the cursor.</summary>
    private static RectF Place(float width, float height)
    {
        ref var g = ref groups[depth];
        var r = new RectF(g.CursorX, g.CursorY, width, height);
        if (g.Horizontal)
        {
            g.CursorX += width + Spacing;
            g.UsedWidth = g.CursorX - g.X - Spacing;
            g.UsedHeight = MathF.Max(g.UsedHeight, height);
        }
        else
        {
            g.CursorY += height + Spacing;
            g.UsedHeight = g.CursorY - g.Y - Spacing;
            g.UsedWidth = MathF.Max(g.UsedWidth, width);
        }
        return r;
    }

    // ---- controls ----

    public static bool Button(string text, float width, float height, GuiStyle? style = null) =>
        Button(Place(width, height), text, style);

    /// <summary>A button at a fixed rectangle of the screen, outside the layout.</summary>
    public static bool Button(RectF rect, string text, GuiStyle? style = null)
    {
        style ??= skin.button;
        controlId++;
        bool pressed = Pressed(rect);
        var pointer = input?.MousePosition ?? default;
        bool held = input != null && input.GetMouseButton(0) && Contains(rect, pointer);
        Fill(rect, held ? style.activeBackground : style.background);
        DrawTextIn(rect, text, style, true);
        return pressed;
    }

    public static void Label(string text, float width, GuiStyle? style = null)
    {
        style ??= skin.label;
        var rect = Place(width, LineHeight(style));
        Fill(rect, style.background);
        DrawTextIn(rect, text, style, false);
    }

    public static void Label(string text, float width, float height, GuiStyle? style = null)
    {
        style ??= skin.label;
        var rect = Place(width, height);
        Fill(rect, style.background);
        DrawTextIn(rect, text, style, false);
    }

    /// <summary>A one-line field named <paramref name="name"/>: a press gives it the focus, typed text goes to the focused one.</summary>
    public static string TextField(string name, string? text, float width, GuiStyle? style = null)
    {
        style ??= skin.textField;
        text ??= "";
        controlId++;
        var rect = Place(width, LineHeight(style));
        if (Pressed(rect)) FocusedControl = name;
        bool focused = FocusedControl.Length != 0 && string.Equals(FocusedControl, name, StringComparison.Ordinal);
        if (focused && input != null)
        {
            if (input.GetKeyDown(Key.Backspace) && text.Length > 0) text = text[..^(char.IsLowSurrogate(text[^1]) && text.Length > 1 ? 2 : 1)];
            string typed = input.TypedText;
            if (typed.Length > 0) text += typed;
        }
        Fill(rect, focused ? style.activeBackground : style.background);
        DrawTextIn(rect, text, style, false);
        return text;
    }

    public static bool Toggle(bool value, string text, float width, GuiStyle? style = null)
    {
        style ??= skin.toggle;
        controlId++;
        float h = LineHeight(style);
        var rect = Place(width, h);
        if (Pressed(rect)) value = !value;
        var box = new RectF(rect.X, rect.Y + 2, h - 4, h - 4);
        Fill(box, style.background);
        if (value) Fill(new RectF(box.X + 3, box.Y + 3, box.Width - 6, box.Height - 6), style.activeBackground);
        DrawTextIn(new RectF(rect.X + h, rect.Y, rect.Width - h, rect.Height), text, style, false);
        return value;
    }

    /// <summary>A slider dragged with the mouse; the value stays in [min, max].</summary>
    public static float HorizontalSlider(float value, float min, float max, float width, float height, GuiStyle? style = null)
    {
        style ??= skin.slider;
        int id = ++controlId;
        var rect = Place(width, height);
        if (Pressed(rect)) activeSlider = id;
        if (activeSlider == id && input != null && input.GetMouseButton(0) && rect.Width > 0)
        {
            float t = Math.Clamp((input.MousePosition.X - rect.X) / rect.Width, 0f, 1f);
            value = min + t * (max - min);
        }
        value = Math.Clamp(value, MathF.Min(min, max), MathF.Max(min, max));
        Fill(new RectF(rect.X, rect.Y + rect.Height / 2 - 3, rect.Width, 6), style.background);
        float k = max == min ? 0 : (value - min) / (max - min);
        Fill(new RectF(rect.X + k * (rect.Width - 10), rect.Y, 10, rect.Height), style.activeBackground);
        return value;
    }

    /// <summary>A label set into a screen rectangle, centred across when its style's alignment is a middle one.</summary>
    public static void Label(RectF rect, string text, GuiStyle? style = null)
    {
        style ??= skin.label;
        Fill(rect, style.background);
        bool centred = style.alignment is TextAnchor.MiddleCenter or TextAnchor.UpperCenter or TextAnchor.LowerCenter;
        DrawTextIn(rect, text, style, centred);
    }

    /// <summary>The texture scaled to cover the whole rectangle, keeping its aspect, the overflow cropped.</summary>
    public static void DrawTextureScaleAndCrop(RectF rect, Texture? texture)
    {
        if (context == null || texture == null || texture.IsDestroyed || rect.Width <= 0 || rect.Height <= 0) return;
        float tw = texture.Width, th = texture.Height;
        float rectAspect = rect.Width / rect.Height, texAspect = tw / th;
        RectF source = texAspect > rectAspect
            ? new RectF((tw - th * rectAspect) / 2, 0, th * rectAspect, th)
            : new RectF(0, (th - tw / rectAspect) / 2, tw, tw / rectAspect);
        context.DrawTexture(texture, source, rect, Vector2.Zero, 0, Color.White);
    }

    /// <summary>The whole texture stretched over a screen rectangle, multiplied by the tint.</summary>
    public static void DrawTexture(RectF rect, Texture? texture, Color tint)
    {
        if (context == null || texture == null || texture.IsDestroyed) return;
        context.DrawTexture(texture, new RectF(0, 0, texture.Width, texture.Height), rect, Vector2.Zero, 0, tint);
    }

    // ---- helpers ----

    private static float LineHeight(GuiStyle style) => style.fontSize + 2 * style.padding;

    private static bool Contains(RectF r, Vector2 p) => p.X >= r.X && p.Y >= r.Y && p.X < r.X + r.Width && p.Y < r.Y + r.Height;

    private static bool Pressed(RectF rect)
    {
        if (input == null || clickTaken || !input.GetMouseButtonDown(0) || !Contains(rect, input.MousePosition)) return false;
        clickTaken = true;
        return true;
    }

    private static void Fill(RectF rect, Color color)
    {
        if (context != null && color.A != 0) context.DrawRectangle(rect, color);
    }

    private static void DrawTextIn(RectF rect, string text, GuiStyle style, bool centred)
    {
        if (context == null || text.Length == 0 || style.textColor.A == 0) return;
        var font = style.font ?? DefaultFont;
        if (font == null || font.IsDestroyed) return;
        font.AddCharacters(text);
        int n = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (textBuffer.Length < n) textBuffer = new byte[Math.Max(n, textBuffer.Length * 2)];
        int len = Encoding.UTF8.GetBytes(text, textBuffer);
        textBuffer[len] = 0;
        float size = style.fontSize;
        float x = rect.X + style.padding;
        if (centred)
        {
            // Measured by the text engine the back end draws with.
            var settings = new TextGenerationSettings
            {
                Font = font,
                FontSize = size,
                CharacterSpacing = 1,
                RichText = false,
                HorizontalOverflow = HorizontalWrapMode.Overflow,
            };
            float w = measure.GetPreferredWidth(text, settings);
            x = rect.X + MathF.Max(style.padding, (rect.Width - w) / 2);
        }
        float y = rect.Y + (rect.Height - size) / 2;
        context.DrawText(font, textBuffer.AsSpan(0, len + 1), new Vector2(x, y), size, 1, style.textColor);
    }
}
