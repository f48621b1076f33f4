namespace Gloam.Game.Enemies;

/// <summary>How a spider begins: on the ground, hanging from the ceiling, born from a nest, or dropping at once from
/// where it was placed.</summary>
public enum SpiderSpawnAction
{
    onGround = 0,
    onCeiling = 1,
    birth = 2,
    fall = 3,
}
