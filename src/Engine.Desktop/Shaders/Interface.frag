#version 330
// Interface quads: the texture times the quad's colour, or the colour alone (PLAIN). A texel with
// no alpha would blend the pixel to what it already was, so it is left out instead: round buttons'
// corners and the empty part of each glyph's cell then cost the software renderer no blending.
in vec2 fragTexCoord;
flat in vec4 fragColor;
uniform sampler2D texture0;
out vec4 finalColor;

void main()
{
#ifdef PLAIN
    finalColor = fragColor;
#else
    vec4 texel = texture(texture0, fragTexCoord);
    if (texel.a == 0.0) discard;
    finalColor = texel * fragColor;
#endif
}
