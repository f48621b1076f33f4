/*
 * Gathers the live post effects into one shader variant and draws the source image through it
 * once. Choose fills the five effect fields from the registry; both Skips and Draw call it, so
 * Draw does not depend on Skips having run. Draw then turns the filled fields into a set number,
 * fetches the matching shader, sends the uniforms of the chosen effects and draws. Open must come
 * first, as it supplies the noise texture and opens the curve table.
 */
using System.Numerics;
using Gloam.Desktop.Rendering;
using Gloam.Desktop.Services;
using Gloam.Engine.Rendering;
using Raylib_cs;

namespace Gloam.Desktop.Effects;

/// <summary>
/// The scene's post effects in one full-screen shader pass: the first live effect of each kind counts, in the
/// order the registry lists them. At the low quality level only the tint is kept.
/// </summary>
internal sealed class ScreenEffectsPass : IRenderPass
{
    private readonly ScreenEffectShaders shaders = new();
    /// <summary>
    /// Obtained from the renderer in Open; Close leaves it alone and releases just the curve table
    /// and the shaders.
    /// </summary>
    private Texture2D noise;
    private readonly CurveMap curveTable = new();

    public RenderStage Stage => RenderStage.PostProcess;

    public void Open(DesktopContext context)
    {
        noise = context.Renderer.Texture("generated:noise");
        curveTable.Open();
        // the colour cast of the probes is on in nearly every level
        shaders.For(ScreenEffectShaders.SetOf(tint: true, curves: false, blood: false, vignette: false, radial: null));
    }

    public void Close()
    {
        curveTable.Close();
        shaders.Dispose();
    }

    /// <summary>
    /// The choice of the latest Choose call, null for a kind that is not live. Draw reads these
    /// both to pick the shader and to fill its uniforms, so the two agree.
    /// </summary>
    private ScreenTint? tint;
    private ColorCurves? curves;
    private RadialEffect? radial;
    private BloodOverlay? blood;
    private Vignette? vignette;

    /// <summary>With no live effect the frame is left as it is, which saves a full-screen copy.</summary>
    public bool Skips(in RenderView view) => !Choose(view);

    /// <summary>The first live effect of each kind; false when there is none.</summary>
    private bool Choose(in RenderView view)
    {
        List<PostEffect>? effects = EffectsRegistry.Of(view.Scene)?.PostEffects;
        // Cleared first because the loop assigns with ??=, which would otherwise keep last frame's
        // effect even after it was hidden or removed.
        tint = null;
        curves = null;
        radial = null;
        blood = null;
        vignette = null;
        bool low = QualitySettings.Level == QualitySettings.Low;
        if (effects is not null)
        {
            for (int i = 0; i < effects.Count; i++)
            {
                PostEffect e = effects[i];
                if (!e.IsVisible) continue;
                // The first match of a kind keeps its slot. At the low level the guarded cases
                // fail, so those effects match nothing and are passed over.
                switch (e)
                {
                    case ScreenTint t: tint ??= t; break;
                    case ColorCurves c when !low: curves ??= c; break;
                    case RadialEffect r when !low: radial ??= r; break;
                    // A blood overlay with amount 0 does not take the slot, so a later one with a
                    // positive amount can still be chosen.
                    case BloodOverlay b when !low && b.amount > 0f: blood ??= b; break;
                    case Vignette v when !low: vignette ??= v; break;
                }
            }
        }
        return tint is not null || curves is not null || radial is not null || blood is not null || vignette is not null;
    }

    public void Draw(in RenderView view)
    {
        if (!Choose(view))
        {
            view.DrawSource();
            return;
        }
        // Tint and vignette alone give 1 + 8 = 9; adding a radial effect whose kind has the value
        // 0 adds 1 << 4, giving 25.
        ScreenEffectShaders.Variant s = shaders.For(ScreenEffectShaders.SetOf(tint is not null, curves is not null, blood is not null, vignette is not null, radial?.kind));
        Shader shader = s.Shader;
        // Width over height, about 1.78 for 1920 by 1080; the Max avoids a division by zero for a
        // target without height.
        Set(shader, s.Aspect, new Vector2(view.TargetWidth / (float)Math.Max(1, view.TargetHeight), 1f));
        if (tint is not null)
        {
            Set(shader, s.TintAmount, tint.intensity);
            Set(shader, s.TintColor, tint.color.ToVector4());
        }
        if (curves is not null)
        {
            Set(shader, s.CurveAmount, Math.Clamp(curves.intensity, 0f, 1f));
            curveTable.Update(curves);
        }
        if (radial is not null)
        {
            Set(shader, s.RadialAmount, radial.intensity);
            Set(shader, s.RadialColor, radial.color.ToVector4());
            Set(shader, s.RadialCenterRadius, new Vector3(radial.center, radial.radius));
        }
        if (blood is not null)
        {
            // The product is limited after multiplying: an amount of 0.8 at intensity 1.5 gives
            // 1.2 and is sent as 1.
            Set(shader, s.BloodAmount, Math.Clamp(blood.amount * blood.intensity, 0f, 1f));
            Set(shader, s.BloodColor, blood.color.ToVector4());
        }
        if (vignette is not null)
        {
            Set(shader, s.VignetteAmount, Math.Clamp(vignette.intensity, 0f, 1f));
            Set(shader, s.VignetteColor, vignette.color.ToVector4());
            Set(shader, s.VignetteShape, new Vector2(vignette.radius, vignette.softness));
        }
        Raylib.BeginShaderMode(shader);
        // Extra textures belong to the current batch, and switching shaders flushes that batch and
        // forgets them. They must therefore be set after BeginShaderMode and before the draw.
        if (blood is not null) Raylib.SetShaderValueTexture(shader, s.NoiseMap, noise);
        if (curves is not null) Raylib.SetShaderValueTexture(shader, s.CurveMap, curveTable.Texture);
        view.DrawSource();
        Raylib.EndShaderMode();
    }

    private static void Set(Shader shader, int loc, float v) => Raylib.SetShaderValue(shader, loc, v, ShaderUniformDataType.Float);
    private static void Set(Shader shader, int loc, Vector2 v) => Raylib.SetShaderValue(shader, loc, v, ShaderUniformDataType.Vec2);
    private static void Set(Shader shader, int loc, Vector3 v) => Raylib.SetShaderValue(shader, loc, v, ShaderUniformDataType.Vec3);
    private static void Set(Shader shader, int loc, Vector4 v) => Raylib.SetShaderValue(shader, loc, v, ShaderUniformDataType.Vec4);
}
