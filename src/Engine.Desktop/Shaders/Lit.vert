#version 330
// World positions stay in the game's left-handed space; viewProjection holds the mirror into eye space.
layout(location = 0) in vec3 vertexPosition;
layout(location = 1) in vec2 vertexTexCoord;
layout(location = 2) in vec3 vertexNormal;
layout(location = 3) in vec4 vertexColor;
layout(location = 8) in mat4 instanceTransform;
layout(location = 12) in vec4 instanceColour;
layout(location = 13) in vec4 instanceEmission;

#ifndef SHADOWS
#define SHADOWS 0
#endif

uniform mat4 viewProjection;
uniform vec4 textureTransform; // scale in xy, offset in zw

out vec3 worldPosition;
out vec3 worldNormal;
out vec2 uv;
out vec4 vertexColour;
// The same over the whole draw of one instance: flat, so no pixel gets it blended from three copies.
flat out vec4 materialColour;
flat out vec3 materialEmission;
#if SHADOWS != 0
uniform mat4 shadowMatrix;
// The sun's view is orthographic, so its coordinates vary linearly over a triangle: worked out per
// vertex they interpolate to what each pixel would get, at a fraction of the cost.
out vec3 shadowPosition;
#endif

void main()
{
    vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
    worldPosition = world.xyz;
    // Inverse transpose keeps normals square to surfaces under uneven scale. The cofactor matrix is
    // that times the determinant, far cheaper per vertex; the fragment normalises, so only the sign counts.
    mat3 m = mat3(instanceTransform);
    mat3 cofactor = mat3(cross(m[1], m[2]), cross(m[2], m[0]), cross(m[0], m[1]));
    worldNormal = cofactor * vertexNormal * sign(dot(m[0], cofactor[0]));
    uv = vertexTexCoord * textureTransform.xy + textureTransform.zw;
    vertexColour = vertexColor;
    materialColour = instanceColour;
    materialEmission = instanceEmission.rgb;
    gl_Position = viewProjection * world;
#if SHADOWS != 0
    shadowPosition = (shadowMatrix * world).xyz * 0.5 + 0.5;
#endif
}
