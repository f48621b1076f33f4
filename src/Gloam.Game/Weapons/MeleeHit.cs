using Gloam.Engine.SceneGraph;

namespace Gloam.Game.Weapons;

/// <summary>What a monster learns of the player's melee blow besides the damage: who struck and how hard.</summary>
public sealed class MeleeHit
{
    public Transform hitSource;
    public int hitForce;

    public MeleeHit(Transform source, int force)
    {
        hitSource = source;
        hitForce = force;
    }
}
