using System.Numerics;
using Gloam.Engine.Mathematics;
using Gloam.Engine.Physics;
using Gloam.Engine.SceneGraph;

namespace Gloam.Bench.Physics;

/// <summary>
/// A 60 m square level of exactly 500 boxes on layer 9: 100 floor tiles, 350 walls and pillars (some turned),
/// and 50 raised platforms, laid out from a fixed seed so every run measures the same level.
/// </summary>
internal static class BenchLevel
{
    public const int Geometry = 9;
    public const float Half = 30f;

    public static void Build(Scene scene)
    {
        var random = new Random(1234);
        for (int x = 0; x < 10; x++)
            for (int z = 0; z < 10; z++)
                Box(scene, new Vector3(-27f + x * 6f, -0.5f, -27f + z * 6f), new Vector3(6f, 1f, 6f), 0f);
        for (int i = 0; i < 350; i++)
        {
            bool wall = i % 3 != 0;
            Vector3 size = wall ? new Vector3(0.4f, 3f, 1.5f + (float)random.NextDouble() * 3f) : new Vector3(0.6f, 3f, 0.6f);
            Vector3 at = new(Coord(random), size.Y / 2f, Coord(random));
            Box(scene, at, size, wall ? random.Next(4) * 45f : 0f);
        }
        for (int i = 0; i < 50; i++)
        {
            float h = 0.2f + (float)random.NextDouble() * 0.25f;
            Box(scene, new Vector3(Coord(random), h / 2f, Coord(random)), new Vector3(2f, h, 2f), 0f);
        }
    }

    private static float Coord(Random r) => (float)(r.NextDouble() * 2.0 - 1.0) * (Half - 2f);

    private static void Box(Scene scene, Vector3 position, Vector3 size, float yaw)
    {
        var o = new SceneObject("Box", scene) { Layer = Geometry };
        o.Transform.Position = position;
        o.Transform.Rotation = Rotations.Euler(0f, yaw, 0f);
        o.AddComponent<BoxCollider>().size = size;
    }
}
