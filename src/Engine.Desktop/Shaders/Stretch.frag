#version 330
// The world's smaller picture to the window, or a camera's own into its place, texel for texel: no tint, so the software renderer
// takes its plain copying path.
in vec2 fragTexCoord;
uniform sampler2D texture0;
out vec4 finalColor;

void main()
{
    finalColor = texture(texture0, fragTexCoord);
}
