#version 330
// Block walls: a glowing band whose ends fade by the vertex alpha; the tint's alpha hides a transparent wall.
in vec2 fragTexCoord;
in vec4 fragColor;
uniform vec4 _TintColor;
out vec4 finalColor;
void main()
{
    float stripe = 0.55 + 0.45 * step(0.5, fract(fragTexCoord.x * 2.0));
    float rise = 1.0 - fragTexCoord.y * 0.7;
    finalColor = vec4(0.4, 0.8, 1.0, 0.7 * stripe * rise) * fragColor * _TintColor;
}
