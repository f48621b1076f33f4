#version 330

#define MAX_POINT 8
#define MAX_SPOT 4
#define MAX_DIRECTIONAL 2

in vec3 fragPosition;
in vec2 fragTexCoord;
in vec3 fragNormal;

uniform sampler2D texture0;
// The picture that shapes one spot light's beam (the flashlight's ring), looked up across its cone.
uniform sampler2D texture1;
uniform vec4 matColor;
uniform vec3 matEmission;
uniform vec2 matTiling;
uniform int matLit;

uniform vec3 viewPos;
uniform vec3 ambient;

// 0 none, 1 linear, 2 exponential, 3 exponential squared
uniform int fogMode;
uniform vec3 fogColor;
uniform vec3 fogParams; // density, start, end
uniform float invGamma;  // 1 / the player's brightness
uniform int lowDetail;   // 1: the cheap lighting path: a straight cone edge, no cookie

uniform int pointCount;
uniform vec3 pointPos[MAX_POINT];
uniform vec3 pointColor[MAX_POINT];
uniform float pointRange[MAX_POINT];

uniform int spotCount;
uniform vec3 spotPos[MAX_SPOT];
uniform vec3 spotDir[MAX_SPOT];
uniform vec3 spotColor[MAX_SPOT];
uniform float spotRange[MAX_SPOT];
uniform vec2 spotCone[MAX_SPOT]; // cosine of the outer half-angle, cosine of the inner half-angle
uniform int cookieSpot;          // which spot light wears texture1, or -1
uniform vec3 cookieRight;        // that light's right and up, divided by the tangent of its outer half-angle
uniform vec3 cookieUp;

uniform int dirCount;
uniform vec3 dirDir[MAX_DIRECTIONAL];
uniform vec3 dirColor[MAX_DIRECTIONAL];

out vec4 finalColor;

// Smooth to zero exactly at the range, roughly inverse-square near the light.
float rangeFalloff(float dist, float range)
{
    float x = clamp(dist / range, 0.0, 1.0);
    float edge = 1.0 - x * x;
    return edge * edge / (1.0 + 4.0 * x * x);
}

vec3 shade(vec3 n, vec3 toLight, vec3 radiance)
{
    return radiance * max(dot(n, toLight), 0.0);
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
        for (int i = 0; i < pointCount; i++)
        {
            vec3 d = pointPos[i] - fragPosition;
            float dist = length(d);
            if (dist >= pointRange[i]) continue;
            light += shade(n, d / max(dist, 1e-4), pointColor[i] * rangeFalloff(dist, pointRange[i]));
        }
        for (int i = 0; i < spotCount; i++)
        {
            vec3 d = spotPos[i] - fragPosition;
            float dist = length(d);
            if (dist >= spotRange[i]) continue;
            vec3 l = d / max(dist, 1e-4);
            float along = dot(-l, spotDir[i]);
            float cone = lowDetail != 0 ? clamp((along - spotCone[i].x) / max(spotCone[i].y - spotCone[i].x, 1e-4), 0.0, 1.0)
                                       : smoothstep(spotCone[i].x, spotCone[i].y, along);
            if (cone <= 0.0) continue;
            if (lowDetail == 0 && i == cookieSpot)
            {
                vec2 p = vec2(dot(-l, cookieRight), dot(-l, cookieUp)) / along;
                cone *= texture(texture1, p * 0.5 + 0.5).r;
            }
            light += shade(n, l, spotColor[i] * rangeFalloff(dist, spotRange[i]) * cone);
        }
        for (int i = 0; i < dirCount; i++)
            light += shade(n, -dirDir[i], dirColor[i]);
        color *= light;
    }
    color += matEmission + glow;

    float dist = length(viewPos - fragPosition);
    float fog = 1.0;
    if (fogMode == 1) fog = clamp((fogParams.z - dist) / max(fogParams.z - fogParams.y, 1e-4), 0.0, 1.0);
    else if (fogMode == 2) fog = exp(-fogParams.x * dist);
    else if (fogMode == 3) fog = exp(-(fogParams.x * dist) * (fogParams.x * dist));
    color = mix(fogColor, color, fog);
    if (invGamma != 1.0) color = pow(clamp(color, 0.0, 1.0), vec3(invGamma));

    finalColor = vec4(color, albedo.a);
}
