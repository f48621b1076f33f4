/*
 * Gives the weapon tests a small world of their own: scratch content, a headless host, a scene and
 * a shooter with a WeaponController. Tests add guns, walls, monsters and listeners through the
 * helpers, act through the controller, then read what the Victim and Ear behaviours recorded.
 * Messages reach those two by method name, so renaming their handlers would break the tests
 * without a compile error. The rig also changes the stored difficulty preference and the static
 * Difficulty state, so it has to be disposed after use.
 */
using System.Numerics;
using Gloam.Engine.Content;
using Gloam.Engine.Core;
using Gloam.Engine.Hosting;
using Gloam.Engine.Physics;
using Gloam.Engine.SceneGraph;
using Gloam.Game.Enemies;
using Gloam.Game.Flow;
using Gloam.Game.Weapons;

namespace Gloam.Game.Tests.Weapons;

/// <summary>Hears "HearSound" and counts it.</summary>
public sealed class Ear : Behaviour
{
    public int heard;
    public Transform? from;
    /// <summary>
    /// Keeps only the latest source, while the count covers all calls.
    /// </summary>
    public void HearSound(Transform source) { heard++; from = source; }
}

/// <summary>Takes "GetDamage" and the melee side messages, and keeps what arrived.</summary>
public sealed class Victim : Behaviour
{
    public readonly List<DamageParams> taken = new();
    public readonly List<string> melee = new();
    public int lastForce;
    public void GetDamage(DamageParams d) => taken.Add(d);
    public void GetFrontMeleeHit(MeleeHit h) { melee.Add("front"); lastForce = h.hitForce; }
    public void GetBackMeleeHit(MeleeHit h) { melee.Add("back"); lastForce = h.hitForce; }
    /// <summary>
    /// Gives 0 when nothing has hit, so a miss can be compared like any other total.
    /// </summary>
    public float Total => taken.Sum(d => d.damage);
}

/// <summary>
/// A headless range: a shooter at the origin looking along +Z with a weapon controller (no player), and helpers
/// for guns, walls, relays and listeners. Frames are 20 ms, one physics step each.
/// </summary>
public sealed class WeaponRig : IDisposable
{
    public const string TracerPath = "Prefabs/TestTracer";
    public const string ShellPath = "Prefabs/TestShell";
    public const int ShellLayer = 1;

    /// <summary>
    /// Field initialisers run before the constructor body, so these templates are in place when the
    /// host is made from them. The shell's layer in the text has to agree with ShellLayer.
    /// </summary>
    public readonly ScratchContent content = new ScratchContent()
        .WithReal("Settings/Difficulty.txt")
        .With(TracerPath + ".yaml", "name: TestTracer\ncomponents:\n  - LineRenderer\n  - Tracer: { fadeTime: 0.5 }\n")
        .With(ShellPath + ".yaml", "name: TestShell\nlayer: 1\ncomponents:\n  - BoxCollider: { size: [0.009, 0.009, 0.019] }\n  - Rigidbody: { mass: 0.01, angularDrag: 0.5 }\n")
        .With("Prefabs/Weapons/Capped.yaml", "name: Capped\ncomponents:\n  - ProtoFirearms: { maximumBullets: 15 }\n");
    public readonly HeadlessHost host;
    public readonly Scene scene;
    public readonly SceneObject shooter;
    public readonly WeaponController controller;

    public WeaponRig(int difficulty = Difficulty.Normal)
    {
        host = content.Host(GameAssembly.Assembly);
        host.FrameTime = 0.02f;
        // The preference is written before the unload, so that the next use of Difficulty reads
        // this rig's setting and not one loaded for an earlier test.
        Prefs.SetInt("Difficulty", difficulty);
        Difficulty.Unload();
        scene = host.NewScene("Range");
        shooter = new SceneObject("Shooter", scene);
        controller = shooter.AddComponent<WeaponController>();
        // One frame lets the controller start up before a test uses it.
        host.Step();
    }

    public void Dispose()
    {
        // The host goes before the content it was built on, and the static difficulty is dropped
        // last so that the next test doesn't inherit it.
        host.Dispose();
        content.Dispose();
        Difficulty.Unload();
    }

