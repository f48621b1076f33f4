using BenchmarkDotNet.Attributes;
using Gloam.Engine.Hosting;
using Gloam.Engine.Navigation;
using Gloam.Game;
using Gloam.Game.Flow;

namespace Gloam.Bench.Game;

/// <summary>What a level costs to start: reading and building the scene, its physics bodies, the first frames
/// (the level controller's start) and the navigation surface of the first sector.</summary>
[MemoryDiagnoser]
[ShortRunJob]
public class LevelLoadBench
{
    private HeadlessHost host = null!;

    [Params("Level1")]
    public string Scene { get; set; } = "";

    [GlobalSetup]
    public void Setup()
    {
        LevelControl.loadAtStart = false;
        host = new HeadlessHost(GameAssembly.Assembly) { FrameTime = 1f / 60f };
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark(Description = "load, first frame, navigation")]
    public int Load()
    {
        host.LoadScene(Scene);
        host.Step();
        return host.Scene.GetSystem<NavigationWorld>().NodeCount;
    }
}
