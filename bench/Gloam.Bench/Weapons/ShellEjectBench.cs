using System.Numerics;
using BenchmarkDotNet.Attributes;
using Gloam.Engine.Content;
using Gloam.Engine.Core;
using Gloam.Engine.Hosting;
using Gloam.Engine.Physics;
using Gloam.Engine.SceneGraph;
using Gloam.Game;
using Gloam.Game.Weapons;

namespace Gloam.Bench.Weapons;

/// <summary>A pistol's spent case (the shipped template) ejected every 0.1 s onto a floor, where it bounces among the
/// twenty before it and is cleared after 2 s, against the same five frames with no case: what one shot's case costs
/// once the scene's pool holds the cases.</summary>
[MemoryDiagnoser]
[ShortRunJob]
public class ShellEjectBench
{
    private HeadlessHost host = null!;
    private ProtoFirearms gun = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(GameAssembly.Assembly) { FrameTime = 0.02f };
        Scene scene = host.NewScene("ShellBench");
        var floor = new SceneObject("Floor", scene) { Layer = 9 };
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().size = new Vector3(20f, 1f, 20f);
        var o = new SceneObject("Pistol", scene);
        o.SetActive(false);
        o.Transform.Position = new Vector3(0f, 1.4f, 0f);
        gun = o.AddComponent<ProtoFirearms>();
        gun.shell = Resources.LoadOrThrow<Template>("Prefabs/WeaponParts/PistolShell");
        gun.shellPosition = o.Transform;
        o.SetActive(true);
        for (int i = 0; i < 200; i++) Eject();
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark(Baseline = true, Description = "5 frames, no case")]
    public void Frames() => host.Step(5);

    [Benchmark(Description = "case ejected, then 5 frames")]
    public void Eject()
    {
        gun.CreateShell();
        host.Step(5);
    }
}