    /// <summary>A weapon built inactive so its designer values are in place when it is created, then loaded.</summary>
    public T Gun<T>(Action<T> configure, string name = "Gun") where T : ProtoWeapon, new()
    {
        var o = new SceneObject(name, scene);
        o.SetActive(false);
        T gun = o.AddComponent<T>();
        configure(gun);
        o.SetActive(true);
        // Loading comes after activation, and each call takes a further slot while one is free:
        // with bare hands in slot 0, two calls fill slots 1 and 2.
        controller.LoadWeapon(o);
        return gun;
    }

    /// <summary>
    /// Zero disaccuracy keeps the shot on the shooter's axis, so tests can work out exact hit
    /// points. The ammunition is set last, on a gun that is already active and loaded.
    /// </summary>
    public ProtoFirearms Pistol(int ammo, int magazine = 12, int cap = 100) => Gun<ProtoFirearms>(g =>
    {
        g.magazineSize = magazine;
        g.maximumBullets = cap;
        g.disaccuracy = 0f;
        g.reloadTime = 1f;
    }).WithAmmo(ammo);

    public Template Tracer => Resources.Load<Template>(TracerPath)!;

    /// <summary>
    /// The position is the box's centre, so the face towards the shooter lies half the depth
    /// nearer.
    /// </summary>
    public BoxCollider Wall(string name, Vector3 at, Vector3 size, int layer)
    {
        var o = new SceneObject(name, scene) { Layer = layer };
        o.SetActive(false);
        o.Transform.Position = at;
        BoxCollider b = o.AddComponent<BoxCollider>();
        b.size = size;
        o.SetActive(true);
        return b;
    }

    /// <summary>A monster stand-in: a root on layer 13 (a hearing trigger) holding a <see cref="Victim"/>, with a forwarding relay box
    /// on layer 11.</summary>
    public Victim Monster(Vector3 at, float multiplier = 1f, Vector3? size = null)
    {
        // The root stays inactive until the relay knows its receiver and multiplier. A shot
        // strikes the Body box, whose relay passes the damage on to the root, where Victim records
        // it.
        var root = new SceneObject("Monster", scene) { Layer = 13, Tag = "Enemy" };
        root.SetActive(false);
        root.Transform.Position = at;
        SphereCollider hearing = root.AddComponent<SphereCollider>();
        // The sphere reaches 0.1 m nearer the shooter than the default box's face. The tests
        // expect a hit at 5.8 for a monster at 6, so shots have to pass the trigger and land on
        // the box.
        hearing.radius = 0.3f;
        hearing.isTrigger = true;
        Victim v = root.AddComponent<Victim>();
        var part = new SceneObject("Body", scene) { Layer = 11 };
        part.Transform.SetParent(root.Transform, keepWorldPose: false);
        part.AddComponent<BoxCollider>().size = size ?? new Vector3(1f, 2f, 0.4f);
        DamageReciever relay = part.AddComponent<DamageReciever>();
        relay.sendMessageMode = true;
        relay.mainReciever = root;
        relay.damageMultiplyer = multiplier;
        relay.generateParticles = false;
        root.SetActive(true);
        return v;
    }

    public Ear Listener(Vector3 at, int layer = 13)
    {
        var o = new SceneObject("Listener", scene) { Layer = layer };
        o.SetActive(false);
        o.Transform.Position = at;
        SphereCollider c = o.AddComponent<SphereCollider>();
        // The tiny radius makes the listener almost a point, so distances such as 4.9 and 5.1 fall
        // clearly on either side of a noise radius of 5.
        c.radius = 0.01f;
        c.isTrigger = true;
        Ear ear = o.AddComponent<Ear>();
        o.SetActive(true);
        return ear;
    }
}

public static class WeaponRigExtensions
{
    public static ProtoFirearms WithAmmo(this ProtoFirearms gun, int ammo)
    {
        gun.RestoreAmmoFromSaves(ammo);
        // Returning the gun lets Pistol stay a single expression.
        return gun;
    }
}
