// Shared by the filters that read depth: metres from the camera at a texture coordinate.
uniform sampler2D depthTexture;
uniform vec2 clipPlanes;   // near, far

float metres(vec2 at)
{
    float z = texture(depthTexture, inside(at)).r * 2.0 - 1.0;
    float n = clipPlanes.x, f = clipPlanes.y;
    return 2.0 * n * f / (f + n - z * (f - n));
}
