using System.Numerics;
using BenchmarkDotNet.Attributes;
using Gloam.Engine.Content;
using Gloam.Engine.Core;
using Gloam.Engine.Hosting;
using Gloam.Engine.Physics;
using Gloam.Engine.SceneGraph;
using Gloam.Game;
using Gloam.Game.Player;
using Gloam.Game.UI;

namespace Gloam.Bench.Player;

/// <summary>A frame of the shipped player walking and turning in a walled room: motor, capsule, ground and wall
/// probes, the state machine's slots, the camera rig, the locomotion choice, clip sampling of the 20-bone rig and
/// the spine twist.</summary>
[MemoryDiagnoser]
[ShortRunJob]
public class PlayerFrameBench
{
    private HeadlessHost host = null!;
    private MotorMotionInput motion = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(GameAssembly.Assembly) { FrameTime = 0.02f };
        Scene scene = host.NewScene("PlayerBench");
        new SceneObject("_global", scene).AddComponent<InGameGUI>();
        Box(scene, new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f));
        Box(scene, new Vector3(0f, 1.5f, 6f), new Vector3(40f, 3f, 0.2f));
        Box(scene, new Vector3(0f, 1.5f, -6f), new Vector3(40f, 3f, 0.2f));
        SceneObject player = scene.Instantiate(Resources.LoadOrThrow<Template>("Prefabs/Player"));
        motion = player.GetComponent<MotorMotionInput>()!;
        motion.movementVector = new Vector3(0.3f, 1f, 0f);
        host.Step(100);
    }

    private static void Box(Scene scene, Vector3 centre, Vector3 size)
    {
        var o = new SceneObject("Wall", scene) { Layer = 9 };
        o.Transform.Position = centre;
        o.AddComponent<BoxCollider>().size = size;
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark(Description = "frame, player walking and turning")]
    public void Frame()
    {
        motion.cameraVector.X += 1.5f;
        host.Step();
    }
}
