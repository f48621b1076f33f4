namespace Gloam.Game.Weapons;

/// <summary>One step of a melee combo, or one level of a blow the player takes: how far and how long the player
/// lunges (or is pushed back), and the step's damage or the level's strength threshold.</summary>
public sealed class MeleeHitData
{
    public float moveDistance = 1f;
    public float moveTime = 0.5f;
    public float power = 1f;
}
