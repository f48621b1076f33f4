using System.Numerics;
using System.Reflection;
using Gloam.Engine.Rendering;
using Raylib_cs;
using EngineColor = Gloam.Engine.Mathematics.Color;
using Material = Gloam.Engine.Rendering.Material;

namespace Gloam.Desktop.Rendering;

/// <summary>
/// The one lit shader every surface is drawn with, as a family of programs (<see cref="ForwardProgram"/>) compiled
/// on first use for the number of lights a draw takes; ambient and fog reach each program once a frame, the lights
/// that reach a draw and its material's colour, emission and tiling once a draw.
/// </summary>
internal sealed class ForwardShader : IDisposable
{
    public const int MaxPoint = 8, MaxSpot = 4, MaxDirectional = 2;
    /// <summary>At low shader detail a draw takes the nearest few lights only.</summary>
    public const int LowDetailPoint = 3, LowDetailSpot = 2;

    private readonly bool effects;
    private readonly ForwardProgram?[] programs = new ForwardProgram?[ForwardKey.Count];
    private ForwardProgram current;

    private readonly Vector3[] pPos = new Vector3[MaxPoint], pCol = new Vector3[MaxPoint];
    private readonly float[] pRange = new float[MaxPoint];
    private readonly Vector3[] sPos = new Vector3[MaxSpot], sDir = new Vector3[MaxSpot], sCol = new Vector3[MaxSpot];
    private readonly float[] sRange = new float[MaxSpot];
    private readonly Vector2[] sCone = new Vector2[MaxSpot];
    private readonly Vector3[] dDir = new Vector3[MaxDirectional], dCol = new Vector3[MaxDirectional];
    private readonly LightPicker picker = new(), chosenLights = new();
    private int points, spots, dirs;
    private Vector3 cookieRight, cookieUp;
    private List<Light> frameLights = new();
    private Vector3 frameEye, frameAmbient, frameFogColor;
    private Vector2 frameFogLinear, frameFogExp;
    private float frameInvGamma = 1f;
    private bool frameLowDetail;
    private int frame, lightsStamp;

    /// <param name="effects">The family for surfaces with material effects at work, which may discard fragments.</param>
    public ForwardShader(bool effects)
    {
        this.effects = effects;
        current = For(new ForwardKey(effects, 0, 0, false, false, false));
    }

    /// <summary>How many of the picked lights of a kind a draw takes at the current shader detail.</summary>
    public static int LightsTaken(int picked, int lowDetailLimit, bool low) => low ? Math.Min(picked, lowDetailLimit) : picked;

    /// <summary>The program of the last <see cref="SetLights"/>: the one to draw with.</summary>
    public Shader Shader => current.Shader;

    /// <summary>The material effects' uniforms of the current program, in the effects family only.</summary>
    public MaterialEffects.MaterialEffectUniforms? Effects => current.Effects;

    /// <summary>Texture name of the cookie the current lights use, empty for none.</summary>
    public string Cookie { get; private set; } = "";

    public static string ReadSource(string name)
    {
        using Stream s = Assembly.GetExecutingAssembly().GetManifestResourceStream(name)
            ?? throw new InvalidOperationException($"Shader '{name}' is not embedded in the program");
        using var reader = new StreamReader(s);
        return reader.ReadToEnd();
    }

    /// <summary>The program for a key, compiled the first time it is asked for.</summary>
    private ForwardProgram For(ForwardKey key)
    {
        ref ForwardProgram? p = ref programs[key.Index];
        return p ??= new ForwardProgram(key);
    }

    /// <summary>Ambient, fog and the eye for this frame; the lights follow per draw (<see cref="SetLightsFor"/>).</summary>
    public void SetFrame(RenderRegistry registry, Vector3 eye)
    {
        RenderSettings? settings = registry.Settings;
        frameAmbient = settings is null ? new Vector3(0.05f) : Rgb(settings.ambientColor);
        (frameFogLinear, frameFogExp) = Fog(settings);
        frameFogColor = settings is null ? Vector3.Zero : Rgb(settings.fogColor);
        frameInvGamma = 1f / QualitySettings.Gamma;
        frameLowDetail = QualitySettings.LowShaderDetail;
        frameLights = registry.Lights;
        frameEye = eye;
        frame++;
        lightsStamp++;
        chosenLights.Clear();
        points = spots = dirs = 0;
        Cookie = "";
    }

