/*
 * Checks that --record-video reads a shot description and turns it into options and a camera path.
 * Shot writes the text to a file in a temporary directory, and DesktopOptions.Parse then loads it
 * by path.
 */
using System.Numerics;

namespace Gloam.Desktop.Tests;

public sealed class VideoShotTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each case, so each has its own directory, which Dispose
    /// removes with its contents.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("shot").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private string Shot(string text)
    {
        string file = Path.Combine(dir, "shot.txt");
        File.WriteAllText(file, text);
        return file;
    }

    [Fact]
    public void AShotSetsTheSceneAndTheFrameCountAndItsPathPassesEveryPoint()
    {
        string file = Shot("# a pan\nscene: TestLevel\noutput: out/a.gvid\nfps: 10\nseconds: 4\nlook: film\n"
            + "point: 0 1 0 0 0\npoint: 4 1 0 90 10\npoint: 4 1 4 180 0\n");
        DesktopOptions o = DesktopOptions.Parse(["--record-video", file], out string error)!;
        Assert.Equal("", error);
        // 4 seconds at 10 frames a second make 40 frames.
        Assert.Equal(("TestLevel", 40), (o.Scene, o.Frames));
        VideoShot shot = o.VideoShot!;
        // Pose takes progress from 0 to 1, so the middle one of three points is reached at 0.5.
        Assert.Equal(Vector3.Zero with { Y = 1 }, shot.Pose(0f).Position);
        Assert.Equal(new Vector3(4, 1, 0), shot.Pose(0.5f).Position);
        Assert.Equal(new Vector3(4, 1, 4), shot.Pose(1f).Position);
    }

    [Theory]
    [InlineData("scene: A\noutput: a.gvid\npoint: 0 0 0 0 0\n", "at least two points")]
    [InlineData("scene: A\noutput: a.gvid\nfps: many\npoint: 0 0 0 0 0\npoint: 1 0 0 0 0\n", "(3): cannot read 'fps: many'")]
    [InlineData("scene: A\noutput: a.mp4\n", "(2): cannot read")]
    [InlineData("scene: A\noutput: a.gvid\npoint: 0 0 0 0\npoint: 1 0 0 0 0\n", "(3): cannot read")]
    public void ABadShotIsRefusedNamingItsLine(string text, string reason)
    {
        Assert.Null(DesktopOptions.Parse(["--record-video", Shot(text)], out string error));
        Assert.Contains(reason, error);
    }
}
