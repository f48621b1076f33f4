/*
 * Covers melee from both sides. The first three tests give a WeaponRig a machete and check combo
 * timing, damage and wear; the last two strike a TestPlayer through GetMeleeAttack and check the
 * stagger. For the player's own blows MakeMeleeAttack chooses the combo step and the enemy, and
 * HurtTarget then deals the damage. Time moves by stepping the host, so timings are in simulated
 * seconds.
 */
using System.Numerics;
using Gloam.Engine.Animation;
using Gloam.Engine.Core;
using Gloam.Engine.Mathematics;
using Gloam.Engine.SceneGraph;
using Gloam.Game.Tests.Player;
using Gloam.Game.Weapons;

namespace Gloam.Game.Tests.Weapons;

public sealed class MeleeTests
{
    /// <summary>
    /// Entry n of meleeHitData goes with the nth clip. Each clip lasts 0.8 s, longer than its
    /// moveTime, and hitsLeft of 3 lets the weapon break on the third hit.
    /// </summary>
    private static ProtoMelee Machete(WeaponRig rig) => rig.Gun<ProtoMelee>(m =>
    {
        m.meleeHitData =
        [
            new MeleeHitData { moveTime = 0.2f, moveDistance = 0f, power = 30f },
            new MeleeHitData { moveTime = 0.2f, moveDistance = 0f, power = 30f },
            new MeleeHitData { moveTime = 0.3f, moveDistance = 0f, power = 60f },
        ];
        m.attack01Ani = new AnimationClip { name = "Attack01", length = 0.8f };
        m.attack02Ani = new AnimationClip { name = "Attack02", length = 0.8f };
        m.attack03Ani = new AnimationClip { name = "Attack03", length = 0.8f };
        m.hitsLeft = 3;
    }, "Machete");

    /// <summary>Presses at these times (s); each accepted press shows the combo index it played, an ignored one -1.</summary>
    [Theory]
    [InlineData(new[] { 0f, 0.3f, 0.6f, 1.0f, 2.0f }, new[] { 0, 1, 2, -1, 0 })]
    [InlineData(new[] { 0f, 0.6f, 1.0f }, new[] { 0, -1, 0 })]
    [InlineData(new[] { 0f, 0.1f, 0.3f }, new[] { 0, -1, 1 })]
    [InlineData(new[] { 0f, 0.45f, 1.0f, 1.3f }, new[] { 0, 1, -1, 0 })]
    public void TheComboAcceptsAPressOnlyInTheWindowAfterAHitAndStartsOverAfterTheClip(float[] presses, int[] played)
    {
        // After a hit, a press at 0.1 s is too early, 0.3 s and 0.45 s continue the combo, and
        // 0.55 s or 0.6 s is too late while the clip still runs. Once 0.8 s have passed the combo
        // restarts: in the last row the second hit is at 0.45, so 1.0 is ignored and 1.3 plays
        // index 0. The third hit has no successor, so a press 0.4 s after it is ignored.
        using var rig = new WeaponRig();
        Machete(rig);
        WeaponController wc = rig.controller;
        Assert.True(wc.meleeWeapon);
        float start = (float)Time.Seconds;
        var got = new List<int>();
        // The small tolerance keeps float rounding from running one frame too many before a press.
        foreach (float at in presses)
        {
            while ((float)Time.Seconds - start < at - 1e-4f) rig.host.Step();
            // Reset before each press, so an ignored press leaves -1 instead of the previous
            // index.
            wc.currentMeleeId = -1;
            wc.MakeMeleeAttack();
            got.Add(wc.currentMeleeId);
        }
        Assert.Equal(played, got);
    }

    [Theory]
    [InlineData(180f, "front", 30f)]
    [InlineData(0f, "back", 60f)]
    [InlineData(90f, "back", 60f)]
    public void ABlowFromBehindDealsDoubleDamageAndSaysSo(float targetYaw, string side, float damage)
    {
        using var rig = new WeaponRig();
        ProtoMelee machete = Machete(rig);
        Victim monster = rig.Monster(new Vector3(0f, 0f, 1.5f));
        // At yaw 180 the monster faces the attacker and takes the plain power of 30. At 0 it faces
        // away and takes 60; a side-on 90 also counts as the back.
        monster.Transform.Rotation = Rotations.Euler(0f, targetYaw, 0f);
        Ear ear = rig.Listener(new Vector3(3f, 0f, 0f));
        rig.controller.MakeMeleeAttack();
        Assert.Same(monster.SceneObject, rig.controller.enemy);
        rig.controller.HurtTarget();
        Assert.Equal(damage, monster.Total);
        Assert.Equal([side], monster.melee);
        Assert.Equal((int)damage, monster.lastForce);
        // The hit point is the monster's position raised by 1.5, not a point on a collider.
        Assert.Equal(new Vector3(0f, 1.5f, 1.5f), monster.taken[0].hitPoint);
        Assert.Equal((1, 2), (ear.heard, machete.hitsLeft));
    }

