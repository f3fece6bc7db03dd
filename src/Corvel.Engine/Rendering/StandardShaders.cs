using System.Numerics;

namespace Corvel.Engine;

/// <summary>
/// The engine's standard shaders, findable by name like any loaded one (a material naming one finds it):
/// "Diffuse" is "_MainTex" × "_Color", lit by the flat ambient ("_AmbientColor", half grey while unset) plus a
/// light from straight above on the surface's normal (either side: both sides are drawn).
/// </summary>
public static class StandardShaders
{
    public const string Diffuse = "Diffuse";

    public const string ColorName = "_Color";

    private static readonly object Gate = new();

    /// <summary>The standard shader of that name, made and registered when not yet findable; null for other names.</summary>
    public static Shader? Find(string name)
    {
        if (name != Diffuse) return null;
        lock (Gate)
        {
            if (Shader.Find(name) is { } have) return have;
            var made = MakeDiffuse();
            Shader.Register(made);
            return made;
        }
    }

    private static Shader MakeDiffuse() => new(Diffuse,
    [
        Shader.Property(Material.MainTex, ShaderPropertyType.Texture),
        Shader.Property(ColorName, ShaderPropertyType.Color, Vector4.One),
    ])
    {
        VertexSource = """
            #version 330
            in vec3 vertexPosition;
            in vec2 vertexTexCoord;
            in vec3 vertexNormal;
            uniform mat4 mvp;
            uniform mat4 matNormal;
            out vec2 fragTexCoord;
            out vec3 fragNormal;
            void main()
            {
                fragTexCoord = vertexTexCoord;
                fragNormal = normalize(mat3(matNormal) * vertexNormal);
                gl_Position = mvp * vec4(vertexPosition, 1.0);
            }
            """,
        FragmentSource = """
            #version 330
            in vec2 fragTexCoord;
            in vec3 fragNormal;
            uniform sampler2D _MainTex;
            uniform vec4 _MainTex_ST;
            uniform vec4 _Color;
            uniform vec4 _AmbientColor;
            uniform vec4 colDiffuse;
            out vec4 finalColor;
            void main()
            {
                vec4 tex = texture(_MainTex, fragTexCoord * _MainTex_ST.xy + _MainTex_ST.zw);
                vec3 ambient = _AmbientColor.a == 0.0 ? vec3(0.5) : _AmbientColor.rgb;
                // Both sides of a surface are drawn, so both are lit alike: level ones fully, upright ones by the ambient.
                vec3 light = min(ambient + (vec3(1.0) - ambient) * abs(fragNormal.y), vec3(1.0));
                finalColor = vec4(tex.rgb * _Color.rgb * light, tex.a * _Color.a) * colDiffuse;
            }
            """,
    };
}
