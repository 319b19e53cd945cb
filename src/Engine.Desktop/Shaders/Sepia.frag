#version 330
in vec2 fragTexCoord;
#include "Filter.glsl"
uniform float amount;
out vec4 finalColor;

void main()
{
    vec3 c = tap(fragTexCoord);
    vec3 s = vec3(dot(c, vec3(0.393, 0.769, 0.189)), dot(c, vec3(0.349, 0.686, 0.168)), dot(c, vec3(0.272, 0.534, 0.131)));
    finalColor = vec4(mix(c, min(s, vec3(1.0)), amount), 1.0);
}
