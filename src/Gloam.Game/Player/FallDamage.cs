namespace Gloam.Game.Player;

/// <summary>What a fall costs: nothing up to <see cref="SafeHeight"/> units, then <see cref="DamagePerUnit"/> health a
/// unit of the whole height; <see cref="Deadly"/> or more kills on landing.</summary>
public static class FallDamage
{
    public const float SafeHeight = 3f;
    public const float DamagePerUnit = 6f;
    public const float Deadly = 100f;

    /// <summary>The damage of a fall from <paramref name="height"/> units above the landing.</summary>
    public static float ForHeight(float height) => height > SafeHeight ? height * DamagePerUnit : 0f;

    public static bool Kills(float damage) => damage >= Deadly;

    /// <summary>Only a fall beyond the deadly damage shows the death fall while still in the air.</summary>
    public static bool PlaysDeathFall(float damage) => damage > Deadly;
}
