#version 330
// The four diagonal copies behind a glyph in one layer: each pixel lets through what all four leave
// of the picture behind, as four blends of the one colour would, so one triangle pair does their work.
in vec2 fragTexCoord;
flat in vec4 fragColor;
flat in vec4 cell;
flat in vec2 reach;
uniform sampler2D texture0;
out vec4 finalColor;

// What a copy shifted so that this pixel shows its glyph at uv covers; nothing outside the glyph's cell.
float Cover(vec2 uv)
{
    bool inside = all(greaterThanEqual(uv, cell.xy)) && all(lessThanEqual(uv, cell.zw));
    return inside ? texture(texture0, uv).a * fragColor.a : 0.0;
}

void main()
{
    float through = (1.0 - Cover(fragTexCoord + reach)) * (1.0 - Cover(fragTexCoord - reach))
        * (1.0 - Cover(fragTexCoord + vec2(reach.x, -reach.y))) * (1.0 - Cover(fragTexCoord + vec2(-reach.x, reach.y)));
    // Where no copy covers, the blend would leave the pixel as it was.
    if (through == 1.0) discard;
    finalColor = vec4(fragColor.rgb, 1.0 - through);
}
