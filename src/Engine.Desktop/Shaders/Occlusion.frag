#version 330
in vec2 fragTexCoord;
uniform sampler2D texture0;
uniform vec2 texel;
uniform float intensity;
uniform float radius;        // metres
uniform float pixelsPerMetre; // at one metre from the camera
out vec4 finalColor;
#include "Depth.glsl"

void main()
{
    vec3 c = texture(texture0, fragTexCoord).rgb;
    float d = metres(fragTexCoord);
    if (d >= clipPlanes.y * 0.99) { finalColor = vec4(c, 1.0); return; }
    float reach = clamp(radius * pixelsPerMetre / d, 2.0, 40.0);
    float occlusion = 0.0;
    // Neighbours nearer than this pixel (but not far in front) shade it.
    for (int i = 0; i < 12; i++)
    {
        float a = float(i) * 2.3999632;
        float r = reach * (0.3 + 0.7 * float(i % 4) / 3.0);
        float s = metres(fragTexCoord + vec2(cos(a), sin(a)) * r * texel);
        float diff = d - s;
        if (diff > 0.02 && diff < radius * 2.0) occlusion += 1.0 - diff / (radius * 2.0);
    }
    occlusion = clamp(occlusion / 12.0 * intensity * 1.5, 0.0, 0.8);
    finalColor = vec4(c * (1.0 - occlusion), 1.0);
}
