using Gloam.Engine.SceneGraph;

namespace Gloam.Game.Player;

/// <summary>The player's health and armour.</summary>
public sealed class PlayerDamageReciever : Behaviour
{
    public float maxHealth = 100f;
    public float health = 100f;
    public float maxArmor = 100f;
    public float armor;

    public float GetRelativeHealth() => maxHealth > 0f ? health / maxHealth : 0f;
    public float GetRelativeArmor() => maxArmor > 0f ? armor / maxArmor : 0f;
}
