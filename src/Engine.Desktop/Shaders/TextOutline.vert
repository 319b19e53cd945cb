#version 330
// A glyph's outline as one quad: its cell in the atlas and how far each shifted copy reaches, in texture units.
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec4 vertexColor;
in vec4 vertexTangent;
in vec2 vertexTexCoord2;
uniform mat4 mvp;
out vec2 fragTexCoord;
flat out vec4 fragColor;
flat out vec4 cell;
flat out vec2 reach;

void main()
{
    fragTexCoord = vertexTexCoord;
    fragColor = vertexColor;
    cell = vertexTangent;
    reach = vertexTexCoord2;
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
