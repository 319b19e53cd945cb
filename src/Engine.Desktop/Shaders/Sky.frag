#version 330
in vec2 fragTexCoord;

uniform vec4 viewport;       // x, y, width, height in pixels of the target
uniform vec3 cameraRight;    // already scaled by the half-width of the view at distance 1
uniform vec3 cameraUp;       // already scaled by the half-height
uniform vec3 cameraForward;
uniform vec3 skyTop;
uniform vec3 skyHorizon;
uniform vec3 skyGround;
uniform vec3 sunDirection;   // towards the sun
uniform vec3 sunColour;
uniform int useTexture;
uniform sampler2D skyTexture;
uniform vec4 skyTint;
uniform float brightness;    // 1 by day, down to 0.06 when the sun is down or dim

out vec4 finalColor;

void main()
{
    vec2 ndc = (gl_FragCoord.xy - viewport.xy) / viewport.zw * 2.0 - 1.0;
    vec3 dir = normalize(cameraForward + cameraRight * ndc.x + cameraUp * ndc.y);
    vec3 colour;
    if (useTexture != 0)
    {
        // Longitude and latitude of the direction; +Z forward, left-handed.
        float lon = atan(dir.x, dir.z) / 6.2831853 + 0.5;
        float lat = asin(clamp(dir.y, -1.0, 1.0)) / 3.1415927 + 0.5;
        colour = texture(skyTexture, vec2(lon, lat)).rgb * skyTint.rgb;
    }
    else if (dir.y >= 0.0) colour = mix(skyHorizon, skyTop, pow(dir.y, 0.6));
    else colour = mix(skyHorizon, skyGround, pow(-dir.y, 0.4));
    colour *= brightness;
    float s = max(dot(dir, sunDirection), 0.0);
    colour += sunColour * (pow(s, 900.0) * 4.0 + pow(s, 12.0) * 0.15);
    finalColor = vec4(colour, 1.0);
}
