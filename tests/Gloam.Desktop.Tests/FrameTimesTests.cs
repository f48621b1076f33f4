/*
 * Checks that slow warm-up frames and frames after Stop stay out of the figures: ten frames of
 * 0.02 must alone set the mean.
 */
namespace Gloam.Desktop.Tests;

public sealed class FrameTimesTests
{
    [Fact]
    public void FramesAfterAStopAreLeftOutOfTheFigures()
    {
        var times = new FrameTimes(1000);
        for (int i = 0; i < FrameTimes.WarmUpFrames; i++) times.Add(1.0);
        for (int i = 0; i < 10; i++) times.Add(0.02);
        times.Stop();
        for (int i = 0; i < 10; i++) times.Add(0.5);
        Assert.Equal(0.02, times.Mean, 9);
        Assert.Contains("over 10 frames", times.Report(1280, 720));
    }
}
