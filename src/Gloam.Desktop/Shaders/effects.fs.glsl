#version 330
// The screen effects in one pass: tint, colour curves, a radial effect, blood at the edges, vignette. Each is
// compiled in only when it is live (TINT, CURVES, RADIAL_BLUR / RADIAL_DARKEN / RADIAL_DISTORT, BLOOD, VIGNETTE):
// a software renderer runs both sides of a branch, so an effect switched off by its amount would still cost its
// texture reads on every pixel.
in vec2 fragTexCoord;
in vec4 fragColor;
uniform sampler2D texture0;
uniform sampler2D noiseMap;
uniform vec2 aspect;          // (width / height, 1)

uniform vec4 tintColor;
uniform float tintAmount;

uniform sampler2D curveMap;   // 256 x 1: each channel's graded value, made on the CPU when the curves change
uniform float curveAmount;

uniform vec4 radialColor;
uniform vec3 radialCenterRadius; // x, y (0..1, top left), radius as a share of the height
uniform float radialAmount;

uniform vec4 bloodColor;
uniform float bloodAmount;

uniform vec4 vignetteColor;
uniform vec2 vignetteShape;      // radius, softness
uniform float vignetteAmount;

out vec4 finalColor;

void main()
{
    vec2 uv = fragTexCoord;
#if defined(RADIAL_BLUR) || defined(RADIAL_DARKEN) || defined(RADIAL_DISTORT)
    vec2 centre = vec2(radialCenterRadius.x, 1.0 - radialCenterRadius.y);
    vec2 offset = (uv - centre) * aspect;
    float dist = length(offset);
#endif
#if defined(RADIAL_DISTORT)
    float ripple = sin((dist / max(radialCenterRadius.z, 0.001)) * 18.0) * 0.012 * radialAmount * smoothstep(radialCenterRadius.z, 0.0, dist);
    vec3 c = texture(texture0, uv + normalize(offset + 1e-5) / aspect * ripple).rgb;
#elif defined(RADIAL_BLUR)
    vec3 sum = vec3(0.0);
    float reach = radialAmount * 0.06 * smoothstep(radialCenterRadius.z * 0.3, radialCenterRadius.z, dist);
    for (int i = 0; i < 6; i++) sum += texture(texture0, mix(uv, vec2(centre), reach * float(i) / 6.0)).rgb;
    vec3 c = sum / 6.0;
#else
    vec3 c = texture(texture0, uv).rgb;
#endif
#ifdef RADIAL_DARKEN
    c = mix(c, radialColor.rgb, radialColor.a * radialAmount * smoothstep(radialCenterRadius.z * 0.5, radialCenterRadius.z, dist));
#endif

#ifdef CURVES
    vec3 k = clamp(c, 0.0, 1.0) * (255.0 / 256.0) + 0.5 / 256.0;
    vec3 graded = vec3(texture(curveMap, vec2(k.r, 0.5)).r, texture(curveMap, vec2(k.g, 0.5)).g, texture(curveMap, vec2(k.b, 0.5)).b);
    c = mix(c, graded, curveAmount);
#endif
#ifdef TINT
    c = mix(c, c * tintColor.rgb, tintAmount * tintColor.a);
#endif

#ifdef BLOOD
    vec2 edge = abs(uv - 0.5) * 2.0;
    float bloodReach = max(edge.x, edge.y);
    float n = texture(noiseMap, uv * vec2(2.0, 1.2)).r;
    float cover = smoothstep(1.0 - bloodAmount, 1.0 - bloodAmount + 0.15, bloodReach + (n - 0.5) * 0.35);
    c = mix(c, bloodColor.rgb * (0.6 + 0.6 * n), cover * bloodColor.a);
#endif
#ifdef VIGNETTE
    float d = length((uv - 0.5) * vec2(aspect.x, 1.0)) / length(vec2(aspect.x, 1.0) * 0.5);
    float v = smoothstep(vignetteShape.x, vignetteShape.x + max(vignetteShape.y, 0.001), d);
    c = mix(c, vignetteColor.rgb, v * vignetteAmount);
#endif
    finalColor = vec4(c, 1.0);
}
