#version 330
in vec2 fragTexCoord;
#include "Filter.glsl"
uniform vec2 texel;
uniform float focalDistance;
uniform float focalRange;
uniform float maxBlur;
out vec4 finalColor;
#include "Depth.glsl"

void main()
{
    float d = metres(fragTexCoord);
    float blur = clamp(abs(d - focalDistance) / max(focalRange, 0.01), 0.0, 1.0) * maxBlur;
    vec3 c = tap(fragTexCoord);
    if (blur < 0.25) { finalColor = vec4(c, 1.0); return; }
    vec3 sum = c;
    float n = 1.0;
    // A disc of taps on a golden-angle spiral.
    for (int i = 1; i <= 16; i++)
    {
        float r = sqrt(float(i) / 16.0) * blur;
        float a = float(i) * 2.3999632;
        sum += tap(fragTexCoord + vec2(cos(a), sin(a)) * r * texel);
        n += 1.0;
    }
    finalColor = vec4(sum / n, 1.0);
}
