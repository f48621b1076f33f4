using Gloam.Engine.Animation;

namespace Gloam.Game.Player;

/// <summary>Which bones a state may move: all of them, or only one bone and everything below it.</summary>
public enum ClipMask
{
    WholeBody,
    Spine,
    Chest,
}

/// <summary>One standard state of the player: its name, where its clip comes from, its layer, how it joins the
/// layers below and which bones it moves.</summary>
public readonly record struct PlayerClipEntry(string State, Func<DefaultAnimations, AnimationClip?> Clip, int Layer,
    ClipBlend Blend = ClipBlend.Blend, ClipMask Mask = ClipMask.WholeBody);

/// <summary>The player's standard states and their layers. Higher layers lie over lower ones: locomotion (2) over
/// the stance (0, weapon stances 1), the upper-body aim, shoot and reload (10 to 12) over both, falls (31 to 33)
/// over everything the body does, and actions (15, 100) over all.</summary>
public static class PlayerClipTable
{
    public const int StanceLayer = 0;
    public const int WeaponStanceLayer = 1;
    public const int LocomotionLayer = 2;
    public const int AimLayer = 10;
    public const int ShootLayer = 11;
    public const int ReloadLayer = 12;
    public const int DialogLayer = 99;
    public const int ActionLayer = 100;

    /// <summary>The flinches by number, so that picking one builds no name.</summary>
    public static readonly string[] SimpleHits = ["GetHitSimple0", "GetHitSimple1", "GetHitSimple2"];

    public static readonly PlayerClipEntry[] Entries =
    [
        new("Stay", a => a.freeStayAni, StanceLayer),
        new("Walk", a => a.freeWalkAni, LocomotionLayer),
        new("Run", a => a.freeRunAni, LocomotionLayer),
        new("Backwards", a => a.backWalkAni, LocomotionLayer),
        new("Strafe", a => a.strafeAni, LocomotionLayer),
        new("PickUp", a => a.pickUpAni, 11),
        new("PickUpStay", a => a.pickUpAniStay, 11),
        new(SimpleHits[0], a => a.getHitSimlpe00, DialogLayer, ClipBlend.Additive),
        new(SimpleHits[1], a => a.getHitSimlpe01, DialogLayer, ClipBlend.Additive),
        new(SimpleHits[2], a => a.getHitSimlpe02, DialogLayer, ClipBlend.Additive),
        new("Falling", a => a.fallLoopAni, 31),
        new("FallEnd", a => a.fallEndAni, 32),
        new("FallingToDeath", a => a.fallDeathAni, 33),
        new("AimGrenade", a => a.aimGrenade, 10, Mask: ClipMask.Spine),
        new("AimGrenadeFPS", a => a.aimGrenadeFPS, 10, Mask: ClipMask.Spine),
        new("ThrowGrenade", a => a.throwGrenade, 11),
        new("ThrowGrenadeFPS", a => a.throwGrenadeFPS, 11),
        new("Attack01", a => a.attack01, 10),
        new("Attack02", a => a.attack02, 11),
        new("Attack03", a => a.attack03, 12),
        new("GetHitMelee01", a => a.getHitMelee01, 15),
        new("GetHitMelee02", a => a.getHitMelee02, 16),
        new("GetHitMelee03", a => a.getHitMelee03, 17),
        new("LadderBottomStart", a => a.ladderBottomStart, 15),
        new("LadderBottomLoop", a => a.ladderBottomLoop, 15),
        new("LadderBottomEnd", a => a.ladderBottomEnd, 15),
        new("LadderUpStart", a => a.ladderUpStart, 15),
        new("LadderUpLoop", a => a.ladderUpLoop, 15),
        new("WindowJump", a => a.windowJump, 15),
        new("HealAni", a => a.healAni, 15),
        new("ArmorSwap", a => a.armorSwap, 15),
        new("FailedOpen", a => a.failedOpen, 15),
        new("SuccessOpen", a => a.successOpen, 15),
    ];
}
