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
out vec4 finalColor;
void main()
{
    vec4 tex = texture(_MainTex, fragTexCoord * _MainTex_ST.xy + _MainTex_ST.zw);
    float light = 0.6 + 0.4 * abs(fragNormal.y);
    vec3 lc = _LightCorrection.xyz == vec3(0.0) ? vec3(1.0) : _LightCorrection.xyz;
    vec3 c = tex.rgb * light * lc * (1.0 + _LightningRate);
    float fog = clamp((distance(fragPos, _CameraPos) - _FogStart) * _FogDamping, 0.0, 1.0);
    finalColor = vec4(mix(c, _FogColor.rgb, fog), 1.0) * colDiffuse;
}
