/*
 * Turns an effect's texture name into a GPU texture and caches the answer until Dispose. Open
 * comes first, as it supplies the renderer Get falls back on. CurveMap also calls the static
 * Upload, and unloads that texture itself.
 */
using Gloam.Engine.Rendering;
using Raylib_cs;
using EngineTexture = Gloam.Engine.Rendering.Texture;

namespace Gloam.Desktop.Effects;

/// <summary>
/// Textures for effects by name: the scene renderer's own patterns and pictures first, and the engine's extra
/// patterns ("generated:blood", "generated:soft", "generated:cookie", ...) uploaded once, clamped at their edges.
/// </summary>
internal sealed class EffectTextures : IDisposable
{
    private readonly Dictionary<string, Texture2D> uploaded = new(StringComparer.Ordinal);
    /// <summary>
    /// Holds just what Get uploaded; textures borrowed from the renderer stay out, so Dispose
    /// leaves them loaded.
    /// </summary>
    private readonly List<Texture2D> owned = new();
    private Rendering.SceneRenderer? renderer;
    private Texture2D white;

    public void Open(Rendering.SceneRenderer sceneRenderer)
    {
        renderer = sceneRenderer;
        white = sceneRenderer.Texture("");
    }

    public Texture2D Get(string name)
    {
        // Returns before the cache is touched, so a name asked for before Open still resolves
        // afterwards.
        if (name.Length == 0 || renderer is null) return white;
        if (uploaded.TryGetValue(name, out Texture2D t)) return t;
        EngineTexture? engine = name.StartsWith(TexturePatterns.Prefix, StringComparison.Ordinal) ? EngineTexture.Get(name) : null;
        if (engine is null) t = renderer.Texture(name);
        else owned.Add(t = Upload(engine));
        uploaded[name] = t;
        return t;
    }

    public static unsafe Texture2D Upload(EngineTexture engine)
    {
        Texture2D t;
        // Pinned because Data points into managed memory, which Raylib must not free through
        // UnloadImage.
        fixed (byte* p = engine.Pixels)
        {
            var image = new Image { Data = p, Width = engine.Width, Height = engine.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            t = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(t, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(t, engine.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        return t;
    }

    public void Dispose()
    {
        foreach (Texture2D t in owned) Raylib.UnloadTexture(t);
        owned.Clear();
        // Without this, a later Get would return unloaded handles.
        uploaded.Clear();
    }
}
