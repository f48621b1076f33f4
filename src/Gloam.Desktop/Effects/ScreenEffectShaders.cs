using Gloam.Desktop.Rendering;
using Gloam.Engine.Rendering;
using Raylib_cs;

namespace Gloam.Desktop.Effects;

/// <summary>
/// The screen effects shader compiled once for each set of live effects, so that a frame pays only for the effects
/// it shows. A set is compiled the first time it is asked for: a program the driver has not drawn with costs it
/// memory for good, and most frames show the same one or two sets.
/// </summary>
internal sealed class ScreenEffectShaders : IDisposable
{
    public const int Tint = 1, Curves = 2, Blood = 4, Vignette = 8, RadialShift = 4;

    /// <summary>The shader and its uniforms for one set of effects.</summary>
    public sealed class Variant
    {
        public Variant(int set)
        {
            var defines = new List<string>();
            if ((set & Tint) != 0) defines.Add("TINT");
            if ((set & Curves) != 0) defines.Add("CURVES");
            if ((set & Blood) != 0) defines.Add("BLOOD");
            if ((set & Vignette) != 0) defines.Add("VIGNETTE");
            switch (set >> RadialShift)
            {
                case 1 + (int)RadialKind.Blur: defines.Add("RADIAL_BLUR"); break;
                case 1 + (int)RadialKind.Darken: defines.Add("RADIAL_DARKEN"); break;
                case 1 + (int)RadialKind.Distort: defines.Add("RADIAL_DISTORT"); break;
            }
            Shader = Raylib.LoadShaderFromMemory(null, Rendering.MaterialEffects.ShaderSource.Build("effects.fs.glsl", [.. defines]));
            Aspect = Loc("aspect"); NoiseMap = Loc("noiseMap");
            TintColor = Loc("tintColor"); TintAmount = Loc("tintAmount");
            CurveMap = Loc("curveMap"); CurveAmount = Loc("curveAmount");
            RadialColor = Loc("radialColor"); RadialCenterRadius = Loc("radialCenterRadius"); RadialAmount = Loc("radialAmount");
            BloodColor = Loc("bloodColor"); BloodAmount = Loc("bloodAmount");
            VignetteColor = Loc("vignetteColor"); VignetteShape = Loc("vignetteShape"); VignetteAmount = Loc("vignetteAmount");
        }

        public Shader Shader { get; }
        public int Aspect { get; }
        public int NoiseMap { get; }
        public int TintColor { get; }
        public int TintAmount { get; }
        public int CurveMap { get; }
        public int CurveAmount { get; }
        public int RadialColor { get; }
        public int RadialCenterRadius { get; }
        public int RadialAmount { get; }
        public int BloodColor { get; }
        public int BloodAmount { get; }
        public int VignetteColor { get; }
        public int VignetteShape { get; }
        public int VignetteAmount { get; }

        private int Loc(string name) => Raylib.GetShaderLocation(Shader, name);
    }

    /// <summary>How many sets there are: four effects on or off, and no radial effect or one of three kinds.</summary>
    public const int Sets = 16 * 4;

    private readonly Variant?[] variants = new Variant?[Sets];

    /// <summary>The set's number: one bit for each of tint, curves, blood and vignette, and the radial kind plus one
    /// above them (0 for none).</summary>
    public static int SetOf(bool tint, bool curves, bool blood, bool vignette, RadialKind? radial) =>
        (tint ? Tint : 0) | (curves ? Curves : 0) | (blood ? Blood : 0) | (vignette ? Vignette : 0)
        | (radial is { } k ? 1 + (int)k : 0) << RadialShift;

    public Variant For(int set) => variants[set] ??= new Variant(set);

    public void Dispose()
    {
        for (int i = 0; i < variants.Length; i++)
        {
            if (variants[i] is { } v) Raylib.UnloadShader(v.Shader);
            variants[i] = null;
        }
    }
}
