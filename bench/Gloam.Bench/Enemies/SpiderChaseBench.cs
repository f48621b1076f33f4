using System.Numerics;
using BenchmarkDotNet.Attributes;
using Gloam.Engine.Content;
using Gloam.Engine.Core;
using Gloam.Engine.SceneGraph;
using Gloam.Game.Enemies;

namespace Gloam.Bench.Enemies;

/// <summary>
/// One frame of a room full of spiders chasing the player (engine and game logic, headless): the spider template
/// as the levels use it, the player running a circle a little faster than the spiders so the chase never ends.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class SpiderChaseBench
{
    [Params(10, 50, 100)]
    public int Spiders;

    private ChaseHall hall = null!;

    [GlobalSetup]
    public void Setup()
    {
        hall = new ChaseHall(size: 40f, height: 4f, playerSpeed: 6f, circleRadius: 8f);
        Template spider = Resources.LoadOrThrow<Template>("Prefabs/Enemies/SpiderGround");
        for (int i = 0; i < Spiders; i++)
        {
            var at = new Vector3(-15f + i % 10 * 3f, 0f, -15f + i / 10 * 3f);
            SceneObject s = hall.Scene.Instantiate(spider, null, at, Quaternion.Identity);
            s.GetComponent<Spider>()!.makeInstantAttack(true);
        }
        for (int i = 0; i < 600; i++) Frame();
    }

    [GlobalCleanup]
    public void Cleanup() => hall.Dispose();

    [Benchmark(Description = "frame, spiders chasing")]
    public void Frame() => hall.Frame();
}
