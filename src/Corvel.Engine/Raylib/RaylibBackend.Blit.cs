/*
 * Draws a render texture over another one, or over the screen when there is no destination, once
 * for each chosen shader pass. For each pass Blit picks a program: ProgramFor's for a material's
 * shader, CopyProgram's for a plain copy that changes size, or none for a plain copy of equal
 * size. Both compile at first use and remember the outcome, failure included, so a broken shader
 * is neither compiled nor reported again on each frame. BlitProgram.Apply then sends the uniforms
 * before the rectangle is drawn.
 */
using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Corvel.Engine;

/// <summary>Full-screen copies through a shader pass, for image effects.</summary>
public sealed unsafe partial class RaylibBackend
{
    private const int GlZero = 0, GlOne = 1, GlFuncAdd = 0x8006;
    /// <summary>
    /// A null value is an answer too: the pass has no source or did not compile, and is drawn
    /// without a program.
    /// </summary>
    private readonly Dictionary<(Shader, int), BlitProgram?> blitPrograms = new();
    private BlitProgram? copyProgram;
    /// <summary>
    /// Tells a copy program that failed from one not yet tried, as copyProgram is null in both
    /// cases.
    /// </summary>
    private bool copyProgramTried;

    public void Blit(RenderTexture source, RenderTexture? destination, Material? material, int pass)
    {
        var src = TargetHandle.For(source).Target.Texture;
        int dw = destination?.Width ?? Width, dh = destination?.Height ?? Height;
        if (destination != null) Raylib.BeginTextureMode(TargetHandle.For(destination).Target);
        // A copy replaces what the destination held: a picture's alpha is carried along, not blended with (over a
        // reused temporary it would mix in whatever that held last).
        Rlgl.SetBlendFactors(GlOne, GlZero, GlFuncAdd);
        // Custom mode uses the factors set just before: source × 1 + destination × 0, so an alpha
        // of 0.5 drawn over 0.8 leaves 0.5.
        Raylib.BeginBlendMode(BlendMode.Custom);
        var shader = material?.Shader;
        // A negative pass means all of them: with three passes the loop runs 0 to 2, and without a
        // shader it runs once. Each pass reads the same source texture, not the result of the pass
        // before.
        int first = pass < 0 ? 0 : pass, last = pass < 0 ? (shader?.PassCount ?? 1) - 1 : pass;
        for (int p = first; p <= last; p++)
        {
            // A plain copy to another size reads each pixel's texel by a rule of its own (see the copy's source).
            var prog = shader != null ? ProgramFor(shader, p) : dw != src.Width || dh != src.Height ? CopyProgram() : null;
            if (prog != null)
            {
                Raylib.BeginShaderMode(prog.Shader);
                prog.Apply(material, dw, dh);
            }

            // Render textures are stored upside down: the source rectangle flips them back.
            Raylib.DrawTexturePro(src, new Rectangle(0, 0, src.Width, -src.Height), new Rectangle(0, 0, dw, dh), Vector2.Zero, 0, new RlColor(255, 255, 255, 255));
            // Ending shader mode flushes Raylib's batch, so this pass is drawn with its own
            // program and uniforms before the next pass sets others.
            if (prog != null) Raylib.EndShaderMode();
        }

        Raylib.EndBlendMode();
        if (destination != null)
        {
            Raylib.EndTextureMode();
            // Counts once per blit, however many passes were drawn.
            destination.DrawCount++;
        }
    }

    private BlitProgram? CopyProgram()
    {
        if (copyProgramTried) return copyProgram;
        copyProgramTried = true;
        var sh = Raylib.LoadShaderFromMemory(null!, PostEffectShaders.CopySource);
        // Raylib hands back its default shader when compiling fails, and that one counts as valid,
        // so the id has to be compared as well.
        if (Raylib.IsShaderValid(sh) && sh.Id != Rlgl.GetShaderIdDefault()) copyProgram = new BlitProgram(sh, null);
        else EngineLog.Error("The copy to another size did not compile; the driver picks the texels");
        return copyProgram;
    }

