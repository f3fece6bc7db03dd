using System.Numerics;
using System.Text;

namespace Corvel.Engine;

/// <summary>
/// Text on the screen, its top-left corner at the object's world X and Y in pixels. The UTF-8 form is kept
/// until the text changes, so drawing allocates nothing.
/// </summary>
public sealed class TextRenderer : Renderer
{
    private string text = string.Empty;
    private byte[] utf8 = [0];

    public override RenderPass Pass => RenderPass.Screen;

    public string Text
    {
        get => text;
        set
        {
            value ??= string.Empty;
            if (value == text)
            {
                return;
            }

            text = value;
            var bytes = new byte[Encoding.UTF8.GetByteCount(value) + 1];
            Encoding.UTF8.GetBytes(value, bytes);
            utf8 = bytes;
        }
    }

    public Font? Font { get; set; }

    public float FontSize { get; set; } = 32;

    public float Spacing { get; set; } = 1;

    public Color Color { get; set; } = Color.White;

    /// <summary>The text as null-terminated UTF-8.</summary>
    public ReadOnlySpan<byte> Utf8 => utf8;

    public override void Render(IDrawContext context)
    {
        if (Font == null || text.Length == 0)
        {
            return;
        }

        var p = Transform.Position;
        context.DrawText(Font, utf8, new Vector2(p.X, p.Y), FontSize, Spacing, Color);
    }
}
