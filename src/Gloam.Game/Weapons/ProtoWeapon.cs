using Gloam.Engine.Core;
using Gloam.Engine.SceneGraph;

namespace Gloam.Game.Weapons;

/// <summary>The base of every carried weapon, identified everywhere by its object's name.</summary>
public class ProtoWeapon : Behaviour
{
    public WeaponController? weaponController;

    public virtual int GetTotalBullets() => 0;

    public virtual void RestoreAmmoFromSaves(int ammo) { }

    public void SaveBullets() => Prefs.SetInt("WeaponInfo" + Name, GetTotalBullets());

    public void LoadBullets() => RestoreAmmoFromSaves(Prefs.HasKey("WeaponInfo" + Name) ? Prefs.GetInt("WeaponInfo" + Name) : 0);

    public void LoadBullets(int amount) => RestoreAmmoFromSaves(amount);

    public void Disable() => SceneObject.SetActive(false);

    /// <summary>One trigger pull; the base weapon has nothing to fire.</summary>
    public virtual void Fire() { }

    /// <summary>Fits the weapon to the view just switched to (first person or over the shoulder).</summary>
    public virtual void Setup() { }
}
