#version 330
// The colour as the vertices give it, with no texture to read: the software renderer's
// texture fetch costs more than the rest of a flat fill.
in vec4 fragColor;
out vec4 finalColor;

void main()
{
    finalColor = fragColor;
}
