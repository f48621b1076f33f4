using System.Numerics;
using BenchmarkDotNet.Attributes;

namespace Gloam.Bench.Enemies;

/// <summary>
/// One headless frame of a room full of monsters after the player, for 50 and 100 of them side by side in one run:
/// spiders alone, and a mix of spiders, soldiers, spear throwers and heavies, each from its template as the levels
/// use it. The player runs a wide circle a little faster than the fastest of them, so the chase never ends; monsters
/// in range fire, throw and swing at him (his body takes nothing here, so he never dies), and hurt and kill one
/// another as they do in play. A wave keeps the count: each one killed comes back from the pool at its spawner,
/// so after the warm-up both sizes are measured in a steady state of the same fight.
/// </summary>
[MemoryDiagnoser]
// Fifteen iterations of a few thousand frames each: a fight's frames differ, and three short ones left the error
// larger than the figure.
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 15)]
public class MixedChaseBench
{
    private static readonly string[] Mix = ["SpiderGround", "SoldierMonster", "Spear", "Heavy"];

    [Params("Spiders", "Mixed")]
    public string Kinds = "Mixed";

    [Params(50, 100)]
    public int Monsters;

    /// <summary>Sixty seconds of the chase before measuring: the pool holds as many corpses, bursts and spears as
    /// the fight keeps going at once, and every code path has run.</summary>
    public const int WarmUpFrames = 3600;

    /// <summary>How soon the wave replaces a killed monster: quicker than the fight kills them, so the count holds.</summary>
    public const float SpawnTime = 0.05f;

    private ChaseHall hall = null!;

    [GlobalSetup]
    public void Setup()
    {
        hall = new ChaseHall(size: 60f, height: 5f, playerSpeed: 6f, circleRadius: 12f);
        string[] kinds = Kinds == "Mixed" ? Mix : [Mix[0]];
        // Twice as many of each kind as fight at once: the dead lie a few seconds before their corpses are burnt.
        int copies = 2 * Monsters / kinds.Length + 8;
        hall.StartWave(kinds, Monsters, Ring, SpawnTime, copies);
        for (int i = 0; i < WarmUpFrames; i++) Frame();
    }

    /// <summary>Spawners evenly round the hall's edge, so that 50 and 100 monsters come at the player from the same
    /// places and as far, twice as thick for 100: a grid would put the second fifty on the player's own circle.</summary>
    private Vector3 Ring(int i)
    {
        float a = i * MathF.Tau / Monsters;
        return new Vector3(MathF.Cos(a) * RingRadius, 0f, MathF.Sin(a) * RingRadius);
    }

    private const float RingRadius = 26f;

    [GlobalCleanup]
    public void Cleanup() => hall.Dispose();

    [Benchmark(Description = "frame, monsters chasing")]
    public void Frame() => hall.Frame();
}
