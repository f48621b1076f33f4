using Gloam.Engine.Animation;
using Gloam.Engine.Audio;
using Gloam.Engine.Content;
using Gloam.Engine.Core;
using Gloam.Engine.Mathematics;
using Gloam.Engine.SceneGraph;

namespace Gloam.Game.Weapons;

/// <summary>
/// Bare hands and hand weapons: three combo steps with their clips, and wear. Every landed blow costs one hit; a
/// weapon that is not indestructible breaks when its hits run out (the break effect, and the player is back to bare
/// hands).
/// </summary>
public sealed class ProtoMelee : ProtoWeapon
{
    public MeleeHitData[] meleeHitData = [new(), new(), new()];
    public AnimationClip? attack01Ani;
    public AnimationClip? attack02Ani;
    public AnimationClip? attack03Ani;
    public bool indestructable;
    public int hitsLeft = 30;
    public Template? destroyParticles;
    /// <summary>Hit sounds that replace the player's while this weapon is held.</summary>
    public SoundClip[] weaponSounds = [];
    public AnimationClip? stayFPS;
    public AnimationClip? walkFPS;

    public AnimationClip? AttackClip(int index) => index switch { 0 => attack01Ani, 1 => attack02Ani, 2 => attack03Ani, _ => null };

    public override void LegacySetup()
    {
        WeaponController? wc = weaponController;
        if (wc is null) return;
        wc.meleeHitData = meleeHitData;
        bool fps = wc.motionInput is not null && wc.motionInput.fpsMode;
        wc.aniCont?.ReplaceMeleeAnimations(fps ? stayFPS ?? stayAnimation : stayAnimation, fps ? walkFPS ?? walkAnimation : walkAnimation,
            runAnimation, attack01Ani, attack02Ani, attack03Ani);
        wc.meleeWeapon = true;
        wc.Gamepad?.SwitchToMeleeButtons();
        wc.state?.StopAimingMode();
        UpdateBulletGui();
        Transform.LocalRotation = Rotations.Euler(0f, 0f, 90f);
        if (destroyParticles is null && Resources.Exists<Template>(BreakEffectPath)) destroyParticles = Resources.Load<Template>(BreakEffectPath);
        wc.UseHitSounds(weaponSounds);
        wc.SetDefaultCrosshair();
    }

    /// <summary>One landed blow.</summary>
    public override void Fire()
    {
        if (indestructable) return;
        hitsLeft--;
        UpdateBulletGui();
        if (hitsLeft <= 0) Break();
    }

    public override void UpdateBulletGui()
    {
        WeaponController? wc = weaponController;
        if (wc is null || wc.CurrentWeapon != this) return;
        if (indestructable) wc.readout.ShowInfinite();
        else wc.readout.ShowHits(hitsLeft);
    }

    public override int GetTotalBullets() => hitsLeft;

    /// <summary>A blade that broke has left the slots, so a carried one never has 0 hits left: 0 or less is "no
    /// count given" (a level's starting kit names none, a save may predate the weapon) and keeps the blade new.</summary>
    public override void RestoreAmmoFromSaves(int ammo)
    {
        if (ammo > 0) hitsLeft = ammo;
        UpdateBulletGui();
    }

    private void Break()
    {
        if (destroyParticles is not null) Destroy(Instantiate(destroyParticles, Transform.Position, Transform.Rotation), 2f);
        weaponController?.DropBrokenWeapon(this);
        Destroy(SceneObject);
    }
}
