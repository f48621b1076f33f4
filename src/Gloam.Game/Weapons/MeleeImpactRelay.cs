using Gloam.Engine.SceneGraph;

namespace Gloam.Game.Weapons;

/// <summary>
/// The player's attack clips call "MeleeHit" at the moment of impact, and clip events reach only the animated
/// object's own components; the weapon controller may sit on a child (the weapon holder), so it leaves this relay on
/// the player's root.
/// </summary>
public sealed class MeleeImpactRelay : Behaviour
{
    public WeaponController? controller;

    public void MeleeHit() => controller?.HurtTarget();
}
