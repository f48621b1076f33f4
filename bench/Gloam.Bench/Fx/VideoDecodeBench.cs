using BenchmarkDotNet.Attributes;
using Gloam.Engine.Core;
using Gloam.Engine.Hosting;
using Gloam.Engine.Rendering;
using Gloam.Engine.Video;

namespace Gloam.Bench.Fx;

/// <summary>Unpacking one 1280x720 frame, as the video player does for every new frame it shows: recorded footage
/// (a frame of the shipped cellar clip blown up to 720p, stepped colours as the recorder writes them), plain and
/// deflated, and a frame of noise, where no run packs at all (the worst case).</summary>
[MemoryDiagnoser]
[ShortRunJob]
public class VideoDecodeBench
{
    private const int W = 1280, H = 720;
    private VideoClip footage = null!, footageDeflated = null!, noise = null!;
    private readonly Texture into = new(W, H);

    [GlobalSetup]
    public void Setup()
    {
        using (new HeadlessHost())
        {
            VideoClip cellar = Resources.LoadOrThrow<VideoClip>("Videos/CellarFootage");
            var small = new Texture(cellar.Width, cellar.Height);
            cellar.Decode(cellar.FrameCount / 2, small);
            var big = new byte[W * H * 4];
            for (int y = 0; y < H; y++)
                for (int x = 0; x < W; x++)
                    Array.Copy(small.Pixels, ((y * cellar.Height / H) * cellar.Width + x * cellar.Width / W) * 4, big, (y * W + x) * 4, 4);
            byte[] packed = VideoClip.Pack(big);
            footage = new VideoClip("footage", W, H, 12f, [packed]);
            footageDeflated = new VideoClip("footage", W, H, 12f, [VideoClip.Deflate(packed)], deflated: true);
        }
        var random = new Random(5);
        var px = new byte[W * H * 4];
        random.NextBytes(px);
        noise = new VideoClip("noise", W, H, 12f, [VideoClip.Pack(px)]);
    }

    [Benchmark(Description = "720p recorded frame")]
    public void Footage() => footage.Decode(0, into);

    [Benchmark(Description = "720p recorded frame, deflated")]
    public void FootageDeflated() => footageDeflated.Decode(0, into);

    [Benchmark(Description = "720p noise frame (no runs)")]
    public void Noise() => noise.Decode(0, into);
}
