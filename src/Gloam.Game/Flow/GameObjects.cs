/*
 * Keeps static references that outlive the scene they came from; Fill replaces them all from the
 * active scene, so it must run again once the player object is replaced.
 */
using Gloam.Engine.SceneGraph;
using Gloam.Game.Player;
using Gloam.Game.Weapons;

namespace Gloam.Game.Flow;

/// <summary>A second class-wide cache of the player's components, filled by the HUD when it is created.</summary>
public static class GameObjects
{
    public static SceneObject? player;
    public static WeaponController? weaponCont;
    public static PlayerStateMachine? state;
    public static PlayerDamageReciever? playerDamage;
    public static MotorMotionInput? motion;
    public static AnimationController? aniCont;
    public static Component? animator;

    public static void Fill()
    {
        // When this yields null, the `?.` lookups below yield null too, so references from an
        // earlier scene are dropped, not kept.
        player = SceneManager.Active?.Find("Player");
        // Inactive children count, so a switched-off weapon controller is still found.
        weaponCont = player?.GetComponentInChildren<WeaponController>(includeInactive: true);
        // Searched on the player object itself, not its children.
        state = player?.GetComponent<PlayerStateMachine>();
        playerDamage = player?.GetComponent<PlayerDamageReciever>();
        motion = player?.GetComponentInChildren<MotorMotionInput>(includeInactive: true);
        aniCont = player?.GetComponentInChildren<AnimationController>(includeInactive: true);
        animator = null;
    }
}
