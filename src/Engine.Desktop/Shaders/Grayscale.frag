#version 330
in vec2 fragTexCoord;
#include "Filter.glsl"
uniform float amount;
out vec4 finalColor;

void main()
{
    vec3 c = tap(fragTexCoord);
    float y = dot(c, vec3(0.299, 0.587, 0.114));
    finalColor = vec4(mix(c, vec3(y), amount), 1.0);
}
