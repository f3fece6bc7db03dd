#version 330
// Skinned actors: main texture under a fixed light, the hit rim, the wave band and the flowing light.
in vec2 fragTexCoord;
in vec3 fragNormal;
in vec3 fragPosition;
uniform sampler2D _MainTex;
uniform vec4 _MainTex_ST;
uniform vec4 colDiffuse;
uniform vec4 _RimColor;
uniform vec4 _WaveColor;
uniform float _WaveRange;
uniform float _WaveSpeed;
uniform int FLOW_LIGHT_ON;
uniform float _FlowLightOn;
uniform sampler2D _FlowLightTex;
uniform vec4 _FlowLightColor;
uniform vec4 _FlowLightTilling;
uniform float _FlowLightXSpeed;
uniform float _FlowLightZSpeed;
uniform vec3 _CameraPos;
uniform float _Time;
out vec4 finalColor;
void main()
{
    vec4 base = texture(_MainTex, fragTexCoord * _MainTex_ST.xy + _MainTex_ST.zw) * colDiffuse;
    vec3 n = normalize(fragNormal);
    float light = 0.6 + 0.4 * max(dot(n, normalize(vec3(0.3, 0.8, -0.5))), 0.0);
    vec3 c = base.rgb * light;
    vec3 v = normalize(_CameraPos - fragPosition);
    float rim = 1.0 - max(dot(n, v), 0.0);
    c += _RimColor.rgb * rim * rim;
    if (_WaveRange > 0.0) {
        float band = fract(fragPosition.y * 0.5 - _Time * _WaveSpeed);
        c += _WaveColor.rgb * _WaveColor.a * max(0.0, 1.0 - abs(band - 0.5) * 2.0 / _WaveRange);
    }
    if (FLOW_LIGHT_ON == 1 && _FlowLightOn > 0.0) {
        vec2 uv = fragTexCoord * _FlowLightTilling.xy + _FlowLightTilling.zw + vec2(_FlowLightXSpeed, _FlowLightZSpeed) * _Time;
        c += texture(_FlowLightTex, uv).rgb * _FlowLightColor.rgb * _FlowLightOn;
    }
    finalColor = vec4(c, base.a);
}
