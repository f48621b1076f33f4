#version 330

#define MAX_POINT 8
#define MAX_SPOT 4
#define MAX_DIRECTIONAL 2

// A program is compiled for each number of point and spot lights a draw takes (POINT_LIGHTS, SPOT_LIGHTS): with the
// counts fixed the loops unroll and each light's values are read straight, where a loop over a count read at run
// time makes a software renderer fetch every value lane by lane. The effects variant keeps the counts as uniforms.
// COOKIE: the first spot light wears the cookie; LOW_DETAIL: the cheap cone edge; GAMMA: the player's brightness.

in vec3 fragPosition;
in vec2 fragTexCoord;
in vec3 fragNormal;

uniform sampler2D texture0;
// The picture that shapes the first spot light's beam (the flashlight's ring), looked up across its cone.
uniform sampler2D texture1;
uniform vec4 matColor;
uniform vec3 matEmission;
uniform vec2 matTiling;
uniform int matLit;

uniform vec3 viewPos;
uniform vec3 ambient;

// fog = clamp(fogLinear.x * d + fogLinear.y, 0, 1) * exp(-(fogExp.x * d + fogExp.y * d * d)): linear, exponential
// and exponential squared fog, and none, in one expression without branches
uniform vec3 fogColor;
uniform vec2 fogLinear;
uniform vec2 fogExp;
uniform float invGamma;  // 1 / the player's brightness

#ifdef POINT_LIGHTS
const int pointCount = POINT_LIGHTS;
#else
uniform int pointCount;
#endif
uniform vec3 pointPos[MAX_POINT];
uniform vec3 pointColor[MAX_POINT];
uniform float pointRange[MAX_POINT];

#ifdef SPOT_LIGHTS
const int spotCount = SPOT_LIGHTS;
#else
uniform int spotCount;
#endif
uniform vec3 spotPos[MAX_SPOT];
uniform vec3 spotDir[MAX_SPOT];
uniform vec3 spotColor[MAX_SPOT];
uniform float spotRange[MAX_SPOT];
uniform vec2 spotCone[MAX_SPOT]; // cosine of the outer half-angle, cosine of the inner half-angle
uniform vec3 cookieRight;        // the first spot's right and up, divided by the tangent of its outer half-angle
uniform vec3 cookieUp;

uniform int dirCount;
uniform vec3 dirDir[MAX_DIRECTIONAL];
uniform vec3 dirColor[MAX_DIRECTIONAL];

out vec4 finalColor;

// Smooth to zero exactly at the range, roughly inverse-square near the light; from the squared distance over the
// squared range, so no square root is needed.
float rangeFalloff(float distSq, float range)
{
    float x2 = min(distSq / (range * range), 1.0);
    float edge = 1.0 - x2;
    return edge * edge / (1.0 + 4.0 * x2);
}

// 4x4 ordered-dither thresholds in (0, 1)
float bayer4(vec2 p)
{
    int x = int(mod(p.x, 4.0)), y = int(mod(p.y, 4.0));
    int i = x + y * 4;
    int m[16] = int[16](0, 8, 2, 10, 12, 4, 14, 6, 3, 11, 1, 9, 15, 7, 13, 5);
    return (float(m[i]) + 0.5) / 16.0;
}

#include "material_effects.fs.glsl"

void main()
{
    vec4 albedo = texture(texture0, fragTexCoord * matTiling) * matColor;
    vec3 glow = vec3(0.0);
#ifdef EFFECTS
    // Only surfaces with an effect at work are drawn with this variant: a shader that may discard keeps the driver
    // from rejecting hidden fragments before shading them, which costs a third of a frame in software.
    fxSurface(albedo, glow);
#endif
    vec3 color = albedo.rgb;
    if (matLit != 0)
    {
        vec3 n = normalize(fragNormal);
        if (!gl_FrontFacing) n = -n;
        vec3 light = ambient;
        // no early-out beyond a light's reach: lanes run together, and the falloff is zero there anyway
        for (int i = 0; i < pointCount; i++)
        {
            vec3 d = pointPos[i] - fragPosition;
            float distSq = max(dot(d, d), 1e-8);
            light += pointColor[i] * (rangeFalloff(distSq, pointRange[i]) * max(dot(n, d) * inversesqrt(distSq), 0.0));
        }
#ifdef COOKIE
        vec3 beam = normalize(fragPosition - spotPos[0]);
        float cookie = texture(texture1, vec2(dot(beam, cookieRight), dot(beam, cookieUp)) / max(dot(beam, spotDir[0]), 1e-3) * 0.5 + 0.5).r;
#endif
        for (int i = 0; i < spotCount; i++)
        {
            vec3 d = spotPos[i] - fragPosition;
            float distSq = max(dot(d, d), 1e-8);
            float inv = inversesqrt(distSq);
            float along = -dot(d, spotDir[i]) * inv;
            float t = clamp((along - spotCone[i].x) / max(spotCone[i].y - spotCone[i].x, 1e-4), 0.0, 1.0);
#ifdef LOW_DETAIL
            float cone = t;
#else
            float cone = t * t * (3.0 - 2.0 * t);
#endif
#ifdef COOKIE
            if (i == 0) cone *= cookie;
#endif
            light += spotColor[i] * (cone * rangeFalloff(distSq, spotRange[i]) * max(dot(n, d) * inv, 0.0));
        }
        for (int i = 0; i < dirCount; i++)
            light += dirColor[i] * max(dot(n, -dirDir[i]), 0.0);
        color *= light;
    }
    color += matEmission + glow;

    float dist = length(viewPos - fragPosition);
    float fog = clamp(fogLinear.x * dist + fogLinear.y, 0.0, 1.0) * exp(-(fogExp.x + fogExp.y * dist) * dist);
    color = mix(fogColor, color, fog);
#ifdef GAMMA
    color = pow(clamp(color, 0.0, 1.0), vec3(invGamma));
#endif

    finalColor = vec4(color, albedo.a);
}
