using System.Numerics;
using Gloam.Engine.Rendering;
using Raylib_cs;
using EngineColor = Gloam.Engine.Mathematics.Color;
using EngineMaterial = Gloam.Engine.Rendering.Material;

namespace Gloam.Desktop.Rendering.MaterialEffects;

/// <summary>
/// The effects variant's uniforms (see material_effects.*.glsl): the slots of one draw's picked effects, its origin,
/// noise offset and swell, and the frame's time. Textures are named here and bound by the caller: the noise in the
/// third map and a blend's picture in the fourth.
/// </summary>
internal sealed class MaterialEffectUniforms
{
    private readonly Shader shader;
    private readonly int count, kind, parameters, color, axis, range, origin, noiseOffset, dither, time, inflate;
    private readonly int[] kinds = new int[MaterialEffectPicker.Max];
    private readonly Vector4[] paramValues = new Vector4[MaterialEffectPicker.Max];
    private readonly Vector4[] colorValues = new Vector4[MaterialEffectPicker.Max];
    private readonly Vector4[] axisValues = new Vector4[MaterialEffectPicker.Max];
    private readonly Vector2[] rangeValues = new Vector2[MaterialEffectPicker.Max];

    public unsafe MaterialEffectUniforms(Shader shader)
    {
        this.shader = shader;
        count = Loc("fxCount");
        kind = Loc("fxKind");
        parameters = Loc("fxParams");
        color = Loc("fxColor");
        axis = Loc("fxAxis");
        range = Loc("fxRange");
        origin = Loc("fxOrigin");
        noiseOffset = Loc("fxNoiseOffset");
        dither = Loc("fxDither");
        time = Loc("fxTime");
        inflate = Loc("fxInflate");
        shader.Locs[(int)ShaderLocationIndex.MapRoughness] = Loc("texture3");
    }

    /// <summary>The material map slot a blend's picture is bound to.</summary>
    public const MaterialMapIndex BlendMap = MaterialMapIndex.Roughness;

    /// <summary>The material map slot the noise is bound to.</summary>
    public const MaterialMapIndex NoiseMap = MaterialMapIndex.Normal;

    private int Loc(string name) => Raylib.GetShaderLocation(shader, name);

    public void SetTime(float seconds) => Raylib.SetShaderValue(shader, time, seconds, ShaderUniformDataType.Float);

    /// <summary>The picked effects of one draw; <paramref name="opaque"/> surfaces fade by screen-door.</summary>
    public void Set(MaterialEffectPicker picker, EngineMaterial material, Vector3 originPosition, bool opaque)
    {
        ReadOnlySpan<MaterialEffectPick> picks = picker.Picks;
        for (int i = 0; i < picks.Length; i++)
        {
            MaterialEffect e = picks[i].Effect;
            kinds[i] = (int)e.kind;
            bool even = e.kind == MaterialEffectKind.Blend && !e.patchy;
            paramValues[i] = new Vector4(picks[i].Amount, e.width, even ? 0f : e.scale, e.speed);
            EngineColor c = e.kind == MaterialEffectKind.Tint ? e.TintOf(material) : e.color;
            colorValues[i] = new Vector4(c.r, c.g, c.b, c.a);
            Vector3 a = e.axis.LengthSquared() > 1e-8f ? Vector3.Normalize(e.axis) : Vector3.UnitY;
            axisValues[i] = new Vector4(a, e.space == MaterialEffectSpace.Origin ? 1f : 0f);
            rangeValues[i] = new Vector2(e.from, e.to);
        }
        int n = picks.Length;
        Raylib.SetShaderValue(shader, count, n, ShaderUniformDataType.Int);
        if (n > 0)
        {
            Raylib.SetShaderValueV(shader, kind, kinds, ShaderUniformDataType.Int, n);
            Raylib.SetShaderValueV(shader, parameters, paramValues, ShaderUniformDataType.Vec4, n);
            Raylib.SetShaderValueV(shader, color, colorValues, ShaderUniformDataType.Vec4, n);
            Raylib.SetShaderValueV(shader, axis, axisValues, ShaderUniformDataType.Vec4, n);
            Raylib.SetShaderValueV(shader, range, rangeValues, ShaderUniformDataType.Vec2, n);
        }
        Raylib.SetShaderValue(shader, origin, originPosition, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, noiseOffset, picker.NoiseOffset, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(shader, inflate, picker.Inflate, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(shader, dither, opaque ? 1 : 0, ShaderUniformDataType.Int);
    }

    /// <summary>The noise texture the picked effects read: the first that names one, else the default.</summary>
    public static string NoiseOf(MaterialEffectPicker picker)
    {
        foreach (MaterialEffectPick p in picker.Picks)
            if (p.Effect.kind != MaterialEffectKind.Blend && p.Effect.texture.Length > 0) return p.Effect.texture;
        return MaterialEffect.DefaultNoise;
    }

    /// <summary>The picture the first blend goes to; empty (white) for a plain colour.</summary>
    public static string BlendPictureOf(MaterialEffectPicker picker)
    {
        foreach (MaterialEffectPick p in picker.Picks)
            if (p.Effect.kind == MaterialEffectKind.Blend) return p.Effect.texture;
        return "";
    }
}
