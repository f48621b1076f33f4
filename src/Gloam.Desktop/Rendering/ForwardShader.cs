using System.Numerics;
using System.Reflection;
using Gloam.Engine.Rendering;
using Raylib_cs;
using EngineColor = Gloam.Engine.Mathematics.Color;
using Material = Gloam.Engine.Rendering.Material;

namespace Gloam.Desktop.Rendering;

/// <summary>
/// The one lit shader every surface is drawn with, and its uniforms: ambient and fog once a frame; the lights
/// that reach a draw, and its material's colour, emission and tiling, once a draw.
/// </summary>
internal sealed class ForwardShader : IDisposable
{
    public const int MaxPoint = 8, MaxSpot = 4, MaxDirectional = 2;
    /// <summary>At low shader detail a draw takes the nearest few lights only.</summary>
    public const int LowDetailPoint = 3, LowDetailSpot = 2;

    private readonly int matColor, matEmission, matTiling, matLit, uvScale, viewPos, ambient, fogMode, fogColor, fogParams;
    private readonly int pointCount, pointPos, pointColor, pointRange;
    private readonly int spotCount, spotPos, spotDir, spotColor, spotRange, spotCone;
    private readonly int dirCount, dirDir, dirColor;
    private readonly int cookieSpot, cookieRight, cookieUp;
    private readonly int invGamma, lowDetail;
    private bool frameLowDetail;

    private readonly Vector3[] pPos = new Vector3[MaxPoint], pCol = new Vector3[MaxPoint];
    private readonly float[] pRange = new float[MaxPoint];
    private readonly Vector3[] sPos = new Vector3[MaxSpot], sDir = new Vector3[MaxSpot], sCol = new Vector3[MaxSpot];
    private readonly float[] sRange = new float[MaxSpot];
    private readonly Vector2[] sCone = new Vector2[MaxSpot];
    private readonly Vector3[] dDir = new Vector3[MaxDirectional], dCol = new Vector3[MaxDirectional];
    private readonly LightPicker picker = new(), uploaded = new();
    private List<Light> frameLights = new();
    private Vector3 frameEye;
    private bool lightsUploaded;

    /// <param name="effects">The variant for surfaces with material effects at work, which may discard fragments.</param>
    public ForwardShader(bool effects)
    {
        string[] defines = effects ? ["EFFECTS"] : [];
        Shader = Raylib.LoadShaderFromMemory(MaterialEffects.ShaderSource.Build("forward.vs.glsl", defines), MaterialEffects.ShaderSource.Build("forward.fs.glsl", defines));
        if (!Raylib.IsShaderValid(Shader)) throw new InvalidOperationException("The forward shader did not compile (see the log above)");
        if (effects) Effects = new MaterialEffects.MaterialEffectUniforms(Shader);
        matColor = Loc("matColor");
        matEmission = Loc("matEmission");
        matTiling = Loc("matTiling");
        matLit = Loc("matLit");
        uvScale = Loc("uvScale");
        viewPos = Loc("viewPos");
        ambient = Loc("ambient");
        fogMode = Loc("fogMode");
        fogColor = Loc("fogColor");
        fogParams = Loc("fogParams");
        pointCount = Loc("pointCount");
        pointPos = Loc("pointPos");
        pointColor = Loc("pointColor");
        pointRange = Loc("pointRange");
        spotCount = Loc("spotCount");
        spotPos = Loc("spotPos");
        spotDir = Loc("spotDir");
        spotColor = Loc("spotColor");
        spotRange = Loc("spotRange");
        spotCone = Loc("spotCone");
        dirCount = Loc("dirCount");
        dirDir = Loc("dirDir");
        dirColor = Loc("dirColor");
        cookieSpot = Loc("cookieSpot");
        cookieRight = Loc("cookieRight");
        cookieUp = Loc("cookieUp");
        invGamma = Loc("invGamma");
        lowDetail = Loc("lowDetail");
    }

    /// <summary>How many of the picked lights of a kind a draw takes at the current shader detail.</summary>
    public static int LightsTaken(int picked, int lowDetailLimit, bool low) => low ? Math.Min(picked, lowDetailLimit) : picked;

    public Shader Shader { get; }

    /// <summary>The material effects' uniforms, in the effects variant only.</summary>
    public MaterialEffects.MaterialEffectUniforms? Effects { get; }

    /// <summary>Texture name of the cookie the current lights use, empty for none.</summary>
    public string Cookie { get; private set; } = "";

    public static string ReadSource(string name)
    {
        using Stream s = Assembly.GetExecutingAssembly().GetManifestResourceStream(name)
            ?? throw new InvalidOperationException($"Shader '{name}' is not embedded in the program");
        using var reader = new StreamReader(s);
        return reader.ReadToEnd();
    }

    private int Loc(string name) => Raylib.GetShaderLocation(Shader, name);

    /// <summary>Ambient, fog and the eye for this frame; the lights follow per draw (<see cref="SetLightsFor"/>).</summary>
    public void SetFrame(RenderRegistry registry, Vector3 eye)
    {
        RenderSettings? settings = registry.Settings;
        SetVec3(ambient, settings is null ? new Vector3(0.05f) : Rgb(settings.ambientColor));
        SetInt(fogMode, settings is null ? 0 : (int)settings.fogMode);
        if (settings is not null)
        {
            SetVec3(fogColor, Rgb(settings.fogColor));
            SetVec3(fogParams, new Vector3(MathF.Max(settings.fogDensity, 0f), settings.fogStart, settings.fogEnd));
        }
        SetVec3(viewPos, eye);
        Raylib.SetShaderValue(Shader, invGamma, 1f / QualitySettings.Gamma, ShaderUniformDataType.Float);
        frameLowDetail = QualitySettings.LowShaderDetail;
        SetInt(lowDetail, frameLowDetail ? 1 : 0);
        Effects?.SetTime((float)(Gloam.Engine.Core.Time.Seconds % 3600.0));
        frameLights = registry.Lights;
        frameEye = eye;
        lightsUploaded = false;
    }

