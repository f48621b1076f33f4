using System.Numerics;
using Gloam.Engine.UI;
using Gloam.Desktop.Services;
using Gloam.Engine.Rendering;
using Raylib_cs;
using Font = Raylib_cs.Font;
using EngineColor = Gloam.Engine.Mathematics.Color;

namespace Gloam.Desktop.UI;

/// <summary>
/// Draws the scene's canvas and the debug text over the finished picture, in window pixels. The engine lays
/// everything out with the same font advances as here, so glyphs are placed one by one where the layout put them.
/// </summary>
internal sealed class CanvasRenderer : IRenderPass
{
    private const int RingSegments = 64;

    private readonly FontAtlases fonts = new();
    private readonly Dictionary<Texture, (Texture2D Gpu, int Version)> textures = new();
    private UiRect currentClip = UiRect.Everything;

    public RenderStage Stage => RenderStage.Screen;

    /// <summary>Draws the active scene's widgets, then the debug text, which is then cleared.</summary>
    public void Draw(in RenderView view)
    {
        UiSystem? ui = view.Scene?.FindSystem<UiSystem>();
        if (ui is not null) DrawList(ui.DrawList);
        DrawList(DebugText.Commands);
        DebugText.Clear();
    }

    private void DrawList(IReadOnlyList<UiDrawCommand> list)
    {
        for (int i = 0; i < list.Count; i++)
        {
            UiDrawCommand c = list[i];
            Clip(c.Clip);
            if (c.Kind == UiDrawKind.Text) DrawText(c);
            else DrawImage(c);
        }
        Clip(UiRect.Everything);
    }

    private void Clip(UiRect clip)
    {
        if (clip == currentClip) return;
        if (currentClip != UiRect.Everything) Raylib.EndScissorMode();
        currentClip = clip;
        if (clip == UiRect.Everything) return;
        int h = Raylib.GetScreenHeight();
        Raylib.BeginScissorMode((int)clip.X, (int)(h - clip.YMax), (int)MathF.Ceiling(clip.Width), (int)MathF.Ceiling(clip.Height));
    }

    private void DrawText(UiDrawCommand c)
    {
        if (c.Face is null || c.Length == 0) return;
        Font font = fonts.Get(c.Face, c.FontSize);
        float h = Raylib.GetScreenHeight();
        float x = c.Rect.X;
        float y = h - c.Rect.YMax + (c.Rect.Height - c.FontSize) * 0.5f;
        Color color = ToRaylib(c.Color);
        int end = c.Start + c.Length;
        for (int i = c.Start; i < end; i++)
        {
            int cp = char.IsHighSurrogate(c.Text[i]) && i + 1 < end ? char.ConvertToUtf32(c.Text[i], c.Text[++i]) : c.Text[i];
            if (cp != ' ') Raylib.DrawTextCodepoint(font, cp, new Vector2(MathF.Round(x), MathF.Round(y)), c.FontSize, color);
            x += c.Face.Advance(cp) * c.FontSize;
        }
    }

    private void DrawImage(UiDrawCommand c)
    {
        Color color = ToRaylib(c.Color);
        // a hidden overlay (the hurt and heal flashes rest at nothing) would still be blended over every pixel
        if (color.A == 0) return;
        float h = Raylib.GetScreenHeight();
        Texture2D? texture = c.Picture is null ? null : Upload(c.Picture);
        // A radial fill is swept as a ring or disc of the colour; a picture under a radial fill shows whole.
        if (c.Fill == FillMethod.Radial360 && texture is null && (c.FillAmount < 1f || c.RingInner > 0f))
        {
            DrawRadial(c, h, color);
            return;
        }
        UiRect r = c.Rect;
        float u0 = 0f, v0 = 0f, u1 = 1f, v1 = 1f;
        if (c.FillAmount < 1f && c.Fill == FillMethod.Horizontal)
        {
            float w = r.Width * c.FillAmount;
            if (c.FillOrigin == 1) { r = r with { X = r.XMax - w, Width = w }; u0 = 1f - c.FillAmount; }
            else { r = r with { Width = w }; u1 = c.FillAmount; }
        }
        else if (c.FillAmount < 1f && c.Fill == FillMethod.Vertical)
        {
            float fh = r.Height * c.FillAmount;
            if (c.FillOrigin == 1) { r = r with { Y = r.YMax - fh, Height = fh }; v1 = c.FillAmount; }
            else { r = r with { Height = fh }; v0 = 1f - c.FillAmount; }
        }
        var dest = new Rectangle(r.X, h - r.YMax, r.Width, r.Height);
        if (texture is Texture2D t)
        {
            var source = new Rectangle(u0 * t.Width, v0 * t.Height, (u1 - u0) * t.Width, (v1 - v0) * t.Height);
            Raylib.DrawTexturePro(t, source, dest, Vector2.Zero, 0f, color);
        }
        else
        {
            Raylib.DrawRectangleRec(dest, color);
        }
    }

    /// <summary>A sweep from the fill origin (0 bottom, 1 right, 2 top, 3 left); screen angles grow clockwise.</summary>
    private static void DrawRadial(UiDrawCommand c, float screenHeight, Color color)
    {
        var center = new Vector2(c.Rect.Center.X, screenHeight - c.Rect.Center.Y);
        float outer = MathF.Min(c.Rect.Width, c.Rect.Height) * 0.5f;
        float origin = c.FillOrigin switch { 0 => 90f, 1 => 0f, 3 => 180f, _ => -90f };
        float sweep = 360f * c.FillAmount;
        float start = c.Clockwise ? origin : origin - sweep;
        Raylib.DrawRing(center, outer * c.RingInner, outer, start, start + sweep, RingSegments, color);
    }

    /// <summary>The picture on the GPU, uploaded again when its pixels changed.</summary>
    private unsafe Texture2D Upload(Texture picture)
    {
        if (textures.TryGetValue(picture, out var known) && known.Version == picture.Version) return known.Gpu;
        if (known.Gpu.Id != 0) Raylib.UnloadTexture(known.Gpu);
        Texture2D gpu;
        fixed (byte* pixels = picture.Pixels)
        {
            var image = new Raylib_cs.Image
            {
                Data = pixels,
                Width = picture.Width,
                Height = picture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            gpu = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(gpu, TextureFilter.Bilinear);
        textures[picture] = (gpu, picture.Version);
        return gpu;
    }

    private static Color ToRaylib(EngineColor c) => new(
        (byte)Math.Clamp(c.r * 255f + 0.5f, 0f, 255f), (byte)Math.Clamp(c.g * 255f + 0.5f, 0f, 255f),
        (byte)Math.Clamp(c.b * 255f + 0.5f, 0f, 255f), (byte)Math.Clamp(c.a * 255f + 0.5f, 0f, 255f));

    public void Close()
    {
        fonts.Dispose();
        foreach (var (gpu, _) in textures.Values) Raylib.UnloadTexture(gpu);
        textures.Clear();
    }
}