    [Fact]
    public void AWornOutWeaponBreaksAndThePlayerIsBackToTheHands()
    {
        using var rig = new WeaponRig();
        ProtoMelee hands = new SceneObject("Hands", rig.scene).AddComponent<ProtoMelee>();
        hands.indestructable = true;
        // Slot 0 must hold the hands before the machete breaks, since they are what the controller
        // falls back to. The machete takes slot 1.
        rig.controller.weapons[0] = hands;
        ProtoMelee machete = Machete(rig);
        Assert.Equal("3", rig.controller.readout.text);
        machete.Fire();
        machete.Fire();
        Assert.Equal(rig.controller.CurrentWeapon, machete);
        machete.Fire();
        Assert.Null(rig.controller.weapons[1]);
        Assert.Equal((0, 2), (rig.controller.currentWeapon, rig.controller.emptySlots));
        Assert.Equal(WeaponReadout.Infinite, rig.controller.readout.text);
    }

    private static MeleeHitData[] Levels() =>
    [
        new MeleeHitData { power = 10f, moveDistance = 0.2f, moveTime = 0.2f },
        new MeleeHitData { power = 40f, moveDistance = 0.5f, moveTime = 0.3f },
        new MeleeHitData { power = 80f, moveDistance = 1.0f, moveTime = 0.4f },
    ];

    /// <summary>
    /// The level is not a plain comparison with power: 24 causes no stagger although the first
    /// power is 10, and 40 stays at level 0 although the second is 40. 50 reaches level 1 and 100
    /// level 2.
    /// </summary>
    [Theory]
    [InlineData(24, -1, 0f)]
    [InlineData(25, 0, 0.2f)]
    [InlineData(40, 0, 0.2f)]
    [InlineData(50, 1, 0.5f)]
    [InlineData(100, 2, 1.0f)]
    public void ABlowThePlayerTakesStaggersItBackByTheLevelItsStrengthReaches(int force, int level, float pushedBack)
    {
        using var p = new TestPlayer(Vector3.Zero);
        p.Seconds(0.5f);
        WeaponController wc = p.weapons;
        wc.meleeGetHitData = Levels();
        var attacker = new SceneObject("Spider", p.scene);
        attacker.Transform.Position = new Vector3(0f, 0f, 1.2f);
        Vector3 before = p.psm.Transform.Position;
        wc.GetMeleeAttack(force, attacker);
        Assert.Equal(level >= 0, wc.IsStaggering);
        if (level < 0) return;
        Assert.Equal(level, wc.meleeGetForce);
        Assert.True(p.psm.lockedState);
        // Longer than the longest moveTime of 0.4 s, so the stagger has ended and its lock is
        // released.
        p.Seconds(1.2f);
        Assert.True(wc.IsMeleeIdle);
        Assert.False(p.psm.lockedState);
        // The attacker stands at positive Z, so the push is towards negative Z; the comparison
        // rounds to one decimal.
        Assert.Equal(-pushedBack, p.psm.Transform.Position.Z - before.Z, 1);
    }

    [Fact]
    public void TheHeaviestBlowCannotBeInterruptedAndAScriptsLockOutlivesTheStagger()
    {
        using var p = new TestPlayer(Vector3.Zero);
        p.Seconds(0.5f);
        WeaponController wc = p.weapons;
        wc.meleeGetHitData = Levels();
        var attacker = new SceneObject("Heavy", p.scene);
        attacker.Transform.Position = new Vector3(0f, 0f, 1.2f);
        // Set before the blow, as a script would hold it. The stagger may release only a lock it
        // took itself, so this one must still be on afterwards.
        p.psm.lockedState = true;
        wc.GetMeleeAttack(100, attacker);
        wc.GetMeleeAttack(50, attacker);
        Assert.Equal(2, wc.meleeGetForce);
        p.Seconds(1.2f);
        Assert.True(wc.IsMeleeIdle);
        Assert.True(p.psm.lockedState);
    }
}
