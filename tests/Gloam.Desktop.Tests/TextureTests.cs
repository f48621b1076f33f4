/*
 * Checks the pixel arrays that ProceduralTextures.Make returns, four bytes to a pixel in rows of
 * Size pixels. The pattern test measures contrast and compares the steps across the wrapped edges
 * with steps in the middle, using Diff; the others sample the cookie's brightness and try an
 * unknown name.
 */
using Gloam.Desktop.Rendering;

namespace Gloam.Desktop.Tests;

public sealed class TextureTests
{
    [Theory]
    [InlineData("bricks")]
    [InlineData("concrete")]
    [InlineData("tiles")]
    [InlineData("metal")]
    [InlineData("noise")]
    public void GeneratedPatternsHaveDetailAndRepeatWithoutSeams(string name)
    {
        byte[] p = ProceduralTextures.Make(name)!;
        const int n = ProceduralTextures.Size;
        Assert.Equal(n * n * 4, p.Length);
        double inside = 0, acrossX = 0, acrossY = 0, sum = 0, sumSq = 0;
        for (int i = 0; i < n; i++)
        {
            // Adds a step between columns and a step between rows at the middle, so each edge sum
            // below is compared with both directions together.
            inside += Diff(p, n / 2, i, n / 2 + 1, i) + Diff(p, i, n / 2, i, n / 2 + 1);
            acrossX += Diff(p, n - 1, i, 0, i);
            acrossY += Diff(p, i, n - 1, i, 0);
        }
        for (int i = 0; i < n * n; i++)
        {
            sum += p[i * 4 + 1];
            sumSq += p[i * 4 + 1] * (double)p[i * 4 + 1];
        }
        double mean = sum / (n * n);
        // The standard deviation of the second channel, from the mean of squares less the squared
        // mean, must exceed 4 on the 0 to 255 scale.
        Assert.True(Math.Sqrt(sumSq / (n * n) - mean * mean) > 4, $"{name} is nearly flat");
        // Across the wrap the step between neighbours is no larger than between neighbours in the middle.
        Assert.True(acrossX <= inside, $"{name} shows a seam at its left and right edges");
        Assert.True(acrossY <= inside, $"{name} shows a seam at its top and bottom edges");
    }

    [Fact]
    public void TheFlashlightCookieIsBrightAtItsCentreAndDarkAtTheConesEdge()
    {
        byte[] p = ProceduralTextures.Make("flashlight")!;
        const int n = ProceduralTextures.Size;
        byte At(int x, int y) => p[(y * n + x) * 4];
        Assert.True(At(n / 2, n / 2) > 230);
        Assert.True(At(n - 1, n / 2) < 10 && At(n / 2, 0) < 10);
    }

    [Fact]
    public void AnUnknownPatternIsRefused()
    {
        Assert.False(ProceduralTextures.IsKnown("marble"));
        Assert.Null(ProceduralTextures.Make("marble"));
    }

    /// <summary>
    /// Sums the differences of the first three channels and ignores the fourth. Bytes widen to int
    /// before subtraction, so 10 - 20 gives -10 and counts as 10.
    /// </summary>
    private static double Diff(byte[] p, int x0, int y0, int x1, int y1)
    {
        int a = (y0 * ProceduralTextures.Size + x0) * 4, b = (y1 * ProceduralTextures.Size + x1) * 4;
        return Math.Abs(p[a] - p[b]) + Math.Abs(p[a + 1] - p[b + 1]) + Math.Abs(p[a + 2] - p[b + 2]);
    }
}
