#version 330
// Scene objects: texture lit from above, the scene's light correction and lightning flash, then the fog
// ("_FogColor" from "_FogStart" on, "_FogDamping" a unit) by distance from the camera.
in vec2 fragTexCoord;
in vec3 fragPos;
in vec3 fragNormal;
uniform sampler2D _MainTex;
uniform vec4 _MainTex_ST;
uniform vec3 _CameraPos;
uniform vec4 _FogColor;
uniform float _FogStart;
uniform float _FogDamping;
uniform vec4 _LightCorrection;
uniform float _LightningRate;
uniform vec4 colDiffuse;
// The own player's projected shadow: the shadow camera's picture and the world-to-picture matrix (all zero without one).
uniform sampler2D _ShadowProjTex;
uniform mat4 _ShadowProjectM;
out vec4 finalColor;

float Shadow()
{
    // The window mirrors z; the matrix is in the engine's axes.
    vec4 p = _ShadowProjectM * vec4(fragPos.xy, -fragPos.z, 1.0);
    if (p.w <= 0.0 || fragNormal.y < 0.5) return 0.0;
    vec2 uv = p.xy / p.w;
    if (uv.x < 0.05 || uv.x > 0.95 || uv.y < 0.05 || uv.y > 0.95) return 0.0;
    return texture(_ShadowProjTex, uv).a * 0.55;
}

void main()
{
    vec4 tex = texture(_MainTex, fragTexCoord * _MainTex_ST.xy + _MainTex_ST.zw);
    float light = 0.6 + 0.4 * abs(fragNormal.y);
    vec3 lc = _LightCorrection.xyz == vec3(0.0) ? vec3(1.0) : _LightCorrection.xyz;
    vec3 c = tex.rgb * light * lc * (1.0 + _LightningRate) * (1.0 - Shadow());
    float fog = clamp((distance(fragPos, _CameraPos) - _FogStart) * _FogDamping, 0.0, 1.0);
    finalColor = vec4(mix(c, _FogColor.rgb, fog), 1.0) * colDiffuse;
}
