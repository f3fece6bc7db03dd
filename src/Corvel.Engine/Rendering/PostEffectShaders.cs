using System.Numerics;

namespace Corvel.Engine;

/// <summary>
/// The project's full-screen shaders, registered by name on first use: "PostEffect/BloomEffect" (0 bright parts,
/// 1 blur along "_Offsets".xy, 2 the source plus the blurred "_BlurTex", 3 the copy down, pass 0 and pass 1 down by
/// "_Offsets".y and across by its z, at once, from the full-size picture into the small one), "PostEffect/GreyEffect" and the two fades
/// "ScreenEffect/fade/ScreenFade" (from "_OldTex" to the source by "_Percent") and "ScreenEffect/fade/ScreenSmallFade"
/// (a circle of the source opening by "_Percent").
/// </summary>
public static class PostEffectShaders
{
    public const string Bloom = "PostEffect/BloomEffect";
    public const string Grey = "PostEffect/GreyEffect";
    public const string Fade = "ScreenEffect/fade/ScreenFade";
    public const string SmallFade = "ScreenEffect/fade/ScreenSmallFade";

    private const string Head = "#version 330\nin vec2 fragTexCoord;\nin vec4 fragColor;\nuniform sampler2D texture0;\nout vec4 finalColor;\n";

    /// <summary>
    /// The size of the picture a pass draws into, set by the back end for each copy: x width, y height in pixels, z and w one
    /// plus their inverses.
    /// </summary>
    public const string TargetSize = "_ScreenParams";

    /// <summary>
    /// GLSL: the source texel a copy to another size reads for a target pixel: the one under the pixel's centre, and
    /// at a centre on a texel edge the upper one, so every driver and every pass agrees (nearest-texel sampling breaks
    /// those ties as its rounding falls). That is (2 pixel + 1) from / (2 to) rounded down; half a unit on the whole
    /// numbers' quotient keeps it a clear half away from a whole one, whatever the rounding of a division.
    /// </summary>
    internal const string SourceTexel =
        "ivec2 sourceTexel(ivec2 pixel, ivec2 from, ivec2 to) { return ivec2((vec2((2 * pixel + 1) * from) + 0.5) / vec2(2 * to)); }\n";

    /// <summary>The fragment source of a plain copy to another size (the back end's, without a material).</summary>
    internal const string CopySource = Head + "uniform vec4 " + TargetSize + ";\n" + SourceTexel +
        "void main() { finalColor = texelFetch(texture0, sourceTexel(ivec2(gl_FragCoord.xy), textureSize(texture0, 0), ivec2(" + TargetSize + ".xy)), 0); }\n";

    private static readonly object Gate = new();

    /// <summary>The shader of that name (one of the four), made and registered when not yet findable.</summary>
    public static Shader? Find(string name)
    {
        lock (Gate)
        {
            if (Shader.Find(name) is { } have) return have;
            var made = Make(name);
            if (made != null) Shader.Register(made);
            return made;
        }
    }

