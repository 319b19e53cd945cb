#version 330
in vec2 fragTexCoord;
#include "Filter.glsl"
uniform vec2 texel;
uniform float sensitivity;
uniform vec4 edgeColour;
uniform float edgesOnly;
uniform vec4 backgroundColour;
out vec4 finalColor;
#include "Depth.glsl"

float lum(vec2 at) { return dot(tap(at), vec3(0.299, 0.587, 0.114)); }

void main()
{
    vec3 c = tap(fragTexCoord);
    float d = metres(fragTexCoord);
    // Sobel on brightness, plus depth jumps relative to the distance.
    float g = 0.0, dz = 0.0;
    float k[9];
    float z[9];
    int i = 0;
    for (int y = -1; y <= 1; y++)
        for (int x = -1; x <= 1; x++)
        {
            vec2 at = fragTexCoord + vec2(x, y) * texel;
            k[i] = lum(at);
            z[i] = metres(at);
            i++;
        }
    float gx = (k[2] + 2.0 * k[5] + k[8]) - (k[0] + 2.0 * k[3] + k[6]);
    float gy = (k[6] + 2.0 * k[7] + k[8]) - (k[0] + 2.0 * k[1] + k[2]);
    g = sqrt(gx * gx + gy * gy);
    for (int j = 0; j < 9; j++) dz = max(dz, abs(z[j] - d));
    float edge = clamp(max(g, dz / max(d, 0.1) * 8.0) * sensitivity - 0.1, 0.0, 1.0);
    vec3 under = mix(c, backgroundColour.rgb, edgesOnly);
    finalColor = vec4(mix(under, edgeColour.rgb, edge), 1.0);
}
