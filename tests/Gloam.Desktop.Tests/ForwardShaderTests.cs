/*
 * Compares the packed fog coefficients with the separate formula of each mode, then walks the
 * combinations of forward program keys and screen effects to show that no two share an index. The
 * index tests matter when a flag or light count is added: both uniqueness and the declared table
 * size must still hold.
 */
using System.Numerics;
using Gloam.Desktop.Effects;
using Gloam.Desktop.Rendering;
using Gloam.Engine.Rendering;

namespace Gloam.Desktop.Tests;

/// <summary>The forward shader's one fog expression and its table of programs, short of a window.</summary>
public sealed class ForwardShaderTests
{
    /// <summary>The fog of each mode as the three formulas give it, at 0, inside, at the start and end, and beyond.</summary>
    [Theory]
    [InlineData(FogMode.None, 1f, 16f, 0.1f)]
    [InlineData(FogMode.Linear, 1f, 16f, 0.1f)]
    [InlineData(FogMode.Linear, 5f, 5f, 0.1f)]
    [InlineData(FogMode.Exponential, 0f, 0f, 0.08f)]
    [InlineData(FogMode.ExponentialSquared, 0f, 0f, 0.08f)]
    public void OneExpressionGivesEveryFogMode(FogMode mode, float start, float end, float density)
    {
        var s = new RenderSettings { fogMode = mode, fogStart = start, fogEnd = end, fogDensity = density };
        (Vector2 linear, Vector2 exp) = ForwardShader.Fog(s);
        // Linear fog from 1 to 16 gives (16 - 8) / 15 = 0.533 at distance 8. With start and end
        // both 5 the divisor is held at 0.0001, so the fog becomes a step: 1 at distance 0.5 and 0
        // from 5 on.
        foreach (float d in new[] { 0f, 0.5f, start, 8f, end, 30f })
        {
            float expected = mode switch
            {
                FogMode.Linear => Math.Clamp((end - d) / MathF.Max(end - start, 1e-4f), 0f, 1f),
                FogMode.Exponential => MathF.Exp(-density * d),
                FogMode.ExponentialSquared => MathF.Exp(-(density * d) * (density * d)),
                _ => 1f,
            };
            // The exponential modes fit this one expression with the linear part at 1: exp is
            // (density, 0) for the plain mode and (0, density squared) for the squared one.
            float got = Math.Clamp(linear.X * d + linear.Y, 0f, 1f) * MathF.Exp(-(exp.X + exp.Y * d) * d);
            Assert.Equal(expected, got, 4);
        }
    }

    [Fact]
    public void EveryProgramKeyHasAPlaceOfItsOwn()
    {
        var seen = new HashSet<int>();
        // Keys with effects are tried without point or spot lights, so they add just the eight
        // flag combinations; the others run through all light counts up to both maxima.
        foreach (bool effects in new[] { false, true })
            for (int p = 0; p <= (effects ? 0 : ForwardShader.MaxPoint); p++)
                for (int s = 0; s <= (effects ? 0 : ForwardShader.MaxSpot); s++)
                    for (int flags = 0; flags < 8; flags++)
                    {
                        int i = new ForwardKey(effects, p, s, (flags & 1) != 0, (flags & 2) != 0, (flags & 4) != 0).Index;
                        Assert.InRange(i, 0, ForwardKey.Count - 1);
                        Assert.True(seen.Add(i), $"two keys share {i}");
                    }
    }

    [Fact]
    public void EverySetOfScreenEffectsHasAPlaceOfItsOwn()
    {
        // Four switches and four radial choices, null included, give 16 × 4 = 64 sets. The radial
        // kinds are listed by hand, so a new one must be added here to be covered.
        var seen = new HashSet<int>();
        foreach (bool t in new[] { false, true })
            foreach (bool c in new[] { false, true })
                foreach (bool b in new[] { false, true })
                    foreach (bool v in new[] { false, true })
                        foreach (RadialKind? r in new RadialKind?[] { null, RadialKind.Blur, RadialKind.Darken, RadialKind.Distort })
                            Assert.True(seen.Add(ScreenEffectShaders.SetOf(t, c, b, v, r)));
        Assert.All(seen, i => Assert.InRange(i, 0, ScreenEffectShaders.Sets - 1));
    }
}
