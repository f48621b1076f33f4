#version 330
// The material effects on decals, particles and lines: the same slots as the surfaces' (material_effects.fs.glsl),
// measured across the picture instead of on a shape: a ring's radius and a cut's level in picture units, the
// picture's centre at (0.5, 0.5) and its edge at radius 0.5.
#define FX_MAX 4
#define FX_DISSOLVE 1
#define FX_CUT 2
#define FX_FILL 3
#define FX_FADE 4
#define FX_TINT 5
#define FX_BLEND 6
#define FX_RING 9
#define FX_CUTOFF 10

in vec2 fragTexCoord;
in vec4 fragColor;
uniform sampler2D texture0;
uniform vec4 colDiffuse;
uniform sampler2D fxNoise;

uniform int fxCount;
uniform int fxKind[FX_MAX];
uniform vec4 fxParams[FX_MAX];   // amount, width, scale (0 for an even blend), speed
uniform vec4 fxColor[FX_MAX];
uniform vec4 fxAxis[FX_MAX];
uniform vec2 fxRange[FX_MAX];
uniform vec2 fxNoiseOffset;

out vec4 finalColor;

void main()
{
    vec4 c = texture(texture0, fragTexCoord) * fragColor * colDiffuse;
    vec3 glow = vec3(0.0);
    vec2 p = fragTexCoord - 0.5;
    for (int i = 0; i < fxCount; i++)
    {
        int kind = fxKind[i];
        float amount = fxParams[i].x, width = max(fxParams[i].y, 1e-4), scale = fxParams[i].z;
        vec4 fc = fxColor[i];
        if (kind == FX_DISSOLVE)
        {
            float cut = amount * (1.0 + width);
            float n = texture(fxNoise, fragTexCoord * scale + fxNoiseOffset).r;
            if (n < cut) discard;
            glow += fc.rgb * (1.0 - smoothstep(0.0, width, n - cut)) * step(1e-3, amount);
        }
        else if (kind == FX_CUT || kind == FX_FILL)
        {
            float t = (dot(p, normalize(fxAxis[i].xy + vec2(1e-6))) - fxRange[i].x) / max(fxRange[i].y - fxRange[i].x, 1e-4);
            if (kind == FX_CUT && t > 1.0 - amount) discard;
            if (kind == FX_FILL) c.rgb = mix(c.rgb, fc.rgb, (1.0 - smoothstep(amount - width, amount, t)) * fc.a);
        }
        else if (kind == FX_FADE) c.a *= 1.0 - amount;
        else if (kind == FX_TINT) c *= fc;
        else if (kind == FX_BLEND)
        {
            float f = amount;
            if (scale > 0.0) f = 1.0 - smoothstep(amount - width, amount, texture(fxNoise, fragTexCoord * scale + fxNoiseOffset).r);
            c.rgb = mix(c.rgb, fc.rgb, f);
        }
        else if (kind == FX_RING)
        {
            float radius = mix(fxRange[i].x, fxRange[i].y, amount);
            float band = 1.0 - smoothstep(0.0, width, abs(length(p) - radius));
            c.a *= band;
            c.rgb *= fc.rgb;
        }
        else if (kind == FX_CUTOFF)
        {
            // the picture's alpha weighed by nearness to its centre, with a ragged edge: a pool spreads from its
            // middle as the cutoff falls
            float n = texture(fxNoise, fragTexCoord * max(scale, 0.01) + fxNoiseOffset).r;
            float shape = texture(texture0, fragTexCoord).a * (1.0 - 2.0 * length(p)) * (0.8 + 0.4 * n);
            if (shape < amount) discard;
        }
    }
    if (c.a <= 0.003) discard;
    finalColor = vec4(c.rgb + glow * c.a, c.a);
}
