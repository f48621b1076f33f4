using System.Numerics;

namespace Gloam.Game.Weapons;

/// <summary>Shot directions in the camera holder's own space (+Z ahead): a firearm's spread and the shotgun's
/// seven-pellet cross.</summary>
public static class ShotPattern
{
    public const int Pellets = 7;

    /// <summary>(x, y, 1) with x and y drawn from −spread..spread: the offset at distance 1.</summary>
    public static Vector3 Spread(float spread, Random random) =>
        new(Range(random, -spread, spread), Range(random, -spread, spread), 1f);

    /// <summary>
    /// One near-centre pellet and six around it, with <paramref name="radius"/> as the distance factor (larger is
    /// tighter): two on the vertical line, and four at ±0.4 up or down on either side, each lateral offset drawn
    /// from spread..1. With radius 30 the outer pellets leave the centre line at up to about 2°.
    /// </summary>
    public static void Volley(Span<Vector3> into, float radius, float spread, Random random)
    {
        float r = radius, d = spread;
        into[0] = new Vector3(Range(random, -0.01f, 0.01f), Range(random, -0.01f, 0.01f), 1f);
        into[1] = new Vector3(0f, Range(random, d, 1f), r);
        into[2] = new Vector3(0f, -Range(random, d, 1f), r);
        into[3] = new Vector3(Range(random, d, 1f), 0.4f, r);
        into[4] = new Vector3(Range(random, d, 1f), -0.4f, r);
        into[5] = new Vector3(-Range(random, d, 1f), 0.4f, r);
        into[6] = new Vector3(-Range(random, d, 1f), -0.4f, r);
    }

    public static float Range(Random random, float from, float to) => from + (to - from) * (float)random.NextDouble();
}
