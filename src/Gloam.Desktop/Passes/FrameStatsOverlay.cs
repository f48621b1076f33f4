using Gloam.Desktop.Services;
using Raylib_cs;

namespace Gloam.Desktop.Passes;

/// <summary>Frame time, frame rate and the world's draw calls in the corner while the debug view is on, averaged
/// over half a second so the figures can be read.</summary>
internal sealed unsafe class FrameStatsOverlay : IRenderPass
{
    private const float Window = 0.5f;
    private readonly sbyte[] text = new sbyte[64];
    private float elapsed, sum;
    private int frames;
    private DesktopContext? context;

    public RenderStage Stage => RenderStage.Screen;

    public int Order => 1000;

    public FrameStatsOverlay() => Write(0f, 0f, 0);

    public void Open(DesktopContext context) => this.context = context;

    public void Draw(in RenderView view)
    {
        elapsed += view.UnscaledDeltaTime;
        sum += view.UnscaledDeltaTime;
        frames++;
        if (elapsed >= Window)
        {
            float ms = sum / frames * 1000f;
            Write(ms, ms > 0f ? 1000f / ms : 0f, context?.Renderer.DrawCalls ?? 0);
            elapsed = sum = 0f;
            frames = 0;
        }
        if (!view.Debug) return;
        Raylib.DrawRectangle(8, 8, 340, 30, new Color(0, 0, 0, 160));
        fixed (sbyte* p = text) Raylib.DrawText(p, 16, 14, 20, Color.Green);
    }

    /// <summary>Formats into a fixed buffer, so the overlay allocates nothing.</summary>
    private void Write(float ms, float fps, int drawCalls)
    {
        Span<char> chars = stackalloc char[64];
        if (!chars.TryWrite(System.Globalization.CultureInfo.InvariantCulture, $"{ms:0.00} ms  {fps:0} fps  {drawCalls} draws", out int n)) n = 0;
        int count = Math.Min(n, text.Length - 1);
        for (int i = 0; i < count; i++) text[i] = (sbyte)chars[i];
        text[count] = 0;
    }
}
