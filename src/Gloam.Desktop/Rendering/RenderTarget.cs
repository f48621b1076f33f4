using System.Numerics;
using Raylib_cs;

namespace Gloam.Desktop.Rendering;

/// <summary>
/// The scene is drawn into an off-screen target the size of the window times a resolution factor, then presented
/// scaled to the window: a factor below one buys frame rate on slow machines. A second target of the same size
/// takes turns with the first for post-process passes. Edges are clamped (render textures repeat by default,
/// which bleeds the opposite edge into filtered borders).
/// </summary>
internal sealed class RenderTarget : IDisposable
{
    public const float MinScale = 0.25f, MaxScale = 2f;

    private RenderTexture2D front, back;
    private readonly bool pointFilter;

    public RenderTarget(float scale, bool pointFilter)
    {
        Scale = Math.Clamp(float.IsFinite(scale) ? scale : 1f, MinScale, MaxScale);
        this.pointFilter = pointFilter;
    }

    /// <summary>The factor chosen on the command line; <see cref="Gloam.Engine.Rendering.QualitySettings.ResolutionFactor"/>
    /// scales it further while the game runs.</summary>
    public float Scale { get; }
    public int Width { get; private set; }
    public int Height { get; private set; }
    public RenderTexture2D Current => front;

    /// <summary>
    /// The target's size relative to the window. Raylib takes a multisample count only when the window opens, so
    /// anti-aliasing stands in for it with supersampling: two samples a pixel draw the view at √2 the size on each
    /// side, and the bilinear present averages them down. Never above <see cref="MaxScale"/>.
    /// </summary>
    public static float ScaleFor(float scale, float resolutionFactor, int antiAliasing) =>
        MathF.Min(MaxScale, scale * resolutionFactor * (antiAliasing >= 2 ? MathF.Sqrt(MathF.Min(antiAliasing, 4)) : 1f));

    /// <summary>Makes the targets match the window; call once a frame before drawing.</summary>
    public void Fit(int windowWidth, int windowHeight)
    {
        float scale = ScaleFor(Scale, Gloam.Engine.Rendering.QualitySettings.ResolutionFactor, Gloam.Engine.Rendering.QualitySettings.AntiAliasing);
        int w = Math.Max(1, (int)(windowWidth * scale)), h = Math.Max(1, (int)(windowHeight * scale));
        if (w == Width && h == Height) return;
        Release();
        Width = w;
        Height = h;
        // at the window's own size each pixel lands on one pixel, and the unfiltered read is the cheaper one
        bool exact = w == windowWidth && h == windowHeight;
        // only the scene is drawn with depth; the spare takes post passes and copies, so it goes without
        front = Make(w, h, exact, withDepth: true);
        back = Make(w, h, exact, withDepth: false);
        sceneId = front.Id;
    }

    private RenderTexture2D Make(int w, int h, bool exact, bool withDepth)
    {
        RenderTexture2D t = MakeColour(w, h, PixelFormat.UncompressedR8G8B8A8, withDepth);
        Raylib.SetTextureFilter(t.Texture, pointFilter || exact ? TextureFilter.Point : TextureFilter.Bilinear);
        return t;
    }

    /// <summary>A target whose colour is clamped at its edges and whose depth, when it has one, is a texture that
    /// a later pass can read (Raylib's own targets keep depth where no shader can see it).</summary>
    public static unsafe RenderTexture2D MakeColour(int w, int h, PixelFormat format, bool withDepth)
    {
        var t = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        Rlgl.EnableFramebuffer(t.Id);
        t.Texture = new Texture2D { Id = Rlgl.LoadTexture(null, w, h, format, 1), Width = w, Height = h, Mipmaps = 1, Format = format };
        Rlgl.FramebufferAttach(t.Id, t.Texture.Id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        if (withDepth)
        {
            t.Depth = new Texture2D { Id = Rlgl.LoadTextureDepth(w, h, false), Width = w, Height = h, Mipmaps = 1 };
            Rlgl.FramebufferAttach(t.Id, t.Depth.Id, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        }
        if (!Rlgl.FramebufferComplete(t.Id)) throw new InvalidOperationException($"A {w}x{h} render target could not be made");
        Rlgl.DisableFramebuffer();
        Raylib.SetTextureWrap(t.Texture, TextureWrap.Clamp);
        return t;
    }

    /// <summary>The other target, to draw the next post-process step into; <see cref="Swap"/> makes it current.</summary>
    public RenderTexture2D Spare => back;

    public void Swap() => (front, back) = (back, front);

    /// <summary>Makes <see cref="Current"/> the target with depth again, for the next frame's scene.</summary>
    public void Restart()
    {
        if (front.Id != sceneId) Swap();
    }

    private uint sceneId;

    /// <summary>Draws a target's texture to fill a rectangle, flipped upright (render targets store rows bottom up).</summary>
    public static void DrawUpright(Texture2D texture, int width, int height)
    {
        var source = new Rectangle(0, 0, texture.Width, -texture.Height);
        Raylib.DrawTexturePro(texture, source, new Rectangle(0, 0, width, height), Vector2.Zero, 0f, Color.White);
    }

    private void Release()
    {
        if (front.Id != 0) Raylib.UnloadRenderTexture(front);
        if (back.Id != 0) Raylib.UnloadRenderTexture(back);
        front = back = default;
    }

    public void Dispose() => Release();
}