    private BlitProgram? ProgramFor(Shader shader, int pass)
    {
        if (blitPrograms.TryGetValue((shader, pass), out var have)) return have;
        BlitProgram? made = null;
        var fs = shader.PassSource(pass);
        // An empty source is no error: the pass is copied plain, and the shader is not marked
        // unsupported.
        if (fs.Length > 0)
        {
            var sh = Raylib.LoadShaderFromMemory(null!, fs);
            if (Raylib.IsShaderValid(sh) && sh.Id != Rlgl.GetShaderIdDefault()) made = new BlitProgram(sh, shader);
            else
            {
                EngineLog.Error("Shader " + shader.Name + " pass " + pass + " did not compile; copied plain");
                // The mark is on the whole shader, though its other passes are still compiled and
                // used when they can be.
                shader.Unsupported = true;
            }
        }

        blitPrograms[(shader, pass)] = made;
        return made;
    }

    private sealed class BlitProgram
    {
        // The pass's properties with their uniform locations, found once when it links.
        private readonly ShaderProperty[] properties;
        /// <summary>
        /// Runs parallel to properties; -1 stands for a property this pass has no active uniform
        /// for.
        /// </summary>
        private readonly int[] locs;
        private readonly int targetSizeLoc;

        public BlitProgram(Raylib_cs.Shader shader, Shader? source)
        {
            Shader = shader;
            // The list is copied, so the indexes shared with locs hold for the life of the
            // program. The plain copy has no source shader and so no properties.
            properties = source == null ? [] : [.. source.PropertyList];
            locs = new int[properties.Length];
            for (int i = 0; i < properties.Length; i++) locs[i] = Raylib.GetShaderLocation(shader, properties[i].Name);
            targetSizeLoc = Raylib.GetShaderLocation(shader, PostEffectShaders.TargetSize);
        }

        public Raylib_cs.Shader Shader { get; }

        public void Apply(Material? m, int width, int height)
        {
            if (targetSizeLoc >= 0)
            {
                // For a target of 200 by 100 this sends 200, 100, 1.005 and 1.01.
                var size = new Vector4(width, height, 1f + 1f / width, 1f + 1f / height);
                Raylib.SetShaderValue(Shader, targetSizeLoc, &size, ShaderUniformDataType.Vec4);
            }

            // The plain copy can come without a material; the target size is then all it needs.
            if (m == null) return;
            for (int i = 0; i < properties.Length; i++)
            {
                var p = properties[i];
                int loc = locs[i];
                if (loc < 0) continue;
                switch (p.Type)
                {
                    case ShaderPropertyType.Float:
                        float f = m.GetFloat(p.Name);
                        Raylib.SetShaderValue(Shader, loc, &f, ShaderUniformDataType.Float);
                        break;
                    case ShaderPropertyType.Color:
                        var c = m.GetColor(p.Name);
                        Raylib.SetShaderValue(Shader, loc, &c, ShaderUniformDataType.Vec4);
                        break;
                    case ShaderPropertyType.Vector:
                        var v = m.GetVector(p.Name);
                        Raylib.SetShaderValue(Shader, loc, &v, ShaderUniformDataType.Vec4);
                        break;
                    // The main texture is left out because the draw call itself binds the blit's
                    // source there.
                    case ShaderPropertyType.Texture when p.Name != Material.MainTex:
                        // A render texture set under the name wins over an ordinary texture. When
                        // neither is usable, the uniform is not touched.
                        if (m.GetRenderTexture(p.Name) is { } rt) Raylib.SetShaderValueTexture(Shader, loc, TargetHandle.For(rt).Target.Texture);
                        else if (m.GetTexture(p.Name) is { IsDestroyed: false } t && TextureHandle.For(t) is { } h) Raylib.SetShaderValueTexture(Shader, loc, h.Texture);
                        break;
                }
            }
        }
    }
}
