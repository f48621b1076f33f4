/*
 * Checks the general command line rules of DesktopOptions.Parse: the values read, the defaults,
 * and the refusals. A refusal returns null and puts the reason in the out parameter, so the
 * refusal tests check both. The later tests cover combinations, where options that parse on their
 * own are refused together or one option switches on another.
 */
namespace Gloam.Desktop.Tests;

public sealed class OptionsTests
{
    [Fact]
    public void EveryOptionIsRead()
    {
        DesktopOptions? o = DesktopOptions.Parse(
            ["--scene", "Sandbox", "--frames", "300", "--screenshot", "out/a.png", "--size", "800x600", "--fullscreen",
             "--debug", "--render-scale", "0.5", "--point-filter", "--measure"], out string error);
        Assert.NotNull(o);
        Assert.Equal("", error);
        Assert.Equal("Sandbox", o.Scene);
        Assert.Equal(300, o.Frames);
        Assert.Equal("out/a.png", o.Screenshot);
        Assert.Equal((800, 600), (o.Width, o.Height));
        Assert.True(o.Fullscreen && o.Debug && o.PointFilter && o.Measure);
        Assert.Equal(0.5f, o.RenderScale);
    }

    [Fact]
    public void NoOptionsMeanTheFirstSceneInAWindowUntilClosed()
    {
        DesktopOptions o = DesktopOptions.Parse([], out _)!;
        Assert.Null(o.Scene);
        // Frames stays 0 when --frames is absent, and the default window size is 1280 by 720.
        Assert.Equal(0, o.Frames);
        Assert.Equal((1280, 720), (o.Width, o.Height));
        Assert.False(o.Debug);
    }

    [Theory]
    [InlineData("--frames", "-3", "--frames")]
    [InlineData("--frames", "many", "--frames")]
    [InlineData("--size", "1280", "--size")]
    [InlineData("--size", "10x10", "--size")]
    [InlineData("--screenshot", "shot.bmp", "--screenshot")]
    [InlineData("--render-scale", "NaN", "--render-scale")]
    [InlineData("--scene", null, "--scene")]
    [InlineData("--colour", null, "unknown option '--colour'")]
    public void BadOptionsAreRefusedWithTheReason(string option, string? value, string reason)
    {
        // A null value passes the option alone, which tests a missing value for --scene and an
        // unknown name for --colour.
        string[] args = value is null ? [option] : [option, value];
        Assert.Null(DesktopOptions.Parse(args, out string error));
        Assert.Contains(reason, error);
    }

    [Theory]
    [InlineData("--scene", "Sandbox")]
    [InlineData("--at", "/Views/ViewStart")]
    [InlineData("--send", "/_global:OpenMenu")]
    [InlineData("--record", "route.txt")]
    public void TheRoutePlaysFromTheLevelsOwnStartOnly(string option, string value)
    {
        // A frame count and a screenshot may accompany --autoplay; the options in the cases above
        // may not.
        Assert.NotNull(DesktopOptions.Parse(["--autoplay", "--frames", "900", "--screenshot", "a.png"], out _));
        Assert.Null(DesktopOptions.Parse(["--autoplay", option, value], out string error));
        Assert.Contains("--autoplay", error);
    }

    [Fact]
    public void TheDrawFloorMeasuresAGivenNumberOfFrames()
    {
        DesktopOptions o = DesktopOptions.Parse(["--scene", "Level1", "--frames", "1200", "--draw-floor"], out _)!;
        // --measure is not among the arguments, so a true Measure shows that --draw-floor switches
        // it on.
        Assert.True(o.DrawFloor && o.Measure);
    }

    [Theory]
    [InlineData("--draw-floor")]
    [InlineData("--draw-floor", "--autoplay", "--frames", "100")]
    public void TheDrawFloorIsRefusedWithoutAFrameCountOrWithARoute(params string[] args)
    {
        // The first case lacks a frame count; the second has one, so there it is --autoplay that
        // causes the refusal.
        Assert.Null(DesktopOptions.Parse(args, out string error));
        Assert.Contains("--draw-floor", error);
    }
}