    private static Shader? Make(string name) => name switch
    {
        Bloom => new Shader(Bloom,
        [
            Shader.Property(Material.MainTex, ShaderPropertyType.Texture),
            Shader.Property("_ColorThreshold", ShaderPropertyType.Color, new Vector4(0.5f, 0.5f, 0.5f, 1f)),
            Shader.Property("_BloomColor", ShaderPropertyType.Color, Vector4.One),
            Shader.Property("_Offsets", ShaderPropertyType.Vector),
            Shader.Property("_BlurTex", ShaderPropertyType.Texture),
            Shader.Property("_BloomFactor", ShaderPropertyType.Float, new Vector4(0.5f, 0, 0, 0)),
        ])
        {
            FragmentSource = Head + "uniform vec4 _ColorThreshold;\nvoid main() { vec4 c = texture(texture0, fragTexCoord); finalColor = vec4(clamp(c.rgb - _ColorThreshold.rgb, 0.0, 1.0), 1.0); }\n",
            MorePasses =
            [
                Head + "uniform vec4 _Offsets;\nvoid main() {\n  vec2 px = _Offsets.xy / vec2(textureSize(texture0, 0));\n" +
                "  vec4 c = 0.4 * texture(texture0, fragTexCoord);\n" +
                "  c += 0.15 * (texture(texture0, fragTexCoord + px) + texture(texture0, fragTexCoord - px));\n" +
                "  c += 0.10 * (texture(texture0, fragTexCoord + 2.0 * px) + texture(texture0, fragTexCoord - 2.0 * px));\n" +
                "  c += 0.05 * (texture(texture0, fragTexCoord + 3.0 * px) + texture(texture0, fragTexCoord - 3.0 * px));\n" +
                "  finalColor = vec4(c.rgb, 1.0);\n}\n",
                Head + "uniform sampler2D _BlurTex;\nuniform vec4 _BloomColor;\nuniform float _BloomFactor;\n" +
                "void main() { vec4 c = texture(texture0, fragTexCoord); vec4 b = texture(_BlurTex, fragTexCoord);\n" +
                "  finalColor = vec4(c.rgb + _BloomFactor * _BloomColor.rgb * b.rgb, c.a); }\n",
                // A software renderer waits for every small picture a later pass reads: the copy down, the bright
                // parts and the vertical blur (step "_Offsets".y) are worked out here for each tap of the horizontal
                // blur (step z) instead, each rounded as the picture it stands for would hold it, so the result is
                // the steps' own (the bright parts of a picture's values are whole levels once the threshold is).
                // The small picture repeats past its edges (by up to its size), as the blur's samples of it do; its
                // 7 columns and rows are found once per pixel.
                Head + "uniform vec4 _ColorThreshold;\nuniform vec4 _Offsets;\nuniform vec4 " + TargetSize + ";\n" + SourceTexel +
                "int xs[7];\nint ys[7];\n" +
                "vec3 held(vec3 c) { return floor(c * 255.0 + 0.5) / 255.0; }\n" +
                "vec3 threshold;\n" +
                "vec3 bright(int x, int y) { return clamp(texelFetch(texture0, ivec2(x, y), 0).rgb - threshold, 0.0, 1.0); }\n" +
                "vec3 down(int x) {\n" +
                "  vec3 c = 0.4 * bright(x, ys[3]);\n" +
                "  c += 0.15 * (bright(x, ys[4]) + bright(x, ys[2]));\n" +
                "  c += 0.10 * (bright(x, ys[5]) + bright(x, ys[1]));\n" +
                "  c += 0.05 * (bright(x, ys[6]) + bright(x, ys[0]));\n" +
                "  return held(c);\n}\n" +
                "void main() {\n" +
                "  ivec2 from = textureSize(texture0, 0), to = ivec2(" + TargetSize + ".xy), p = ivec2(gl_FragCoord.xy);\n" +
                "  ivec2 step = ivec2(round(_Offsets.z), round(_Offsets.y));\n  threshold = held(_ColorThreshold.rgb);\n" +
                "  for (int k = 0; k < 7; k++) {\n" +
                "    ivec2 q = p + (k - 3) * step;\n" +
                "    q += to * (ivec2(lessThan(q, ivec2(0))) - ivec2(greaterThanEqual(q, to)));\n" +
                "    ivec2 s = sourceTexel(q, from, to);\n" +
                "    xs[k] = s.x;\n    ys[k] = s.y;\n  }\n" +
                "  vec3 c = 0.4 * down(xs[3]);\n" +
                "  c += 0.15 * (down(xs[4]) + down(xs[2]));\n" +
                "  c += 0.10 * (down(xs[5]) + down(xs[1]));\n" +
                "  c += 0.05 * (down(xs[6]) + down(xs[0]));\n" +
                "  finalColor = vec4(c, 1.0);\n}\n",
            ],
        },
        Grey => new Shader(Grey, [Shader.Property(Material.MainTex, ShaderPropertyType.Texture)])
        {
            FragmentSource = Head + "void main() { vec4 c = texture(texture0, fragTexCoord); float g = dot(c.rgb, vec3(0.299, 0.587, 0.114)); finalColor = vec4(g, g, g, c.a); }\n",
        },
        Fade => new Shader(Fade,
        [
            Shader.Property(Material.MainTex, ShaderPropertyType.Texture),
            Shader.Property("_OldTex", ShaderPropertyType.Texture),
            Shader.Property("_Percent", ShaderPropertyType.Float),
        ])
        {
            FragmentSource = Head + "uniform sampler2D _OldTex;\nuniform float _Percent;\n" +
                "void main() { finalColor = mix(texture(_OldTex, fragTexCoord), texture(texture0, fragTexCoord), clamp(_Percent, 0.0, 1.0)); }\n",
        },
        SmallFade => new Shader(SmallFade,
        [
            Shader.Property(Material.MainTex, ShaderPropertyType.Texture),
            Shader.Property("_Percent", ShaderPropertyType.Float),
        ])
        {
            FragmentSource = Head + "uniform float _Percent;\n" +
                "void main() { vec4 c = texture(texture0, fragTexCoord); float d = distance(fragTexCoord, vec2(0.5));\n" +
                "  finalColor = d <= clamp(_Percent, 0.0, 1.0) * 0.7072 ? c : vec4(0.0, 0.0, 0.0, 1.0); }\n",
        },
        _ => null,
    };
}
