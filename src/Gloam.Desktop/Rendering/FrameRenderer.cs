using System.Numerics;
using Gloam.Desktop.Services;
using Gloam.Engine.Rendering;
using Gloam.Engine.SceneGraph;
using Raylib_cs;

namespace Gloam.Desktop.Rendering;

/// <summary>
/// One drawn frame: the main camera's view of the scene into the render target (opaque geometry, world passes,
/// transparent objects), post-process passes over it, then the target presented on the window and the screen
/// passes over that. Leaves the window's frame open for the caller to end, so a screenshot can be read first.
/// </summary>
internal sealed class FrameRenderer(SceneRenderer scene, RenderTarget target, RenderPasses passes) : IDisposable
{
    private readonly ScreenReflections reflections = new();

    public void Draw(Scene? active, float unscaledDelta, bool debug)
    {
        int screenW = Raylib.GetRenderWidth(), screenH = Raylib.GetRenderHeight();
        target.Fit(screenW, screenH);
        target.Restart();
        RenderRegistry? registry = RenderRegistry.Of(active);
        Camera? camera = registry?.MainCamera;

        Matrix4x4 view = Matrix4x4.Identity, projection = Matrix4x4.Identity;
        Vector3 eye = Vector3.Zero, forward = Vector3.UnitZ;
        if (camera is not null)
        {
            eye = camera.Transform.Position;
            forward = camera.Transform.Forward;
            view = ViewMatrices.View(eye, camera.Transform.Rotation);
            projection = ViewMatrices.Projection(QualitySettings.DrawnFieldOfView(camera.fieldOfView), target.Width / (float)target.Height, camera.nearClip, camera.farClip);
        }
        var frame = new RenderView
        {
            Scene = active, Camera = camera, Eye = eye, Forward = forward, View = view, Projection = projection,
            TargetWidth = target.Width, TargetHeight = target.Height, ScreenWidth = screenW, ScreenHeight = screenH,
            UnscaledDeltaTime = unscaledDelta, Debug = debug,
        };

        StageClock.Start();
        Raylib.BeginTextureMode(target.Current);
        Raylib.ClearBackground(Background(registry, camera));
        StageClock.Mark("clear");
        if (registry is not null && camera is not null)
        {
            scene.Begin(registry, view, projection, eye);
            scene.DrawOpaque(registry);
            StageClock.Mark("opaque");
            passes.Run(RenderStage.World, frame);
            StageClock.Mark("world");
            if (ScreenReflections.EnabledNow() && scene.SeesReflections()) Reflect(registry, camera, view, projection, eye);
            StageClock.Mark("reflect");
            scene.DrawTransparent();
            scene.End();
            StageClock.Mark("transparent");
        }
        Raylib.EndTextureMode();

        // the last live post pass draws straight into the window: on a software driver every full-screen pass
        // costs as much as a fifth of the scene, and presenting is one
        IRenderPass[] post = passes.Of(RenderStage.PostProcess);
        int last = post.Length - 1;
        while (last >= 0 && post[last].Skips(frame)) last--;
        for (int i = 0; i < last; i++)
        {
            if (post[i].Skips(frame)) continue;
            Raylib.BeginTextureMode(target.Spare);
            post[i].Draw(frame with { Source = target.Current.Texture, DestinationWidth = target.Width, DestinationHeight = target.Height });
            Raylib.EndTextureMode();
            target.Swap();
            StageClock.Mark(post[i].GetType().Name);
        }

        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        if (last >= 0) post[last].Draw(frame with { Source = target.Current.Texture, DestinationWidth = screenW, DestinationHeight = screenH });
        else RenderTarget.DrawUpright(target.Current.Texture, screenW, screenH);
        StageClock.Mark("present");
        foreach (IRenderPass screen in passes.Of(RenderStage.Screen))
        {
            screen.Draw(frame);
            StageClock.Mark(screen.GetType().Name);
        }
        DebugLines.Clear();
    }

    /// <summary>The opaque world so far is copied out, then its reflecting surfaces drawn again over it.</summary>
    private void Reflect(RenderRegistry registry, Camera camera, in Matrix4x4 view, in Matrix4x4 projection, Vector3 eye)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        Raylib.EndTextureMode();
        reflections.Feed(target, camera.nearClip, camera.farClip);
        reflections.SetFrame(view, projection, eye, registry.Settings);
        Raylib.BeginTextureMode(target.Current);
        scene.Resume();
        scene.DrawReflections(reflections);
    }

    /// <summary>A floor frame: the captured room's merged draws into the target, presented on the window, nothing else.</summary>
    public void DrawFloor(Scene? active, DrawFloor floor)
    {
        int screenW = Raylib.GetRenderWidth(), screenH = Raylib.GetRenderHeight();
        target.Fit(screenW, screenH);
        target.Restart();
        RenderRegistry? registry = RenderRegistry.Of(active);
        Raylib.BeginTextureMode(target.Current);
        Raylib.ClearBackground(Background(registry, registry?.MainCamera));
        if (registry is not null)
        {
            scene.Begin(registry, floor.View, floor.Projection, floor.Eye);
            StageClock.Start();
            scene.DrawFloor(floor);
            scene.End();
            StageClock.Mark("floor-draws");
        }
        Raylib.EndTextureMode();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        RenderTarget.DrawUpright(target.Current.Texture, screenW, screenH);
        StageClock.Mark("floor-present");
    }

    /// <summary>In fog the distance fades to the fog colour, so the sky does too; otherwise the camera's colour.
    /// Brightened as the lit surfaces are, so that the sky and the fog's far end stay one.</summary>
    private static Color Background(RenderRegistry? registry, Camera? camera)
    {
        RenderSettings? s = registry?.Settings;
        if (s is not null && s.fogMode != FogMode.None) return Colors.ToRaylib(Brightened(s.fogColor));
        return camera is null ? Color.Black : Colors.ToRaylib(Brightened(camera.background));
    }

    private static Gloam.Engine.Mathematics.Color Brightened(Gloam.Engine.Mathematics.Color c) =>
        new(QualitySettings.Brighten(c.r), QualitySettings.Brighten(c.g), QualitySettings.Brighten(c.b), c.a);

    public void Dispose()
    {
        reflections.Dispose();
        target.Dispose();
        scene.Dispose();
    }
}
