#version 330
out vec4 finalColor;

void main()
{
    // Only depth matters; the colour attachment is there to keep every driver content.
    finalColor = vec4(1.0);
}
