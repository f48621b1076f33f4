using System.Numerics;
using BenchmarkDotNet.Attributes;
using Gloam.Engine.Hosting;
using Gloam.Engine.Physics;
using Gloam.Engine.SceneGraph;

namespace Gloam.Bench.Physics;

/// <summary>One character controller move (run speed, one 60 Hz frame) through the 500-box level, walls and steps included.</summary>
[MemoryDiagnoser]
[ShortRunJob]
public class ControllerBench
{
    private HeadlessHost host = null!;
    private CharacterController controller = null!;
    private int frame;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        Scene scene = host.NewScene("Bench");
        BenchLevel.Build(scene);
        var player = new SceneObject("Player", scene) { Layer = 8 };
        controller = player.AddComponent<CharacterController>();
        host.Step(2);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark(Description = "CharacterController.Move, 5 m/s frame")]
    public int Move()
    {
        // Wander in a slow circle so the capsule keeps meeting walls, pillars and platforms.
        float a = ++frame * 0.01f;
        if (frame % 4000 == 0) controller.Transform.Position = Vector3.Zero;
        return (int)controller.Move(new Vector3(MathF.Cos(a), -0.1f, MathF.Sin(a)) * (5f / 60f));
    }
}
