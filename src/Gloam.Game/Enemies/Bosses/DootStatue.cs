namespace Gloam.Game.Enemies;

/// <summary>The last thing the Doot hides in: lit after the stages, it takes a shot to end the hunt.</summary>
public sealed class DootStatue : DootVessel
{
    protected override float DissolveSeconds => 2f;

    protected override VoidFunction FirstState => wait;

    protected override void HurtTheDoot(Doot doot) => doot.SufferLong();
}
