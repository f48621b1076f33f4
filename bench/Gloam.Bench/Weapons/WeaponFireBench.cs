/*
 * Arms one shooter with two guns in Setup, then measures single calls on the guns and their
 * controller. The benchmarks step no frame themselves, so each firing method first sets the rate
 * and the magazine it needs instead of relying on what an earlier call left. The controller and
 * its slots must exist before Load runs, because Load hands it each gun.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Gloam.Bench.Physics;
using Gloam.Engine.Hosting;
using Gloam.Engine.Physics;
using Gloam.Engine.SceneGraph;
using Gloam.Game;
using Gloam.Game.Weapons;

namespace Gloam.Bench.Weapons;

/// <summary>
/// What a held fire control costs each frame: the call on a gun between shots (the usual frame) and one whole shot of
/// the pistol and of the shotgun's seven rays into the 500-box level; and the noise a shot makes, with 32 monster
/// roots around the player.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class WeaponFireBench
{
    private HeadlessHost host = null!;
    private WeaponController controller = null!;
    private ProtoFirearms pistol = null!;
    private ProtoShotgun shotgun = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(GameAssembly.Assembly);
        Scene scene = host.NewScene("Bench");
        BenchLevel.Build(scene);
        var shooter = new SceneObject("Shooter", scene);
        shooter.Transform.Position = new Vector3(0f, 1.5f, 0f);
        controller = shooter.AddComponent<WeaponController>();
        controller.totalSlots = 4;
        // The fixed seed gives the same 32 places in each run. X and z stay within 10 of the
        // shooter, so a monster near a corner, up to about 14.1 away, can lie outside the noise
        // radius of 12.
        var random = new Random(3);
        for (int i = 0; i < 32; i++)
        {
            var ear = new SceneObject("Monster" + i, scene) { Layer = 13 };
            ear.Transform.Position = new Vector3((float)random.NextDouble() * 20f - 10f, 1f, (float)random.NextDouble() * 20f - 10f);
            ear.AddComponent<SphereCollider>().isTrigger = true;
        }
        host.Step(2);
        pistol = Load<ProtoFirearms>("Pistol");
        shotgun = Load<ProtoShotgun>("Shotgun");
        controller.SelectWeapon(1);
    }

    private T Load<T>(string name) where T : ProtoFirearms, new()
    {
        var o = new SceneObject(name, host.Scene);
        // The object stays inactive while the gun is added and its limits are set, so it becomes
        // active with these values already in place.
        o.SetActive(false);
        T gun = o.AddComponent<T>();
        gun.magazineSize = 1_000_000;
        gun.maximumBullets = 0;
        o.SetActive(true);
        controller.LoadWeapon(o);
        gun.RestoreAmmoFromSaves(1_000_000);
        return gun;
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark(Description = "fire held between shots")]
    public int BetweenShots()
    {
        // The longest possible interval, counted from a last shot at 0, keeps the gun waiting, so
        // the call measures only the refusal.
        pistol.fireRate = float.MaxValue;
        pistol.lastShotTime = 0f;
        pistol.bulletsInMag = 1000;
        pistol.Fire();
        return pistol.bulletsInMag;
    }

    [Benchmark(Description = "pistol shot")]
    public int PistolShot()
    {
        // A negative interval has already passed even when no game time goes by between calls, and
        // refilling the magazine keeps a long run from emptying it.
        pistol.fireRate = -1f;
        pistol.bulletsInMag = 1000;
        pistol.Fire();
        return pistol.bulletsInMag;
    }

    [Benchmark(Description = "shotgun volley, 7 rays")]
    public int ShotgunVolley()
    {
        shotgun.fireRate = -1f;
        shotgun.bulletsInMag = 1000;
        shotgun.Fire();
        return shotgun.bulletsInMag;
    }

    [Benchmark(Description = "noise, radius 12, 32 monsters")]
    public void Noise() => controller.LoudSphere(12f);
}
