using Gloam.Desktop.Services;
using Raylib_cs;

namespace Gloam.Desktop.Passes;

/// <summary>Frame time, frame rate and the world's draw calls in the corner while the debug view is on, averaged
/// over half a second so the figures can be read.</summary>
internal sealed unsafe class FrameStatsOverlay : IRenderPass
{
    private const float Window = 0.5f;
    private readonly sbyte[] text = new sbyte[48];
    private float elapsed, sum;
    private int frames;
    private DesktopContext? context;

    public RenderStage Stage => RenderStage.Screen;

    public int Order => 1000;

    public FrameStatsOverlay() => Write(0f, 0f, 0);

    public void Open(DesktopContext context) => this.context = context;

    public void Draw(in RenderView view)
    {
        if (!view.Debug) return;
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
        Raylib.DrawRectangle(8, 8, 340, 30, new Color(0, 0, 0, 160));
        fixed (sbyte* p = text) Raylib.DrawText(p, 16, 14, 20, Color.Green);
    }

    /// <summary>Writes "12.34 ms  81 fps  24 draws" into the fixed buffer digit by digit, so that the overlay
    /// allocates nothing (interpolated formatting boxes numbers until the runtime has optimised it).</summary>
    private void Write(float ms, float fps, int drawCalls)
    {
        int at = 0;
        int hundredths = (int)MathF.Round(Math.Clamp(ms, 0f, 99999f) * 100f);
        Digits(hundredths / 100, 1, ref at);
        Text(".", ref at);
        Digits(hundredths % 100, 2, ref at);
        Text(" ms  ", ref at);
        Digits((int)MathF.Round(Math.Clamp(fps, 0f, 99999f)), 1, ref at);
        Text(" fps  ", ref at);
        Digits(drawCalls, 1, ref at);
        Text(" draws", ref at);
        text[at] = 0;
    }

    private void Text(string s, ref int at)
    {
        foreach (char c in s) text[at++] = (sbyte)c;
    }

    private void Digits(int value, int minDigits, ref int at)
    {
        int start = at;
        do
        {
            text[at++] = (sbyte)('0' + value % 10);
            value /= 10;
        } while (value > 0 || at - start < minDigits);
        Array.Reverse(text, start, at - start);
    }
}
