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
    private Shader shader;
    private Texture2D noise;
    private readonly CurveMap curveTable = new();
    private int aspect, noiseMap, tintColor, tintAmount, curveMap, curveAmount;
    private int radialColor, radialCenterRadius, radialKind, radialAmount, bloodColor, bloodAmount, vignetteColor, vignetteShape, vignetteAmount;

    public RenderStage Stage => RenderStage.PostProcess;

    public void Open(DesktopContext context)
    {
        shader = Raylib.LoadShaderFromMemory(null, ForwardShader.ReadSource("effects.fs.glsl"));
        noise = context.Renderer.Texture("generated:noise");
        aspect = Loc("aspect"); noiseMap = Loc("noiseMap");
        tintColor = Loc("tintColor"); tintAmount = Loc("tintAmount");
        curveMap = Loc("curveMap"); curveAmount = Loc("curveAmount");
        curveTable.Open();
        radialColor = Loc("radialColor"); radialCenterRadius = Loc("radialCenterRadius"); radialKind = Loc("radialKind"); radialAmount = Loc("radialAmount");
        bloodColor = Loc("bloodColor"); bloodAmount = Loc("bloodAmount");
        vignetteColor = Loc("vignetteColor"); vignetteShape = Loc("vignetteShape"); vignetteAmount = Loc("vignetteAmount");
    }

    public void Close()
    {
        curveTable.Close();
        Raylib.UnloadShader(shader);
    }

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
                switch (e)
                {
                    case ScreenTint t: tint ??= t; break;
                    case ColorCurves c when !low: curves ??= c; break;
                    case RadialEffect r when !low: radial ??= r; break;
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
        Set(aspect, new Vector2(view.TargetWidth / (float)Math.Max(1, view.TargetHeight), 1f));
        Set(tintAmount, tint?.intensity ?? 0f);
        if (tint is not null) Set(tintColor, tint.color.ToVector4());
        Set(curveAmount, Math.Clamp(curves?.intensity ?? 0f, 0f, 1f));
        if (curves is not null) curveTable.Update(curves);
        Set(radialAmount, radial?.intensity ?? 0f);
        if (radial is not null)
        {
            Set(radialColor, radial.color.ToVector4());
            Set(radialCenterRadius, new Vector3(radial.center, radial.radius));
            Set(radialKind, (float)radial.kind);
        }
        Set(bloodAmount, blood is null ? 0f : Math.Clamp(blood.amount * blood.intensity, 0f, 1f));
        if (blood is not null) Set(bloodColor, blood.color.ToVector4());
        Set(vignetteAmount, Math.Clamp(vignette?.intensity ?? 0f, 0f, 1f));
        if (vignette is not null)
        {
            Set(vignetteColor, vignette.color.ToVector4());
            Set(vignetteShape, new Vector2(vignette.radius, vignette.softness));
        }
        Raylib.BeginShaderMode(shader);
        Raylib.SetShaderValueTexture(shader, noiseMap, noise);
        Raylib.SetShaderValueTexture(shader, curveMap, curveTable.Texture);
        view.DrawSource();
        Raylib.EndShaderMode();
    }

    private int Loc(string name) => Raylib.GetShaderLocation(shader, name);

    private void Set(int loc, float v) => Raylib.SetShaderValue(shader, loc, v, ShaderUniformDataType.Float);
    private void Set(int loc, Vector2 v) => Raylib.SetShaderValue(shader, loc, v, ShaderUniformDataType.Vec2);
    private void Set(int loc, Vector3 v) => Raylib.SetShaderValue(shader, loc, v, ShaderUniformDataType.Vec3);
    private void Set(int loc, Vector4 v) => Raylib.SetShaderValue(shader, loc, v, ShaderUniformDataType.Vec4);
}
