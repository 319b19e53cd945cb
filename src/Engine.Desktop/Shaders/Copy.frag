#version 330
in vec2 fragTexCoord;
#include "Filter.glsl"
out vec4 finalColor;

void main()
{
    finalColor = vec4(tap(fragTexCoord), 1.0);
}