    /// <summary>The fog of every mode as one expression: clamp(linear.x d + linear.y, 0, 1) exp(-(exp.x + exp.y d) d).</summary>
    public static (Vector2 Linear, Vector2 Exp) Fog(RenderSettings? s)
    {
        if (s is null) return (new Vector2(0f, 1f), Vector2.Zero);
        float density = MathF.Max(s.fogDensity, 0f);
        float span = MathF.Max(s.fogEnd - s.fogStart, 1e-4f);
        return s.fogMode switch
        {
            FogMode.Linear => (new Vector2(-1f / span, s.fogEnd / span), Vector2.Zero),
            FogMode.Exponential => (new Vector2(0f, 1f), new Vector2(density, 0f)),
            FogMode.ExponentialSquared => (new Vector2(0f, 1f), new Vector2(0f, density * density)),
            _ => (new Vector2(0f, 1f), Vector2.Zero),
        };
    }

    /// <summary>
    /// The lights that reach <paramref name="bounds"/>; uploads only when they differ from what the program holds.
    /// The first chosen spot light with a cookie wears it (the shader takes one); the name of that cookie is
    /// <see cref="Cookie"/>, for the caller to bind as the second texture.
    /// </summary>
    public void SetLightsFor(in Bounds bounds)
    {
        picker.Pick(frameLights, frameEye, bounds);
        SetLights(picker);
    }

    /// <summary>The lights the last draw was given, in the order they were given.</summary>
    public LightPicker CurrentLights => chosenLights;

    /// <summary>Exactly these lights, chosen beforehand; picks the program for their number and uploads what it
    /// lacks of this frame and of these lights.</summary>
    public void SetLights(LightPicker chosen)
    {
        if (!chosen.SameAs(chosenLights))
        {
            chosenLights.CopyFrom(chosen);
            lightsStamp++;
            Arrange(chosen);
        }
        ForwardProgram p = For(new ForwardKey(effects, effects ? 0 : points, effects ? 0 : spots, Cookie.Length > 0, frameLowDetail, frameInvGamma != 1f));
        current = p;
        if (p.FrameStamp != frame) UploadFrame(p);
        if (p.LightsStamp != lightsStamp) UploadLights(p);
    }

    /// <summary>The chosen lights into the arrays the shader reads, the cookie's wearer first.</summary>
    private void Arrange(LightPicker chosen)
    {
        points = spots = dirs = 0;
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
        // the shader reads the cookie once, for the first spot light
        Light? worn = null;
        if (!frameLowDetail)
            foreach (Light l in chosen.Spots)
                if (l.cookie.Length > 0) { worn = l; break; }
        if (worn is not null)
        {
            float outer = AddSpot(worn);
            Cookie = worn.cookie;
            float spread = 1f / MathF.Tan(outer);
            cookieRight = Vector3.Normalize(worn.Transform.Right) * spread;
            cookieUp = Vector3.Normalize(worn.Transform.Up) * spread;
        }
        foreach (Light l in chosen.Spots)
        {
            if (spots == spotLimit) break;
            if (!ReferenceEquals(l, worn)) AddSpot(l);
        }
        foreach (Light l in chosen.Directionals)
        {
            dDir[dirs] = Vector3.Normalize(l.Transform.Forward);
            dCol[dirs] = Rgb(l.color) * l.intensity;
            dirs++;
        }
    }

    /// <summary>Adds a spot light; returns its outer half-angle in radians.</summary>
    private float AddSpot(Light l)
    {
        sPos[spots] = l.Transform.Position;
        sDir[spots] = Vector3.Normalize(l.Transform.Forward);
        sCol[spots] = Rgb(l.color) * l.intensity;
        sRange[spots] = MathF.Max(l.range, 0.01f);
        float outer = l.OuterHalfAngle;
        sCone[spots] = new Vector2(MathF.Cos(outer), MathF.Cos(outer * 0.7f));
        spots++;
        return outer;
    }

