using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Corvel.Engine;

/// <summary>
/// User-interface drawing of the window back end: a canvas's draw list (built in managed code) goes out as
/// textured triangles batch by batch, each under its clip as a scissor rectangle and its material's program.
/// Texts drawn directly (<see cref="DrawText"/>) lay out through the same text engine and atlas.
/// </summary>
public sealed unsafe partial class RaylibBackend
{
    private readonly TextGenerator directText = new();
    private readonly UiMesh directMesh = new();
    private char[] textChars = new char[256];

    public void DrawUi(UiDrawList list)
    {
        if (list.BatchCount == 0)
        {
            return;
        }

        var screenH = list.ScreenHeight;
        var vertices = list.Vertices;
        var indices = list.Indices;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        foreach (ref readonly var b in list.Batches)
        {
            if (b.Clipped)
            {
                // Scissors take the top-left origin; the list has the bottom-left one.
                var x = (int)MathF.Floor(b.Clip.X);
                var y = (int)MathF.Floor(screenH - (b.Clip.Y + b.Clip.Height));
                var w = (int)MathF.Ceiling(b.Clip.X + b.Clip.Width) - x;
                var h = (int)MathF.Ceiling(screenH - b.Clip.Y) - y;
                Raylib.BeginScissorMode(x, y, Math.Max(w, 0), Math.Max(h, 0));
            }

            // The default UI shader is the stage of Raylib's default program, which the window built: drawn by it,
            // the first frame compiles no program of its own.
            var program = b.Material?.Shader is { TextureTimesColour: true, IsDestroyed: false } ? plain ??= ProgramHandle.Plain() : ProgramFor(b.Material);
            var custom = !ReferenceEquals(program, plain);
            if (custom)
            {
                Raylib.BeginShaderMode(program.Program);
                program.Apply(b.Material, cameraPosition, time);
            }

            var (id, flipV) = TextureId(b.Texture);
            if (custom)
            {
                // Shaders that fill along the element (the bar) map the sprite's atlas part back to 0..1.
                var u = b.UvBounds;
                program.SetUvRect(flipV ? new Vector4(u.X, 1 - u.Y, u.Z, 1 - u.W) : u);
            }

            // Begin starts a new draw with the default texture when the mode changes: set the texture after it.
            Rlgl.Begin(DrawMode.Triangles);
            Rlgl.SetTexture(id);
            var end = b.IndexStart + b.IndexCount;
            for (var i = b.IndexStart; i + 2 < end; i += 3)
            {
                Rlgl.CheckRenderBatchLimit(3);
                Put(vertices[indices[i]], screenH, flipV);
                Put(vertices[indices[i + 1]], screenH, flipV);
                Put(vertices[indices[i + 2]], screenH, flipV);
            }

            Rlgl.End();
            Rlgl.SetTexture(0);
            if (custom)
            {
                Raylib.EndShaderMode();
            }
            else
            {
                Rlgl.DrawRenderBatchActive();
            }

            if (b.Clipped)
            {
                Raylib.EndScissorMode();
            }
        }

        Rlgl.EnableBackfaceCulling();
    }

    private static void Put(in UiVertex v, int screenH, bool flipV)
    {
        Rlgl.Color4ub(v.Color.R, v.Color.G, v.Color.B, v.Color.A);
        Rlgl.TexCoord2f(v.Uv.X, flipV ? 1 - v.Uv.Y : v.Uv.Y);
        Rlgl.Vertex2f(v.Position.X, screenH - v.Position.Y);
    }

    private (uint Id, bool FlipV) TextureId(object? texture)
    {
        switch (texture)
        {
            case Texture t when TextureHandle.For(t) is { } h:
                return (h.Texture.Id, false);

            // GL keeps render targets bottom row first.
            case RenderTexture rt:
                return (TargetHandle.For(rt).Target.Texture.Id, true);
            default:
                return (Rlgl.GetTextureIdDefault(), false);
        }
    }

    public void DrawText(Engine.Font font, ReadOnlySpan<byte> utf8, Vector2 position, float size, float spacing, Engine.Color color)
    {
        if (font.IsDestroyed)
        {
            return;
        }

        var n = utf8.IndexOf((byte)0);
        if (n >= 0)
        {
            utf8 = utf8[..n];
        }

        var chars = Encoding.UTF8.GetMaxCharCount(utf8.Length);
        if (chars > textChars.Length)
        {
            textChars = new char[Math.Max(chars, textChars.Length * 2)];
        }

        var count = Encoding.UTF8.GetChars(utf8, textChars);
        var s = new TextGenerationSettings
        {
            Font = font,
            FontSize = size,
            Color = color,
            CharacterSpacing = spacing,
            HorizontalOverflow = HorizontalWrapMode.Overflow,
            VerticalOverflow = VerticalWrapMode.Overflow,
            RichText = false,
            Pivot = new Vector2(0, 1),
        };
        directText.Populate(textChars.AsSpan(0, count), s, directMesh);
        if (directMesh.IndexCount == 0)
        {
            return;
        }

        var handle = TextureHandle.For(font.Atlas.Texture);
        if (handle == null)
        {
            return;
        }

        // Layout has y up from the text's top left; the screen has y down.
        var verts = directMesh.Vertices;
        var idx = directMesh.Indices;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(handle.Texture.Id);
        for (var i = 0; i + 2 < idx.Length; i += 3)
        {
            Rlgl.CheckRenderBatchLimit(3);
            for (var k = 0; k < 3; k++)
            {
                var v = verts[idx[i + k]];
                Rlgl.Color4ub(v.Color.R, v.Color.G, v.Color.B, v.Color.A);
                Rlgl.TexCoord2f(v.Uv.X, v.Uv.Y);
                Rlgl.Vertex2f(position.X + v.Position.X, position.Y - v.Position.Y);
            }
        }

        Rlgl.End();
        Rlgl.SetTexture(0);

        // Culling is applied when the batch is drawn, so draw it before turning culling back on.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }
}
