/*
 * Renders the scene again from one inset camera into an off-screen target, then copies that target
 * into a framed rectangle on the screen. Draw takes the first active inset camera in registry
 * order that is not the view's own and hands it to DrawInset. The target is kept between frames
 * and replaced only when its pixel size changes. Until Open has supplied the renderer, Draw does
 * nothing.
 */
using System.Numerics;
using Gloam.Desktop.Rendering;
using Gloam.Desktop.Services;
using Gloam.Engine.Rendering;
using Raylib_cs;

namespace Gloam.Desktop.Effects;

/// <summary>
/// A second live camera drawn over the main view: every enabled camera other than the main one whose viewport
/// covers less than the whole screen renders the scene into its own target, which is drawn into its rectangle with a
/// thin frame, before the interface goes on top.
/// </summary>
internal sealed class InsetCameraPass : IRenderPass
{
    private static readonly Raylib_cs.Color Frame = new(20, 20, 20, 255);

    private SceneRenderer? scene;
    private RenderTexture2D target;

    public RenderStage Stage => RenderStage.Screen;

    public int Order => -100;

    public void Open(DesktopContext context) => scene = context.Renderer;

    public void Close()
    {
        if (target.Id != 0) Raylib.UnloadRenderTexture(target);
        // Resetting the id to 0 marks the target as absent, so a second Close unloads nothing and
        // DrawInset loads afresh.
        target = default;
    }

    public void Draw(in RenderView view)
    {
        RenderRegistry? registry = RenderRegistry.Of(view.Scene);
        if (registry is null || scene is null) return;
        for (int i = 0; i < registry.Cameras.Count; i++)
        {
            Camera c = registry.Cameras[i];
            if (c == view.Camera || !c.IsActiveAndEnabled || !c.IsInset) continue;
            DrawInset(registry, c, view.ScreenWidth, view.ScreenHeight);
            // One camera per frame: there is a single target, and a second inset of another size
            // would force a reload every frame.
            return;
        }
    }

    private void DrawInset(RenderRegistry registry, Camera camera, int screenW, int screenH)
    {
        Vector4 v = camera.viewport;
        int x = (int)(Math.Clamp(v.X, 0f, 1f) * screenW), y = (int)(Math.Clamp(v.Y, 0f, 1f) * screenH);
        // Viewport fractions become pixels: a width of 0.25 on a 1280-pixel screen gives 320. The
        // floor of 8 keeps the target from being empty and the aspect division below from meeting
        // zero.
        int w = Math.Max(8, (int)(Math.Clamp(v.Z, 0f, 1f) * screenW)), h = Math.Max(8, (int)(Math.Clamp(v.W, 0f, 1f) * screenH));
        if (target.Id == 0 || target.Texture.Width != w || target.Texture.Height != h)
        {
            Close();
            target = Raylib.LoadRenderTexture(w, h);
        }
        Vector3 eye = camera.Transform.Position;
        Matrix4x4 viewMatrix = ViewMatrices.View(eye, camera.Transform.Rotation);
        Matrix4x4 projection = ViewMatrices.Projection(QualitySettings.DrawnFieldOfView(camera.fieldOfView), w / (float)h, camera.nearClip, camera.farClip);
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(Colors.ToRaylib(camera.background));
        scene!.Begin(registry, viewMatrix, projection, eye);
        scene.DrawOpaque(registry);
        scene.DrawTransparent();
        scene.End();
        Raylib.EndTextureMode();
        Raylib.DrawRectangle(x - 3, y - 3, w + 6, h + 6, Frame);
        // Render textures are stored bottom row first, so the negative source height turns the
        // picture upright.
        var source = new Rectangle(0, 0, target.Texture.Width, -target.Texture.Height);
        Raylib.DrawTexturePro(target.Texture, source, new Rectangle(x, y, w, h), Vector2.Zero, 0f, Raylib_cs.Color.White);
    }
}
