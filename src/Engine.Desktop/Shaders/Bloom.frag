#version 330
in vec2 fragTexCoord;
#include "Filter.glsl"
uniform vec2 texel;
uniform float threshold;
uniform float intensity;
uniform float radius;
out vec4 finalColor;

vec3 bright(vec2 at)
{
    vec3 c = tap(at);
    return max(c - vec3(threshold), vec3(0.0));
}

void main()
{
    vec3 base = tap(fragTexCoord);
    vec3 glow = vec3(0.0);
    float total = 0.0;
    // Two rings of twelve taps; the inner ring weighs more.
    for (int ring = 1; ring <= 2; ring++)
    {
        float r = radius * float(ring) * 0.5;
        float w = 3.0 - float(ring);
        for (int i = 0; i < 12; i++)
        {
            float a = float(i) * 0.5235988 + float(ring) * 0.26;
            glow += bright(fragTexCoord + vec2(cos(a), sin(a)) * r * texel) * w;
            total += w;
        }
    }
    glow += bright(fragTexCoord) * 2.0;
    total += 2.0;
    finalColor = vec4(base + glow / total * intensity * 2.0, 1.0);
}
