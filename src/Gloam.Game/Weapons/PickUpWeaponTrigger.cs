using Gloam.Engine.SceneGraph;
using Gloam.Game.Common;
using Gloam.Game.Flow;
using Gloam.Game.Scripting;

namespace Gloam.Game.Weapons;

/// <summary>
/// A scripted step that hands the player a weapon of the scene: into a free slot, or, with both slots full, in
/// exchange for the weapon in his hands (the bare hands first give way to slot 1), the old one left where the new
/// one lay. A weapon he already carries is not handed over twice.
/// </summary>
public sealed class PickUpWeaponTrigger : MissionTrigger
{
    public SceneObject? weaponToAdd;

    public override void MakeAction()
    {
        HandOver();
        RunNextMissionTrigger();
    }

    private void HandOver()
    {
        WeaponController? wc = LevelControl.playerWeapon.IsAlive() ? LevelControl.playerWeapon : FindFirst<WeaponController>();
        ProtoWeapon? weapon = weaponToAdd.IsAlive() ? weaponToAdd!.GetComponent<ProtoWeapon>() : null;
        if (wc is null || weapon is null)
        {
            Print($"PickUpWeaponTrigger {SceneObject.Name}: " + (wc is null ? "no player weapons" : "no weapon to hand over"));
            return;
        }
        if (Array.IndexOf(wc.weapons, weapon) >= 0)
        {
            Print($"PickUpWeaponTrigger {SceneObject.Name}: {weapon.Name} is carried already");
            return;
        }
        if (wc.emptySlots > 0)
        {
            wc.LoadWeapon(weapon.SceneObject);
            return;
        }
        if (wc.currentWeapon == 0) wc.SelectWeapon(1);
        // The bare hands never leave slot 0 for the world.
        if (wc.currentWeapon == 0) { Print($"PickUpWeaponTrigger {SceneObject.Name}: no weapon to exchange for {weapon.Name}"); return; }
        wc.ExchangeWeapon(weapon);
    }
}
