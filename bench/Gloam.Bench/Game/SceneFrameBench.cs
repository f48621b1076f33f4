using BenchmarkDotNet.Attributes;
using Gloam.Engine.Hosting;
using Gloam.Game;
using Gloam.Game.Flow;

namespace Gloam.Bench.Game;

/// <summary>One headless frame of a whole shipped scene (engine and game logic, no drawing), after the level has
/// settled: what the game costs a frame before the renderer's share.</summary>
[MemoryDiagnoser]
[ShortRunJob]
public class SceneFrameBench
{
    private HeadlessHost host = null!;

    [Params("TestLevel", "TriggerTest", "SpiderArena", "Level1")]
    public string Scene { get; set; } = "";

    [GlobalSetup]
    public void Setup()
    {
        LevelControl.loadAtStart = false;
        host = new HeadlessHost(GameAssembly.Assembly) { FrameTime = 1f / 60f };
        host.LoadScene(Scene);
        // The spiders would kill the player and restart the level in the middle of the measurement.
        if (LevelControl.playerDamage is { } health) health.temporaryInvincible = true;
        host.Step(240);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark(Description = "headless frame")]
    public void Frame() => host.Step();
}
