/*
 * Picks one shown video, keeps its current frame in a GPU texture and draws it centred over a
 * black screen. The texture is tracked by the frame object and its version: another object causes
 * a new upload, a new version of the same object overwrites the pixels in place. When no frame is
 * available the texture stays loaded until another frame replaces it or Close releases it.
 */
using Gloam.Desktop.Services;
using Gloam.Engine.Rendering;
using Gloam.Engine.Video;
using Raylib_cs;
using EngineTexture = Gloam.Engine.Rendering.Texture;

namespace Gloam.Desktop.Effects;

/// <summary>
/// Shows a playing video full-screen while its target camera is live, letter-boxed to keep its shape, over the
/// world and under the interface. The frame's pixels are sent to the GPU only when the frame changes.
/// </summary>
internal sealed class VideoScreenPass : IRenderPass
{
    private Texture2D screen;
    private EngineTexture? shown;
    private int shownVersion = -1;

    public RenderStage Stage => RenderStage.Screen;

    public int Order => -100;

    public void Close() => Release();

    public unsafe void Draw(in RenderView view)
    {
        List<VideoPlayer>? videos = EffectsRegistry.Of(view.Scene)?.Videos;
        if (videos is null) return;
        VideoPlayer? playing = null;
        // The video whose target camera has the greatest depth wins; on equal depth the earlier
        // one in the list stays.
        for (int i = 0; i < videos.Count; i++)
            if (videos[i].IsShown && (playing is null || videos[i].targetCamera!.depth > playing.targetCamera!.depth)) playing = videos[i];
        EngineTexture? frame = playing?.CurrentFrame;
        if (frame is null) return;
        if (!ReferenceEquals(frame, shown))
        {
            Release();
            screen = EffectTextures.Upload(frame);
            shown = frame;
            shownVersion = frame.Version;
        }
        else if (frame.Version != shownVersion)
        {
            fixed (byte* p = frame.Pixels) Raylib.UpdateTexture(screen, p);
            shownVersion = frame.Version;
        }
        // The smaller ratio fits the whole frame: 640 by 480 on 1920 by 1080 scales by 2.25 to
        // 1440 by 1080, leaving 240 pixels each side.
        float scale = MathF.Min(view.ScreenWidth / (float)frame.Width, view.ScreenHeight / (float)frame.Height);
        float w = frame.Width * scale, h = frame.Height * scale;
        Raylib.DrawRectangle(0, 0, view.ScreenWidth, view.ScreenHeight, Color.Black);
        Raylib.DrawTexturePro(screen, new Rectangle(0, 0, frame.Width, frame.Height),
            new Rectangle((view.ScreenWidth - w) * 0.5f, (view.ScreenHeight - h) * 0.5f, w, h), System.Numerics.Vector2.Zero, 0f, Color.White);
    }

    private void Release()
    {
        // The screen handle is valid only while shown is set, so this test also makes repeated
        // calls harmless.
        if (shown is not null) Raylib.UnloadTexture(screen);
        shown = null;
    }
}
