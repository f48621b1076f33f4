#version 330
// Screen-space reflections laid over wet and polished surfaces: the reflected view ray is marched through the
// picture drawn so far, against a reduced copy of its depth, and the colour where it passes behind a surface is
// blended over this one. What the picture does not show (off screen, behind something) fades out instead.
#define STEPS 10
#define REFINE 2

in vec3 fragPosition;
in vec2 fragTexCoord;
in vec3 fragNormal;

uniform sampler2D texture0;   // the colour copy
uniform sampler2D texture1;   // the reduced linear depth copy
uniform mat4 viewProjection;
uniform vec3 viewPos;
uniform float strength;       // the material's reflection, 0..1
uniform float checker;        // 0 or 1, flipped every frame: the march starts half a step later on alternate frames
uniform float reach;          // metres a reflected ray travels at most
uniform vec3 fogColor;
uniform vec3 fogParams;       // density, start, end
uniform int fogMode;

out vec4 finalColor;

vec3 toScreen(vec3 p)
{
    vec4 c = viewProjection * vec4(p, 1.0);
    return vec3(c.xy / c.w * 0.5 + 0.5, c.w);
}

float fogAt(float dist)
{
    if (fogMode == 1) return clamp((fogParams.z - dist) / max(fogParams.z - fogParams.y, 1e-4), 0.0, 1.0);
    if (fogMode == 2) return exp(-fogParams.x * dist);
    if (fogMode == 3) return exp(-(fogParams.x * dist) * (fogParams.x * dist));
    return 1.0;
}

void main()
{
    vec3 n = normalize(fragNormal);
    if (!gl_FrontFacing) n = -n;
    vec3 toFrag = fragPosition - viewPos;
    float eyeDist = length(toFrag);
    vec3 v = toFrag / max(eyeDist, 1e-4);
    vec3 r = reflect(v, n);
    // grazing views mirror the most, as water and glaze do
    float fresnel = mix(0.5, 1.0, pow(1.0 - clamp(dot(-v, n), 0.0, 1.0), 3.0));
    float step = reach / float(STEPS);
    float t = step * (0.5 + 0.5 * checker);
    vec3 hit = vec3(-1.0);
    float lastT = 0.0;
    for (int i = 0; i < STEPS; i++)
    {
        vec3 s = toScreen(fragPosition + r * t);
        if (s.z <= 0.0 || s.x < 0.0 || s.x > 1.0 || s.y < 0.0 || s.y > 1.0) break;
        float scene = texture(texture1, s.xy).r;
        float behind = s.z - scene;
        if (behind > 0.0 && behind < step * 2.0)
        {
            float lo = lastT, hi = t;
            for (int k = 0; k < REFINE; k++)
            {
                float mid = (lo + hi) * 0.5;
                vec3 m = toScreen(fragPosition + r * mid);
                if (m.z > texture(texture1, m.xy).r) hi = mid; else lo = mid;
            }
            hit = toScreen(fragPosition + r * hi);
            t = hi;
            break;
        }
        lastT = t;
        t += step;
    }
    if (hit.x < 0.0) discard;
    vec2 edge = min(hit.xy, 1.0 - hit.xy);
    float fade = smoothstep(0.0, 0.08, min(edge.x, edge.y)) * (1.0 - t / reach);
    float a = clamp(strength * fresnel * fade, 0.0, 1.0);
    if (a <= 0.003) discard;
    // the reflection lies as deep in the fog as the surface that shows it
    finalColor = vec4(mix(fogColor, texture(texture0, hit.xy).rgb, fogAt(eyeDist)), a);
}
