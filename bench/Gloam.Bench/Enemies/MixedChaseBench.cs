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
/// One headless frame of a room full of monsters after the player, for 50 and 100 of them side by side in one run:
/// spiders alone, and a mix of spiders, soldiers, spear throwers and heavies, each from its template as the levels
/// use it. The player runs a wide circle a little faster than the fastest of them, so the chase never ends; monsters
/// in range fire, throw and swing at him (his body takes nothing here, so he never dies).
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class MixedChaseBench
{
    private const float FrameTime = 1f / 60f;
    private const float PlayerSpeed = 6f;
    private const float Circle = 12f;

    private static readonly string[] Mix =
        ["Prefabs/Enemies/SpiderGround", "Prefabs/Enemies/SoldierMonster", "Prefabs/Enemies/Spear", "Prefabs/Enemies/Heavy"];

    [Params("Spiders", "Mixed")]
    public string Kinds = "Mixed";

    [Params(50, 100)]
    public int Monsters;

    private HeadlessHost host = null!;
    private SceneObject player = null!;
    private float angle;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(new HostSettings { Assemblies = [GameAssembly.Assembly], FrameTime = FrameTime });
        Scene scene = host.NewScene("Chase");
        Box(scene, new Vector3(0, -0.5f, 0), new Vector3(60, 1, 60));
        Box(scene, new Vector3(0, 5.5f, 0), new Vector3(60, 1, 60));
        player = new SceneObject("Player", scene) { Layer = 8, Tag = "Player" };
        player.AddComponent<CharacterController>().center = new Vector3(0, 1, 0);
        host.Step(3);
        Template[] kinds = Kinds == "Mixed" ? Array.ConvertAll(Mix, p => Resources.LoadOrThrow<Template>(p)) : [Resources.LoadOrThrow<Template>(Mix[0])];
        for (int i = 0; i < Monsters; i++)
        {
            var at = new Vector3(-24f + i % 10 * 5f, 0f, -24f + i / 10 * 5f);
            SceneObject m = scene.Instantiate(kinds[i % kinds.Length], null, at, Quaternion.Identity);
            m.GetComponent<ProtoEnemy>()!.makeInstantAttack(true);
        }
        for (int i = 0; i < 600; i++) Frame();
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark(Description = "frame, monsters chasing")]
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
