using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Corvel.Engine;

/// <summary>Full-screen copies through a shader pass, for image effects.</summary>
public sealed unsafe partial class RaylibBackend
{
    private const int GlZero = 0, GlOne = 1, GlFuncAdd = 0x8006;
    private readonly Dictionary<(Shader, int), BlitProgram?> blitPrograms = new();

    public void Blit(RenderTexture source, RenderTexture? destination, Material? material, int pass)
    {
        var src = TargetHandle.For(source).Target.Texture;
        int dw = destination?.Width ?? Width, dh = destination?.Height ?? Height;
        if (destination != null) Raylib.BeginTextureMode(TargetHandle.For(destination).Target);
        // A copy replaces what the destination held: a picture's alpha is carried along, not blended with (over a
        // reused temporary it would mix in whatever that held last).
        Rlgl.SetBlendFactors(GlOne, GlZero, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.Custom);
        var shader = material?.Shader;
        int first = pass < 0 ? 0 : pass, last = pass < 0 ? (shader?.PassCount ?? 1) - 1 : pass;
        for (int p = first; p <= last; p++)
        {
            var prog = shader == null ? null : ProgramFor(shader, p);
            if (prog != null)
            {
                Raylib.BeginShaderMode(prog.Shader);
                prog.Apply(material!);
            }

            // Render textures are stored upside down: the source rectangle flips them back.
            Raylib.DrawTexturePro(src, new Rectangle(0, 0, src.Width, -src.Height), new Rectangle(0, 0, dw, dh), Vector2.Zero, 0, new RlColor(255, 255, 255, 255));
            if (prog != null) Raylib.EndShaderMode();
        }

        Raylib.EndBlendMode();
        if (destination != null)
        {
            Raylib.EndTextureMode();
            destination.DrawCount++;
        }
    }

    private BlitProgram? ProgramFor(Shader shader, int pass)
    {
        if (blitPrograms.TryGetValue((shader, pass), out var have)) return have;
        BlitProgram? made = null;
        var fs = shader.PassSource(pass);
        if (fs.Length > 0)
        {
            var sh = Raylib.LoadShaderFromMemory(null!, fs);
            if (Raylib.IsShaderValid(sh) && sh.Id != Rlgl.GetShaderIdDefault()) made = new BlitProgram(sh, shader);
            else
            {
                EngineLog.Error("Shader " + shader.Name + " pass " + pass + " did not compile; copied plain");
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
        private readonly int[] locs;

        public BlitProgram(Raylib_cs.Shader shader, Shader source)
        {
            Shader = shader;
            properties = [.. source.PropertyList];
            locs = new int[properties.Length];
            for (int i = 0; i < properties.Length; i++) locs[i] = Raylib.GetShaderLocation(shader, properties[i].Name);
        }

        public Raylib_cs.Shader Shader { get; }

        public void Apply(Material m)
        {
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
                    case ShaderPropertyType.Texture when p.Name != Material.MainTex:
                        if (m.GetRenderTexture(p.Name) is { } rt) Raylib.SetShaderValueTexture(Shader, loc, TargetHandle.For(rt).Target.Texture);
                        else if (m.GetTexture(p.Name) is { IsDestroyed: false } t && TextureHandle.For(t) is { } h) Raylib.SetShaderValueTexture(Shader, loc, h.Texture);
                        break;
                }
            }
        }
    }
}
