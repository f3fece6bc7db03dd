#version 330
// The shadow camera's replacement: every caster is an opaque silhouette on the cleared (transparent) texture.
out vec4 finalColor;
void main()
{
    finalColor = vec4(0.0, 0.0, 0.0, 1.0);
}
