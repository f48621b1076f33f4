/*
 * Builds a VideoClip either from PNG files or from a drawn animation and writes it to disk. The
 * first argument picks Pack or Signal, both of which end in Write; anything else prints the usage.
 * The exit code is 0 on success, 1 when content can't be used and 2 for wrong arguments.
 */
using Gloam.Engine.Content;
using Gloam.Engine.Rendering;
using Gloam.Engine.Video;

// Makes videos in the game's own format.
//   pack <frames-per-second> <out.gvid> <frame.png>... [--sound Sounds/Path]   pictures of one size, in order
//   signal <out.gvid>                                                          the "signal lost" clip the demo uses
return args.Length switch
{
    >= 4 when args[0] == "pack" => Pack(args),
    2 when args[0] == "signal" => Signal(args[1]),
    _ => Usage(),
};

static int Usage()
{
    Console.Error.WriteLine("usage: pack <fps> <out.gvid> <frame.png>... [--sound Sounds/Path] | signal <out.gvid>");
    return 2;
}

static int Pack(string[] args)
{
    // The invariant culture makes 12.5 parse the same on every machine, whatever its decimal
    // separator.
    if (!float.TryParse(args[1], System.Globalization.CultureInfo.InvariantCulture, out float fps) || fps <= 0f) return Usage();
    var files = new List<string>();
    string sound = "";
    for (int i = 3; i < args.Length; i++)
    {
        if (args[i] == "--sound" && i + 1 < args.Length) sound = args[++i];
        else files.Add(args[i]);
    }
    try
    {
        var frames = new List<byte[]>();
        int w = 0, h = 0;
        foreach (string f in files)
        {
            Texture t = Texture.FromPng(f);
            // The first picture fixes the clip's size, and a later one that differs stops the run
            // before any output is created.
            if (frames.Count == 0) (w, h) = (t.Width, t.Height);
            else if (t.Width != w || t.Height != h) throw new ContentException(f, 0, $"is {t.Width}x{t.Height}, the first frame {w}x{h}");
            frames.Add(VideoClip.Pack(t.Pixels));
        }
        return Write(new VideoClip(Path.GetFileNameWithoutExtension(args[2]), w, h, fps, frames.ToArray(), sound), args[2]);
    }
    catch (ContentException e)
    {
        Console.Error.WriteLine(e.Message);
        return 1;
    }
}

// Three seconds of a dead monitor coming to life: rolling bars, a pulsing red eye, then black.
static int Signal(string output)
{
    const int w = 192, h = 108, fps = 12, count = 36;
    var frames = new byte[count][];
    // One buffer serves all frames, so each has to be packed before the next is drawn over it.
    var px = new byte[w * h * 4];
    for (int f = 0; f < count; f++)
    {
        float t = f / (float)fps;
        int roll = (int)(t * 40f) % h;
        for (int y = 0; y < h; y++)
        {
            // Bars are 9 rows high and repeat every 36. The height of 108 is three such periods,
            // so the bars don't jump when roll wraps to 0.
            bool bar = ((y + roll) / 9) % 4 == 0;
            for (int x = 0; x < w; x++)
            {
                float dx = (x - w / 2f) / h, dy = (y - h / 2f) / h;
                // Both offsets are divided by the height, which keeps the eye round. Its radius,
                // where brightness reaches 0, swings between 1/7 and 1/3 of the height as the
                // divisor moves from 7 to 3.
                float eye = MathF.Max(0f, 1f - MathF.Sqrt(dx * dx + dy * dy) * (5f - 2f * MathF.Sin(t * 4f)));
                // Full brightness holds up to 2.5 s, then falls by 2 a second: frame 33, at 2.75
                // s, is drawn at half.
                float fade = t > 2.5f ? MathF.Max(0f, 1f - (t - 2.5f) * 2f) : 1f;
                // Rounding to sixths gives the eye visible steps: 0.5 becomes 3 x 40 = 120. The
                // centre's 240 plus a bar's 24 would pass 255, hence the limit below.
                int band = (int)(MathF.Round(eye * 6f)) * 40;
                int i = (y * w + x) * 4;
                px[i] = (byte)Math.Min(255, (band + (bar ? 24 : 8)) * fade);
                px[i + 1] = (byte)((bar ? 22 : 6) * fade);
                px[i + 2] = (byte)((bar ? 26 : 10) * fade);
                px[i + 3] = 255;
            }
        }
        frames[f] = VideoClip.Pack(px);
    }
    return Write(new VideoClip("Signal", w, h, fps, frames, "Sounds/Ambience/Drone"), output);
}

static int Write(VideoClip clip, string output)
{
    // The stream is closed before the next line reads the file's length, so the size printed is
    // the complete one.
    using (FileStream s = File.Create(output)) clip.Write(s);
    Console.WriteLine($"{output}: {clip.Width}x{clip.Height}, {clip.FrameCount} frames at {clip.FrameRate} a second, {new FileInfo(output).Length} bytes");
    return 0;
}
