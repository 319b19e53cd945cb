#version 330
#extension GL_ARB_texture_gather : enable
// Built once per combination of these, which the renderer defines after the version line: the
// software renderer runs both sides of every branch, so a switch on a uniform costs as much as its work.
#ifndef LIT
#define LIT 1
#endif
#ifndef SHADOWS
#define SHADOWS 0    // 0 none, 1 hard, 2 soft
#endif
#ifndef FOG
#define FOG 0        // 0 none, 1 linear, 2 exponential, 3 squared exponential
#endif
#ifndef TEXTURED
#define TEXTURED 1   // 0: the material has no texture, so none is read
#endif
// Lamps of this draw, point lights first: a loop to a uniform count would be unrolled to the
// largest count and every pixel would pay for all of them.
#ifndef POINT_LIGHTS
#define POINT_LIGHTS 0
#endif
#ifndef SPOT_LIGHTS
#define SPOT_LIGHTS 0
#endif
#define LIGHTS (POINT_LIGHTS + SPOT_LIGHTS)

in vec3 worldPosition;
in vec3 worldNormal;
in vec2 uv;
in vec4 vertexColour;

flat in vec4 materialColour;
flat in vec3 materialEmission;

uniform sampler2D mainTexture;

uniform vec3 cameraPosition;
uniform vec3 ambient;
uniform vec3 sunDirection;   // the way the sunlight travels
uniform vec3 sunColour;      // zero when there is no sun

#if LIGHTS > 0
uniform vec4 lightPositionRange[LIGHTS];  // xyz position, w range
uniform vec4 lightColour[LIGHTS];         // rgb radiance
uniform vec4 lightSpot[LIGHTS];           // xyz direction, w cosine of the half angle
#endif

uniform vec4 fogColour;
uniform vec3 fogParameters;  // start, end, density

uniform sampler2D shadowMap;
uniform vec2 shadowParameters; // strength, texel size
#if SHADOWS != 0
in vec3 shadowPosition;        // in the shadow map, 0 to 1 on each axis
#endif

out vec4 finalColor;

#if SHADOWS != 0
float shadowFactor(vec3 n)
{
    vec3 p = shadowPosition;
    if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
    // Slope-scaled bias against acne on surfaces grazed by the sun, as wide as a texel is
    // (tuned on a 2048 map: a coarser map compares farther neighbours).
    float bias = max(0.0015 * (1.0 - dot(n, -sunDirection)), 0.0004) * shadowParameters.y * 2048.0;
#if SHADOWS == 2
    // Four taps half a texel out: on a map of half the old side as soft as nine taps were.
    // The texels nearest those taps are the four a gather reads round the point, in one look-up
    // instead of four.
#ifdef GL_ARB_texture_gather
    vec4 shaded = vec4(greaterThan(vec4(p.z - bias), textureGather(shadowMap, p.xy)));
    float visible = (4.0 - (shaded.x + shaded.y + shaded.z + shaded.w)) * 0.25;
#else
    float visible = 0.0;
    for (int x = 0; x < 2; x++)
        for (int y = 0; y < 2; y++)
            visible += p.z - bias > texture(shadowMap, p.xy + (vec2(x, y) - 0.5) * shadowParameters.y).r ? 0.0 : 1.0;
    visible *= 0.25;
#endif
#else
    float visible = p.z - bias > texture(shadowMap, p.xy).r ? 0.0 : 1.0;
#endif
    return mix(1.0, visible, shadowParameters.x);
}
#endif

#if LIGHTS > 0
float fallOff(int i, out vec3 l)
{
    vec3 toLight = lightPositionRange[i].xyz - worldPosition;
    float d = length(toLight);
    float range = lightPositionRange[i].w;
    l = toLight / max(d, 1e-4);
    // Smooth fall to nothing at the range.
    float k = max(1.0 - (d * d) / (range * range), 0.0);
    return k * k;
}
#endif

void main()
{
#if TEXTURED
    vec4 albedo = texture(mainTexture, uv) * materialColour * vertexColour;
#else
    vec4 albedo = materialColour * vertexColour;
#endif
    vec3 colour = albedo.rgb;
#if LIT
    vec3 n = normalize(worldNormal);
    // Our front faces wind clockwise, which the GPU calls back faces.
    if (gl_FrontFacing) n = -n;
    vec3 light = ambient;
    float sunAmount = max(dot(n, -sunDirection), 0.0);
#if SHADOWS != 0
    if (sunAmount > 0.0) sunAmount *= shadowFactor(n);
#endif
    light += sunColour * sunAmount;
#if LIGHTS > 0
    vec3 l;
    for (int i = 0; i < POINT_LIGHTS; i++)
    {
        float attenuation = fallOff(i, l);
        light += lightColour[i].rgb * max(dot(n, l), 0.0) * attenuation;
    }
    for (int i = POINT_LIGHTS; i < LIGHTS; i++)
    {
        float attenuation = fallOff(i, l);
        float c = dot(-l, lightSpot[i].xyz);
        float outer = lightSpot[i].w;
        float inner = mix(outer, 1.0, 0.2);
        attenuation *= smoothstep(outer, inner, c);
        light += lightColour[i].rgb * max(dot(n, l), 0.0) * attenuation;
    }
#endif
    colour *= light;
#endif
    colour += materialEmission;

#if FOG != 0
    float d = distance(worldPosition, cameraPosition);
#if FOG == 1
    float f = (fogParameters.y - d) / max(fogParameters.y - fogParameters.x, 1e-4);
#elif FOG == 2
    float f = exp(-fogParameters.z * d);
#else
    float e = fogParameters.z * d;
    float f = exp(-e * e);
#endif
    colour = mix(fogColour.rgb, colour, clamp(f, 0.0, 1.0));
#endif
    finalColor = vec4(colour, albedo.a);
}
