/*
 * Checks the pure functions that turn command-line options and game settings into a frame pace,
 * vertical sync, window size, render scale and light count. Expected values are given in the data
 * rows, and the cases that need options parse them from real arguments.
 */
using Gloam.Desktop.Rendering;

namespace Gloam.Desktop.Tests;

/// <summary>What the backend makes of the game's quality and display settings, short of a window.</summary>
public sealed class DisplaySettingsTests
{
    private static DesktopOptions Options(params string[] args) => DesktopOptions.Parse(args, out _)!;

    [Theory]
    [InlineData(new string[0], 30, 30)]
    [InlineData(new string[0], 60, 60)]
    [InlineData(new string[0], 0, 0)]
    [InlineData(new[] { "--measure" }, 30, 0)]
    public void TheFrameCapIsTheGamesExceptWhileMeasuring(string[] args, int gameTarget, int pace) =>
        Assert.Equal(pace, DisplayApplier.Pace(Options(args), gameTarget));

    [Theory]
    [InlineData(new string[0], true, true)]
    [InlineData(new string[0], false, false)]
    [InlineData(new[] { "--measure" }, true, false)]
    public void VerticalSyncIsTheGamesExceptWhileMeasuring(string[] args, bool game, bool applied) =>
        Assert.Equal(applied, DisplayApplier.VSync(Options(args), game));

    /// <summary>
    /// A stored size is taken or refused as a whole: a width of 20 also discards the usable height
    /// of 900 and gives 1280 by 720. A --size argument wins over a stored size.
    /// </summary>
    [Theory]
    [InlineData(new string[0], 1600, 900, 1600, 900)]
    [InlineData(new string[0], null, null, 1280, 720)]
    [InlineData(new string[0], 20, 900, 1280, 720)]
    [InlineData(new[] { "--size", "800x600" }, 1600, 900, 800, 600)]
    public void TheWindowOpensAtTheLastRunsSizeUnlessTheCommandLineGivesOne(string[] args, int? storedW, int? storedH, int w, int h) =>
        Assert.Equal((w, h), DisplayApplier.WindowSize(Options(args), storedW, storedH));

    /// <summary>
    /// The scale is multiplied by the factor and by the square root of the sample count, then
    /// capped: 1 × 0.5 × √2 is 0.70711, while 1.5 × 1 × √4 would be 3 and is held at 2.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1, 1f)]
    [InlineData(1f, 0.6f, 1, 0.6f)]
    [InlineData(1f, 1f, 2, 1.41421f)]
    [InlineData(1f, 0.5f, 2, 0.70711f)]
    [InlineData(1.5f, 1f, 4, 2f)]
    public void AntiAliasingSupersamplesTheViewWithinTheLargestTarget(float scale, float factor, int samples, float expected) =>
        Assert.Equal(expected, RenderTarget.ScaleFor(scale, factor, samples), 4);

    /// <summary>
    /// Low detail sets an upper limit, so a draw that picked one light keeps it.
    /// </summary>
    [Theory]
    [InlineData(8, false, 8)]
    [InlineData(8, true, ForwardShader.LowDetailPoint)]
    [InlineData(1, true, 1)]
    public void LowShaderDetailLightsADrawWithTheNearestFewOnly(int picked, bool low, int taken) =>
        Assert.Equal(taken, ForwardShader.LightsTaken(picked, ForwardShader.LowDetailPoint, low));
}
