// The looks a material's named values drive, compiled only into the effects variant. Each active effect of a draw
// is one slot: its kind, its amount and parameters, its colour and its axis. Kinds match MaterialEffectKind.
#ifdef EFFECTS
#define FX_MAX 4
#define FX_DISSOLVE 1
#define FX_CUT 2
#define FX_FILL 3
#define FX_FADE 4
#define FX_TINT 5
#define FX_BLEND 6
#define FX_HOLOGRAM 8
#define FX_RING 9
#define FX_CUTOFF 10

in vec3 fragLocal;

uniform int fxCount;
uniform int fxKind[FX_MAX];
uniform vec4 fxParams[FX_MAX];   // amount, width, scale (0 for an even blend), speed
uniform vec4 fxColor[FX_MAX];
uniform vec4 fxAxis[FX_MAX];     // axis, and 1 when measured in metres from the origin instead of on the shape
uniform vec2 fxRange[FX_MAX];    // from, to along the axis (a ring's radius at amount 0 and 1)
uniform vec3 fxOrigin;
uniform vec2 fxNoiseOffset;
uniform int fxDither;            // 1: an opaque surface, faded by screen-door instead of alpha
uniform float fxTime;
uniform sampler2D texture2;      // the noise dissolves and patches read
uniform sampler2D texture3;      // the picture a blend goes to (white for a plain colour)

vec3 fxPoint(int i) { return fxAxis[i].w > 0.5 ? fragPosition - fxOrigin : fragLocal; }

float fxNoise(float scale) { return texture(texture2, fragTexCoord * matTiling * scale + fxNoiseOffset).r; }

// 0 at the axis range's start, 1 at its end.
float fxAlong(int i)
{
    float d = dot(fxPoint(i), fxAxis[i].xyz);
    return (d - fxRange[i].x) / max(fxRange[i].y - fxRange[i].x, 1e-4);
}

float fxAcross(int i)
{
    vec3 p = fxPoint(i);
    return length(p - fxAxis[i].xyz * dot(p, fxAxis[i].xyz));
}

// May discard. Changes the surface colour before lighting; `glow` is added after it, unlit.
void fxSurface(inout vec4 albedo, out vec3 glow)
{
    glow = vec3(0.0);
    float opacity = 1.0;
    for (int i = 0; i < fxCount; i++)
    {
        int kind = fxKind[i];
        float amount = fxParams[i].x, width = max(fxParams[i].y, 1e-4), scale = fxParams[i].z, speed = fxParams[i].w;
        vec4 c = fxColor[i];
        if (kind == FX_DISSOLVE)
        {
            float cut = amount * (1.0 + width);
            float n = fxNoise(scale);
            if (n < cut) discard;
            glow += c.rgb * (2.0 * (1.0 - smoothstep(0.0, width, n - cut)));
        }
        else if (kind == FX_CUT)
        {
            float level = 1.0 - amount;
            float t = fxAlong(i) + (fxNoise(4.0) - 0.5) * width;
            if (t > level) discard;
            glow += c.rgb * (2.0 * (1.0 - smoothstep(0.0, width, level - t)));
        }
        else if (kind == FX_FILL)
        {
            float t = fxAlong(i);
            float inside = 1.0 - smoothstep(amount - width * 0.5, amount, t);
            albedo.rgb = mix(albedo.rgb, c.rgb, inside * c.a);
            glow += c.rgb * (inside * 0.35 + (1.0 - smoothstep(0.0, width, abs(t - amount))) * step(1e-3, amount) * 1.5);
        }
        else if (kind == FX_FADE) opacity *= 1.0 - amount;
        else if (kind == FX_TINT)
        {
            // the tint's alpha fades like a fade does, so that an opaque surface thins out instead of blending
            albedo.rgb *= c.rgb;
            opacity *= c.a;
        }
        else if (kind == FX_BLEND)
        {
            float f = amount;
            // A scale above 0 grows the blend in patches along the noise; 0 blends evenly.
            if (scale > 0.0) f = 1.0 - smoothstep(amount - width, amount, fxNoise(scale));
            vec4 target = texture(texture3, fragTexCoord * matTiling) * vec4(c.rgb, 1.0);
            albedo.rgb = mix(albedo.rgb, target.rgb, f);
        }
        else if (kind == FX_HOLOGRAM)
        {
            float lines = 0.5 + 0.5 * sin((fragPosition.y * scale - fxTime * speed) * 6.2831853);
            float flicker = 0.88 + 0.12 * sin(fxTime * 41.0) * sin(fxTime * 17.0 + 1.3);
            vec3 toEye = normalize(viewPos - fragPosition);
            float rim = 1.0 - abs(dot(normalize(fragNormal), toEye));
            glow += c.rgb * (amount * flicker * (0.25 + 0.5 * lines + 1.2 * rim * rim));
            opacity *= mix(1.0, (0.45 + 0.4 * lines) * flicker, amount);
        }
        else if (kind == FX_RING)
        {
            float radius = mix(fxRange[i].x, fxRange[i].y, amount);
            float band = 1.0 - smoothstep(0.0, width, abs(fxAcross(i) - radius));
            if (band <= 0.0) discard;
            opacity *= band;
            glow += c.rgb * (band * c.a);
        }
        else if (kind == FX_CUTOFF)
        {
            if (albedo.a < amount) discard;
        }
    }
    if (opacity < 1.0)
    {
        if (fxDither != 0) { if (bayer4(gl_FragCoord.xy) >= opacity) discard; }
        else albedo.a *= opacity;
    }
}
#endif
