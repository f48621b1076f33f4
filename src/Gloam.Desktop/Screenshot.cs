using Gloam.Engine.Core;
using Raylib_cs;

namespace Gloam.Desktop;

/// <summary>Saves the window's frame as a PNG and says whether it shows anything: a frame of nearly one colour
/// means the renderer drew nothing (a black screen, a failed shader), which the CI check must catch.</summary>
internal static unsafe class Screenshot
{
    /// <summary>Spread of brightness (0..255) below which a frame counts as blank.</summary>
    public const double BlankDeviation = 4.0;

    /// <summary>Call with the frame still open (before EndDrawing). Returns false when the frame is blank or was not saved.</summary>
    public static bool Save(string file)
    {
        Rlgl.DrawRenderBatchActive();
        Image image = Raylib.LoadImageFromScreen();
        try
        {
            string? dir = Path.GetDirectoryName(Path.GetFullPath(file));
            if (dir is not null) Directory.CreateDirectory(dir);
            if (!Raylib.ExportImage(image, file))
            {
                Log.Write($"Screenshot could not be written to {file}");
                return false;
            }
            double deviation = BrightnessDeviation(image);
            Log.Write($"Screenshot saved to {file} ({image.Width}x{image.Height}, brightness spread {deviation:0.0})");
            if (deviation < BlankDeviation)
            {
                Log.Write($"Screenshot {file} is blank: the frame is nearly one colour");
                return false;
            }
            return true;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private static double BrightnessDeviation(Image image)
    {
        Color* pixels = Raylib.LoadImageColors(image);
        try
        {
            int n = image.Width * image.Height;
            double sum = 0, sumSq = 0;
            for (int i = 0; i < n; i++)
            {
                Color c = pixels[i];
                double l = 0.2126 * c.R + 0.7152 * c.G + 0.0722 * c.B;
                sum += l;
                sumSq += l * l;
            }
            double mean = sum / Math.Max(n, 1);
            return Math.Sqrt(Math.Max(0, sumSq / Math.Max(n, 1) - mean * mean));
        }
        finally
        {
            Raylib.UnloadImageColors(pixels);
        }
    }
}
