#version 330
in vec2 fragTexCoord;
#include "Filter.glsl"
uniform vec2 direction;   // one tap apart, in texture coordinates, along the pass's direction
out vec4 finalColor;

void main()
{
    // Nine-tap Gaussian, weights summing to 1.
    const float w[5] = float[](0.2270270, 0.1945946, 0.1216216, 0.0540541, 0.0162162);
    vec3 c = tap(fragTexCoord) * w[0];
    for (int i = 1; i < 5; i++)
    {
        c += tap(fragTexCoord + direction * float(i)) * w[i];
        c += tap(fragTexCoord - direction * float(i)) * w[i];
    }
    finalColor = vec4(c, 1.0);
}
