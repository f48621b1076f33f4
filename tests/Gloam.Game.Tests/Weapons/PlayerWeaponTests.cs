/*
 * Runs the player prefab and real weapon templates together on a flat floor with an InGameGUI
 * present. Give instantiates a weapon, hands it to the controller and then loads its ammunition.
 * Firing and reloading go through PlayerStateMachine, while switching is asked of the controller
 * directly. Results are read from magazine counts, the readout, the state lock and a Victim that
 * records hits.
 */
using System.Numerics;
using Gloam.Engine.Content;
using Gloam.Engine.Core;
using Gloam.Engine.Hosting;
using Gloam.Engine.Physics;
using Gloam.Engine.SceneGraph;
using Gloam.Game.Common;
using Gloam.Game.Player;
using Gloam.Game.UI;
using Gloam.Game.Weapons;

namespace Gloam.Game.Tests.Weapons;

/// <summary>The shipped player with the shipped weapons: firing through the state machine, reloading through its
/// lock, switching through the hands.</summary>
public sealed class PlayerWeaponTests : IDisposable
{
    private readonly HeadlessHost host = new(GameAssembly.Assembly) { FrameTime = 0.02f };
    private readonly Scene scene;
    private readonly PlayerStateMachine psm;
    private readonly WeaponController wc;

    public PlayerWeaponTests()
    {
        scene = host.NewScene("PlayerWeapons");
        new SceneObject("_global", scene).AddComponent<InGameGUI>();
        var floor = new SceneObject("Floor", scene) { Layer = Layers.Level };
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().size = new Vector3(40f, 1f, 40f);
        SceneObject player = scene.Instantiate(Resources.LoadOrThrow<Template>("Prefabs/Player"));
        psm = player.GetComponent<PlayerStateMachine>()!;
        wc = player.GetComponentInChildren<WeaponController>()!;
        host.Step(5);
    }

    public void Dispose() => host.Dispose();

    private ProtoFirearms Give(string name, int ammo)
    {
        SceneObject w = scene.Instantiate(Resources.LoadOrThrow<Template>(LevelControlWeapons + name));
        // The tests compare weapons by this short name, so it is set explicitly.
        w.Name = name;
        wc.LoadWeapon(w);
        ProtoFirearms gun = w.GetComponent<ProtoFirearms>()!;
        // The argument is a total that is split between magazine and reserve: 18 for the Glock17
        // gives 17 and 1.
        gun.LoadBullets(ammo);
        return gun;
    }

    private const string LevelControlWeapons = "Prefabs/Weapons/";

    [Fact]
    public void TheHandsHoldSlotZeroAndTheGrenadeIsReady()
    {
        Assert.Equal("Hands", wc.weapons[0]!.Name);
        Assert.True(wc.meleeWeapon);
        Assert.NotNull(wc.grenade);
        Assert.False(wc.grenadeTransform!.ActiveSelf);
        Assert.Equal("RightHand", wc.handTransform!.Name);
    }

    [Fact]
    public void AStartingWeaponHandedOverBeforeTheControllerStartsStaysCurrent()
    {
        var shooter = new SceneObject("Shooter", scene);
        WeaponController early = shooter.AddComponent<WeaponController>();
        SceneObject glock = scene.Instantiate(Resources.LoadOrThrow<Template>(LevelControlWeapons + "Glock17"));
        // The weapon is handed over before any frame has run. When the controller then starts and
        // puts the hands in slot 0, it must not make them current or visible.
        early.LoadWeapon(glock);
        host.Step();
        Assert.Equal(("Glock17", "Hands"), (early.CurrentWeapon!.Name, early.weapons[0]!.Name));
        Assert.False(early.weapons[0]!.SceneObject.ActiveSelf);
        Assert.False(early.meleeWeapon);
    }

    [Fact]
    public void ThePlayerFiresHitsAndReloadsThroughTheStateMachine()
    {
        ProtoFirearms glock = Give("Glock17", 18);
        Assert.Equal((17, 1, false), (glock.bulletsInMag, glock.bulletsOfType, wc.meleeWeapon));
        Assert.Equal("17/1", wc.readout.text);
        Transform holder = MotorMotionInput.cameraHolder!;
        var target = new SceneObject("Target", scene) { Layer = Layers.EnemyParts };
        // Kept inactive until the collider size, relay flags and receiver are set, so the target
        // does not run half configured.
        target.SetActive(false);
        // Placed 6 ahead along the camera holder's own forward, because that is where the shot
        // comes from, as the shootSource check confirms.
        target.Transform.Position = holder.Position + holder.Forward * 6f;
        target.AddComponent<BoxCollider>().size = new Vector3(3f, 3f, 0.2f);
        var relay = target.AddComponent<Gloam.Game.Enemies.DamageReciever>();
        relay.sendMessageMode = true;
        relay.generateParticles = false;
        var owner = new SceneObject("Owner", scene);
        Victim v = owner.AddComponent<Victim>();
        // The relay passes hits on to this separate object, so they are counted in the Victim's
        // list and not on the box.
        relay.mainReciever = owner;
        target.SetActive(true);

        psm.FireState();
        Assert.Equal(16, glock.bulletsInMag);
        Assert.Single(v.taken);
        Assert.Same(holder, v.taken[0].shootSource);

        // An empty magazine with one round in reserve makes the next FireState reload instead of
        // shoot. The 0.3 s wait separates it from the previous shot.
        glock.bulletsInMag = 0;
        host.StepSeconds(0.3f);
        psm.FireState();
        Assert.True(psm.lockedState);
        Assert.True(glock.reloading);
        float took = StepUntil(() => !psm.lockedState, 3f);
        // The lock must last the full reload and end at most 0.1 s later, which is five frames at
        // 0.02 s.
        Assert.InRange(took, glock.ReloadLength, glock.ReloadLength + 0.1f);
        // Only the single reserve round can be moved, so the magazine ends at 1 and the reserve at
        // 0.
        Assert.Equal((1, 0), (glock.bulletsInMag, glock.bulletsOfType));
    }

    [Fact]
    public void SwitchingCyclesThroughTheHandsAndTheCarriedGuns()
    {
        Give("Glock17", 30);
        Give("MP7", 60);
        var seen = new List<string>();
        for (int i = 0; i < 4; i++)
        {
            wc.SwitchWeapon();
            // The star marks melee mode, so the list shows that the flag follows the weapon. The
            // MP7 was given last and is current, so the first switch wraps round to the hands.
            seen.Add(wc.CurrentWeapon!.Name + (wc.meleeWeapon ? "*" : ""));
        }
        Assert.Equal(["Hands*", "Glock17", "MP7", "Hands*"], seen);
        Assert.False(wc.weapons[1]!.SceneObject.ActiveSelf);
        // Exceptions in behaviours show up as log lines, so the log is checked as well as the
        // result.
        Assert.DoesNotContain(Log.Lines, l => l.StartsWith("EXCEPTION"));
    }

    /// <summary>
    /// Returns the simulated seconds that passed, and fails the test if the condition is not met
    /// within the limit.
    /// </summary>
    private float StepUntil(Func<bool> condition, float limit)
    {
        double start = Time.Seconds;
        Assert.True(host.StepUntil(condition, limit), $"not within {limit} s");
        return (float)(Time.Seconds - start);
    }
}
