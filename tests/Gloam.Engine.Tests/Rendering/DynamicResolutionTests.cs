/*
 * Checks how DynamicResolution turns a stream of frame times into
 * QualitySettings.ResolutionFactor. Tests feed made-up durations through Frames, so nothing is
 * rendered or timed. The factor is static and outlives each DynamicResolution, while xUnit builds
 * and disposes a fresh host around every test case.
 */
using Gloam.Engine.Hosting;
using Gloam.Engine.Rendering;

namespace Gloam.Engine.Tests.Rendering;

public sealed class DynamicResolutionTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    private static void Frames(DynamicResolution d, int n, float seconds)
    {
        for (int i = 0; i < n; i++) d.Feed(seconds);
    }

    [Fact]
    public void SlowFramesLowerTheFactorStepByStepDownToTheMinimumAndRoomRaisesItAgain()
    {
        var d = new DynamicResolution(60f, 0.5f, 30);
        // Thirty frames of 25 ms against a budget of 16.7 ms bring exactly one step down, 0.05.
        Frames(d, 30, 1f / 40f);
        Assert.Equal(0.95f, QualitySettings.ResolutionFactor, 3);
        // Nine more steps reach 0.5; the remaining slow frames show that it holds there.
        Frames(d, 30 * 20, 1f / 30f);
        Assert.Equal(0.5f, QualitySettings.ResolutionFactor, 3);

        // Rising is slower than falling: 90 fast frames change nothing and the next 30 bring one
        // step.
        Frames(d, 30 * 3, 1f / 120f);
        Assert.Equal(0.5f, QualitySettings.ResolutionFactor, 3);
        Frames(d, 30, 1f / 120f);
        Assert.Equal(0.55f, QualitySettings.ResolutionFactor, 3);
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(float.NaN)]
    [InlineData(2f)]
    public void FramesOnBudgetOrNonsenseChangeNothing(float seconds)
    {
        var d = new DynamicResolution();
        Frames(d, 600, seconds);
        Assert.Equal(1f, QualitySettings.ResolutionFactor);
    }

    [Fact]
    public void AStallAmongFramesOnBudgetLeavesTheFactorAlone()
    {
        var d = new DynamicResolution(60f, 0.5f, 30);
        for (int w = 0; w < 10; w++)
        {
            Frames(d, 29, 1f / 62f);
            // A plain mean would be fooled: 29 frames of 16.1 ms and one of 400 ms average about
            // 29 ms.
            d.Feed(0.4f);
        }
        Assert.Equal(1f, QualitySettings.ResolutionFactor);
    }

    /// <summary>At 0.8 a 13 ms frame is predicted to take about 14.7 ms at 0.85, within the budget: the factor climbs
    /// back, where only frames under three quarters of the budget used to raise it.</summary>
    [Fact]
    public void TheFactorClimbsBackWhenTheNextStepUpFits()
    {
        var d = new DynamicResolution(60f, 0.5f, 30);
        QualitySettings.ResolutionFactor = 0.8f;
        Frames(d, 30 * 4, 0.013f);
        Assert.Equal(0.85f, QualitySettings.ResolutionFactor, 3);
        // Here 15.5 ms fits the budget, but scaled by (0.9 / 0.85) squared it becomes about 17.4
        // ms, so the factor stays.
        Frames(d, 30 * 4, 0.0155f);
        Assert.Equal(0.85f, QualitySettings.ResolutionFactor, 3);
    }
}