    private void UploadFrame(ForwardProgram p)
    {
        Shader s = p.Shader;
        SetVec3(s, p.Ambient, frameAmbient);
        SetVec3(s, p.FogColor, frameFogColor);
        Raylib.SetShaderValue(s, p.FogLinear, frameFogLinear, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(s, p.FogExp, frameFogExp, ShaderUniformDataType.Vec2);
        SetVec3(s, p.ViewPos, frameEye);
        Raylib.SetShaderValue(s, p.InvGamma, frameInvGamma, ShaderUniformDataType.Float);
        p.Effects?.SetTime((float)(Gloam.Engine.Core.Time.Seconds % 3600.0));
        p.FrameStamp = frame;
    }

    private void UploadLights(ForwardProgram p)
    {
        Shader s = p.Shader;
        if (p.PointCount >= 0) SetInt(s, p.PointCount, points);
        if (p.SpotCount >= 0) SetInt(s, p.SpotCount, spots);
        SetInt(s, p.DirCount, dirs);
        if (points > 0)
        {
            Raylib.SetShaderValueV(s, p.PointPos, pPos, ShaderUniformDataType.Vec3, points);
            Raylib.SetShaderValueV(s, p.PointColor, pCol, ShaderUniformDataType.Vec3, points);
            Raylib.SetShaderValueV(s, p.PointRange, pRange, ShaderUniformDataType.Float, points);
        }
        if (spots > 0)
        {
            Raylib.SetShaderValueV(s, p.SpotPos, sPos, ShaderUniformDataType.Vec3, spots);
            Raylib.SetShaderValueV(s, p.SpotDir, sDir, ShaderUniformDataType.Vec3, spots);
            Raylib.SetShaderValueV(s, p.SpotColor, sCol, ShaderUniformDataType.Vec3, spots);
            Raylib.SetShaderValueV(s, p.SpotRange, sRange, ShaderUniformDataType.Float, spots);
            Raylib.SetShaderValueV(s, p.SpotCone, sCone, ShaderUniformDataType.Vec2, spots);
        }
        if (Cookie.Length > 0)
        {
            SetVec3(s, p.CookieRight, cookieRight);
            SetVec3(s, p.CookieUp, cookieUp);
        }
        if (dirs > 0)
        {
            Raylib.SetShaderValueV(s, p.DirDir, dDir, ShaderUniformDataType.Vec3, dirs);
            Raylib.SetShaderValueV(s, p.DirColor, dCol, ShaderUniformDataType.Vec3, dirs);
        }
        p.LightsStamp = lightsStamp;
    }

    /// <summary>A material's look; <paramref name="scale"/> stretches box and plane texture coordinates
    /// (all ones for batched geometry).</summary>
    public void SetMaterial(Material? material, Vector4 scale)
    {
        Shader s = current.Shader;
        Raylib.SetShaderValue(s, current.MatColor, material is null ? Vector4.One : material.color.ToVector4(), ShaderUniformDataType.Vec4);
        SetVec3(s, current.MatEmission, material is null ? Vector3.Zero : Rgb(material.emission));
        Raylib.SetShaderValue(s, current.MatTiling, material?.tiling ?? Vector2.One, ShaderUniformDataType.Vec2);
        SetInt(s, current.MatLit, material is null || material.lit ? 1 : 0);
        Raylib.SetShaderValue(s, current.UvScale, scale, ShaderUniformDataType.Vec4);
    }

    private static Vector3 Rgb(EngineColor c) => new(c.r, c.g, c.b);

    private static void SetVec3(Shader s, int loc, Vector3 v) => Raylib.SetShaderValue(s, loc, v, ShaderUniformDataType.Vec3);

    private static void SetInt(Shader s, int loc, int v) => Raylib.SetShaderValue(s, loc, v, ShaderUniformDataType.Int);

    public void Dispose()
    {
        for (int i = 0; i < programs.Length; i++)
        {
            programs[i]?.Dispose();
            programs[i] = null;
        }
    }
}
