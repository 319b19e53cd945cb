#version 330
in vec2 fragTexCoord;
#include "Filter.glsl"
uniform vec2 texel;
uniform float intensity;
uniform float radius;         // metres
uniform float pixelsPerMetre; // at one metre from the camera
uniform vec2 tanHalf;         // tangents of the half field of view across and up
out vec4 finalColor;
#include "Depth.glsl"

// Eye-space position of what the pixel at a texture coordinate shows.
vec3 position(vec2 at)
{
    vec2 ndc = (at - region.xy) / max(region.zw - region.xy, vec2(1e-5)) * 2.0 - 1.0;
    float d = metres(at);
    return vec3(ndc * tanHalf * d, d);
}

void main()
{
    vec3 c = tap(fragTexCoord);
    // Derivatives first: they are only defined while every pixel nearby runs the same code.
    vec3 p = position(fragTexCoord);
    vec3 n = cross(dFdx(p), dFdy(p));
    float d = p.z;
    if (d >= clipPlanes.y * 0.99 || dot(n, n) < 1e-12) { finalColor = vec4(c, 1.0); return; }
    n = normalize(n);
    if (dot(n, p) > 0.0) n = -n; // face the eye
    float reach = clamp(radius * pixelsPerMetre / d, 3.0, 60.0);
    float occlusion = 0.0;
    // Points nearby that rise above the surface's plane shade it, less the farther they are.
    for (int i = 0; i < 16; i++)
    {
        float a = float(i) * 2.3999632;
        float r = reach * sqrt((float(i) + 0.5) / 16.0);
        vec3 v = position(fragTexCoord + vec2(cos(a), sin(a)) * r * texel) - p;
        float dist = length(v);
        if (dist < 1e-4) continue;
        occlusion += max(dot(n, v / dist) - 0.15, 0.0) * (1.0 - smoothstep(radius, radius * 2.0, dist));
    }
    occlusion = clamp(occlusion / 16.0 * intensity * 2.0, 0.0, 0.85);
    finalColor = vec4(c * (1.0 - occlusion), 1.0);
}
