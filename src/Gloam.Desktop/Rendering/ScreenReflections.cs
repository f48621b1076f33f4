using System.Numerics;
using Gloam.Engine.Core;
using Gloam.Engine.Rendering;
using Raylib_cs;

namespace Gloam.Desktop.Rendering;

/// <summary>
/// Screen-space reflections on surfaces whose material reflects (<see cref="Material.reflection"/>): once the opaque
/// world is drawn, its colour is copied into the target's spare and its depth, made linear, into a target of half
/// the size; then each reflecting surface is drawn again with <c>reflections.fs.glsl</c>, blended over itself.
/// The preference "SSR" (1 when missing) switches it, and it is off at low shader detail.
/// </summary>
internal sealed class ScreenReflections : IDisposable
{
    public const string PreferenceKey = "SSR";
    /// <summary>How far a reflected ray is followed, in metres: a room's width.</summary>
    public const float Reach = 6f;
    /// <summary>The depth copy's size against the target's.</summary>
    public const int DepthReduction = 2;

    private readonly Shader depthShader, shader;
    private readonly int clipPlanes, viewProjection, viewPos, strength, checker, reach, fogColor, fogParams, fogMode;
    private RenderTexture2D depthCopy;
    private Raylib_cs.Material drawMaterial;
    private float lastChecker;

    public ScreenReflections()
    {
        depthShader = Raylib.LoadShaderFromMemory(null, ForwardShader.ReadSource("depth_copy.fs.glsl"));
        shader = Raylib.LoadShaderFromMemory(MaterialEffects.ShaderSource.Build("forward.vs.glsl"), ForwardShader.ReadSource("reflections.fs.glsl"));
        if (!Raylib.IsShaderValid(shader) || !Raylib.IsShaderValid(depthShader))
            throw new InvalidOperationException("The reflection shaders did not compile (see the log above)");
        clipPlanes = Raylib.GetShaderLocation(depthShader, "clipPlanes");
        viewProjection = Raylib.GetShaderLocation(shader, "viewProjection");
        viewPos = Raylib.GetShaderLocation(shader, "viewPos");
        strength = Raylib.GetShaderLocation(shader, "strength");
        checker = Raylib.GetShaderLocation(shader, "checker");
        reach = Raylib.GetShaderLocation(shader, "reach");
        fogColor = Raylib.GetShaderLocation(shader, "fogColor");
        fogParams = Raylib.GetShaderLocation(shader, "fogParams");
        fogMode = Raylib.GetShaderLocation(shader, "fogMode");
        drawMaterial = Raylib.LoadMaterialDefault();
        drawMaterial.Shader = shader;
    }

    /// <summary>Whether reflections are drawn: the player's switch (on while it was never stored) and not at low
    /// shader detail.</summary>
    public static bool Enabled(PreferenceStore preferences, bool lowShaderDetail) =>
        !lowShaderDetail && (!preferences.HasKey(PreferenceKey) || preferences.GetInt(PreferenceKey, 1) != 0);

    public static bool EnabledNow() => Enabled(Prefs.Store, QualitySettings.LowShaderDetail);

    /// <summary>Copies the target's colour into its spare and its depth into the reduced copy; between world
    /// drawings, outside any texture mode.</summary>
    public unsafe void Feed(RenderTarget target, float near, float far)
    {
        int w = Math.Max(1, target.Width / DepthReduction), h = Math.Max(1, target.Height / DepthReduction);
        if (depthCopy.Texture.Width != w || depthCopy.Texture.Height != h)
        {
            if (depthCopy.Id != 0) Raylib.UnloadRenderTexture(depthCopy);
            depthCopy = RenderTarget.MakeColour(w, h, PixelFormat.UncompressedR16, withDepth: false);
            Raylib.SetTextureFilter(depthCopy.Texture, TextureFilter.Point);
        }
        Raylib.BeginTextureMode(target.Spare);
        RenderTarget.DrawUpright(target.Current.Texture, target.Width, target.Height);
        Raylib.EndTextureMode();
        Raylib.BeginTextureMode(depthCopy);
        Raylib.BeginShaderMode(depthShader);
        Raylib.SetShaderValue(depthShader, clipPlanes, new Vector2(near, far), ShaderUniformDataType.Vec2);
        RenderTarget.DrawUpright(target.Current.Depth, w, h);
        Raylib.EndShaderMode();
        Raylib.EndTextureMode();
        drawMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture = target.Spare.Texture;
        drawMaterial.Maps[(int)MaterialMapIndex.Metalness].Texture = depthCopy.Texture;
    }

    /// <summary>The frame's camera and fog; the march's starting offset flips after each frame.</summary>
    public void SetFrame(in Matrix4x4 view, in Matrix4x4 projection, Vector3 eye, RenderSettings? settings)
    {
        Raylib.SetShaderValueMatrix(shader, viewProjection, Matrix4x4.Transpose(view * projection));
        Raylib.SetShaderValue(shader, viewPos, eye, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, checker, lastChecker, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shader, reach, Reach, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shader, fogMode, settings is null ? 0 : (int)settings.fogMode, ShaderUniformDataType.Int);
        if (settings is not null)
        {
            Raylib.SetShaderValue(shader, fogColor, new Vector3(settings.fogColor.r, settings.fogColor.g, settings.fogColor.b), ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(shader, fogParams, new Vector3(MathF.Max(settings.fogDensity, 0f), settings.fogStart, settings.fogEnd), ShaderUniformDataType.Vec3);
        }
        lastChecker = 1f - lastChecker;
    }

    /// <summary>One reflecting surface, blended over what is drawn; depth is tested, not written.</summary>
    public void Draw(Mesh mesh, in Matrix4x4 world, float reflection)
    {
        Raylib.SetShaderValue(shader, strength, Math.Clamp(reflection, 0f, 1f), ShaderUniformDataType.Float);
        Raylib.DrawMesh(mesh, drawMaterial, Matrix4x4.Transpose(world));
    }

    public void Dispose()
    {
        if (depthCopy.Id != 0) Raylib.UnloadRenderTexture(depthCopy);
        Raylib.UnloadShader(shader);
        Raylib.UnloadShader(depthShader);
    }
}
