#version 330
// Effect particles: the texture (or its atlas tile) times the particle colour and the material tint, blended.
in vec2 fragTexCoord;
in vec4 fragColor;
uniform sampler2D _MainTex;
uniform vec4 _TintColor;
uniform vec4 colDiffuse;
out vec4 finalColor;
void main()
{
    finalColor = texture(_MainTex, fragTexCoord) * fragColor * _TintColor * colDiffuse;
}
