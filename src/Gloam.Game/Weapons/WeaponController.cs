using Gloam.Engine.Rendering;
using Gloam.Engine.SceneGraph;
using Gloam.Game.Common;

namespace Gloam.Game.Weapons;

/// <summary>The player's weapon slots and item inventory. Slot 0 is the hand weapon; slots 1 and 2 the firearms.</summary>
public sealed partial class WeaponController : Behaviour
{
    public const int WeaponSlots = 3;

    /// <summary>Strikes weaker than this shake nothing.</summary>
    public const int MeleeForceThreshold = 25;

    public ProtoWeapon?[] weapons = new ProtoWeapon?[WeaponSlots];
    public int currentWeapon;
    /// <summary>The last close-combat hit the player took: its strength and who struck.</summary>
    public int meleeGetForce;
    public SceneObject? enemy;

    public ProtoWeapon? CurrentWeapon => currentWeapon >= 0 && currentWeapon < weapons.Length ? weapons[currentWeapon] : null;

    /// <summary>Puts a weapon into the first empty slot from slot 1 on and selects it; with every slot full it is dropped.</summary>
    public void LoadWeapon(SceneObject weapon)
    {
        ProtoWeapon? w = weapon.GetComponent<ProtoWeapon>();
        if (w is null) { Print($"ERROR: {weapon.Name} has no weapon component."); return; }
        for (int slot = 1; slot < weapons.Length; slot++)
        {
            if (weapons[slot] is not null && weapons[slot]!.IsAlive()) continue;
            weapons[slot] = w;
            w.weaponController = this;
            SelectWeapon(slot);
            return;
        }
        Print($"No free weapon slot for {weapon.Name}");
    }

    protected override void OnCreated()
    {
        EmptyTheInventory();
    }

    /// <summary>Makes one slot current and sends "Disable" to every other carried weapon.</summary>
    public void SelectWeapon(int slot)
    {
        if (slot < 0 || slot >= weapons.Length || weapons[slot] is null || !weapons[slot]!.IsAlive()) return;
        currentWeapon = slot;
        for (int i = 0; i < weapons.Length; i++)
        {
            ProtoWeapon? w = weapons[i];
            if (w is null || !w.IsAlive()) continue;
            if (i == slot) w.SceneObject.SetActive(true);
            else w.SendMessage("Disable");
        }
    }

    /// <summary>Fire on a separate trigger control (touch).</summary>
    public bool trigger;
    /// <summary>Something usable lies in front of the player.</summary>
    public bool actionButtonIsActive;

    /// <summary>A monster's close-combat strike reached the player. Weak strikes are ignored; the player's stagger
    /// (the push back and the hit clips) hangs off <see cref="meleeGetForce"/> and <see cref="enemy"/>.</summary>
    public void GetMeleeAttack(int force, SceneObject en)
    {
        if (force < MeleeForceThreshold) return;
        meleeGetForce = force;
        enemy = en;
    }

    public void AimGrenade() { }
    public void MakeMeleeAttack() { }

    public delegate void Waiting();

    /// <summary>The current weapon is a melee weapon: it is never lowered while walking.</summary>
    public bool meleeWeapon;
    /// <summary>What the use control does now, while the player faces something usable: a pick-up, or
    /// <see cref="UseAction"/>.</summary>
    public Waiting? action;
    /// <summary>The usable thing the player faces.</summary>
    public SceneObject? hittedObject;
    /// <summary>The thing to pick up lies on the floor (the player bends down for it).</summary>
    public bool itemIsOntheFloor;
    /// <summary>The player is searching a container, which a second use must not interrupt.</summary>
    public bool allowSearching;

    /// <summary>Every pending action but the use of an object takes something into the player's hands.</summary>
    public bool IsPickUpAction(Waiting? pending) => pending is not null && pending != UseAction;

    /// <summary>Hands the player's root to the object in front, which starts its own action.</summary>
    public void UseAction()
    {
        if (hittedObject is not null && hittedObject.IsAlive()) hittedObject.SendMessage("StartAction", Transform.Root.SceneObject);
    }

    public void Fire() => CurrentWeapon?.Fire();

    /// <summary>Selects the next slot that holds a weapon, wrapping round.</summary>
    public void SwitchWeapon()
    {
        for (int step = 1; step < weapons.Length; step++)
        {
            int slot = (currentWeapon + step) % weapons.Length;
            if (weapons[slot] is not null && weapons[slot]!.IsAlive())
            {
                SelectWeapon(slot);
                return;
            }
        }
    }

    public void DisableWeaponShadows() => SetWeaponShadows(false);

    public void EnableWeaponShadows() => SetWeaponShadows(true);

    private void SetWeaponShadows(bool on)
    {
        MeshRenderer[] parts = GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        for (int i = 0; i < parts.Length; i++) parts[i].castShadows = on;
    }
}
