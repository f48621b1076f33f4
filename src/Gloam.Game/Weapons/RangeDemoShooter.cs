using System.Numerics;
using Gloam.Engine.Content;
using Gloam.Engine.SceneGraph;

namespace Gloam.Game.Weapons;

/// <summary>
/// Shows the shooting range without a player: takes the listed weapon templates into the controller on the same
/// object (which needs a slot for each: totalSlots = count + 2), then in turn aims at the next of
/// <see cref="aimAt"/>, fires the current weapon <see cref="shotsPerWeapon"/> times, reloads it and moves on; a melee
/// weapon's turn throws a grenade instead. The range's screenshot and a quick look at every gun use it.
/// </summary>
public sealed class RangeDemoShooter : Behaviour
{
    public Template[] weaponTemplates = [];
    public int ammo = 60;
    public int shotsPerWeapon = 6;
    /// <summary>Seconds before the first shot.</summary>
    public float startDelay = 0.5f;
    /// <summary>Rest between turns.</summary>
    public float pause = 0.6f;
    public int grenadesToThrow = 1;
    /// <summary>Points the turns aim at in order; empty keeps the view.</summary>
    public Transform[] aimAt = [];

    private WeaponController? controller;
    private int shots;
    private int turn;
    private bool reloadAsked;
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
        Aim();
        restUntil = Now + startDelay;
    }

    protected override void OnUpdate()
    {
        if (controller is null || Now < restUntil) return;
        if (controller.CurrentWeapon is ProtoFirearms gun)
        {
            if (gun.reloading) return;
            if (reloadAsked || gun.bulletsInMag == 0 && gun.bulletsOfType == 0) { NextTurn(); return; }
            if (shots >= shotsPerWeapon || gun.bulletsInMag == 0)
            {
                reloadAsked = true;
                gun.CheckBullets();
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
        }
        NextTurn();
    }

    private void NextTurn()
    {
        shots = 0;
        reloadAsked = false;
        restUntil = Now + pause;
        controller!.SwitchWeapon();
        if (controller.currentWeapon == 0) controller.SwitchWeapon();
        turn++;
        Aim();
    }

    private void Aim()
    {
        if (aimAt.Length == 0) return;
        Transform target = aimAt[turn % aimAt.Length];
        Vector3 to = target.Position - Transform.Position;
        if (to.LengthSquared() > 1e-6f) Transform.LookAt(target.Position);
    }

    private static float Now => (float)Gloam.Engine.Core.Time.Seconds;
}
