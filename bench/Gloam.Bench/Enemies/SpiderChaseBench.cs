using System.Numerics;
using BenchmarkDotNet.Attributes;
using Gloam.Engine.Content;
using Gloam.Engine.Core;
using Gloam.Engine.Hosting;
using Gloam.Engine.Physics;
using Gloam.Engine.SceneGraph;
using Gloam.Game;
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
    private const float FrameTime = 1f / 60f;
    private const float PlayerSpeed = 6f;
    private const float Circle = 8f;

    [Params(10, 50, 100)]
    public int Spiders;

    private HeadlessHost host = null!;
    private SceneObject player = null!;
    private float angle;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(new HostSettings { Assemblies = [GameAssembly.Assembly], FrameTime = FrameTime });
        Scene scene = host.NewScene("Chase");
        Box(scene, new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
        Box(scene, new Vector3(0, 4.5f, 0), new Vector3(40, 1, 40));
        player = new SceneObject("Player", scene) { Layer = 8, Tag = "Player" };
        player.AddComponent<CharacterController>().center = new Vector3(0, 1, 0);
        // Sizes set in code reach the physics world at its next step: let it step before the navigation bakes.
        host.Step(3);
        Template spider = Resources.LoadOrThrow<Template>("Prefabs/Enemies/SpiderGround");
        for (int i = 0; i < Spiders; i++)
        {
            var at = new Vector3(-15f + i % 10 * 3f, 0f, -15f + i / 10 * 3f);
            SceneObject s = scene.Instantiate(spider, null, at, Quaternion.Identity);
            s.GetComponent<Spider>()!.makeInstantAttack(true);
        }
        for (int i = 0; i < 600; i++) Frame();
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark(Description = "frame, spiders chasing")]
    public void Frame()
    {
        angle += PlayerSpeed / Circle * FrameTime;
        player.Transform.Position = new Vector3(MathF.Cos(angle) * Circle, 0f, MathF.Sin(angle) * Circle);
        host.Step();
    }

    private static void Box(Scene scene, Vector3 at, Vector3 size)
    {
        var o = new SceneObject("Geometry", scene) { Layer = 9 };
        o.Transform.Position = at;
        o.AddComponent<BoxCollider>().size = size;
    }
}
