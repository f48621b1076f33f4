using System.Numerics;
using BenchmarkDotNet.Attributes;
using Gloam.Engine.Content;
using Gloam.Engine.Core;
using Gloam.Engine.Mathematics;
using Gloam.Engine.Rendering;
using Gloam.Engine.SceneGraph;
using Gloam.Game.Enemies;

namespace Gloam.Bench.Enemies;

/// <summary>
/// One headless frame of a hall holding 50 of the later creatures at work round a player who keeps moving: electric
/// monsters and stings chasing him, wall crows and floating heads watching and striking. Exploders and nests are
/// left out: one bursts and is gone, the other fills the hall with spiders, so neither has a steady cost.
/// The second pair of benchmarks is one sting's detail-level choice against the same sting without a group.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class CreatureBench
{
    private ChaseHall hall = null!;
    private LodGroup lod = null!;
    private Camera camera = null!;

    [GlobalSetup]
    public void Setup()
    {
        hall = new ChaseHall(size: 44f, height: 5f, playerSpeed: 6f, circleRadius: 8f);
        Scene scene = hall.Scene;
        var eye = new SceneObject("Camera", scene) { Tag = "MainCamera" };
        eye.Transform.SetParent(hall.Player.Transform, keepWorldPose: false);
        eye.Transform.LocalPosition = new Vector3(0, 1.6f, 0);
        camera = eye.AddComponent<Camera>();
        Place(scene, "Electro", 15, i => new Vector3(-18f + i * 2.5f, 0f, 16f), hunts: true);
        Place(scene, "Sting", 20, i => new Vector3(-18f + i % 10 * 4f, 0f, -16f + i / 10 * 3f), hunts: true);
        Place(scene, "WallCrow", 10, i => new Vector3(-20f + i * 4.4f, 1.7f, 20f), hunts: false, yaw: 180f);
        Place(scene, "FloatingHead", 5, i => new Vector3(-16f + i * 8f, 3f, 0f), hunts: false);
        lod = scene.Find("Sting")!.GetComponent<LodGroup>()!;
        for (int i = 0; i < 600; i++) Frame();
    }

    [GlobalCleanup]
    public void Cleanup() => hall.Dispose();

    [Benchmark(Description = "frame, 50 creatures at work")]
    public void Frame() => hall.Frame();

    [Benchmark(Description = "a detail-level group choosing its body")]
    public int Choose() => lod.Choose(camera);

    private static void Place(Scene scene, string kind, int count, Func<int, Vector3> at, bool hunts, float yaw = 0f)
    {
        Template t = Resources.LoadOrThrow<Template>("Prefabs/Enemies/" + kind);
        for (int i = 0; i < count; i++)
        {
            SceneObject o = scene.Instantiate(t, null, at(i), Rotations.Euler(0, yaw, 0));
            o.Name = kind;
            if (hunts) o.GetComponent<ProtoEnemy>()?.makeInstantAttack(true);
        }
    }
}
