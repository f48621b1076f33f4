/*
 * Holds references to animation clips as plain public fields, with no logic of its own to load,
 * check or play them. Each field is nullable and starts out null, so code that reads one must
 * allow for a clip that was never set.
 */
using Gloam.Engine.Animation;

namespace Gloam.Game.Player;

/// <summary>The player's standard clips, set by the designer; weapons replace the stance, locomotion and upper-body
/// clips when they are equipped.</summary>
public sealed class DefaultAnimations
{
    public AnimationClip? freeStayAni;
    public AnimationClip? freeWalkAni;
    public AnimationClip? freeRunAni;
    public AnimationClip? backWalkAni;
    public AnimationClip? strafeAni;
    public AnimationClip? fallLoopAni;
    public AnimationClip? fallEndAni;
    /// <summary>
    /// FallDamage.PlaysDeathFall allows the death fall only above 100 damage: 17 units give 17 * 6
    /// = 102, 16 give 96.
    /// </summary>
    public AnimationClip? fallDeathAni;
    public AnimationClip? attack01;
    public AnimationClip? attack02;
    public AnimationClip? attack03;
    public AnimationClip? pickUpAni;
    public AnimationClip? pickUpAniStay;
    public AnimationClip? getHitMelee01;
    public AnimationClip? getHitMelee02;
    public AnimationClip? getHitMelee03;
    /// <summary>
    /// Numbered from 00, unlike the getHitMelee clips, which start at 01.
    /// </summary>
    public AnimationClip? getHitSimlpe00;
    public AnimationClip? getHitSimlpe01;
    public AnimationClip? getHitSimlpe02;
    public AnimationClip? aimGrenade;
    public AnimationClip? throwGrenade;
    public AnimationClip? aimGrenadeFPS;
    public AnimationClip? throwGrenadeFPS;
    public AnimationClip? ladderBottomStart;
    public AnimationClip? ladderBottomLoop;
    public AnimationClip? ladderBottomEnd;
    /// <summary>
    /// The upper end has a start and a loop but no end clip, unlike the bottom.
    /// </summary>
    public AnimationClip? ladderUpStart;
    public AnimationClip? ladderUpLoop;
    public AnimationClip? windowJump;
    public AnimationClip? healAni;
    public AnimationClip? armorSwap;
    public AnimationClip? failedOpen;
    public AnimationClip? successOpen;
}
