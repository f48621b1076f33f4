using System.Numerics;
using Gloam.Engine.Rendering;
using Raylib_cs;
using EngineColor = Gloam.Engine.Mathematics.Color;
using EngineMaterial = Gloam.Engine.Rendering.Material;

namespace Gloam.Desktop.Rendering.MaterialEffects;

/// <summary>
/// Material effects on what the effect passes draw as quads (decals, particles, lines): between <see cref="Begin"/>
/// and <see cref="End"/> the quads of one material go through quad_effects.fs.glsl. A material with nothing at work
/// is drawn as before, without a shader switch.
/// </summary>
internal sealed class QuadEffects : IDisposable
{
    private readonly MaterialEffectPicker picker = new();
    private Shader shader;
    private int count, kind, parameters, color, axis, range, noiseOffset, noise;
    private readonly int[] kinds = new int[MaterialEffectPicker.Max];
    private readonly Vector4[] paramValues = new Vector4[MaterialEffectPicker.Max];
    private readonly Vector4[] colorValues = new Vector4[MaterialEffectPicker.Max];
    private readonly Vector4[] axisValues = new Vector4[MaterialEffectPicker.Max];
    private readonly Vector2[] rangeValues = new Vector2[MaterialEffectPicker.Max];
    private bool open;

    public void Open()
    {
        shader = Raylib.LoadShaderFromMemory(null, ShaderSource.Build("quad_effects.fs.glsl"));
        if (!Raylib.IsShaderValid(shader)) throw new InvalidOperationException("The quad effects shader did not compile (see the log above)");
        count = Loc("fxCount");
        kind = Loc("fxKind");
        parameters = Loc("fxParams");
        color = Loc("fxColor");
        axis = Loc("fxAxis");
        range = Loc("fxRange");
        noiseOffset = Loc("fxNoiseOffset");
        noise = Loc("fxNoise");
        open = true;
    }

    private int Loc(string name) => Raylib.GetShaderLocation(shader, name);

    /// <summary>Starts drawing quads of <paramref name="material"/> with its effects; false (and nothing changed)
    /// when none is at work. <paramref name="noiseTexture"/> gives the texture of a noise name.</summary>
    public bool Begin(EngineMaterial? material, Func<string, Texture2D> noiseTexture)
    {
        if (!open || !picker.Pick(material) || picker.Count == 0) return false;
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginShaderMode(shader);
        ReadOnlySpan<MaterialEffectPick> picks = picker.Picks;
        for (int i = 0; i < picks.Length; i++)
        {
            MaterialEffect e = picks[i].Effect;
            kinds[i] = (int)e.kind;
            bool even = e.kind == MaterialEffectKind.Blend && !e.patchy;
            paramValues[i] = new Vector4(picks[i].Amount, e.width, even ? 0f : e.scale, e.speed);
            EngineColor c = e.kind == MaterialEffectKind.Tint ? e.TintOf(material!) : e.color;
            colorValues[i] = new Vector4(c.r, c.g, c.b, c.a);
            axisValues[i] = new Vector4(e.axis, 0f);
            rangeValues[i] = new Vector2(e.from, e.to);
        }
        int n = picks.Length;
        Raylib.SetShaderValue(shader, count, n, ShaderUniformDataType.Int);
        Raylib.SetShaderValueV(shader, kind, kinds, ShaderUniformDataType.Int, n);
        Raylib.SetShaderValueV(shader, parameters, paramValues, ShaderUniformDataType.Vec4, n);
        Raylib.SetShaderValueV(shader, color, colorValues, ShaderUniformDataType.Vec4, n);
        Raylib.SetShaderValueV(shader, axis, axisValues, ShaderUniformDataType.Vec4, n);
        Raylib.SetShaderValueV(shader, range, rangeValues, ShaderUniformDataType.Vec2, n);
        Raylib.SetShaderValue(shader, noiseOffset, picker.NoiseOffset, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValueTexture(shader, noise, noiseTexture(MaterialEffectUniforms.NoiseOf(picker)));
        return true;
    }

    /// <summary>Ends what <see cref="Begin"/> started (call only when it returned true).</summary>
    public static void End()
    {
        Rlgl.DrawRenderBatchActive();
        Raylib.EndShaderMode();
    }

    public void Dispose()
    {
        if (open) Raylib.UnloadShader(shader);
        open = false;
    }
}
