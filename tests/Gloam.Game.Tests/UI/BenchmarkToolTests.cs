using Gloam.Engine.Core;
using Gloam.Engine.Hosting;
using Gloam.Engine.Rendering;
using Gloam.Engine.SceneGraph;
using Gloam.Game.UI;

namespace Gloam.Game.Tests.UI;

/// <summary>The first-run benchmark on a scripted frame clock: each measurement's frames last as long as the
/// machine under test would take at that point, and the test notes the factor every measured frame is drawn at.</summary>
public sealed class BenchmarkToolTests : IDisposable
{
    private readonly HeadlessHost host = new(GameAssembly.Assembly);

    public BenchmarkToolTests() => host.NewScene("Benchmark");

    public void Dispose() => host.Dispose();

    public static TheoryData<float[], float[], float> Machines => new()
    {
        // frame rate of each measurement in turn, the factors measured at, the factor stored
        { [60f], [1f], 1f },
        { [40f], [1f], 1f },
        { [48f, 49f, 52f], [1f, 1f, 0.9f], 0.9f },
        { [25f, 29f, 31f], [1f, 1f, 0.9f], 0.9f },
        { [20f, 20f, 20f, 20f, 20f, 20f], [1f, 1f, 0.9f, 0.8f, 0.7f, 0.6f], 0.5f },
    };

    [Theory]
    [MemberData(nameof(Machines))]
    public void ItLowersTheFactorATenthAtATimeUntilTheRateIsMetOrHalfIsReached(float[] rates, float[] measuredAt, float stored)
    {
        QualitySettings.TargetFrameRate = 60;
        var tool = new SceneObject("Benchmark").AddComponent<BenchmarkTool>();
        var factors = new List<float>();
        int measurement = 0;
        for (int frame = 0; frame < 1000 && BenchmarkTool.currentAction != tool.Wait; frame++)
        {
            bool sampling = IsSampling();
            host.FrameTime = 1f / rates[Math.Min(measurement, rates.Length - 1)];
            if (sampling && (factors.Count == measurement)) factors.Add(QualitySettings.ResolutionFactor);
            Assert.True(QualitySettings.HoldResolution);
            Assert.Equal(0, QualitySettings.TargetFrameRate);
            host.Step();
            if (sampling && !IsSampling()) measurement++;
        }

        Assert.Equal(measuredAt, factors);
        Assert.Equal(rates.Length, measurement);
        Assert.Equal(stored, Prefs.GetFloat("ResolutionSet"));
        Assert.Contains("saved resolution is " + stored.ToString(System.Globalization.CultureInfo.InvariantCulture), Log.Lines);
        // the main menu applies the stored factor when a game starts; the backend is its own again and paced as before
        Assert.Equal((1f, false, 60), (QualitySettings.ResolutionFactor, QualitySettings.HoldResolution, QualitySettings.TargetFrameRate));
    }

    private static bool IsSampling() => BenchmarkTool.currentAction?.Method.Name is nameof(BenchmarkTool.SamplingFramesBT) or nameof(BenchmarkTool.SamplingFrames);

    [Fact]
    public void TheBenchmarkSceneMeasuresAndAsksForTheMainMenu()
    {
        host.LoadScene("Benchmark");
        host.FrameTime = 1f / 70f;
        host.Step(40);
        Assert.Equal(1f, Prefs.GetFloat("ResolutionSet"));
        Assert.True(host.StepUntil(() => host.Scene.Name == BenchmarkTool.NextScene, 1f));
    }
}
