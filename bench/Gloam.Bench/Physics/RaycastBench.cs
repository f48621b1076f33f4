/*
 * Times the engine's filtered ray cast beside a bare Jitter2 tree query. Setup builds the box
 * level and one seeded set of rays, and both benchmarks walk those same arrays, so their times
 * differ by the query path and not by the rays.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Gloam.Engine.Hosting;
using Gloam.Engine.Physics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Gloam.Bench.Physics;

/// <summary>Our ray cast (layer mask, trigger filter, hit record) against a raw Jitter2 ray through the same world.</summary>
[MemoryDiagnoser]
[ShortRunJob]
public class RaycastBench
{
    private const int Rays = 256;
    private HeadlessHost host = null!;
    private PhysicsWorld world = null!;
    private readonly Vector3[] origins = new Vector3[Rays];
    private readonly Vector3[] directions = new Vector3[Rays];

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        BenchLevel.Build(host.NewScene("Bench"));
        world = host.Scene.GetSystem<PhysicsWorld>();
        host.Step(2);
        var random = new Random(7);
        for (int i = 0; i < Rays; i++)
        {
            origins[i] = new Vector3((float)random.NextDouble() * 50f - 25f, 1.5f, (float)random.NextDouble() * 50f - 25f);
            float a = (float)(random.NextDouble() * Math.PI * 2.0);
            // A ray starting 1.5 m up meets the floor's top at y = 0 after 1.5 / 0.05 = 30 m,
            // unless a box stops it sooner.
            directions[i] = Vector3.Normalize(new Vector3(MathF.Cos(a), -0.05f, MathF.Sin(a)));
        }
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    /// <summary>
    /// One invocation casts all 256 rays; OperationsPerInvoke divides by that, so the reported time
    /// is per ray.
    /// </summary>
    [Benchmark(Baseline = true, OperationsPerInvoke = Rays, Description = "raw Jitter2 ray, 500 boxes")]
    public float RawJitter()
    {
        float sum = 0f;
        DynamicTree tree = world.Jitter.DynamicTree;
        for (int i = 0; i < Rays; i++)
        {
            if (tree.RayCast(origins[i], directions[i], 100f, null, null, out IDynamicTreeProxy? _, out JVector _, out float lambda)) sum += lambda;
        }
        // Returning the sum keeps the casts from being optimised away as unused.
        return sum;
    }

    [Benchmark(OperationsPerInvoke = Rays, Description = "PhysicsWorld.Raycast, 500 boxes")]
    public float Ours()
    {
        float sum = 0f;
        for (int i = 0; i < Rays; i++)
        {
            // The mask is 1 << 9 = 512, the one layer BenchLevel puts its boxes on.
            if (world.Raycast(origins[i], directions[i], out RaycastHit hit, 100f, 1 << BenchLevel.Geometry)) sum += hit.Distance;
        }
        return sum;
    }
}
