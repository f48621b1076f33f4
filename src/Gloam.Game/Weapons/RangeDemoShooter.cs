using Gloam.Engine.Content;
using Gloam.Engine.SceneGraph;

namespace Gloam.Game.Weapons;

/// <summary>
/// Shows the shooting range without a player: takes the listed weapon templates into the controller on the same
/// object, then fires each in turn for <see cref="shotsPerWeapon"/> shots, reloads it and moves on to the next, and
/// throws a grenade now and then. The controller needs a slot for each listed weapon (totalSlots = count + 2). The range's screenshot and a quick look at every gun use it.
/// </summary>
public sealed class RangeDemoShooter : Behaviour
{
    public Template[] weaponTemplates = [];
    public int ammo = 60;
    public int shotsPerWeapon = 6;
    /// <summary>Seconds before the first shot.</summary>
    public float startDelay = 0.5f;
    /// <summary>Rest after a reload before the next weapon.</summary>
    public float pause = 0.6f;
    public int grenadesToThrow = 1;

    private WeaponController? controller;
    private int shots;
    private float restUntil;

    protected override void OnStart()
    {
        controller = GetComponent<WeaponController>();
        if (controller is null) { Print("RangeDemoShooter: no WeaponController on " + Name); return; }
        for (int i = 0; i < weaponTemplates.Length; i++)
        {
            SceneObject w = Instantiate(weaponTemplates[i], Transform.Position, Transform.Rotation);
            w.Name = System.IO.Path.GetFileName(weaponTemplates[i].Path);
            controller.LoadWeapon(w);
            w.GetComponent<ProtoWeapon>()?.LoadBullets(ammo);
        }
        controller.SelectWeapon(1);
        restUntil = Now + startDelay;
    }

    protected override void OnUpdate()
    {
        if (controller is null || Now < restUntil) return;
        ProtoWeapon? w = controller.CurrentWeapon;
        if (w is ProtoFirearms gun)
        {
            if (gun.reloading) return;
            if (shots >= shotsPerWeapon || gun.bulletsInMag == 0)
            {
                gun.CheckBullets();
                shots = 0;
                NextWeapon();
                return;
            }
            int before = gun.bulletsInMag;
            controller.Fire();
            if (gun.bulletsInMag < before) shots++;
            return;
        }
        if (grenadesToThrow > 0 && controller.grenade is not null)
        {
            grenadesToThrow--;
            controller.grenades++;
            controller.ThrowGrenade();
            restUntil = Now + pause;
        }
        NextWeapon();
    }

    private void NextWeapon()
    {
        restUntil = Now + pause;
        controller!.SwitchWeapon();
        if (controller.currentWeapon == 0) controller.SwitchWeapon();
    }

    private static float Now => (float)Gloam.Engine.Core.Time.Seconds;
}
