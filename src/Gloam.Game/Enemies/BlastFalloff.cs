namespace Gloam.Game.Enemies;

/// <summary>
/// How an explosion's harm falls off with distance: push 10 / d and damage 150 / (d × falloff), d measured to each
/// collider's own position. A collider sitting exactly at the centre would get an infinite share, so d never goes
/// below <see cref="MinDistance"/>; no NaN or infinity may reach a health value, a position or the saved game.
/// </summary>
public static class BlastFalloff
{
    public const float MinDistance = 0.25f;

    public static float Push(float distance) => 10f / Clamp(distance);

    public static float Damage(float distance, float falloff, float factor = 1f)
    {
        float f = float.IsFinite(falloff) && falloff > 0f ? falloff : 1f;
        return factor * 150f / (Clamp(distance) * f);
    }

    private static float Clamp(float d) => float.IsFinite(d) ? MathF.Max(d, MinDistance) : MinDistance;
}
