namespace Gloam.Engine.Core;

/// <summary>The game's one source of chance. A headless run seeds it, so a scripted session plays out the same way
/// every time; a played game keeps an unpredictable one.</summary>
public static class Chance
{
    public static Random Source { get; private set; } = new();

    public static void Seed(int seed) => Source = new Random(seed);

    /// <summary>An integer in [0, max).</summary>
    public static int Next(int max) => Source.Next(max);

    /// <summary>A number in [min, max).</summary>
    public static float Range(float min, float max) => min + (float)Source.NextDouble() * (max - min);
}