    /// <summary>
    /// The lights that reach <paramref name="bounds"/>; uploads only when they differ from the last draw's.
    /// The first chosen spot light with a cookie wears it (the shader takes one); the name of that cookie is
    /// <see cref="Cookie"/>, for the caller to bind as the second texture.
    /// </summary>
    public void SetLightsFor(in Bounds bounds)
    {
        picker.Pick(frameLights, frameEye, bounds);
        SetLights(picker);
    }

    /// <summary>The lights the last draw was given, in the order they were given.</summary>
    public LightPicker CurrentLights => uploaded;

    /// <summary>Exactly these lights, chosen beforehand; uploads only when they differ from the last draw's.</summary>
    public void SetLights(LightPicker chosen)
    {
        if (lightsUploaded && chosen.SameAs(uploaded)) return;
        uploaded.CopyFrom(chosen);
        lightsUploaded = true;
        int points = 0, spots = 0, dirs = 0, cookie = -1;
        Cookie = "";
        int pointLimit = LightsTaken(chosen.Points.Count, LowDetailPoint, frameLowDetail);
        int spotLimit = LightsTaken(chosen.Spots.Count, LowDetailSpot, frameLowDetail);
        foreach (Light l in chosen.Points)
        {
            if (points == pointLimit) break;
            pPos[points] = l.Transform.Position;
            pCol[points] = Rgb(l.color) * l.intensity;
            pRange[points] = MathF.Max(l.range, 0.01f);
            points++;
        }
        foreach (Light l in chosen.Spots)
        {
            if (spots == spotLimit) break;
            sPos[spots] = l.Transform.Position;
            sDir[spots] = Vector3.Normalize(l.Transform.Forward);
            sCol[spots] = Rgb(l.color) * l.intensity;
            sRange[spots] = MathF.Max(l.range, 0.01f);
            float outer = Math.Clamp(l.spotAngle, 1f, 179f) * 0.5f * MathF.PI / 180f;
            sCone[spots] = new Vector2(MathF.Cos(outer), MathF.Cos(outer * 0.7f));
            if (cookie < 0 && !frameLowDetail && l.cookie.Length > 0)
            {
                cookie = spots;
                Cookie = l.cookie;
                float spread = 1f / MathF.Tan(outer);
                SetVec3(cookieRight, Vector3.Normalize(l.Transform.Right) * spread);
                SetVec3(cookieUp, Vector3.Normalize(l.Transform.Up) * spread);
            }
            spots++;
        }
        foreach (Light l in chosen.Directionals)
        {
            dDir[dirs] = Vector3.Normalize(l.Transform.Forward);
            dCol[dirs] = Rgb(l.color) * l.intensity;
            dirs++;
        }
        SetInt(pointCount, points);
        SetInt(spotCount, spots);
        SetInt(dirCount, dirs);
        SetInt(cookieSpot, cookie);
        if (points > 0)
        {
            Raylib.SetShaderValueV(Shader, pointPos, pPos, ShaderUniformDataType.Vec3, points);
            Raylib.SetShaderValueV(Shader, pointColor, pCol, ShaderUniformDataType.Vec3, points);
            Raylib.SetShaderValueV(Shader, pointRange, pRange, ShaderUniformDataType.Float, points);
        }
        if (spots > 0)
        {
            Raylib.SetShaderValueV(Shader, spotPos, sPos, ShaderUniformDataType.Vec3, spots);
            Raylib.SetShaderValueV(Shader, spotDir, sDir, ShaderUniformDataType.Vec3, spots);
            Raylib.SetShaderValueV(Shader, spotColor, sCol, ShaderUniformDataType.Vec3, spots);
            Raylib.SetShaderValueV(Shader, spotRange, sRange, ShaderUniformDataType.Float, spots);
            Raylib.SetShaderValueV(Shader, spotCone, sCone, ShaderUniformDataType.Vec2, spots);
        }
        if (dirs > 0)
        {
            Raylib.SetShaderValueV(Shader, dirDir, dDir, ShaderUniformDataType.Vec3, dirs);
            Raylib.SetShaderValueV(Shader, dirColor, dCol, ShaderUniformDataType.Vec3, dirs);
        }
    }

    /// <summary>A material's look; <paramref name="scale"/> stretches box and plane texture coordinates
    /// (all ones for batched geometry).</summary>
    public void SetMaterial(Material? material, Vector4 scale)
    {
        Raylib.SetShaderValue(Shader, matColor, material is null ? Vector4.One : material.color.ToVector4(), ShaderUniformDataType.Vec4);
        SetVec3(matEmission, material is null ? Vector3.Zero : Rgb(material.emission));
        Raylib.SetShaderValue(Shader, matTiling, material?.tiling ?? Vector2.One, ShaderUniformDataType.Vec2);
        SetInt(matLit, material is null || material.lit ? 1 : 0);
        Raylib.SetShaderValue(Shader, uvScale, scale, ShaderUniformDataType.Vec4);
    }

    private static Vector3 Rgb(EngineColor c) => new(c.r, c.g, c.b);

    private void SetVec3(int loc, Vector3 v) => Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec3);

    private void SetInt(int loc, int v) => Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Int);

    public void Dispose() => Raylib.UnloadShader(Shader);
}
