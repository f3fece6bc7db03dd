#version 330
// Map ground and markers: one flat colour each (the map camera looks straight down).
uniform vec4 _Color;
out vec4 finalColor;
void main()
{
    finalColor = _Color;
}
