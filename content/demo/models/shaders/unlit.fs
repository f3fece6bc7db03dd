#version 330
// Procedural ground meshes (warning areas, the selection ring, the preview ground): texture times colour, blended.
in vec2 fragTexCoord;
uniform sampler2D _MainTex;
uniform vec4 _MainTex_ST;
uniform vec4 _MainColor;
uniform vec4 colDiffuse;
out vec4 finalColor;
void main()
{
    finalColor = texture(_MainTex, fragTexCoord * _MainTex_ST.xy + _MainTex_ST.zw) * _MainColor * colDiffuse;
}
