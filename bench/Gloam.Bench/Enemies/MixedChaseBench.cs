using System.Numerics;
using BenchmarkDotNet.Attributes;
using Gloam.Engine.Content;
using Gloam.Engine.Core;
using Gloam.Engine.SceneGraph;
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
    private static readonly string[] Mix =
        ["Prefabs/Enemies/SpiderGround", "Prefabs/Enemies/SoldierMonster", "Prefabs/Enemies/Spear", "Prefabs/Enemies/Heavy"];

    [Params("Spiders", "Mixed")]
    public string Kinds = "Mixed";

    [Params(50, 100)]
    public int Monsters;

    private ChaseHall hall = null!;

    [GlobalSetup]
    public void Setup()
    {
        hall = new ChaseHall(size: 60f, height: 5f, playerSpeed: 6f, circleRadius: 12f);
        Template[] kinds = Kinds == "Mixed" ? Array.ConvertAll(Mix, p => Resources.LoadOrThrow<Template>(p)) : [Resources.LoadOrThrow<Template>(Mix[0])];
        for (int i = 0; i < Monsters; i++)
        {
            var at = new Vector3(-24f + i % 10 * 5f, 0f, -24f + i / 10 * 5f);
            SceneObject m = hall.Scene.Instantiate(kinds[i % kinds.Length], null, at, Quaternion.Identity);
            m.GetComponent<ProtoEnemy>()!.makeInstantAttack(true);
        }
        for (int i = 0; i < 600; i++) Frame();
    }

    [GlobalCleanup]
    public void Cleanup() => hall.Dispose();

    [Benchmark(Description = "frame, monsters chasing")]
    public void Frame() => hall.Frame();
}
