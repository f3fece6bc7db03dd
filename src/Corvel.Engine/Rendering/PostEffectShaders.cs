using System.Numerics;

namespace Corvel.Engine;

/// <summary>
/// The project's full-screen shaders, registered by name on first use: "PostEffect/BloomEffect" (0 bright parts,
/// 1 blur along "_Offsets".xy and then, when set, along its zw, 2 the source plus the blurred "_BlurTex"), "PostEffect/GreyEffect" and the two fades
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
                // Along _Offsets.xy; with _Offsets.zw set, that blur is blurred again along zw in the same pass
                // (the product of the two, without the rounding of a picture in between).
                Head + "uniform vec4 _Offsets;\n" +
                "vec3 along(vec2 uv, vec2 px) {\n" +
                "  vec3 c = 0.4 * texture(texture0, uv).rgb;\n" +
                "  c += 0.15 * (texture(texture0, uv + px).rgb + texture(texture0, uv - px).rgb);\n" +
                "  c += 0.10 * (texture(texture0, uv + 2.0 * px).rgb + texture(texture0, uv - 2.0 * px).rgb);\n" +
                "  c += 0.05 * (texture(texture0, uv + 3.0 * px).rgb + texture(texture0, uv - 3.0 * px).rgb);\n" +
                "  return c;\n}\n" +
                "void main() {\n  vec2 size = vec2(textureSize(texture0, 0));\n  vec2 px = _Offsets.xy / size, qx = _Offsets.zw / size;\n" +
                "  vec3 c = along(fragTexCoord, px);\n" +
                "  if (qx != vec2(0.0)) {\n" +
                "    c = 0.4 * c + 0.15 * (along(fragTexCoord + qx, px) + along(fragTexCoord - qx, px));\n" +
                "    c += 0.10 * (along(fragTexCoord + 2.0 * qx, px) + along(fragTexCoord - 2.0 * qx, px));\n" +
                "    c += 0.05 * (along(fragTexCoord + 3.0 * qx, px) + along(fragTexCoord - 3.0 * qx, px));\n" +
                "  }\n  finalColor = vec4(c, 1.0);\n}\n",
                Head + "uniform sampler2D _BlurTex;\nuniform vec4 _BloomColor;\nuniform float _BloomFactor;\n" +
                "void main() { vec4 c = texture(texture0, fragTexCoord); vec4 b = texture(_BlurTex, fragTexCoord);\n" +
                "  finalColor = vec4(c.rgb + _BloomFactor * _BloomColor.rgb * b.rgb, c.a); }\n",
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
