/*
 * Writes random opaque pixels to a PNG file and reads them back, expecting the same size and the
 * same bytes.
 */
using Gloam.Engine.Rendering;

namespace Gloam.Engine.Tests.Rendering;

public sealed class PngWriterTests : IDisposable
{
    /// <summary>
    /// A fresh GUID in the name keeps runs that overlap from sharing a file.
    /// </summary>
    private readonly string file = Path.Combine(Path.GetTempPath(), $"gloam-png-{Guid.NewGuid():N}.png");

    public void Dispose() => File.Delete(file);

    [Theory]
    [InlineData(1, 1)]
    [InlineData(7, 3)]
    [InlineData(300, 200)]
    public void A_written_picture_reads_back_pixel_for_pixel(int width, int height)
    {
        var rgba = new byte[width * height * 4];
        // The seed comes from the size, 7003 for 7 by 3, so a failing case repeats with the same
        // pixels.
        var random = new Random(width * 1000 + height);
        random.NextBytes(rgba);
        // Sets the fourth byte of each pixel, its alpha, to opaque, so only the colour bytes vary.
        for (int i = 3; i < rgba.Length; i += 4) rgba[i] = 255;

        PngWriter.Write(file, width, height, rgba);
        Texture back = PngReader.Read(file, "back");

        Assert.Equal((width, height), (back.Width, back.Height));
        Assert.Equal(rgba, back.Pixels);
    }
}
