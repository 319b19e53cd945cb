#version 330
in vec2 fragTexCoord;
#include "Filter.glsl"
uniform float intensity;
uniform float grainSize;
uniform float time;
uniform int monochrome;
out vec4 finalColor;

float hash(vec2 p)
{
    p = fract(p * vec2(443.897, 441.423));
    p += dot(p, p.yx + 19.19);
    return fract((p.x + p.y) * p.x);
}

void main()
{
    vec3 c = tap(fragTexCoord);
    vec2 cell = floor(gl_FragCoord.xy / max(grainSize, 1.0));
    float t = floor(time * 24.0);
    vec3 n;
    if (monochrome != 0) n = vec3(hash(cell + t));
    else n = vec3(hash(cell + t), hash(cell + t + 17.0), hash(cell + t + 31.0));
    finalColor = vec4(clamp(c + (n - 0.5) * intensity, 0.0, 1.0), 1.0);
}
