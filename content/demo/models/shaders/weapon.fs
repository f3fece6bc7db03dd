#version 330
// Weapons: main texture under a fixed light and the wave band of their flowing light.
in vec2 fragTexCoord;
in vec3 fragNormal;
in vec3 fragPosition;
uniform sampler2D _MainTex;
uniform vec4 _MainTex_ST;
uniform vec4 colDiffuse;
uniform vec4 _WaveColor;
uniform float _WaveRange;
uniform float _WaveSpeed;
uniform float _Time;
out vec4 finalColor;
void main()
{
    vec4 base = texture(_MainTex, fragTexCoord * _MainTex_ST.xy + _MainTex_ST.zw) * colDiffuse;
    vec3 n = normalize(fragNormal);
    vec3 c = base.rgb * (0.6 + 0.4 * max(dot(n, normalize(vec3(0.3, 0.8, -0.5))), 0.0));
    if (_WaveRange > 0.0) {
        float band = fract(fragPosition.y - _Time * _WaveSpeed);
        c += _WaveColor.rgb * _WaveColor.a * max(0.0, 1.0 - abs(band - 0.5) * 2.0 / _WaveRange);
    }
    finalColor = vec4(c, base.a);
}
