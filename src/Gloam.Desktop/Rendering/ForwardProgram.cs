using Raylib_cs;

namespace Gloam.Desktop.Rendering;

/// <summary>
/// One compiled program of the forward shader, for one set of compile-time choices (<see cref="ForwardKey"/>), and
/// where its uniforms live. Each program keeps its own uniform values, so the family notes per program which frame's
/// values and which lights it last received.
/// </summary>
internal sealed class ForwardProgram : IDisposable
{
    public ForwardProgram(ForwardKey key)
    {
        Key = key;
        Shader = Raylib.LoadShaderFromMemory(MaterialEffects.ShaderSource.Build("forward.vs.glsl", key.Defines()), MaterialEffects.ShaderSource.Build("forward.fs.glsl", key.Defines()));
        if (!Raylib.IsShaderValid(Shader)) throw new InvalidOperationException($"The forward shader did not compile for {key} (see the log above)");
        if (key.Effects) Effects = new MaterialEffects.MaterialEffectUniforms(Shader);
        MatColor = Loc("matColor");
        MatEmission = Loc("matEmission");
        MatTiling = Loc("matTiling");
        MatLit = Loc("matLit");
        UvScale = Loc("uvScale");
        ViewPos = Loc("viewPos");
        Ambient = Loc("ambient");
        FogColor = Loc("fogColor");
        FogLinear = Loc("fogLinear");
        FogExp = Loc("fogExp");
        InvGamma = Loc("invGamma");
        PointCount = Loc("pointCount");
        PointPos = Loc("pointPos");
        PointColor = Loc("pointColor");
        PointRange = Loc("pointRange");
        SpotCount = Loc("spotCount");
        SpotPos = Loc("spotPos");
        SpotDir = Loc("spotDir");
        SpotColor = Loc("spotColor");
        SpotRange = Loc("spotRange");
        SpotCone = Loc("spotCone");
        CookieRight = Loc("cookieRight");
        CookieUp = Loc("cookieUp");
        DirCount = Loc("dirCount");
        DirDir = Loc("dirDir");
        DirColor = Loc("dirColor");
    }

    public ForwardKey Key { get; }
    public Shader Shader { get; }

    /// <summary>The material effects' uniforms, in the effects variant only.</summary>
    public MaterialEffects.MaterialEffectUniforms? Effects { get; }

    /// <summary>The frame whose ambient, fog and eye this program holds.</summary>
    public int FrameStamp { get; set; } = -1;

    /// <summary>The family's count of light changes when this program last received its lights.</summary>
    public int LightsStamp { get; set; } = -1;

    public int MatColor { get; }
    public int MatEmission { get; }
    public int MatTiling { get; }
    public int MatLit { get; }
    public int UvScale { get; }
    public int ViewPos { get; }
    public int Ambient { get; }
    public int FogColor { get; }
    public int FogLinear { get; }
    public int FogExp { get; }
    public int InvGamma { get; }
    public int PointCount { get; }
    public int PointPos { get; }
    public int PointColor { get; }
    public int PointRange { get; }
    public int SpotCount { get; }
    public int SpotPos { get; }
    public int SpotDir { get; }
    public int SpotColor { get; }
    public int SpotRange { get; }
    public int SpotCone { get; }
    public int CookieRight { get; }
    public int CookieUp { get; }
    public int DirCount { get; }
    public int DirDir { get; }
    public int DirColor { get; }

    private int Loc(string name) => Raylib.GetShaderLocation(Shader, name);

    public void Dispose() => Raylib.UnloadShader(Shader);
}

/// <summary>
/// What a forward program is compiled for: the number of point and spot lights (fixed in the plain program, read
/// at run time in the effects program, whose few surfaces do not earn a program per count), whether the first spot
/// wears a cookie, the cheap lighting path, and the player's brightness curve.
/// </summary>
internal readonly record struct ForwardKey(bool Effects, int Points, int Spots, bool Cookie, bool LowDetail, bool Gamma)
{
    /// <summary>A small number naming the key, for a table of programs.</summary>
    public int Index => Effects
        ? Flags
        : 8 + ((Points * (ForwardShader.MaxSpot + 1) + Spots) << 3 | Flags);

    private int Flags => (Cookie ? 1 : 0) | (LowDetail ? 2 : 0) | (Gamma ? 4 : 0);

    public const int Count = 8 + ((ForwardShader.MaxPoint + 1) * (ForwardShader.MaxSpot + 1) << 3);

    public string[] Defines()
    {
        var d = new List<string>();
        if (Effects) d.Add("EFFECTS");
        else
        {
            d.Add($"POINT_LIGHTS {Points}");
            d.Add($"SPOT_LIGHTS {Spots}");
        }
        if (Cookie) d.Add("COOKIE");
        if (LowDetail) d.Add("LOW_DETAIL");
        if (Gamma) d.Add("GAMMA");
        return [.. d];
    }
}
