using System.Numerics;
using BenchmarkDotNet.Attributes;
using Gloam.Engine.Core;
using Gloam.Engine.Hosting;
using Gloam.Engine.Navigation;
using Gloam.Engine.SceneGraph;

namespace Gloam.Bench.Physics;

/// <summary>Baking the 500-box level, a path across it, a frame of 100 agents steering on it, and a door in the middle
/// of the level switched shut or open, followed by a path across (which restamps the door's cells).</summary>
[MemoryDiagnoser]
[ShortRunJob]
public class NavigationBench
{
    private HeadlessHost host = null!;
    private NavigationWorld nav = null!;
    private NavObstacle door = null!;
    private readonly NavPath path = new();
    private Vector3 from, to;
    private int frames;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        Scene scene = host.NewScene("Bench");
        BenchLevel.Build(scene);
        var frame = new SceneObject("Door", scene);
        door = frame.AddComponent<NavObstacle>();
        door.center = new Vector3(0f, 1.2f, 0f);
        door.size = new Vector3(1.6f, 2.4f, 0.3f);
        door.blocking = false;
        host.Step(2);
        nav = scene.GetSystem<NavigationWorld>();
        nav.SamplePosition(new Vector3(-27f, 0f, -27f), 3f, out from);
        nav.SamplePosition(new Vector3(27f, 0f, 27f), 3f, out to);
        var random = new Random(3);
        for (int i = 0; i < 100; i++)
        {
            var o = new SceneObject("Agent" + i, scene) { Layer = 13 };
            nav.SamplePosition(new Vector3((float)random.NextDouble() * 50f - 25f, 0f, (float)random.NextDouble() * 50f - 25f), 3f, out Vector3 at);
            o.Transform.Position = at;
            o.AddComponent<NavAgent>();
        }
        host.Step(2);
        foreach (NavAgent a in nav.Agents) a.SetDestination(to);
        host.Step(20);
        Time.DeltaTime = 1f / 60f;
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark(Description = "nav bake, 500 boxes")]
    public int Bake()
    {
        nav.Rebake();
        return nav.NodeCount;
    }

    [Benchmark(Description = "path across the level")]
    public int PathAcross()
    {
        nav.CalculatePath(from, to, path);
        return path.Corners.Count;
    }

    [Benchmark(Description = "door switched, then a path across")]
    public int SwitchDoor()
    {
        door.blocking = !door.blocking;
        nav.CalculatePath(from, to, path);
        return path.Corners.Count;
    }

    [Benchmark(Description = "100 agents steering, one frame")]
    public void Steer()
    {
        // Send the pack back and forth across the level so it keeps walking (and re-planning now and then).
        if (++frames % 900 == 0)
        {
            Vector3 goal = (frames / 900) % 2 == 0 ? to : from;
            for (int i = 0; i < nav.Agents.Count; i++) nav.Agents[i].SetDestination(goal);
        }
        nav.BeforeUpdate();
    }
}
