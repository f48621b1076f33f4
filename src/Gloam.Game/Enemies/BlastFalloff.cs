namespace Gloam.Game.Enemies;

/// <summary>
/// How a blast's harm falls off with distance: an explosion's push 10 / d and damage 150 / (d × falloff), d measured to
/// each object's own position; every blast and splash of the game (<see cref="Blast"/>) divides by d through here. An
/// object sitting exactly at the centre would get an infinite share, so d never goes below <see cref="MinDistance"/>;
/// no NaN or infinity may reach a health value, a position or the saved game.
/// </summary>
public static class BlastFalloff
{
    public const float MinDistance = 0.25f;

    public static float Push(float distance) => 10f / Clamp(distance);

    /// <summary>A push of <paramref name="strength"/> / d, for blasts stronger than an explosion's (a heavy's blow).</summary>
    public static float Push(float distance, float strength) => strength / Clamp(distance);

    /// <summary>Damage of <paramref name="strength"/> / d, for splashes that fall off without an explosion's falloff.</summary>
    public static float Scaled(float distance, float strength) => strength / Clamp(distance);

    public static float Damage(float distance, float falloff, float factor = 1f)
    {
        float f = float.IsFinite(falloff) && falloff > 0f ? falloff : 1f;
        return factor * 150f / (Clamp(distance) * f);
    }

    private static float Clamp(float d) => float.IsFinite(d) ? MathF.Max(d, MinDistance) : MinDistance;
}
